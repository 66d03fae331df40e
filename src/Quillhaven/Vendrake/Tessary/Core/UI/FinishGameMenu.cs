using System.Globalization;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Tessary.Core.UI;

/// <summary>
/// The finish menu: after a win or a loss it plays its "Show" animation, whose end shows the win or
/// lose panel (counting the coins earned on a win) and hands the game to
/// <see cref="GameState.FinishScreen"/>; when play resumes its "HideAll" animation ends by hiding
/// both panels again.
/// </summary>
public sealed class FinishGameMenu : Component
{
    /// <summary>The animator state that ends by calling <see cref="ShowFinishScreen"/>.</summary>
    public const string SHOW_STATE = "Show";

    /// <summary>The animator state that ends by calling <see cref="HideAll"/>.</summary>
    public const string HIDE_ALL_STATE = "HideAll";

    /// <summary>The animator state of the menu at rest.</summary>
    public const string IDLE_STATE = "Idle";

    /// <summary>The line logged when the finish screen takes over.</summary>
    public const string FINISH_LOG = "I Finish";

    /// <summary>Designer setting: the win panel.</summary>
    public SceneObject winRoot = null!;

    /// <summary>Designer setting: the lose panel.</summary>
    public SceneObject loseRoot = null!;

    /// <summary>Designer setting: where the counted coins are written.</summary>
    public Text currencyText = null!;

    /// <summary>Designer setting: counting time per coin, in seconds.</summary>
    public float changeOneNumberDuration;

    /// <summary>Designer setting: other interface parts switched off while a panel is shown.</summary>
    public List<SceneObject> disabledInterfaces = new();

    /// <summary>Designer setting: the menu's animator, with the states "Show" and "HideAll".</summary>
    public Animator animator = null!;

    private readonly Action<GameState> _onStateChanged;
    private readonly Action<string> _onAnimationCompleted;
    private readonly Func<uint> _countStart = static () => 0u;
    private readonly Action<uint> _writeCount;
    private Animator? _subscribedAnimator;
    private uint _currentInitMoney;
    private GameState _lastState = GameState.None;
    private uint _shownCount = uint.MaxValue;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public FinishGameMenu()
    {
        _onStateChanged = OnStateChanged;
        _onAnimationCompleted = OnAnimationCompleted;
        _writeCount = WriteCount;
    }

    /// <summary>Raised each time the counted number goes up by one on the win panel, with the new number.</summary>
    public event Action<uint>? CountTicked;

    /// <summary>The result being shown: <see cref="GameState.Victory"/>, <see cref="GameState.Defeat"/>, or None before the first.</summary>
    public GameState LastState => _lastState;

    /// <summary>The coin balance at the start of the current level.</summary>
    public uint CurrentInitMoney => _currentInitMoney;

    /// <summary>Reacts to a new game state: a result plays "Show", the return to play plays "HideAll".</summary>
    public void OnStateChanged(GameState state)
    {
        switch (state)
        {
            case GameState.Victory:
            case GameState.Defeat:
                _lastState = state;
                animator.Play(SHOW_STATE);
                break;
            case GameState.Game:
                _currentInitMoney = CurrentMoney();
                animator.Play(HIDE_ALL_STATE);
                break;
            default:
                break;
        }
    }

    /// <summary>Called at the end of "Show": shows the panel of the result, logs "I Finish" and sets <see cref="GameState.FinishScreen"/>.</summary>
    public void ShowFinishScreen()
    {
        if (_lastState == GameState.Defeat)
        {
            ShowLoseScreen();
        }
        else if (_lastState == GameState.Victory)
        {
            ShowWinScreen();
        }

        Runtime.Log.Info(FINISH_LOG);
        GameManager manager = GameManager.Instance
            ?? throw new InvalidOperationException("The finish menu needs a GameManager in the scene.");
        manager.ChangeState(GameState.FinishScreen);
    }

    /// <summary>Shows the win panel and counts the coins, unless the lose panel is up.</summary>
    public void ShowWinScreen()
    {
        if (loseRoot.ActiveSelf)
        {
            return;
        }

        winRoot.SetActive(true);
        SetInterfaces(false);
        PlayCountingAnimation();
    }

    /// <summary>Shows the lose panel; no counting on a loss.</summary>
    public void ShowLoseScreen()
    {
        loseRoot.SetActive(true);
        SetInterfaces(false);
    }

    /// <summary>Called at the end of "HideAll": hides both panels and brings back the other interface parts.</summary>
    public void HideAll()
    {
        winRoot.SetActive(false);
        loseRoot.SetActive(false);
        SetInterfaces(true);
    }

    /// <summary>
    /// Ends a "HideAll" fade that is still running: the menu is gone at once. A pause calls it
    /// first, so no half-faded panel stays frozen behind the pause menu.
    /// </summary>
    public void FinishFade()
    {
        if (animator.CurrentStateName != HIDE_ALL_STATE || animator.NormalizedTime >= 1f)
        {
            return;
        }

        CanvasGroup? group = SceneObject.GetComponent<CanvasGroup>();
        if (group != null)
        {
            group.Alpha = 0f;
            group.BlocksRaycasts = false;
        }

        animator.Play(IDLE_STATE);
        HideAll();
    }

    /// <summary>Counts the coins earned in this level up from 0 on the label, <see cref="changeOneNumberDuration"/> per coin.</summary>
    public void PlayCountingAnimation()
    {
        // A balance below the level's start (coins spent meanwhile) earned nothing: it must not
        // wrap round to four billion.
        uint money = CurrentMoney();
        uint earned = money >= _currentInitMoney ? money - _currentInitMoney : 0u;
        WriteCount(0u);

        // Not kept: nothing stops the count early.
        Runtime.Tweens.To(_countStart, _writeCount, earned, changeOneNumberDuration * earned);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameManager.OnAfterStateChanged += _onStateChanged;
        _subscribedAnimator = animator;
        _subscribedAnimator.StateCompleted += _onAnimationCompleted;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        GameManager.OnAfterStateChanged -= _onStateChanged;
        if (_subscribedAnimator != null)
        {
            _subscribedAnimator.StateCompleted -= _onAnimationCompleted;
            _subscribedAnimator = null;
        }
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _currentInitMoney = CurrentMoney();
    }

    private static uint CurrentMoney() => CurrencyManager.Instance?.Money ?? 0u;

    // The animations' last frames call the menu: this is the animation event of both states.
    private void OnAnimationCompleted(string state)
    {
        if (state == SHOW_STATE)
        {
            ShowFinishScreen();
        }
        else if (state == HIDE_ALL_STATE)
        {
            HideAll();
        }
    }

    private void WriteCount(uint value)
    {
        // Every tween step reports a number; the label changes only when the number does.
        if (value == _shownCount && currencyText.Content.Length > 0)
        {
            return;
        }

        uint before = _shownCount;
        _shownCount = value;
        currencyText.Content = value.ToString(CultureInfo.InvariantCulture);

        // One tick per coin, even when a long frame moves the count on by more than one.
        if (before != uint.MaxValue)
        {
            for (uint n = before + 1; n <= value && n > before; n++)
            {
                CountTicked?.Invoke(n);
            }
        }
    }

    private void SetInterfaces(bool on)
    {
        for (int i = 0; i < disabledInterfaces.Count; i++)
        {
            disabledInterfaces[i].SetActive(on);
        }
    }
}
