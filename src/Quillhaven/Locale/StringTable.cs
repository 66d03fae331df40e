using System.Globalization;

namespace Vendrake.Quillhaven.Locale;

/// <summary>
/// One language's texts, every key filled (a key the language's file lacks holds the English
/// text), and the language's way of writing numbers.
/// </summary>
public sealed class StringTable
{
    private readonly Dictionary<string, string> _texts;

    /// <summary>Makes a table of language <paramref name="code"/> from <paramref name="texts"/>.</summary>
    public StringTable(string code, Dictionary<string, string> texts)
    {
        Code = code;
        _texts = texts;
        var numbers = (NumberFormatInfo)NumberFormatInfo.InvariantInfo.Clone();
        if (texts.TryGetValue(TextKeys.DECIMAL_SEPARATOR, out string? separator) && separator.Length > 0)
        {
            numbers.NumberDecimalSeparator = separator;
        }

        Numbers = NumberFormatInfo.ReadOnly(numbers);
    }

    /// <summary>A table with no texts: every key reads as itself (a runtime booted without content).</summary>
    public static StringTable Empty { get; } = new(string.Empty, new Dictionary<string, string>());

    /// <summary>The language's code, the strings file's name ("en", "es", "de").</summary>
    public string Code { get; }

    /// <summary>The language's own name.</summary>
    public string Name => Get(TextKeys.LANGUAGE_NAME);

    /// <summary>How the language writes numbers.</summary>
    public NumberFormatInfo Numbers { get; }

    /// <summary>The keys the table holds.</summary>
    public IEnumerable<string> Keys => _texts.Keys;

    /// <summary>The text of <paramref name="key"/>, or the key itself when the table has none.</summary>
    public string Get(string key) => _texts.TryGetValue(key, out string? text) ? text : key;

    /// <summary>Whether the table holds <paramref name="key"/>.</summary>
    public bool Has(string key) => _texts.ContainsKey(key);
}
