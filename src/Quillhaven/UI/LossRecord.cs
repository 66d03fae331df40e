using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The caught panel's middle: how long the attempt lasted and a tip for the next one, a different
/// tip on each loss, so the panel reads as finished and gives the player something to try. It lives
/// beside the panel, which is switched off until the loss is shown.
/// </summary>
public sealed class LossRecord : Component
{
    /// <summary>Designer reference: the attempt that was lost.</summary>
    public LevelAttempt attempt = null!;

    /// <summary>Designer setting: "Caught after N s".</summary>
    public Text timeLabel = null!;

    /// <summary>Designer setting: the tip.</summary>
    public Text tipLabel = null!;

    private readonly Action<GameState> _onStateChanged;
    private readonly Action _rewrite;
    private int _losses;
    private float _shownSeconds;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public LossRecord()
    {
        _onStateChanged = OnStateChanged;
        _rewrite = () => Write(_shownSeconds);
    }

    /// <summary>How many losses were shown since the game started.</summary>
    public int Losses => _losses;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        Localization.Of(Runtime).Changed += _rewrite;
        Write(0f);
    }

    /// <inheritdoc />
    protected override void OnDestroy() => Localization.Of(Runtime).Changed -= _rewrite;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        GameManager.OnAfterStateChanged -= _onStateChanged;
        GameManager.OnAfterStateChanged += _onStateChanged;
    }

    /// <inheritdoc />
    protected override void OnDisable() => GameManager.OnAfterStateChanged -= _onStateChanged;

    private void OnStateChanged(GameState state)
    {
        if (state != GameState.Defeat)
        {
            return;
        }

        _losses++;
        Write(attempt.Elapsed);
    }

    private void Write(float seconds)
    {
        _shownSeconds = seconds;
        Localization words = Localization.Of(Runtime);
        string[] tips = TextKeys.Tips;
        timeLabel.Content = words.Format(TextKeys.CAUGHT_AFTER, words.Seconds(seconds));
        tipLabel.Content = words.Get(tips[(_losses + tips.Length - 1) % tips.Length]);
    }
}
