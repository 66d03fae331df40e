/*
 * Plays the wardrobe in a booted game, with the player's coins, stars and outfits written as saved
 * preferences beforehand. Most tests boot a session, go to the main menu, press cards or keys, and
 * then compare the closet, the currency, the analytics and the save. Others start a level and look
 * at the parts and colours the hero shows. Closet.Current and the manager instances are reached
 * statically, so the helpers that use them work only once a session has booted.
 */
using System.Globalization;
using Ads;
using Vendrake.Engine.UI;
using Vendrake.GameTestKit;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Player;
using Vendrake.Quillhaven.UI;
using Vendrake.Quillhaven.Wardrobe;
using Vendrake.UI;

namespace Quillhaven.Tests.Wardrobe;

/// <summary>The WARDROBE played through the real game: buying, wearing, saving, and the hero dressed.</summary>
public sealed class WardrobeTests
{
    // Saved values of a player with these coins and at least these stars (three a level, from level 1 on).
    private static Dictionary<string, string> Player(uint coins, int stars, string? owned = null, string? worn = null)
    {
        // Invariant digits keep the saved number the same on a machine with another culture.
        var prefs = new Dictionary<string, string> { ["Currency"] = coins.ToString(CultureInfo.InvariantCulture) };
        for (int level = 1; stars > 0; level++, stars -= 3)
        {
            // The saved value has as many one-bits as the level has stars: 7, 3 and 1 for three,
            // two and one. With 5 stars, level 1 gets "7" and level 2 gets "3", and the loop ends
            // as the rest drops to -1.
            prefs[$"Stars_{level}"] = stars >= 3 ? "7" : stars == 2 ? "3" : "1";
        }

        // Null leaves the key out altogether, which is a different case from a saved value that
        // can't be read.
        if (owned != null)
        {
            prefs["OutfitsOwned"] = owned;
        }

        if (worn != null)
        {
            prefs["Outfit"] = worn;
        }

        return prefs;
    }

    /// <summary>
    /// The wardrobe's cards are indexed by the outfit's Index, so this turns a name into its card's
    /// place.
    /// </summary>
    private static int Index(string name) => Closet.Current.Find(name)!.Index;

    /// <summary>
    /// The cast needs a session that reports to the in-memory sink; with another sink it would
    /// throw.
    /// </summary>
    private static int SkinReports() => ((MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!).Reports.Count(r => r.Event == AnalyticsReport.SKIN_UNLOCKED);

    /// <summary>
    /// The first three rows are one short of the limit: sporty costs 15 coins, office needs 3 stars
    /// and royal costs 140 coins. The last two miss both, so the combined result and both red
    /// labels are expected.
    /// </summary>
    [Theory]
    // outfit, coins, stars, what a press comes to, coins short, stars short
    [InlineData("sporty", 14u, 0, PurchaseResult.TooFewCoins, true, false)]
    [InlineData("office", 500u, 2, PurchaseResult.TooFewStars, false, true)]
    [InlineData("royal", 139u, 42, PurchaseResult.TooFewCoins, true, false)]
    [InlineData("gentleman", 10u, 3, PurchaseResult.TooFewCoinsAndStars, true, true)]
    [InlineData("gentleman", 0u, 0, PurchaseResult.TooFewCoinsAndStars, true, true)]
    public void Too_few_coins_or_stars_spend_nothing_and_show_what_is_short_in_red(string name, uint coins, int stars, PurchaseResult expected, bool coinsShort, bool starsShort)
    {
        using GameSession game = GameSession.Boot(level: 1, prefs: Player(coins, stars));
        game.AtMainMenu();
        WardrobeScreen wardrobe = game.OpenWardrobe();
        OutfitCard card = wardrobe.cards[Index(name)];
        Assert.Equal((coinsShort, starsShort), (card.CoinsShort, card.StarsShort));
        Assert.Equal(coinsShort ? Palette.Lose : Palette.Ink, card.priceLabel.Color);
        Assert.Equal(starsShort ? Palette.Lose : Palette.Ink, card.starsLabel.Color);

        // Pressed twice, so a repeated refusal is also shown to change nothing.
        game.Click(card.button);
        game.Click(card.button);

        Assert.Equal(expected, wardrobe.LastResult);
        Assert.Equal(coins, CurrencyManager.Instance!.Money);
        Assert.False(Closet.Current.Owns(Closet.Current.Find(name)!));
        Assert.Equal("classic", Closet.Current.Worn!.Name);
        Assert.Equal(0, SkinReports());
        // A refusal must not write the list of owned outfits at all, not even an empty one.
        Assert.False(game.Rt.Preferences.HasKey("OutfitsOwned"));
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), game.Rt.Preferences.GetString("Currency"));
    }

    /// <summary>
    /// Sporty is bought with exactly its price and ends at 0 coins, which shows that having just
    /// enough is accepted. Royal leaves 1 coin, and gentleman leaves 800 of 1000.
    /// </summary>
    [Theory]
    [InlineData("sporty", 15u, 0)]
    [InlineData("office", 100u, 3)]
    [InlineData("royal", 141u, 20)]
    [InlineData("gentleman", 1000u, 42)]
    public void A_purchase_spends_exactly_the_price_puts_the_outfit_on_and_is_reported_once(string name, uint coins, int stars)
    {
        using GameSession game = GameSession.Boot(level: 1, prefs: Player(coins, stars));
        game.AtMainMenu();
        WardrobeScreen wardrobe = game.OpenWardrobe();
        Outfit outfit = Closet.Current.Find(name)!;
        OutfitCard card = wardrobe.cards[outfit.Index];
        Assert.Equal("BUY", card.actionWords.label.Content);

        game.Click(card.button);
        Assert.Equal(PurchaseResult.Bought, wardrobe.LastResult);

        // A second press only puts it on again: nothing more is spent or reported.
        game.Click(card.button);
        Assert.Equal(PurchaseResult.Owned, wardrobe.LastResult);

        // The price is taken off once although the card was pressed twice.
        Assert.Equal(coins - outfit.Price, CurrencyManager.Instance!.Money);
        Assert.Equal(outfit, Closet.Current.Worn);
        Assert.True(card.IsWorn);
        Assert.Equal("WORN", card.actionWords.label.Content);
        Assert.False(card.priceLabel.SceneObject.ActiveSelf);
        Assert.Equal(1, SkinReports());
        // Single throws on a second matching report, so this also holds the count to one.
        AnalyticsReport report = ((MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!).Reports.Single(r => r.Event == AnalyticsReport.SKIN_UNLOCKED);
        Assert.Equal(("outfit", name), (report.SkinType, report.Skin));
        Assert.Contains($"\"event\":\"skin_unlocked\",\"skin_type\":\"outfit\",\"skin_name\":\"{name}\"", report.ToJsonLine());
        // Both values are saved as JSON: the owned outfits as a list, the worn one as a quoted
        // string. For sporty they are ["sporty"] and "sporty". The first outfit, worn from the
        // start, is not in the list.
        Assert.Equal($"[\"{name}\"]", game.Rt.Preferences.GetString("OutfitsOwned"));
        Assert.Equal($"\"{name}\"", game.Rt.Preferences.GetString("Outfit"));
    }

    [Fact]
    public void A_purchase_is_one_line_of_the_analytics_file()
    {
        using GameSession game = GameSession.Boot(level: 1, prefs: Player(100, 9), analytics: true);
        game.AtMainMenu();
        WardrobeScreen wardrobe = game.OpenWardrobe();
        // Only the first press buys: caped costs 60 and leaves 40 coins. Royal at 140 is then
        // refused, and the last press puts on an outfit already owned, so neither adds a line.
        game.Click(wardrobe.cards[Index("caped")].button);
        game.Click(wardrobe.cards[Index("royal")].button);
        game.Click(wardrobe.cards[Index("caped")].button);

        // The file is read while the session is still running, so the report has to be written by
        // then and not only at shutdown.
        string[] skins = File.ReadAllLines(game.Content.AnalyticsPath).Where(l => l.Contains("skin_unlocked", StringComparison.Ordinal)).ToArray();
        string line = Assert.Single(skins);
        // Only the end of the line is compared, which leaves whatever comes before the event open.
        Assert.EndsWith("\"event\":\"skin_unlocked\",\"skin_type\":\"outfit\",\"skin_name\":\"caped\"}", line);
        Assert.Equal(40u, CurrencyManager.Instance!.Money);
    }

    [Fact]
    public void The_worn_outfit_and_the_ones_bought_survive_a_restart_and_the_menu_and_the_hero_wear_it()
    {
        // The folder belongs to the test and not to a session, so it outlives the first game and
        // carries the save to the second.
        using var temp = new TempContent();
        using (GameSession game = GameSession.Boot(level: 1, content: temp, prefs: Player(500, 42)))
        {
            game.AtMainMenu();
            WardrobeScreen wardrobe = game.OpenWardrobe();
            // Two purchases, 200 and 140 coins, of which the later one stays on. This lets the
            // second session tell an owned outfit from the worn one.
            game.Click(wardrobe.cards[Index("gentleman")].button);
            game.Click(wardrobe.cards[Index("royal")].button);
            Assert.Equal("royal", Closet.Current.Worn!.Name);
            game.Click(wardrobe.backButton);
            Assert.False(wardrobe.IsOpen);
        }

        // No preferences are passed this time, so the outfits and coins found below can only come
        // from what the first session saved.
        using (GameSession game = GameSession.Boot(level: 1, content: temp))
        {
            game.AtMainMenu();
            Assert.Equal("royal", Closet.Current.Worn!.Name);
            Assert.True(Closet.Current.Owns(Closet.Current.Find("gentleman")!));
            Assert.Equal(500u - 200u - 140u, CurrencyManager.Instance!.Money);

            // Before the first level the menu shows the hero's figure, dressed.
            MenuFigure menu = game.Scene.FindObjectOfType<MenuFigure>()!;
            Assert.True(menu.IsShown);
            HeroOutfit shown = menu.figure.GetComponentInChildren<HeroOutfit>()!;
            // The top hat belongs to the gentleman outfit, which is owned but not worn, so it must
            // stay hidden.
            Assert.Equal(("royal", true, true, false), (shown.Wearing!.Name, shown.Shows(OutfitPart.Crown), shown.Shows(OutfitPart.Cape), shown.Shows(OutfitPart.TopHat)));

            game.Start();
            Assert.False(menu.IsShown);
            HeroOutfit hero = game.Hero.SceneObject.GetComponentInChildren<HeroOutfit>()!;
            Assert.Equal(("royal", true, true), (hero.Wearing!.Name, hero.Shows(OutfitPart.Crown), hero.Shows(OutfitPart.Cape)));
        }
    }

    /// <summary>
    /// The parts are listed in the order of OutfitShapes.All, because the check below compares them
    /// as a sequence. Classic has none, so its hero is the bare figure.
    /// </summary>
    [Theory]
    // outfit worn, parts the hero shows in play
    [InlineData("classic", new OutfitPart[0])]
    [InlineData("sporty", new[] { OutfitPart.Cap })]
    [InlineData("office", new[] { OutfitPart.Tie })]
    [InlineData("caped", new[] { OutfitPart.Cape })]
    [InlineData("royal", new[] { OutfitPart.Crown, OutfitPart.Cape })]
    [InlineData("gentleman", new[] { OutfitPart.TopHat, OutfitPart.Tie })]
    public void Wearing_an_outfit_changes_the_heros_parts_and_colours_in_play(string name, OutfitPart[] parts)
    {
        using GameSession game = GameSession.Boot(level: 1, prefs: Player(0, 0, owned: "[\"sporty\",\"office\",\"caped\",\"royal\",\"gentleman\"]", worn: $"\"{name}\""));
        // The wardrobe is not opened and there are no coins: the saved outfit alone has to dress
        // the hero.
        game.AtMainMenu().Start();
        HeroOutfit hero = game.Hero.SceneObject.GetComponentInChildren<HeroOutfit>()!;
        Outfit outfit = Closet.Current.Find(name)!;
        Assert.Equal(parts, OutfitShapes.All.Where(hero.Shows).ToArray());
        // An outfit without a colour of its own leaves the hero's default, for the body and the
        // limbs alike.
        Assert.Equal(outfit.BodyColor ?? hero.bodyColor, hero.figure.BodyMaterial.Color);
        Assert.Equal(outfit.LimbColor ?? hero.limbColor, hero.figure.LimbMaterial.Color);
        foreach (WornPart worn in outfit.Parts)
        {
            // The hero's parts are indexed by the enum's number, so the order of OutfitPart and of
            // that array must agree.
            Assert.Equal(worn.Color, hero.parts[(int)worn.Part].Material.Color);
        }

        // What is drawn of him: the figure's six boxes and the parts worn, nothing more.
        var renderers = new List<Vendrake.Engine.Rendering.MeshRenderer>();
        hero.figure.SceneObject.GetComponentsInChildren(renderers);
        // Only active and enabled renderers count, so a part that exists but is hidden does not.
        // Classic gives 6 and royal, with crown and cape, gives 8.
        Assert.Equal(6 + parts.Length, renderers.Count(r => r.IsActiveAndEnabled));
    }

    [Fact]
    public void Putting_on_another_outfit_in_the_wardrobe_redresses_the_hero_already_in_the_level()
    {
        using GameSession game = GameSession.Boot(level: 1, prefs: Player(0, 0, owned: "[\"office\",\"chef\"]", worn: "\"office\""));
        game.AtMainMenu().Start();
        // The component is fetched before the change and checked again after it, so the same hero
        // has to be redressed without a restart of the level.
        HeroOutfit hero = game.Hero.SceneObject.GetComponentInChildren<HeroOutfit>()!;
        Assert.True(hero.Shows(OutfitPart.Tie));

        // Wear is called on the closet directly, since the wardrobe screen does not open during
        // play.
        Assert.True(Closet.Current.Wear(Closet.Current.Find("chef")!));
        Assert.Equal((false, true), (hero.Shows(OutfitPart.Tie), hero.Shows(OutfitPart.ChefHat)));
    }

    /// <summary>
    /// In the first three rows the worn value is cut off, not a string, or an unknown name, so
    /// classic is worn while royal stays owned. In the next two, royal is named but the owned list
    /// is missing or unreadable, and an outfit that isn't owned can't be worn. In the last two, one
    /// bad entry is skipped and the good one beside it still counts.
    /// </summary>
    [Theory]
    // saved outfit worn, saved outfits bought, worn after the boot, owned after the boot
    [InlineData("\"royal", "[\"royal\"]", "classic", "royal")]
    [InlineData("42", "[\"royal\"]", "classic", "royal")]
    [InlineData("\"nosuch\"", "[\"royal\"]", "classic", "royal")]
    [InlineData("\"royal\"", null, "classic", "")]
    [InlineData("\"royal\"", "{broken", "classic", "")]
    [InlineData("\"royal\"", "[\"royal\", 5]", "royal", "royal")]
    [InlineData("\"chef\"", "[\"gone\", \"chef\"]", "chef", "chef")]
    public void A_damaged_saved_outfit_falls_back_to_the_first_and_loses_nothing_else(string worn, string? owned, string wornAfter, string ownedAfter)
    {
        Dictionary<string, string> prefs = Player(77, 9, owned, worn);
        // Level, coins and stars are set to values that can be recognised after the boot, to show
        // that the damage stays within the outfits.
        prefs["Level"] = "2";
        using GameSession game = GameSession.Boot(prefs: prefs);
        game.AtMainMenu();
        Assert.Equal(wornAfter, Closet.Current.Worn!.Name);
        // Index 0, the outfit fallen back to, is left out, so an empty string means that nothing
        // bought was recognised.
        Assert.Equal(ownedAfter, string.Join(",", Closet.Current.Outfits.Where(o => o.Index > 0 && Closet.Current.Owns(o)).Select(o => o.Name)));
        Assert.Equal(77u, CurrencyManager.Instance!.Money);
        Assert.Equal(9, Closet.StarsEarned());
        Assert.Equal(2, LevelManager.Instance!.LevelPosition);

        // A name no longer on offer stays in the save.
        if (owned?.Contains("gone", StringComparison.Ordinal) == true)
        {
            Assert.Contains("gone", game.Rt.Preferences.GetString("OutfitsOwned"), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Stars_of_the_players_own_maps_buy_nothing()
    {
        using var temp = new TempContent();
        // The map and its record are both in place before the boot, so the game starts with the
        // own level already there.
        GameSession.DropOwnLevel(temp, "easy.tmj");
        Dictionary<string, string> prefs = Player(500, 3);
        prefs[LevelRecords.OwnStarsKey("easy.tmj")] = "7";
        using GameSession game = GameSession.Boot(level: 1, content: temp, prefs: prefs);
        game.AtMainMenu();
        // The own map's saved 7 stands for three more stars, so a total of 6 here would mean they
        // had been counted.
        Assert.Equal(3, Closet.StarsEarned());

        // The office needs 3 stars, the detective 6: the own map's three do not make up the difference.
        WardrobeScreen wardrobe = game.OpenWardrobe();
        game.Click(wardrobe.cards[Index("detective")].button);
        // This result, and not the one for coins and stars together, shows that 500 coins cover
        // the price and only the stars are missing.
        Assert.Equal(PurchaseResult.TooFewStars, wardrobe.LastResult);
        game.Click(wardrobe.cards[Index("office")].button);
        Assert.Equal(PurchaseResult.Bought, wardrobe.LastResult);
    }

    [Fact]
    public void Esc_and_back_leave_the_wardrobe_for_the_main_menu_and_nothing_opens_it_outside_the_menu()
    {
        using GameSession game = GameSession.Boot(level: 1);
        game.AtMainMenu();
        WardrobeScreen wardrobe = game.OpenWardrobe();
        // The key is only posted here; the frame that follows handles it.
        game.Rt.UI.PostKey(UIKey.Escape);
        game.Tick();
        Assert.False(wardrobe.IsOpen);
        Assert.Equal(GameState.MainMenu, game.State);
        // The same press must not go on to the menu behind and open the quit prompt there.
        QuitPrompt prompt = game.Scene.FindObjectOfType<QuitPrompt>()!;
        Assert.False(prompt.IsOpen);

        game.OpenWardrobe();
        game.Click(wardrobe.backButton);
        Assert.False(wardrobe.IsOpen);
        Assert.True(game.Ui.mainMenu.SceneObject.ActiveSelf);

        game.Start();
        // Opened by a direct call, because the menu button is out of reach during a level; the
        // screen itself has to refuse.
        wardrobe.Open();
        Assert.False(wardrobe.IsOpen);
    }

    [Fact]
    public void Keyboard_focus_reaches_the_wardrobe_button_and_enter_opens_it()
    {
        using GameSession game = GameSession.Boot(level: 1);
        game.AtMainMenu();
        WardrobeScreen wardrobe = game.Scene.FindObjectOfType<WardrobeScreen>()!;
        // Focus moves one step a frame. The limit of 12 steps makes an unreachable button fail the
        // check below instead of looping forever.
        for (int i = 0; i < 12 && game.Rt.UI.Focused != wardrobe.openButton; i++)
        {
            game.Rt.UI.PostKey(UIKey.Next);
            game.Tick();
        }

        Assert.Equal(wardrobe.openButton, game.Rt.UI.Focused);
        game.Rt.UI.PostKey(UIKey.Enter);
        game.Tick();
        Assert.True(wardrobe.IsOpen);

        // Focus moves onto the wardrobe's cards.
        game.Rt.UI.PostKey(UIKey.Next);
        game.Tick();
        // Any card or the back button will do; what matters is that focus doesn't stay on the menu
        // behind the open wardrobe.
        Assert.Contains(game.Rt.UI.Focused, wardrobe.cards.Select(c => c.button).Append(wardrobe.backButton));
    }
}
