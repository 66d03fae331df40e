using System.Globalization;
using System.Text.Json;
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

/// <summary>A fault in the middle of a frame: the progress is saved, one line says so and where the report is, and the report holds what a bug needs.</summary>
/// <remarks>
/// With the window other tests' windows must not open meanwhile: one opened over it takes the focus,
/// which pauses the level, and the built-in player then wins nothing before the fault.
/// </remarks>
[Collection(WindowCollection.NAME)]
public sealed class CrashReportTests
{
    [SkippableTheory]
    [InlineData(false, 1800)]
    [InlineData(true, 1200)]
    public void A_crash_in_a_frame_saves_the_progress_says_one_line_and_leaves_a_report(bool window, int frame)
    {
        if (window)
        {
            DisplayFact.SkipWithoutDisplay();
        }

        string dir = TempDir.Create();
        var args = new List<string>(RunTests.Args(dir, "--fixed-step", "--autoplay", "strong", "--quit-after", "60", "--mute"));
        if (!window)
        {
            args.Add("--headless");
        }

        (int code, string stdout, string stderr) = BuiltProgram.Run(
            args.ToArray(),
            withDisplay: window,
            environment: new Dictionary<string, string> { [CrashTrigger.VARIABLE] = frame.ToString(CultureInfo.InvariantCulture) });

        Assert.Equal(1, code);
        Assert.DoesNotContain("headless run ended", stdout);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillhaven: the game stopped on an unexpected error in CrashTrigger.Check (ForcedCrashException: ", line);
        Assert.Contains(HostMessages.PROGRESS_SAVED, line);
        string report = Assert.Single(Directory.GetFiles(dir, CrashReport.FILE_PREFIX + "*.txt"));
        Assert.Contains(report, line);

        string text = File.ReadAllText(report);
        Assert.Contains("version: ", text);
        Assert.Contains("system: ", text);
        Assert.Contains("ForcedCrashException", text);
        Assert.Contains("attempt:", text);
        Assert.Matches(@"log \(last \d+ lines\):", text);

        // The wins before the crash are all on disk.
        using JsonDocument prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        int won = File.ReadLines(Path.Combine(dir, "analytics.jsonl")).Count(l => l.Contains("\"level_completed\"", StringComparison.Ordinal));
        Assert.True(won >= 1, "no level won before the crash");
        Assert.Equal(won, int.Parse(prefs.RootElement.GetProperty("Total_Level").GetString()!, CultureInfo.InvariantCulture));
    }

    [Fact]
    public void The_report_keeps_the_last_lines_of_the_log_only()
    {
        var log = new List<Vendrake.Engine.Diagnostics.LogEntry>();
        for (int i = 0; i < CrashReport.LOG_LINES + 50; i++)
        {
            log.Add(new(Vendrake.Engine.Diagnostics.LogLevel.Info, "line " + i.ToString(CultureInfo.InvariantCulture)));
        }

        string text = CrashReport.Text(new InvalidOperationException("boom"), log, DateTimeOffset.UnixEpoch, attempt: null);
        Assert.DoesNotContain("] line 49\n", text.ReplaceLineEndings("\n"));
        Assert.Contains("] line 50\n", text.ReplaceLineEndings("\n"));
        Assert.Contains($"] line {CrashReport.LOG_LINES + 49}", text);
        Assert.Contains($"log (last {CrashReport.LOG_LINES} lines):", text);
    }
}
