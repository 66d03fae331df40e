/*
 * Checks that quoted text escapes control characters, quotes, backslashes and lone UTF-16 halves,
 * keeps whole pairs, and cuts long input while stating its full length.
 */
using Vendrake.Engine.Diagnostics;

namespace Vendrake.Engine.Tests.Diagnostics;

public sealed class QuoteTests
{
    [Theory]
    [InlineData("Wall", "\"Wall\"")]
    [InlineData("", "\"\"")]
    [InlineData("a\u001b[2Jb", "\"a\\u001B[2Jb\"")]
    [InlineData("line\nbreak\r\t", "\"line\\u000Abreak\\u000D\\u0009\"")]
    [InlineData("\u009b31m", "\"\\u009B31m\"")]
    [InlineData("say \"hi\" \\ now", "\"say \\\"hi\\\" \\\\ now\"")]
    [InlineData("pair \ud83d\ude00 kept", "\"pair \ud83d\ude00 kept\"")]
    [InlineData("sep\u2028x", "\"sep\\u2028x\"")]
    public void Values_are_quoted_with_control_characters_and_lone_halves_escaped(string value, string expected)
    {
        Assert.Equal(expected, Quote.Text(value));
    }

    [Fact]
    public void Long_values_are_cut_with_their_length_and_never_split_a_pair()
    {
        // The pair straddles the limit: its high half takes the last place that may be shown, so a
        // cut by count alone would leave that half on its own.
        string huge = new string('x', Quote.MAX_SHOWN - 1) + "\ud83d\ude00" + new string('y', 10_000_000);

        string quoted = Quote.Text(huge);

        // The 40 covers the opening quote and the closing note, which takes 26 characters with an
        // eight-digit length.
        Assert.True(quoted.Length < Quote.MAX_SHOWN + 40, quoted);
        Assert.EndsWith($"... ({huge.Length} characters)\"", quoted);
        Assert.DoesNotContain('\ud83d', quoted);

        // A lone UTF-16 half (theory data cannot carry one) is escaped like a control character.
        Assert.Equal("\"lone \\uD800 half\"", Quote.Text("lone " + (char)0xD800 + " half"));
    }
}
