using System.Globalization;
using System.Text;

namespace Vendrake.Engine.Diagnostics;

/// <summary>
/// Values from files, as quoted in messages: shortened, with control characters escaped, so a huge
/// or hostile value gives a short line and never drives the terminal.
/// </summary>
public static class Quote
{
    /// <summary>The most characters of a value a message shows.</summary>
    public const int MAX_SHOWN = 80;

    /// <summary>The most characters of a system message (which may hold paths) a message shows.</summary>
    public const int MAX_SHOWN_MESSAGE = 400;

    /// <summary><paramref name="value"/> in double quotes, shortened and escaped.</summary>
    public static string Text(string? value) => "\"" + Escape(value) + "\"";

    /// <summary><paramref name="value"/> shortened and escaped, without quotes.</summary>
    public static string Escape(string? value) => Escape(value, MAX_SHOWN);

    /// <summary>An exception's message, escaped and shortened to <see cref="MAX_SHOWN_MESSAGE"/>.</summary>
    public static string Message(Exception e) => Escape(e.Message, MAX_SHOWN_MESSAGE);

    /// <summary><paramref name="value"/> shortened to <paramref name="maxShown"/> characters and escaped, without quotes.</summary>
    public static string Escape(string? value, int maxShown)
    {
        if (string.IsNullOrEmpty(value))
        {
            return string.Empty;
        }

        int shown = Math.Min(value.Length, Math.Max(1, maxShown));
        if (shown < value.Length && char.IsHighSurrogate(value[shown - 1]))
        {
            shown--;
        }

        var sb = new StringBuilder(shown + 16);
        for (int i = 0; i < shown; i++)
        {
            char c = value[i];
            if (char.IsControl(c) || c is '\u2028' or '\u2029' || (char.IsSurrogate(c) && !IsPaired(value, i)))
            {
                sb.Append("\\u").Append(((int)c).ToString("X4", CultureInfo.InvariantCulture));
            }
            else if (c is '"' or '\\')
            {
                sb.Append('\\').Append(c);
            }
            else
            {
                sb.Append(c);
            }
        }

        if (shown < value.Length)
        {
            sb.Append(string.Create(CultureInfo.InvariantCulture, $"... ({value.Length} characters)"));
        }

        return sb.ToString();
    }

    private static bool IsPaired(string s, int i) => char.IsHighSurrogate(s[i])
        ? i + 1 < s.Length && char.IsLowSurrogate(s[i + 1])
        : i > 0 && char.IsHighSurrogate(s[i - 1]);
}
