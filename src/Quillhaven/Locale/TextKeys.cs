namespace Vendrake.Quillhaven.Locale;

/// <summary>
/// The keys of every text a player sees; the words themselves are in content/strings/LANG.json.
/// English must hold every key here, or the game does not start.
/// </summary>
public static class TextKeys
{
    /// <summary>The language's own name, as the language setting shows it.</summary>
    public const string LANGUAGE_NAME = "language.name";

    /// <summary>The decimal separator of the language's numbers.</summary>
    public const string DECIMAL_SEPARATOR = "number.decimalSeparator";

    /// <summary>The game's title.</summary>
    public const string TITLE = "game.title";

    /// <summary>The studio's name under the loading bar.</summary>
    public const string STUDIO = "game.studio";

    /// <summary>The line under the main menu's title.</summary>
    public const string TAGLINE = "menu.tagline";

    /// <summary>The main menu's level number; {0} is the number.</summary>
    public const string MENU_LEVEL = "menu.level";

    /// <summary>The main menu's play button.</summary>
    public const string START = "menu.start";

    /// <summary>The main menu's button to the level list.</summary>
    public const string LEVELS = "menu.levels";

    /// <summary>The buttons that open the settings panel.</summary>
    public const string SETTINGS = "menu.settings";

    /// <summary>The question before the game quits from the main menu.</summary>
    public const string QUIT_QUESTION = "menu.quitQuestion";

    /// <summary>The answer that quits.</summary>
    public const string QUIT = "menu.quit";

    /// <summary>The answer that stays.</summary>
    public const string STAY = "menu.stay";

    /// <summary>The button that closes a screen.</summary>
    public const string BACK = "common.back";

    /// <summary>What a switch says while on.</summary>
    public const string ON = "common.on";

    /// <summary>What a switch says while off.</summary>
    public const string OFF = "common.off";

    /// <summary>A time in seconds; {0} is the number.</summary>
    public const string SECONDS = "common.seconds";

    /// <summary>The in-game level label; {0} is the number, {1} the name.</summary>
    public const string LEVEL_LABEL = "hud.levelLabel";

    /// <summary>The name of a level whose map has none; {0} is the number.</summary>
    public const string LEVEL_FALLBACK_NAME = "hud.levelFallbackName";

    /// <summary>The restart buttons.</summary>
    public const string RESTART = "hud.restart";

    /// <summary>The settings panel's title.</summary>
    public const string SETTINGS_TITLE = "settings.title";

    /// <summary>The sound effects switch.</summary>
    public const string SOUND = "settings.sound";

    /// <summary>The music switch.</summary>
    public const string MUSIC = "settings.music";

    /// <summary>The haptics switch.</summary>
    public const string RUMBLE = "settings.rumble";

    /// <summary>The language row.</summary>
    public const string LANGUAGE = "settings.language";

    /// <summary>The game speed row.</summary>
    public const string GAME_SPEED = "settings.gameSpeed";

    /// <summary>The note under the game speed row.</summary>
    public const string PAR_NOTE = "settings.parNote";

    /// <summary>The text size row.</summary>
    public const string TEXT_SIZE = "settings.textSize";

    /// <summary>The cone colours row.</summary>
    public const string CONE_COLOURS = "settings.coneColours";

    /// <summary>The default cone palette.</summary>
    public const string PALETTE_DEFAULT = "settings.paletteDefault";

    /// <summary>The cone palette for red-green colour blindness.</summary>
    public const string PALETTE_RED_GREEN = "settings.paletteRedGreen";

    /// <summary>The cone palette for blue-yellow colour blindness.</summary>
    public const string PALETTE_BLUE_YELLOW = "settings.paletteBlueYellow";

    /// <summary>The sound effects volume row.</summary>
    public const string EFFECTS_VOLUME = "settings.effectsVolume";

    /// <summary>The music volume row.</summary>
    public const string MUSIC_VOLUME = "settings.musicVolume";

    /// <summary>The reduce motion switch.</summary>
    public const string REDUCE_MOTION = "settings.reduceMotion";

    /// <summary>A percentage; {0} is the number.</summary>
    public const string PERCENT = "common.percent";

    /// <summary>The settings panel's button to the KEYS screen.</summary>
    public const string KEYS = "keys.open";

    /// <summary>The KEYS screen's title.</summary>
    public const string KEYS_TITLE = "keys.title";

    /// <summary>A row waiting for its new key.</summary>
    public const string PRESS_A_KEY = "keys.pressAKey";

    /// <summary>A refused binding; {0} is the key, {1} the action that has it.</summary>
    public const string KEY_CLASH = "keys.clash";

    /// <summary>The KEYS screen's rows, by action (see KeyBindings).</summary>
    public static readonly string[] KeyActions = { "keys.pause", "keys.overview", "keys.zoomIn", "keys.zoomOut", "keys.fullscreen", "keys.confirm", "keys.back" };

    /// <summary>The pause overlay's title.</summary>
    public const string PAUSED = "pause.title";

    /// <summary>The button that closes the pause overlay.</summary>
    public const string RESUME = "pause.resume";

    /// <summary>The pause overlay's way back to the main menu.</summary>
    public const string MAIN_MENU = "pause.mainMenu";

    /// <summary>The level list's title.</summary>
    public const string LEVELS_TITLE = "levels.title";

    /// <summary>A level card's time while the level is not reached yet.</summary>
    public const string LOCKED = "levels.locked";

    /// <summary>The main menu's word for an own level, where a game level shows its number.</summary>
    public const string OWN_LEVEL = "levels.own";

    /// <summary>The level list's heading over the player's own levels.</summary>
    public const string YOUR_LEVELS = "levels.yours";

    /// <summary>An own level card's headline when its map cannot be played.</summary>
    public const string BROKEN_LEVEL = "levels.broken";

    /// <summary>The level list's page ({0} the page shown, {1} how many).</summary>
    public const string LEVELS_PAGE = "levels.page";

    /// <summary>The level list's button to the page before.</summary>
    public const string PREVIOUS_PAGE = "levels.previousPage";

    /// <summary>The level list's button to the page after.</summary>
    public const string NEXT_PAGE = "levels.nextPage";

    /// <summary>The win panel's headline.</summary>
    public const string WON = "result.won";

    /// <summary>The win panel's line.</summary>
    public const string WON_LINE = "result.wonLine";

    /// <summary>The caught panel's headline.</summary>
    public const string CAUGHT = "result.caught";

    /// <summary>The caught panel's line.</summary>
    public const string CAUGHT_LINE = "result.caughtLine";

    /// <summary>The win panel's button.</summary>
    public const string NEXT_LEVEL = "result.nextLevel";

    /// <summary>The caught panel's button.</summary>
    public const string TRY_AGAIN = "result.tryAgain";

    /// <summary>The caption of the star for winning.</summary>
    public const string STAR_WON = "record.starWon";

    /// <summary>The caption of the star for winning unseen.</summary>
    public const string STAR_UNSEEN = "record.starUnseen";

    /// <summary>The caption of the par star; {0} is the par in whole seconds.</summary>
    public const string STAR_PAR = "record.starPar";

    /// <summary>The par star's caption on a level without a par.</summary>
    public const string NO_PAR = "record.noPar";

    /// <summary>The win panel's time; {0} is the time (see <see cref="SECONDS"/>).</summary>
    public const string TIME = "record.time";

    /// <summary>The win panel's best time; {0} is the time.</summary>
    public const string BEST = "record.best";

    /// <summary>The badge on a new best time.</summary>
    public const string NEW_BEST = "record.newBest";

    /// <summary>The win panel's line when the Unseen star was missed; {0} the time, {1} whole metres, {2} one of the sides.</summary>
    public const string SEEN_BY = "record.seenBy";

    /// <summary>The same line when a security camera saw the hero first; {0} the time, {1} whole metres, {2} one of the sides.</summary>
    public const string SEEN_BY_CAMERA = "record.seenByCamera";

    /// <summary>The line when a guard saw the hero but none began its "!".</summary>
    public const string SEEN_GLIMPSE = "record.seenGlimpse";

    /// <summary>Where that guard stood from the hero as seen on screen.</summary>
    public const string SIDE_RIGHT = "record.sideRight";

    /// <summary>Where that guard stood from the hero as seen on screen.</summary>
    public const string SIDE_LEFT = "record.sideLeft";

    /// <summary>Where that guard stood from the hero as seen on screen.</summary>
    public const string SIDE_ABOVE = "record.sideAbove";

    /// <summary>Where that guard stood from the hero as seen on screen.</summary>
    public const string SIDE_BELOW = "record.sideBelow";

    /// <summary>The caught panel's time; {0} is the time.</summary>
    public const string CAUGHT_AFTER = "record.caughtAfter";

    /// <summary>The heading of the caught panel's tip.</summary>
    public const string TIP = "record.tip";

    /// <summary>The caught panel's tips, shown in turn.</summary>
    public static readonly string[] Tips = { "tip.cones", "tip.wait", "tip.behind", "tip.overview", "tip.mark" };

    /// <summary>The caption of the total on the coin claim.</summary>
    public const string TOTAL_COINS = "claim.totalCoins";

    /// <summary>The tutorial's first prompt.</summary>
    public const string TUTORIAL_WATER = "tutorial.water";

    /// <summary>The tutorial's second prompt.</summary>
    public const string TUTORIAL_TOILET = "tutorial.toilet";

    /// <summary>The tutorial's prompt when a guard first sees the hero.</summary>
    public const string TUTORIAL_ALERT = "tutorial.alert";

    /// <summary>Every key, for the checks at start-up and in the tests: each constant here and each tip.</summary>
    public static IReadOnlyList<string> All { get; } = Collect();

    private static string[] Collect()
    {
        var keys = new List<string>();
        foreach (global::System.Reflection.FieldInfo field in typeof(TextKeys).GetFields(global::System.Reflection.BindingFlags.Public | global::System.Reflection.BindingFlags.Static))
        {
            if (field.IsLiteral && field.GetRawConstantValue() is string key)
            {
                keys.Add(key);
            }
        }

        keys.AddRange(Tips);
        keys.AddRange(KeyActions);
        return keys.ToArray();
    }
}
