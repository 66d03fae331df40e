using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Wardrobe;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The WARDROBE over the main menu: a card per outfit of the closet and what the player has to
/// spend. Pressing a card buys its outfit (which puts it on) or puts on one owned; when the coins
/// or the stars are short nothing happens beyond the red the card already shows. BACK (or Esc)
/// returns to the main menu, where the hero stands in what was chosen.
/// </summary>
public sealed class WardrobeScreen : Component
{
    /// <summary>Designer setting: the screen.</summary>
    public UIElement screen = null!;

    /// <summary>Designer setting: the main menu, hidden while the screen is up.</summary>
    public UIElement? menu;

    /// <summary>Designer setting: the main menu's WARDROBE button.</summary>
    public Button openButton = null!;

    /// <summary>Designer setting: the screen's BACK button.</summary>
    public Button backButton = null!;

    /// <summary>Designer setting: the line saying the coins and stars the player has.</summary>
    public Text balanceLabel = null!;

    /// <summary>Designer setting: one card per outfit of the closet, in its order.</summary>
    public List<OutfitCard> cards = new();

    private readonly Action _open;
    private readonly Action _back;
    private readonly Action _refresh;
    private readonly Action<uint> _onMoney;
    private readonly List<Action> _choose = new();

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public WardrobeScreen()
    {
        _open = Open;
        _back = Back;
        _refresh = Refresh;
        _onMoney = _ => Refresh();
    }

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>What the last press of a card came to, or null before one.</summary>
    public PurchaseResult? LastResult { get; private set; }

    /// <summary>Shows the screen with every card brought up to date; only from the main menu.</summary>
    public void Open()
    {
        if (GameManager.Instance?.State != GameState.MainMenu)
        {
            return;
        }

        IsOpen = true;
        Refresh();
        menu?.HideInstantly();
        screen.SceneObject.SetActive(true);
        screen.Show();
    }

    /// <summary>Hides the screen and shows the main menu again.</summary>
    public void Back()
    {
        IsOpen = false;
        screen.HideInstantly();
        screen.SceneObject.SetActive(false);
        menu?.Show();
    }

    /// <summary>Buys the outfit at <paramref name="index"/>, or puts it on when owned.</summary>
    public void Choose(int index)
    {
        Closet closet = Closet.Of(Runtime);
        if (!IsOpen || index < 0 || index >= closet.Outfits.Count)
        {
            return;
        }

        Outfit outfit = closet.Outfits[index];
        LastResult = closet.Owns(outfit) ? (closet.Wear(outfit) ? PurchaseResult.Owned : PurchaseResult.Unavailable) : closet.Buy(outfit);
        Refresh();
    }

    /// <summary>Brings the balance and every card up to date.</summary>
    public void Refresh()
    {
        if (!IsOpen)
        {
            return;
        }

        Closet closet = Closet.Of(Runtime);
        uint coins = CurrencyManager.Instance?.Money ?? 0u;
        int stars = Closet.StarsEarned();
        balanceLabel.Content = Localization.Of(Runtime).Format(TextKeys.WARDROBE_BALANCE, coins, stars);
        for (int i = 0; i < cards.Count && cards[i].index < closet.Outfits.Count; i++)
        {
            cards[i].Show(closet, closet.Outfits[cards[i].index], coins, stars);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        openButton.OnClick.AddListener(_open);
        backButton.OnClick.AddListener(_back);
        Closet.Of(Runtime).Changed += _refresh;
        Localization.Of(Runtime).Changed += _refresh;
        CurrencyManager.MoneyChangedEvent += _onMoney;
        for (int i = 0; i < cards.Count; i++)
        {
            if (_choose.Count <= i)
            {
                int index = cards[i].index;
                _choose.Add(() => Choose(index));
            }

            cards[i].button.OnClick.AddListener(_choose[i]);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        openButton.OnClick.RemoveListener(_open);
        backButton.OnClick.RemoveListener(_back);
        Closet.Of(Runtime).Changed -= _refresh;
        Localization.Of(Runtime).Changed -= _refresh;
        CurrencyManager.MoneyChangedEvent -= _onMoney;
        for (int i = 0; i < cards.Count && i < _choose.Count; i++)
        {
            cards[i].button.OnClick.RemoveListener(_choose[i]);
        }
    }
}
