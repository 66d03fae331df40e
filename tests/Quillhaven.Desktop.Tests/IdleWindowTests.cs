using System.Globalization;
using System.Text.Json;

namespace Quillhaven.Desktop.Tests;

/// <summary>
/// A player who presses START and then waits, in the real window at real time (frames of whatever
/// length the machine gives), is not caught within 10 s on the first five levels, on each level's
/// own seed. The in-process check runs at a fixed step; this one shows that frame timing does not
/// change the answer.
/// </summary>
[Collection(WindowCollection.NAME)]
[Trait("Category", "Long")]
public sealed class IdleWindowTests
{
    private const float GRACE = 10f;

    // Game seconds of the run: the menu's look and START, then the grace with room to spare.
    private const string QUIT_AFTER = "16";

    [SkippableTheory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_hero_left_standing_at_the_spawn_in_the_window_is_not_caught_early(int level)
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        string analytics = Path.Combine(dir, "a.jsonl");
        (int code, _, string stderr) = BuiltProgram.Run(
            new[]
            {
                "--prefs", Path.Combine(dir, "p.json"), "--analytics", analytics, "--content", TestOptions.ContentDirectory,
                "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "idle", "--quit-after", QUIT_AFTER,
            },
            withDisplay: true);
        DateTimeOffset ended = DateTimeOffset.UtcNow;
        Assert.True(code == 0, stderr);

        DateTimeOffset? started = null;
        foreach (string line in File.ReadAllLines(analytics))
        {
            using JsonDocument doc = JsonDocument.Parse(line);
            string name = doc.RootElement.GetProperty("event").GetString()!;
            DateTimeOffset at = DateTimeOffset.Parse(doc.RootElement.GetProperty("time").GetString()!, CultureInfo.InvariantCulture);
            if (name == "level_started")
            {
                started ??= at;
            }
            else if (name == "level_failed" && started is DateTimeOffset from)
            {
                Assert.Fail($"level {level}: caught {(at - from).TotalSeconds:0.0} s after START");
            }
        }

        Assert.True(started.HasValue, $"level {level}: never started");
        Assert.True((ended - started.Value).TotalSeconds >= GRACE, $"level {level}: only {(ended - started.Value).TotalSeconds:0.0} s played");
    }
}
