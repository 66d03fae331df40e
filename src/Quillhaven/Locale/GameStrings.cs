using System.Globalization;
using System.Text.Json;
using System.Text.RegularExpressions;
using Vendrake.Engine.Diagnostics;

namespace Vendrake.Quillhaven.Locale;

/// <summary>
/// Every language of content/strings/, read and checked at start-up. English must be whole and
/// sound, or the game does not start; another language's missing or broken keys show in English,
/// and a language whose file cannot be read is left out, each with one warning.
/// </summary>
public sealed partial class GameStrings
{
    /// <summary>The strings folder inside the content folder.</summary>
    public const string FOLDER = "strings";

    /// <summary>The language every other one falls back to.</summary>
    public const string ENGLISH = "en";

    /// <summary>The largest strings file read.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    private const int MAX_PLACEHOLDER = 9;

    private GameStrings(StringTable english, IReadOnlyList<StringTable> languages, IReadOnlyList<string> warnings)
    {
        English = english;
        Languages = languages;
        Warnings = warnings;
    }

    /// <summary>The English table.</summary>
    public StringTable English { get; }

    /// <summary>Every language read, English first, then by code.</summary>
    public IReadOnlyList<StringTable> Languages { get; }

    /// <summary>What was wrong with the other languages, one line each, for the log.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>The file's name as errors give it.</summary>
    public static string NameOf(string code) => $"content/{FOLDER}/{code}.json";

    /// <summary>The table of language <paramref name="code"/>, or null when there is none.</summary>
    public StringTable? Find(string? code)
    {
        if (string.IsNullOrEmpty(code))
        {
            return null;
        }

        for (int i = 0; i < Languages.Count; i++)
        {
            if (string.Equals(Languages[i].Code, code, StringComparison.OrdinalIgnoreCase))
            {
                return Languages[i];
            }
        }

        return null;
    }

    /// <summary>Reads the strings folder of <paramref name="contentDirectory"/>.</summary>
    public static GameStrings Load(string contentDirectory)
    {
        string folder = Path.Combine(contentDirectory, FOLDER);
        var warnings = new List<string>();
        string englishPath = Path.Combine(folder, ENGLISH + ".json");
        string englishText;
        try
        {
            englishText = Read(englishPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException($"{NameOf(ENGLISH)} ({englishPath}): cannot be read: {Quote.Message(e)}", e);
        }

        StringTable english = Parse(englishText, ENGLISH, englishPath, null, warnings);
        var languages = new List<StringTable> { english };
        string[] files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.json") : Array.Empty<string>();
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string file in files)
        {
            string code = Path.GetFileNameWithoutExtension(file);
            if (code == ENGLISH)
            {
                continue;
            }

            try
            {
                languages.Add(Parse(Read(file), code, file, english, warnings));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                warnings.Add($"{NameOf(code)} ({file}): cannot be read: {Quote.Message(e)}; the language is left out.");
            }
            catch (ContentException e)
            {
                warnings.Add(e.Message + " The language is left out.");
            }
        }

        return new GameStrings(english, languages, warnings);
    }

    /// <summary>
    /// Parses one strings file. Without <paramref name="english"/> it is the English file and every
    /// fault throws; otherwise faulty and missing keys take the English text and one warning says
    /// which, and only a file that is not a JSON object throws.
    /// </summary>
    public static StringTable Parse(string json, string code, string path, StringTable? english, List<string> warnings)
    {
        string name = NameOf(code);
        JsonDocument doc;
        try
        {
            doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new ContentException($"{name} ({path}): not JSON: {Quote.Message(e)}", e);
        }

        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        var faults = new List<string>();
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new ContentException($"{name} ({path}): the file must hold one object of key -> text.");
            }

            if (JsonStrings.FindBroken(doc.RootElement) is string broken)
            {
                throw new ContentException($"{name} ({path}): key '{Quote.Escape(broken, 120)}': the text holds a lone UTF-16 surrogate escape (such as \\ud800) that stands for no character.");
            }

            foreach (JsonProperty entry in doc.RootElement.EnumerateObject())
            {
                string? problem = entry.Value.ValueKind != JsonValueKind.String
                    ? "is not a text in double quotes."
                    : texts.ContainsKey(entry.Name)
                        ? "appears twice."
                        : Problem(entry.Value.GetString()!, english?.Has(entry.Name) == true ? english.Get(entry.Name) : null);
                if (problem != null)
                {
                    if (english == null)
                    {
                        throw new ContentException($"{name} ({path}): key '{Quote.Escape(entry.Name, 120)}': {problem}");
                    }

                    faults.Add($"'{Quote.Escape(entry.Name, 80)}' {problem.TrimEnd('.')}");
                    continue;
                }

                texts[entry.Name] = entry.Value.GetString()!;
            }
        }

        var missing = new List<string>();
        foreach (string key in TextKeys.All)
        {
            if (texts.ContainsKey(key))
            {
                continue;
            }

            if (english == null)
            {
                throw new ContentException($"{name} ({path}): key '{key}': missing; every text the game shows needs its English words.");
            }

            texts[key] = english.Get(key);
            if (!faults.Exists(f => f.StartsWith("'" + key + "'", StringComparison.Ordinal)))
            {
                missing.Add(key);
            }
        }

        if (missing.Count > 0)
        {
            warnings.Add($"{name} ({path}): key{(missing.Count == 1 ? string.Empty : "s")} {string.Join(", ", missing.ConvertAll(k => "'" + k + "'"))} missing; shown in English.");
        }

        if (faults.Count > 0)
        {
            warnings.Add($"{name} ({path}): {string.Join("; ", faults)}; shown in English.");
        }

        return new StringTable(code, texts);
    }

    // A text the game can format: braces paired, placeholders {0} to {9}, and a translation holding
    // the same placeholders as its English text, so no number goes missing or reads another's value.
    private static string? Problem(string text, string? englishText)
    {
        if (text.Length == 0)
        {
            return "is empty.";
        }

        try
        {
            _ = string.Format(CultureInfo.InvariantCulture, text, new object[MAX_PLACEHOLDER + 1]);
        }
        catch (FormatException)
        {
            return "has a brace that is no placeholder ({0} to {9}); write a brace as {{ or }}.";
        }

        if (englishText != null && Placeholders(text) != Placeholders(englishText))
        {
            return "holds other placeholders than its English text.";
        }

        return null;
    }

    private static int Placeholders(string text)
    {
        int mask = 0;
        foreach (Match m in Placeholder().Matches(text.Replace("{{", string.Empty, StringComparison.Ordinal)))
        {
            mask |= 1 << int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
        }

        return mask;
    }

    private static string Read(string path)
    {
        string? kind = Vendrake.Engine.Storage.FileKind.NotRegular(path);
        if (kind != null)
        {
            throw new IOException($"it is {kind}");
        }

        if (new FileInfo(path) is { Exists: true, Length: > MAX_FILE_BYTES } big)
        {
            throw new IOException($"it is {big.Length} bytes, more than {MAX_FILE_BYTES >> 20} MiB");
        }

        return File.ReadAllText(path);
    }

    [GeneratedRegex(@"\{([0-9])[^}]*\}")]
    private static partial Regex Placeholder();
}
