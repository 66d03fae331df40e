/*
 * Checks the strings files of the game and the way a language is chosen and shown. English is the
 * fallback for the others, so a fault in it stops the boot with a ContentException, while a fault
 * in another language costs one warning and shows English for that key, or for the whole language
 * if the file cannot be parsed. Tests that break a file edit it inside a TempContent directory
 * before loading, because the strings are read at load time. The rest cover the saved choice
 * against the system's language, number formats and a live change of language.
 */
using System.Text.Json.Nodes;
using Vendrake;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Locale;
using Vendrake.UI;

namespace Quillhaven.Tests.Locale;

public sealed class StringsFileTests
{
    [Theory]
    [InlineData("en")]
    [InlineData("es")]
    [InlineData("de")]
    public void Every_shipped_strings_file_holds_every_key_and_nothing_else_with_no_warning(string code)
    {
        GameStrings strings = GameStrings.Load(TempContent.RepositoryContent);
        // Load reads the languages together, so a warning about one of them fails every case here,
        // whichever code is being tested.
        Assert.Empty(strings.Warnings);
        StringTable table = strings.Find(code)!;
        JsonObject file = JsonNode.Parse(File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "strings", code + ".json")))!.AsObject();
        // Both sides are sorted ordinally, so the order of keys in the file does not matter, but a
        // missing or an extra key breaks the match.
        Assert.Equal(TextKeys.All.OrderBy(k => k, StringComparer.Ordinal), file.Select(p => p.Key).OrderBy(k => k, StringComparer.Ordinal));
        Assert.All(TextKeys.All, k => Assert.True(table.Has(k), k));
    }

    /// <summary>
    /// Each row holds a name, the text put in place of the START line, and the fragments the error
    /// must contain. The last row drops only the trailing comma, which makes the whole file
    /// unreadable, so no key can be named.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenEnglish => new()
    {
        { "missing key", "\"menu.start\": \"START\",", ["content/strings/en.json", "'menu.start'", "missing"] },
        { "number for a text", "\"menu.start\": 7,", ["content/strings/en.json", "'menu.start'", "double quotes"] },
        { "stray brace", "\"menu.start\": \"ST{ART\",", ["content/strings/en.json", "'menu.start'", "brace"] },
        { "empty text", "\"menu.start\": \"\",", ["content/strings/en.json", "'menu.start'", "empty"] },
        { "not JSON", "\"menu.start\": \"START\"", ["content/strings/en.json", "not JSON"] },
    };

    [Theory]
    [MemberData(nameof(BrokenEnglish))]
    public void Broken_english_stops_the_start_naming_the_file_and_the_key(string what, string replacement, string[] expected)
    {
        using var temp = new TempContent();
        string path = Path.Combine(temp.ContentDirectory, "strings", "en.json");
        string text = File.ReadAllText(path);
        // A missing key means the whole line goes, indent and line break included. The row's
        // replacement text is not used in that case; its name selects this branch.
        text = what == "missing key"
            ? text.Replace("  \"menu.start\": \"START\",\n", string.Empty, StringComparison.Ordinal)
            : text.Replace("\"menu.start\": \"START\",", replacement, StringComparison.Ordinal);
        // Guards the edit: if the line were worded differently in the file, Replace would change
        // nothing and the test would boot with intact English.
        Assert.NotEqual(File.ReadAllText(path), text);
        File.WriteAllText(path, text);

        var e = Assert.Throws<ContentException>(() => GameSession.Boot(content: temp));
        Assert.All(expected, part => Assert.Contains(part, e.Message, StringComparison.Ordinal));
    }

    public static TheoryData<string, string, string, string> BrokenGerman => new()
    {
        // what, the line replaced, what it becomes, what the one warning says
        { "missing key", "  \"menu.levels\": \"LEVEL\",\n", string.Empty, "'menu.levels' missing" },
        { "placeholder lost", "\"record.time\": \"Zeit {0}\"", "\"record.time\": \"Zeit\"", "'record.time' holds other placeholders" },
        { "number for a text", "\"menu.levels\": \"LEVEL\"", "\"menu.levels\": 3", "'menu.levels' is not a text" },
    };

    [Theory]
    [MemberData(nameof(BrokenGerman))]
    public void A_faulty_key_of_another_language_shows_in_english_with_one_warning(string what, string from, string to, string warning)
    {
        using var temp = new TempContent();
        string path = Path.Combine(temp.ContentDirectory, "strings", "de.json");
        string text = File.ReadAllText(path);
        // Same guard as for English: the text to be replaced must be there, or the file would stay
        // whole.
        Assert.Contains(from, text, StringComparison.Ordinal);
        File.WriteAllText(path, text.Replace(from, to, StringComparison.Ordinal));

        GameStrings strings = GameStrings.Load(temp.ContentDirectory);
        string line = Assert.Single(strings.Warnings);
        Assert.Contains("content/strings/de.json", line, StringComparison.Ordinal);
        Assert.Contains(warning, line, StringComparison.Ordinal);
        StringTable german = strings.Find("de")!;
        // The placeholder row breaks the time text; the other two rows break the levels text.
        string key = what == "placeholder lost" ? TextKeys.TIME : TextKeys.LEVELS;
        Assert.Equal(strings.English.Get(key), german.Get(key));
        // An untouched key still reads German, so the fallback works key by key and does not swap
        // the whole table.
        Assert.Equal("ZURÜCK", german.Get(TextKeys.BACK));
    }

    [Fact]
    public void A_language_whose_file_is_not_json_is_left_out_with_one_warning_and_english_is_shown()
    {
        using var temp = new TempContent();
        // The JSON ends after the colon, so parsing fails and no Spanish table exists, although
        // the system asks for Spanish.
        File.WriteAllText(Path.Combine(temp.ContentDirectory, "strings", "es.json"), "{ \"menu.start\": ");
        using EngineRuntime rt = GameSession.Boot(content: temp, language: "es_ES.UTF-8").Rt;
        Assert.Null(Localization.Of(rt).Strings!.Find("es"));
        Assert.Equal("en", Localization.Of(rt).Table.Code);
        Assert.Equal(1, rt.Log.Snapshot().Count(e => e.Message.Contains("content/strings/es.json", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(null, "de_DE.UTF-8", "de")]
    [InlineData(null, "es-MX", "es")]
    [InlineData(null, "fr_FR.UTF-8", "en")]
    [InlineData(null, "C", "en")]
    [InlineData(null, null, "en")]
    [InlineData("\"es\"", "de_DE.UTF-8", "es")]
    [InlineData("\"xx\"", "de_DE.UTF-8", "de")]
    [InlineData("not json", "de", "de")]
    public void The_systems_language_is_shown_unless_one_was_chosen(string? saved, string? system, string shown)
    {
        using var temp = new TempContent();
        if (saved != null)
        {
            // The saved value is itself JSON text, which is why the rows carry inner quotes. The
            // outer object escapes them once more.
            File.WriteAllText(temp.PrefsPath, new JsonObject { [Localization.LANGUAGE_PREF] = saved }.ToJsonString());
        }

        using EngineRuntime rt = GameSession.Boot(content: temp, language: system).Rt;
        Assert.Equal(shown, Localization.Of(rt).Table.Code);
    }

    [Theory]
    [InlineData("en", 2.5f, "Time 2.5 s", "Par 31 s")]
    [InlineData("es", 2.5f, "Tiempo 2,5 s", "Par 31 s")]
    [InlineData("de", 12.25f, "Zeit 12,3 s", "Par 31 s")]
    public void Numbers_in_texts_are_written_the_languages_way(string code, float seconds, string time, string par)
    {
        using var w = new TestWorld();
        Localization words = Localization.Of(w.Rt);
        Assert.True(words.Choose(code));
        Assert.Equal(time, words.Format(TextKeys.TIME, words.Seconds(seconds)));
        Assert.Equal(par, Vendrake.Quillhaven.UI.WinRecord.ParCaption(words, 30.2f));
    }

    [Fact]
    public void A_chosen_language_rewrites_the_shown_menu_and_survives_a_restart()
    {
        using var temp = new TempContent();
        string start;
        using (EngineRuntime rt = Boot(temp))
        {
            Vendrake.Engine.UI.Button button = rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
            // The same Text object is read before and after the choice, which shows that the
            // visible caption is rewritten in place, without reloading the menu.
            Vendrake.Engine.UI.Text caption = button.SceneObject.GetComponentInChildren<Vendrake.Engine.UI.Text>()!;
            Assert.Equal("START", caption.Content);
            Localization.Of(rt).Choose("es");
            Assert.Equal("JUGAR", caption.Content);
            start = caption.Content;
            rt.Shutdown();
        }

        using EngineRuntime again = Boot(temp);
        Vendrake.Engine.UI.Button restarted = again.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
        Assert.Equal(start, restarted.SceneObject.GetComponentInChildren<Vendrake.Engine.UI.Text>()!.Content);
    }

    /// <summary>
    /// Waits for the main menu, since the start button is looked up in the active scene straight
    /// afterwards.
    /// </summary>
    private static EngineRuntime Boot(TempContent temp) => GameSession.Boot(seed: 4, content: temp).WaitFor(GameState.MainMenu).Rt;
}
