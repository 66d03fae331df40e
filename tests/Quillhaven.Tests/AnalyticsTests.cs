/*
 * Follows analytics from game events to stored lines. The first test drives LevelManager and
 * CustomAnalytics and reads the JSON lines caught by the test world's sink; the next two give
 * reports straight to JsonLinesAnalyticsSink and check the file and the log. The last one checks
 * that the static CustomAnalytics.Analytics instance survives a scene change. The file tests work
 * in a uniquely named temporary folder and delete it in a finally block.
 */
using System.Globalization;
using System.Text.Json;
using Ads;
using Vendrake.Engine.Scene;
using Vendrake.Managers;

namespace Quillhaven.Tests;

public sealed class AnalyticsTests
{
    [Fact]
    public void A_fresh_install_reports_start_0_completed_0_start_1_failed_1_and_a_restart_repeats_the_number()
    {
        using var w = new TestWorld();
        LevelManager lm = w.LevelFlow();
        // Loading a level is what reports level_started, so the test sends only the finish reports
        // itself. The three loads below give starts 0, 1 and 1, because a restart keeps the
        // current number.
        lm.LoadLevel(lm.CurrentLevel);
        CustomAnalytics.Analytics!.LevelFinish(true);
        lm.LoadNextLevel();
        CustomAnalytics.Analytics.LevelFinish(false);
        lm.RestartLevel();

        string[] expected =
        {
            "level_started 0", "level_completed 0", "level_started 1", "level_failed 1", "level_started 1",
        };
        var got = new List<string>();
        foreach (string line in w.Sink.Lines)
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            // ParseExact throws unless the time is in the round-trip "O" format, so the call is a
            // check although its result is dropped.
            DateTimeOffset.ParseExact(root.GetProperty("time").GetString()!, "O", CultureInfo.InvariantCulture);
            string level = root.TryGetProperty("level", out JsonElement l) ? l.GetInt32().ToString() : "-";
            got.Add($"{root.GetProperty("event").GetString()} {level}");
            // A report has event and time, plus level when there is one. The count catches any
            // extra property.
            Assert.Equal(level == "-" ? 2 : 3, root.EnumerateObject().Count());
        }

        Assert.Equal(expected, got);
    }

    [Fact]
    public void The_file_sink_appends_one_line_per_report_and_keeps_earlier_lines()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-analytics-" + Guid.NewGuid().ToString("N"));
        // Neither the folder nor its "sub" child exists yet, so the sink has to create the whole
        // path.
        string path = Path.Combine(dir, "sub", "analytics.jsonl");
        try
        {
            new JsonLinesAnalyticsSink(path).Send(new AnalyticsReport(DateTimeOffset.Now, "level_started", 0));
            // A second sink on the same path stands for a later run: it must append, not truncate.
            var again = new JsonLinesAnalyticsSink(path);
            again.Send(new AnalyticsReport(DateTimeOffset.Now, "level_failed", null));
            string[] lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"event\":\"level_started\",\"level\":0", lines[0]);
            // A null level leaves the property out altogether instead of writing "level":null.
            Assert.EndsWith("\"event\":\"level_failed\"}", lines[1]);
            Assert.DoesNotContain("\\u", lines[0]);
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    public void The_file_sink_refuses_what_is_not_a_regular_file_with_one_line_and_says_when_it_works_again(string kind)
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-analytics-" + Guid.NewGuid().ToString("N"));
        string path = Path.Combine(dir, "analytics.jsonl");
        Directory.CreateDirectory(dir);
        try
        {
            if (kind == "folder")
            {
                Directory.CreateDirectory(path);
            }
            else
            {
                // The mkfifo command is relied on only under Linux. Elsewhere the fifo case
                // returns early and passes without checking the sink, and the finally block still
                // removes the folder.
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
                mkfifo.WaitForExit();
            }

            var log = new Vendrake.Engine.Diagnostics.Log();
            var sink = new JsonLinesAnalyticsSink(path, log);
            // Five refused reports must give a single log entry, so a lasting fault does not flood
            // the log. Opening a fifo for writing can block while nobody reads it, so this loop
            // would also hang if the sink simply opened the path.
            for (int i = 0; i < 5; i++)
            {
                sink.Send(new AnalyticsReport(DateTimeOffset.Now, "level_started", i));
            }

            Assert.Single(log.Snapshot());
            // The two kinds are worded differently. Replacing "a folder" lets one assertion accept
            // either message.
            Assert.Contains("not a regular file", log.Snapshot()[0].Message.Replace("a folder", "not a regular file", StringComparison.Ordinal));

            if (kind == "folder")
            {
                Directory.Delete(path);
            }
            else
            {
                File.Delete(path);
            }

            // The same sink must recover once the path is free, and log that once. The file then
            // holds one line, so the five refused reports were dropped, not queued.
            sink.Send(new AnalyticsReport(DateTimeOffset.Now, "level_started", 9));
            Assert.Equal(2, log.Snapshot().Count);
            Assert.Contains("again", log.Snapshot()[1].Message);
            Assert.Single(File.ReadAllLines(path));
        }
        finally
        {
            Directory.Delete(dir, recursive: true);
        }
    }

    [Fact]
    public void A_copy_in_a_later_scene_destroys_itself_and_the_first_keeps_reporting()
    {
        using var w = new TestWorld();
        CustomAnalytics first = w.Analytics();
        w.Rt.Scenes.LoadNow(new SceneDefinition("next", s => s.CreateObject("copy").AddComponent<CustomAnalytics>()));
        w.Tick();
        Assert.Same(first, CustomAnalytics.Analytics);
        Assert.False(first.SceneObject.IsDestroyed);
        // Inactive objects are searched too, so a copy that merely switched itself off would fail
        // here.
        Assert.Null(w.Scene.FindObjectOfType<CustomAnalytics>(includeInactive: true));
    }
}
