using System.Globalization;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The LEVELS screen over the main menu: a card per level of the list, open up to the furthest
/// reached, then the player's own levels, always open, on as many pages as they need. Choosing an
/// open card plays that level through the main menu's start button; the saved progress does not
/// move back.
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

    /// <summary>Designer setting: the button to the page before (shown while there is one).</summary>
    public Button? previousPageButton;

    /// <summary>Designer setting: the button to the page after (shown while there is one).</summary>
    public Button? nextPageButton;

    /// <summary>Designer setting: "page / pages", shown when there is more than one page.</summary>
    public Text? pageLabel;

    /// <summary>Designer setting: how many pages the cards take.</summary>
    public int pageCount = 1;

    /// <summary>Designer setting: one card per position of the level list.</summary>
    public List<LevelCard> cards = new();

    /// <summary>Designer setting: one card per map of the player's own levels folder, broken ones included.</summary>
    public List<LevelCard> ownCards = new();

    /// <summary>Designer setting: the section headings ("Your levels").</summary>
    public List<Text> headings = new();

    /// <summary>Designer setting: entry i is the page of <see cref="headings"/>' entry i.</summary>
    public List<int> headingPages = new();

    /// <summary>Designer setting: the main menu's start button, which starts the chosen level.</summary>
    public StartGameButton starter = null!;

    /// <summary>Designer reference: the level activator, for the names.</summary>
    public LocationActivator? activator;

    private readonly Action _open;
    private readonly Action _back;
    private readonly Action _previousPage;
    private readonly Action _nextPage;
    private readonly List<Action> _choose = new();
    private readonly List<Action> _chooseOwn = new();

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public LevelSelect()
    {
        _open = Open;
        _back = Back;
        _previousPage = () => ShowPage(Page - 1);
        _nextPage = () => ShowPage(Page + 1);
    }

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The page shown, from 0.</summary>
    public int Page { get; private set; }

    /// <summary>Shows the screen with every card brought up to date, at the page of the level the main menu offers.</summary>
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
            if (position < levels.playableLevel.Count)
            {
                int level = levels.playableLevel[position];
                cards[i].Show(levels, level, LevelDisplayer.NameOf(activator, level));
            }
        }

        for (int i = 0; i < ownCards.Count; i++)
        {
            ownCards[i].ShowOwn(levels);
        }

        IsOpen = true;
        menu?.HideInstantly();
        screen.SceneObject.SetActive(true);
        int offered = levels.LevelPosition;
        ShowPage(offered >= 0 && offered < cards.Count ? cards[offered].page : 0);
        screen.Show();
    }

    /// <summary>Shows page <paramref name="page"/> (kept within the pages there are) and the page buttons it needs.</summary>
    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(pageCount - 1, 0));
        LevelManager? levels = LevelManager.Instance;
        for (int i = 0; i < cards.Count; i++)
        {
            bool known = levels == null || cards[i].position < levels.playableLevel.Count;
            cards[i].SceneObject.SetActive(known && cards[i].page == Page);
        }

        for (int i = 0; i < ownCards.Count; i++)
        {
            ownCards[i].SceneObject.SetActive(ownCards[i].page == Page);
        }

        for (int i = 0; i < headings.Count && i < headingPages.Count; i++)
        {
            headings[i].SceneObject.SetActive(headingPages[i] == Page);
        }

        previousPageButton?.SceneObject.SetActive(Page > 0);
        nextPageButton?.SceneObject.SetActive(Page < pageCount - 1);
        if (pageLabel != null)
        {
            pageLabel.SceneObject.SetActive(pageCount > 1);
            pageLabel.Content = Localization.Of(Runtime).Format(TextKeys.LEVELS_PAGE, Page + 1, pageCount);
        }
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

    /// <summary>Plays the own level at <paramref name="index"/> of the ones that play; a broken map's card does nothing.</summary>
    public void ChooseOwn(int index)
    {
        LevelManager? levels = LevelManager.Instance;
        if (!IsOpen || levels == null || !levels.SelectOwnLevel(index))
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
        previousPageButton?.OnClick.AddListener(_previousPage);
        nextPageButton?.OnClick.AddListener(_nextPage);
        for (int i = 0; i < cards.Count; i++)
        {
            if (_choose.Count <= i)
            {
                int position = cards[i].position;
                _choose.Add(() => Choose(position));
            }

            cards[i].button.OnClick.AddListener(_choose[i]);
        }

        for (int i = 0; i < ownCards.Count; i++)
        {
            if (_chooseOwn.Count <= i)
            {
                int index = ownCards[i].ownLevel;
                _chooseOwn.Add(() => ChooseOwn(index));
            }

            ownCards[i].button.OnClick.AddListener(_chooseOwn[i]);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        openButton.OnClick.RemoveListener(_open);
        backButton.OnClick.RemoveListener(_back);
        previousPageButton?.OnClick.RemoveListener(_previousPage);
        nextPageButton?.OnClick.RemoveListener(_nextPage);
        for (int i = 0; i < cards.Count && i < _choose.Count; i++)
        {
            cards[i].button.OnClick.RemoveListener(_choose[i]);
        }

        for (int i = 0; i < ownCards.Count && i < _chooseOwn.Count; i++)
        {
            ownCards[i].button.OnClick.RemoveListener(_chooseOwn[i]);
        }
    }
}
