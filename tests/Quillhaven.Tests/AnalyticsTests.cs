/*
 * Checks how play is reported as JSON lines: the level count and map that starts, wins and losses
 * carry, how the file sink treats good and unusable paths, and that one CustomAnalytics outlives a
 * scene change. The reporting tests drive a LevelManager in a TestWorld, then Lines reduces its
 * in-memory sink to short strings that are compared as a whole sequence. CustomAnalytics is
 * reached through a static instance, so tests must not overlap. The file tests work in a uniquely
 * named temp folder and remove it in a finally block.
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
        lm.LoadLevel(lm.CurrentLevel);
        CustomAnalytics.Analytics!.LevelFinish(true);
        // The win must be reported first: it raises the count, so this start reads level 1.
        lm.LoadNextLevel();
        CustomAnalytics.Analytics.LevelFinish(false);
        // A loss leaves the count alone, so this start repeats "level_started 1 map 1".
        lm.RestartLevel();

        string[] expected =
        {
            "level_started 0 map 0", "level_completed 0 map 0", "level_started 1 map 1", "level_failed 1 map 1", "level_started 1 map 1",
        };
        Assert.Equal(expected, Lines(w.Sink));
    }

    [Theory]
    [InlineData(2, new[] { "level_started 0 map 2", "level_completed 0 map 2", "level_started 1 map 3" })]
    [InlineData(0, new[] { "level_started 0 map 0", "level_completed 0 map 0", "level_started 1 map 1" })]
    public void Each_report_names_the_level_played_as_its_map_beside_the_count_of_levels_won(int forced, string[] expected)
    {
        using var w = new TestWorld();
        // With 2 forced and nothing won yet, the first start reads level 0 but map 2; after the
        // win both go up by one, to level 1 and map 3.
        LevelManager lm = w.LevelFlow(forced: forced);
        lm.LoadLevel(lm.CurrentLevel);
        CustomAnalytics.Analytics!.LevelFinish(true);
        lm.LoadNextLevel();
        Assert.Equal(expected, Lines(w.Sink));
    }

    [Fact]
    public void The_file_sink_appends_one_line_per_report_and_keeps_earlier_lines()
    {
        string dir = Path.Combine(Path.GetTempPath(), "qh-analytics-" + Guid.NewGuid().ToString("N"));
        // Neither folder exists yet, so the sink has to create both on the way to the file.
        string path = Path.Combine(dir, "sub", "analytics.jsonl");
        try
        {
            new JsonLinesAnalyticsSink(path).Send(new AnalyticsReport(DateTimeOffset.Now, "level_started", 0));
            // A second sink on the same path acts like the next run of the game: it must append,
            // not truncate.
            var again = new JsonLinesAnalyticsSink(path);
            // A null level leaves the field out altogether, so the line ends right after the event
            // name.
            again.Send(new AnalyticsReport(DateTimeOffset.Now, "level_failed", null));
            string[] lines = File.ReadAllLines(path);
            Assert.Equal(2, lines.Length);
            Assert.Contains("\"event\":\"level_started\",\"level\":0", lines[0]);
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
                // Off Linux the fifo case returns here and passes without checking anything.
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                // Opening a fifo for writing blocks until a reader comes, so a sink that merely
                // tried to open it would hang the test.
                using var mkfifo = System.Diagnostics.Process.Start("mkfifo", path)!;
                mkfifo.WaitForExit();
            }

            var log = new Vendrake.Engine.Diagnostics.Log();
            var sink = new JsonLinesAnalyticsSink(path, log);
            // Five refused sends must leave a single log entry, so the sink remembers that it has
            // already complained.
            for (int i = 0; i < 5; i++)
            {
                sink.Send(new AnalyticsReport(DateTimeOffset.Now, "level_started", i));
            }

            Assert.Single(log.Snapshot());
            // The folder case is worded "a folder"; the replacement lets one assertion serve both
            // kinds.
            Assert.Contains("not a regular file", log.Snapshot()[0].Message.Replace("a folder", "not a regular file", StringComparison.Ordinal));

            if (kind == "folder")
            {
                // A non-recursive delete throws on a folder with content, so this also shows that
                // nothing was written inside it.
                Directory.Delete(path);
            }
            else
            {
                File.Delete(path);
            }

            sink.Send(new AnalyticsReport(DateTimeOffset.Now, "level_started", 9));
            Assert.Equal(2, log.Snapshot().Count);
            Assert.Contains("again", log.Snapshot()[1].Message);
            // Only report 9 is in the file: the five refused ones were dropped, not queued.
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
        // Finding none, even among inactive objects, shows that the copy is gone and that the
        // surviving first one is not among this scene's objects.
        Assert.Null(w.Scene.FindObjectOfType<CustomAnalytics>(includeInactive: true));
    }

    // "event level map" per line; a field the line lacks reads "-"; every line holds exactly its fields.
    private static List<string> Lines(MemoryAnalyticsSink sink)
    {
        var got = new List<string>();
        foreach (string line in sink.Lines)
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            JsonElement root = doc.RootElement;
            // The result is dropped on purpose: ParseExact throws unless the time is in the
            // round-trip format.
            DateTimeOffset.ParseExact(root.GetProperty("time").GetString()!, "O", CultureInfo.InvariantCulture);
            string level = root.TryGetProperty("level", out JsonElement l) ? l.GetInt32().ToString(CultureInfo.InvariantCulture) : "-";
            string map = root.TryGetProperty("map", out JsonElement m) ? m.GetInt32().ToString(CultureInfo.InvariantCulture) : "-";
            got.Add($"{root.GetProperty("event").GetString()} {level} map {map}");
            // Time and event make 2, plus one each for level and map when present, so an
            // unexpected extra field fails here.
            Assert.Equal(2 + (level == "-" ? 0 : 1) + (map == "-" ? 0 : 1), root.EnumerateObject().Count());
        }

        return got;
    }
}
