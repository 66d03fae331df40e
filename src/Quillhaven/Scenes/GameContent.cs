using System.Text.Json;
using System.Text.RegularExpressions;
using Vendrake.Engine.Diagnostics;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Locale;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The game's content folder, read and validated at start-up: broken content throws a
/// <see cref="ContentException"/> that names the file and the field, before anything starts.
/// </summary>
public sealed partial class GameContent
{
    /// <summary>The settings file, as named in errors.</summary>
    public const string SETTINGS_NAME = "content/game.json";

    /// <summary>The largest settings file read.</summary>
    public const int MAX_SETTINGS_BYTES = 1 << 20;

    /// <summary>The most entries the level list may have (each one is a map read at start-up).</summary>
    public const int MAX_LEVELS = 1000;

    /// <summary>The settings file's name inside the content folder.</summary>
    public const string SETTINGS_FILE = "game.json";

    private GameContent(string directory, GameSettings settings, IReadOnlyList<LevelMap> levels, GameStrings strings, SoundFiles sounds)
    {
        Sounds = sounds;
        Directory = directory;
        Settings = settings;
        Levels = levels;
        Strings = strings;
        AllMaps = levels;
    }

    /// <summary>The content folder.</summary>
    public string Directory { get; }

    /// <summary>The designer settings.</summary>
    public GameSettings Settings { get; }

    /// <summary>The level maps, read and validated at start-up; entry i is level number i.</summary>
    public IReadOnlyList<LevelMap> Levels { get; }

    /// <summary>The player's own levels (the folder beside the saved values), good and broken, in file-name order.</summary>
    public IReadOnlyList<OwnLevel> OwnLevels { get; private init; } = Array.Empty<OwnLevel>();

    /// <summary>Whether the run plays the first own level instead of the saved one (a map given on the command line).</summary>
    public bool StartsOnOwnLevel { get; private init; }

    /// <summary>Every map the level world builds: <see cref="Levels"/>, then each own level that plays, at its <see cref="OwnLevel.Number"/>.</summary>
    public IReadOnlyList<LevelMap> AllMaps { get; private init; }

    /// <summary>The texts of every language (content/strings/).</summary>
    public GameStrings Strings { get; }

    /// <summary>The designer's sound files (content/sounds/) that replace synthesised clips.</summary>
    public SoundFiles Sounds { get; }

    /// <summary>The highest level number of the level list (the build list must reach it).</summary>
    public int HighestLevel => HighestLevelOf(Settings);

    /// <summary>Reads and validates the content of <paramref name="contentDirectory"/>.</summary>
    public static GameContent Load(string contentDirectory)
    {
        // The strings and the maps need nothing of the settings but the level count: they are read
        // on the pool meanwhile, the settings reader's first run being the longest part of a first
        // start's boot. Of two broken files the one named is still the one read first when read
        // one after another: the settings, then the strings, then the maps in level order.
        Task<GameStrings> strings = Task.Run(() => GameStrings.Load(contentDirectory));
        var maps = new LevelReadAhead(contentDirectory, MAX_LEVELS);
        string path = Path.Combine(contentDirectory, SETTINGS_FILE);
        string text;
        try
        {
            // A FIFO would block the start and a device never end; the settings are a few KB.
            string? kind = Vendrake.Engine.Storage.FileKind.NotRegular(path);
            if (kind != null)
            {
                throw new IOException($"it is {kind}");
            }

            if (new FileInfo(path) is { Exists: true, Length: > MAX_SETTINGS_BYTES } big)
            {
                throw new IOException($"it is {big.Length} bytes, more than {MAX_SETTINGS_BYTES >> 20} MiB");
            }

            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{SETTINGS_NAME} ({path}): cannot be read: {Quote.Message(e)}", e);
        }

        GameSettings settings = ParseSettings(text, path);
        GameStrings texts = strings.GetAwaiter().GetResult();

        // Every level map is read and checked here too, so a broken one stops the start.
        return new GameContent(contentDirectory, settings, maps.Take(HighestLevelOf(settings) + 1), texts, SoundFiles.Load(contentDirectory));
    }

    /// <summary>
    /// This content with <paramref name="own"/> as the player's own levels: each one that plays is
    /// numbered after the game's levels, so no own level can take a game level's number.
    /// </summary>
    public GameContent WithOwnLevels(IReadOnlyList<OwnLevel> own)
    {
        var maps = new List<LevelMap>(Levels);
        for (int i = 0; i < own.Count; i++)
        {
            own[i].Number = -1;
            if (own[i].Map is LevelMap map)
            {
                own[i].Number = maps.Count;
                maps.Add(map);
            }
        }

        return new GameContent(Directory, Settings, Levels, Strings, Sounds) { OwnLevels = own, AllMaps = maps };
    }

    /// <summary>
    /// This content playing the map <paramref name="map"/> (read from anywhere, as an own level) in
    /// place of the saved level; a broken map is the content error it reports.
    /// </summary>
    public GameContent WithMap(OwnLevel map)
    {
        if (map.Problem != null)
        {
            throw new ContentException(map.Problem);
        }

        GameContent played = WithOwnLevels(new[] { map });
        return new GameContent(Directory, Settings, Levels, Strings, Sounds) { OwnLevels = played.OwnLevels, AllMaps = played.AllMaps, StartsOnOwnLevel = true };
    }

    private static int HighestLevelOf(GameSettings settings)
    {
        int max = 0;
        List<int> levels = settings.LevelManager.PlayableLevel;
        for (int i = 0; i < levels.Count; i++)
        {
            max = Math.Max(max, levels[i]);
        }

        return max;
    }

    /// <summary>Parses and validates the text of the settings file; <paramref name="path"/> is only for messages.</summary>
    public static GameSettings ParseSettings(string json, string path)
    {
        CheckStrings(json, path);
        GameSettings? settings;
        try
        {
            settings = JsonSerializer.Deserialize(json, GameSettingsJson.Default.GameSettings);
        }
        catch (JsonException e)
        {
            string problem = SettingsTypeError.Describe(e, json, GameSettingsJson.Default.GameSettings) ?? Quote.Message(e);
            throw new ContentException($"{SETTINGS_NAME} ({path}): field '{Quote.Escape(FieldOf(e), 120)}': {problem}", e);
        }

        if (settings == null)
        {
            throw Error(path, "(root)", "the file holds null instead of an object.");
        }

        Validate(settings, path);
        return settings;
    }

    // Text that cannot be read as a string would throw from deep inside the serializer, naming nothing.
    private static void CheckStrings(string json, string path)
    {
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        }
        catch (JsonException)
        {
            // The serializer reports it with the field's path.
            return;
        }

        using (doc)
        {
            if (JsonStrings.FindBroken(doc.RootElement) is string field)
            {
                throw Error(path, Quote.Escape(field, 120), "the text holds a lone UTF-16 surrogate escape (such as \\ud800) that stands for no character.");
            }
        }
    }

    private static void Validate(GameSettings s, string path)
    {
        List<int> levels = s.LevelManager.PlayableLevel;
        for (int i = 0; i < SettingRanges.All.Count; i++)
        {
            if (SettingRanges.All[i].FindProblem(s) is (string field, string problem))
            {
                throw Error(path, field, problem);
            }
        }

        if (levels.Count > MAX_LEVELS)
        {
            throw Error(path, "levelManager.playableLevel", $"has {levels.Count} levels, more than the {MAX_LEVELS} a game may have.");
        }

        // The random next-level step draws from the list minus one entry, never at position 0:
        // it needs two candidates, so three entries.
        if (levels.Count < 3)
        {
            throw Error(path, "levelManager.playableLevel", $"needs at least 3 levels, has {levels.Count}.");
        }

        // The random step stores an entry's value as a position, so every value must be one.
        for (int i = 0; i < levels.Count; i++)
        {
            if (levels[i] < 0 || levels[i] >= levels.Count)
            {
                throw Error(path, $"levelManager.playableLevel[{i}]", $"{levels[i]} is not a position in the list (0 to {levels.Count - 1}).");
            }
        }

        s.Guard.Validate((field, problem) => Error(path, field, problem));
        Section(path, "loot.", s.Loot.FindProblem());
        Section(path, "camera.", s.Camera.FindProblem());
        Section(path, "options.", s.Options.FindProblem());
        Section(path, "wardrobe.", s.Wardrobe.FindProblem());
    }

    private static void Section(string path, string prefix, (string Field, string Problem)? problem)
    {
        if (problem is (string field, string text))
        {
            throw Error(path, prefix + field, text);
        }
    }

    private static ContentException Error(string path, string field, string problem)
        => new($"{SETTINGS_NAME} ({path}): field '{field}': {problem}");

    private static string FieldOf(JsonException e)
    {
        string? jsonPath = e.Path;
        string field = string.IsNullOrEmpty(jsonPath) || jsonPath == "$"
            ? string.Empty
            : jsonPath.StartsWith("$.", StringComparison.Ordinal) ? jsonPath[2..] : jsonPath;

        // A missing field is reported at its section: name the field itself.
        Match missing = MissingField().Match(e.Message);
        if (missing.Success)
        {
            field = field.Length == 0 ? missing.Groups[1].Value : field + "." + missing.Groups[1].Value;
        }

        return field.Length == 0 ? "(root)" : field;
    }

    [GeneratedRegex("missing required properties including: '([^']+)'")]
    private static partial Regex MissingField();
}
