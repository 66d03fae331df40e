/*
 * Pins down when a failed run is reported in a box and which text is kept for it. ShouldShow is
 * tried as a plain decision over four inputs. KeptLines is tried as a writer standing in front of
 * another one, first as the error stream of a real Program.Run and then fed by hand past its
 * limit.
 */
using Vendrake.Quillhaven.Desktop;
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

public sealed class FailureBoxTests
{
    [Theory]
    [InlineData(true, false, 2, "Quillhaven: bad map", true)]
    [InlineData(true, false, 1, "Quillhaven: no display found", true)]
    [InlineData(true, true, 2, "Quillhaven: bad map", false)] // a console or a file gets the line
    [InlineData(true, false, 0, "Quillhaven: a warning", false)] // warnings on a good run stay lines
    [InlineData(true, false, 1, "", false)]
    [InlineData(false, false, 2, "Quillhaven: bad map", false)] // elsewhere a launcher keeps standard error
    public void A_box_is_shown_only_for_a_failed_windows_run_whose_standard_error_goes_nowhere(bool windows, bool connected, int exitCode, string text, bool shown)
    {
        Assert.Equal(shown, FailureBox.ShouldShow(windows, connected, exitCode, text));
    }

    [Fact]
    public void A_failed_run_keeps_its_one_line_for_the_box_and_still_writes_it()
    {
        var inner = new StringWriter();
        var errors = new KeptLines(inner);
        int code = Program.Run(new[] { "--headless", "--level", "99" }, TextWriter.Null, errors, _ => null);

        Assert.Equal(2, code);
        Assert.StartsWith("Quillhaven: --level expects a level position", errors.Text);
        Assert.DoesNotContain('\n', errors.Text);
        // Text leaves off the final line break that the inner writer did receive, so one is added
        // back before comparing.
        Assert.Equal(errors.Text + Environment.NewLine, inner.ToString());
    }

    [Fact]
    public void Only_the_first_lines_are_kept_while_everything_is_written()
    {
        var inner = new StringWriter();
        var errors = new KeptLines(inner);
        string line = new('x', 300);
        for (int i = 0; i < 20; i++)
        {
            errors.WriteLine(line);
        }

        errors.Write('!');
        // The 20 lines come to over 6000 characters, so the limit cuts them. Text may fall two
        // short of it, the length of a Windows line break dropped from its end.
        Assert.InRange(errors.Text.Length, KeptLines.MAX_CHARS - 2, KeptLines.MAX_CHARS);
        Assert.StartsWith(line + Environment.NewLine + line, errors.Text);
        Assert.Equal((line.Length + Environment.NewLine.Length) * 20 + 1, inner.ToString().Length);
    }
}
