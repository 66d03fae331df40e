using Vendrake.Quillhaven.Desktop;

namespace Quillhaven.Desktop.Tests;

/// <summary>--watch on the command line: what it needs, and a run that plays the watched map.</summary>
[Collection(InProcessGameCollection.NAME)]
public sealed class WatchCommandTests
{
    [Fact]
    public void Watch_needs_a_map_or_a_level()
    {
        var errors = new StringWriter();
        Assert.Equal(2, Program.Run(RunTests.Args(TempDir.Create(), "--headless", "--watch"), TextWriter.Null, errors, Environment.GetEnvironmentVariable));
        Assert.Equal("Quillhaven: --watch needs the map to watch: --watch FILE, or --watch with --level N.", errors.ToString().Trim());
    }

    [Theory]
    [InlineData("template.tmj", null, 0)]
    [InlineData(null, "3", 0)]
    // A broken map given to watch is broken content: one line, exit 2.
    [InlineData("broken", null, 2)]
    public void A_watched_run_plays_the_map_or_the_level(string? map, string? level, int expected)
    {
        string dir = TempDir.Create();
        var args = new List<string> { "--headless", "--fixed-step", "--autoplay", "--quit-after", "3", "--watch" };
        if (map == "broken")
        {
            string path = Path.Combine(dir, "broken.tmj");
            File.WriteAllText(path, "[]");
            args.Add(path);
        }
        else if (map != null)
        {
            string path = Path.Combine(dir, map);
            File.Copy(Path.Combine(TempContent.RepositoryContent, "levels", map), path);
            args.Add(path);
        }

        if (level != null)
        {
            args.AddRange(["--level", level]);
        }

        var errors = new StringWriter();
        Assert.Equal(expected, Program.Run(RunTests.Args(dir, [.. args]), TextWriter.Null, errors, Environment.GetEnvironmentVariable));
        if (expected == 2)
        {
            Assert.Contains("broken.tmj: map, field \"(root)\"", Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries)));
        }
        else
        {
            string log = File.ReadAllText(Path.Combine(dir, "analytics.jsonl"));
            Assert.Contains(map == null ? "\"map\":3" : "\"event\":\"level_started\"", log);

            // An own map is no level of the game's list: the play log names none.
            Assert.Equal(map == null, log.Contains("\"map\"", StringComparison.Ordinal));
        }
    }
}
