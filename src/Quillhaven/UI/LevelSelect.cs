using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The LEVELS screen over the main menu: a card per level of the list, open up to the furthest
/// reached. Choosing an open card plays that level through the main menu's start button; the saved
/// progress does not move back.
/// </summary>
public sealed class LevelSelect : Component
{
    /// <summary>Designer setting: the screen.</summary>
    public UIElement screen = null!;

    /// <summary>Designer setting: the main menu, hidden while the screen is up.</summary>
    public UIElement? menu;

    /// <summary>Designer setting: the main menu's LEVELS button.</summary>
    public Button openButton = null!;

    /// <summary>Designer setting: the screen's BACK button.</summary>
    public Button backButton = null!;

    /// <summary>Designer setting: one card per position of the level list.</summary>
    public List<LevelCard> cards = new();

    /// <summary>Designer setting: the main menu's start button, which starts the chosen level.</summary>
    public StartGameButton starter = null!;

    /// <summary>Designer reference: the level activator, for the names.</summary>
    public LocationActivator? activator;

    private readonly Action _open;
    private readonly Action _back;
    private readonly List<Action> _choose = new();

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public LevelSelect()
    {
        _open = Open;
        _back = Back;
    }

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Shows the screen with every card brought up to date.</summary>
    public void Open()
    {
        LevelManager? levels = LevelManager.Instance;
        if (levels == null || GameManager.Instance?.State != GameState.MainMenu)
        {
            return;
        }

        for (int i = 0; i < cards.Count; i++)
        {
            int position = cards[i].position;
            bool known = position < levels.playableLevel.Count;
            cards[i].SceneObject.SetActive(known);
            if (known)
            {
                int level = levels.playableLevel[position];
                cards[i].Show(levels, level, LevelDisplayer.NameOf(activator, level));
            }
        }

        IsOpen = true;
        menu?.HideInstantly();
        screen.SceneObject.SetActive(true);
        screen.Show();
    }

    /// <summary>Hides the screen and shows the main menu again.</summary>
    public void Back()
    {
        Close();
        menu?.Show();
    }

    /// <summary>Plays the open level at list position <paramref name="position"/>; a locked one does nothing.</summary>
    public void Choose(int position)
    {
        LevelManager? levels = LevelManager.Instance;
        if (!IsOpen || levels == null || !levels.SelectLevel(position))
        {
            return;
        }

        Close();
        starter.StartGame();
    }

    private void Close()
    {
        IsOpen = false;
        screen.HideInstantly();
        screen.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        openButton.OnClick.AddListener(_open);
        backButton.OnClick.AddListener(_back);
        for (int i = 0; i < cards.Count; i++)
        {
            if (_choose.Count <= i)
            {
                int position = cards[i].position;
                _choose.Add(() => Choose(position));
            }

            cards[i].button.OnClick.AddListener(_choose[i]);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        openButton.OnClick.RemoveListener(_open);
        backButton.OnClick.RemoveListener(_back);
        for (int i = 0; i < cards.Count && i < _choose.Count; i++)
        {
            cards[i].button.OnClick.RemoveListener(_choose[i]);
        }
    }
}
