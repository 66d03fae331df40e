using System.Text.Json;
using Ads;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Storage;
using Vendrake.Managers;
using Vendrake.Quillhaven.Scenes;
using PrefKeys = Vendrake.Constants.Constants;

namespace Vendrake.Quillhaven.Wardrobe;

/// <summary>
/// The hero's outfits (one closet per runtime): those on offer, those bought and the one worn, the
/// last two saved (<see cref="PrefKeys.OUTFITS_OWNED"/>, <see cref="PrefKeys.OUTFIT"/>) as JSON text
/// like every saved value. Buying spends coins through the coin keeper and needs the stars as well;
/// what is short leaves everything as it was. A saved value that does not read, or names an outfit
/// not on offer or not owned, falls back to the outfit every hero starts in with one warning; names
/// of outfits no longer on offer stay in the save.
/// </summary>
public sealed class Closet
{
    /// <summary>The skin type analytics reports an outfit's purchase under.</summary>
    public const string SKIN_TYPE = "outfit";

    private readonly List<Outfit> _outfits = new();
    private readonly List<string> _owned = new();
    private PreferenceStore? _prefs;
    private Log? _log;

    /// <summary>The closet of the current runtime.</summary>
    public static Closet Current => RuntimeLocal<Closet>.Current;

    /// <summary>The closet of <paramref name="runtime"/>.</summary>
    public static Closet Of(EngineRuntime runtime) => RuntimeLocal<Closet>.Of(runtime);

    /// <summary>Raised after an outfit was bought or put on.</summary>
    public event Action? Changed;

    /// <summary>The outfits on offer, in the wardrobe's order; empty before <see cref="Install"/>.</summary>
    public IReadOnlyList<Outfit> Outfits => _outfits;

    /// <summary>The outfit every hero starts in, or null before <see cref="Install"/>.</summary>
    public Outfit? Default => _outfits.Count > 0 ? _outfits[0] : null;

    /// <summary>The outfit worn, or null before <see cref="Install"/>.</summary>
    public Outfit? Worn { get; private set; }

    /// <summary>Reads the offer from <paramref name="settings"/> and what was bought and worn from <paramref name="prefs"/>.</summary>
    public void Install(PreferenceStore prefs, Log? log, WardrobeSettings settings)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(settings);
        _prefs = prefs;
        _log = log;
        _outfits.Clear();
        for (int i = 0; i < settings.Outfits.Count; i++)
        {
            _outfits.Add(new Outfit(settings.Outfits[i], i));
        }

        ReadOwned();
        Worn = ReadWorn();
    }

    /// <summary>The outfit named <paramref name="name"/>, or null.</summary>
    public Outfit? Find(string? name)
    {
        for (int i = 0; i < _outfits.Count; i++)
        {
            if (string.Equals(_outfits[i].Name, name, StringComparison.Ordinal))
            {
                return _outfits[i];
            }
        }

        return null;
    }

    /// <summary>Whether <paramref name="outfit"/> is the player's: bought, or the one every hero starts in.</summary>
    public bool Owns(Outfit outfit)
    {
        ArgumentNullException.ThrowIfNull(outfit);
        return outfit == Default || _owned.Contains(outfit.Name);
    }

    /// <summary>What buying <paramref name="outfit"/> with <paramref name="coins"/> and <paramref name="stars"/> earned would come to.</summary>
    public PurchaseResult Check(Outfit outfit, uint coins, int stars)
    {
        if (Owns(outfit))
        {
            return PurchaseResult.Owned;
        }

        bool coinsShort = coins < outfit.Price;
        bool starsShort = stars < outfit.Stars;
        return coinsShort && starsShort ? PurchaseResult.TooFewCoinsAndStars
            : coinsShort ? PurchaseResult.TooFewCoins
            : starsShort ? PurchaseResult.TooFewStars
            : PurchaseResult.Bought;
    }

    /// <summary>Every star earned so far, as the LEVELS screen counts them.</summary>
    public static int StarsEarned() => LevelManager.Instance?.Records?.TotalStars ?? 0;

    /// <summary>
    /// Buys <paramref name="outfit"/>: when the coins and the stars are enough, spends exactly its
    /// price, keeps it, puts it on and reports it; otherwise nothing changes.
    /// </summary>
    public PurchaseResult Buy(Outfit outfit)
    {
        ArgumentNullException.ThrowIfNull(outfit);
        CurrencyManager? purse = CurrencyManager.Instance;
        if (purse == null)
        {
            return Owns(outfit) ? PurchaseResult.Owned : PurchaseResult.Unavailable;
        }

        PurchaseResult result = Check(outfit, purse.Money, StarsEarned());
        if (result != PurchaseResult.Bought)
        {
            return result;
        }

        purse.SpendCurrency(outfit.Price);
        _owned.Add(outfit.Name);
        SaveOwned();
        CustomAnalytics.Analytics?.SkinUnlock(SKIN_TYPE, outfit.Name);
        PutOn(outfit);
        return PurchaseResult.Bought;
    }

    /// <summary>Puts on <paramref name="outfit"/> when owned; returns whether it is worn now.</summary>
    public bool Wear(Outfit outfit)
    {
        ArgumentNullException.ThrowIfNull(outfit);
        if (!Owns(outfit))
        {
            return false;
        }

        if (outfit != Worn)
        {
            PutOn(outfit);
        }

        return true;
    }

    private void PutOn(Outfit outfit)
    {
        Worn = outfit;
        _prefs?.SetString(PrefKeys.OUTFIT, JsonSerializer.Serialize(outfit.Name));
        Changed?.Invoke();
    }

    private void SaveOwned() => _prefs?.SetString(PrefKeys.OUTFITS_OWNED, OwnedNames.Write(_owned));

    private void ReadOwned()
    {
        _owned.Clear();
        if (_prefs == null || !_prefs.HasKey(PrefKeys.OUTFITS_OWNED))
        {
            return;
        }

        string text = _prefs.GetString(PrefKeys.OUTFITS_OWNED);
        bool whole = OwnedNames.TryRead(text, _owned);
        if (!whole)
        {
            // The names that did read are kept; the rest is dropped once, with its warning.
            _log?.Warning($"Saved value {Quote.Text(PrefKeys.OUTFITS_OWNED)} = {Quote.Text(text)} is not a list of outfit names; keeping {_owned.Count} of it.");
            SaveOwned();
        }
    }

    private Outfit? ReadWorn()
    {
        Outfit? fallback = Default;
        if (_prefs == null || !_prefs.HasKey(PrefKeys.OUTFIT))
        {
            return fallback;
        }

        string text = _prefs.GetString(PrefKeys.OUTFIT);
        string? name = null;
        try
        {
            name = JsonSerializer.Deserialize<string>(text);
        }
        catch (JsonException)
        {
        }

        Outfit? worn = Find(name);
        if (worn != null && Owns(worn))
        {
            return worn;
        }

        _log?.Warning($"Saved value {Quote.Text(PrefKeys.OUTFIT)} = {Quote.Text(text)} is not an outfit owned; wearing {fallback?.Name}.");
        if (fallback != null)
        {
            _prefs.SetString(PrefKeys.OUTFIT, JsonSerializer.Serialize(fallback.Name));
        }

        return fallback;
    }
}
