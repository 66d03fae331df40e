using Vendrake.Engine.UI;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Wardrobe;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// One outfit on the WARDROBE: its name and picture, and either its price and the stars it needs
/// (each red while the player has too few) under BUY, or WEAR, or WORN. The card's button buys or
/// puts it on.
/// </summary>
public sealed class OutfitCard : Component
{
    /// <summary>Designer setting: the card's face and button.</summary>
    public Button button = null!;

    /// <summary>Designer setting: the price's label.</summary>
    public Text priceLabel = null!;

    /// <summary>Designer setting: the label of the stars needed.</summary>
    public Text starsLabel = null!;

    /// <summary>Designer setting: the pill saying what a press does.</summary>
    public Image actionFace = null!;

    /// <summary>Designer setting: the pill's words.</summary>
    public LocalizedText actionWords = null!;

    /// <summary>The card's outfit's place in the closet.</summary>
    public int index;

    /// <summary>Whether the price shows the coins to be short.</summary>
    public bool CoinsShort { get; private set; }

    /// <summary>Whether the stars show to be short.</summary>
    public bool StarsShort { get; private set; }

    /// <summary>Whether the card's outfit is the one worn.</summary>
    public bool IsWorn { get; private set; }

    /// <summary>Shows <paramref name="outfit"/> as <paramref name="closet"/> holds it, for a player with <paramref name="coins"/> and <paramref name="stars"/>.</summary>
    public void Show(Closet closet, Outfit outfit, uint coins, int stars)
    {
        bool owned = closet.Owns(outfit);
        IsWorn = outfit == closet.Worn;
        CoinsShort = !owned && coins < outfit.Price;
        StarsShort = !owned && stars < outfit.Stars;

        Localization words = Localization.Of(Runtime);
        priceLabel.SceneObject.SetActive(!owned);
        priceLabel.Content = words.Format(TextKeys.WARDROBE_PRICE, outfit.Price);
        priceLabel.Color = CoinsShort ? Palette.Lose : Palette.Ink;
        starsLabel.SceneObject.SetActive(!owned && outfit.Stars > 0);
        starsLabel.Content = words.Format(TextKeys.WARDROBE_STARS, outfit.Stars);
        starsLabel.Color = StarsShort ? Palette.Lose : Palette.Ink;

        actionWords.key = IsWorn ? TextKeys.WARDROBE_WORN : owned ? TextKeys.WARDROBE_WEAR : TextKeys.WARDROBE_BUY;
        actionWords.Refresh();
        actionFace.Color = IsWorn ? Palette.Win : owned ? Palette.NextButton : CoinsShort || StarsShort ? Palette.LockedInk : Palette.StartButton;
        if (button.SceneObject.GetComponent<Image>() is Image face)
        {
            face.Color = IsWorn ? Palette.WornCard : Palette.Panel;
        }
    }
}
