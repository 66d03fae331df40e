using System.Globalization;
using System.Text.Json;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Storage;

namespace Vendrake.Quillhaven.Locale;

/// <summary>
/// The language a runtime shows: the saved choice, else the system's language, else English. Texts
/// are looked up by key (<see cref="TextKeys"/>); numbers in them follow the language.
/// </summary>
public sealed class Localization
{
    /// <summary>The saved value of the chosen language (its code as JSON text); absent means the system's.</summary>
    public const string LANGUAGE_PREF = "Language";

    private PreferenceStore? _prefs;

    /// <summary>The current runtime's localization; a runtime booted without content reads every key as itself.</summary>
    public static Localization Current => RuntimeLocal<Localization>.Current;

    /// <summary>The localization of <paramref name="runtime"/>.</summary>
    public static Localization Of(EngineRuntime runtime) => RuntimeLocal<Localization>.Of(runtime);

    /// <summary>Raised after the language changed; shown texts rewrite themselves.</summary>
    public event Action? Changed;

    /// <summary>The languages on offer (English first), or none before <see cref="Install"/>.</summary>
    public GameStrings? Strings { get; private set; }

    /// <summary>The language shown.</summary>
    public StringTable Table { get; private set; } = StringTable.Empty;

    /// <summary>
    /// Takes the languages of <paramref name="strings"/> and shows the one saved in
    /// <paramref name="prefs"/>, else <paramref name="systemLanguage"/> (a code such as "de" or
    /// "de_DE.UTF-8"), else English.
    /// </summary>
    public void Install(GameStrings strings, PreferenceStore? prefs, string? systemLanguage)
    {
        Strings = strings;
        _prefs = prefs;
        Table = strings.Find(Saved(prefs)) ?? strings.Find(CodeOf(systemLanguage)) ?? strings.English;
        Changed?.Invoke();
    }

    /// <summary>The text of <paramref name="key"/> in the language shown.</summary>
    public string Get(string key) => Table.Get(key);

    /// <summary>The text of <paramref name="key"/> with <paramref name="arg0"/> in place of {0}.</summary>
    public string Format(string key, object? arg0) => string.Format(Table.Numbers, Table.Get(key), arg0);

    /// <summary>The text of <paramref name="key"/> with two values.</summary>
    public string Format(string key, object? arg0, object? arg1) => string.Format(Table.Numbers, Table.Get(key), arg0, arg1);

    /// <summary>The text of <paramref name="key"/> with its {0}, {1} and {2} filled in.</summary>
    public string Format(string key, object? arg0, object? arg1, object? arg2) => string.Format(Table.Numbers, Table.Get(key), arg0, arg1, arg2);

    /// <summary>A time as the language writes it: seconds with one decimal.</summary>
    public string Seconds(float seconds) => Format(TextKeys.SECONDS, seconds.ToString("0.0", Table.Numbers));

    /// <summary>A whole number as the language writes it.</summary>
    public string Whole(float value) => value.ToString("0", Table.Numbers);

    /// <summary>Shows language <paramref name="code"/> and saves the choice; an unknown code changes nothing.</summary>
    public bool Choose(string code)
    {
        StringTable? table = Strings?.Find(code);
        if (table == null)
        {
            return false;
        }

        _prefs?.SetString(LANGUAGE_PREF, JsonSerializer.Serialize(table.Code));
        if (!ReferenceEquals(table, Table))
        {
            Table = table;
            Changed?.Invoke();
        }

        return true;
    }

    /// <summary>Shows the language after the one shown, in the order on offer, and saves it.</summary>
    public void ChooseNext()
    {
        if (Strings == null || Strings.Languages.Count == 0)
        {
            return;
        }

        int at = 0;
        for (int i = 0; i < Strings.Languages.Count; i++)
        {
            if (ReferenceEquals(Strings.Languages[i], Table))
            {
                at = i;
            }
        }

        Choose(Strings.Languages[(at + 1) % Strings.Languages.Count].Code);
    }

    /// <summary>The two-letter language of a system locale name ("de_DE.UTF-8", "es-MX", "en"), or null.</summary>
    public static string? CodeOf(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale) || locale is "C" or "POSIX")
        {
            return null;
        }

        int end = locale.IndexOfAny(new[] { '_', '-', '.', '@', ':' });
        string code = end < 0 ? locale : locale[..end];
        return code.Length is 2 or 3 ? code.ToLowerInvariant() : null;
    }

    private static string? Saved(PreferenceStore? prefs)
    {
        if (prefs == null || !prefs.HasKey(LANGUAGE_PREF))
        {
            return null;
        }

        try
        {
            return JsonSerializer.Deserialize<string>(prefs.GetString(LANGUAGE_PREF));
        }
        catch (JsonException)
        {
            // A hand-edited value that does not parse: the system's language, as if none were saved.
            return null;
        }
    }
}
