using Vendrake.Quillhaven.Autoplay;
using Xunit.Abstractions;

namespace Quillhaven.Tests.Autoplay;

/// <summary>
/// A player who presses START and then waits is not caught at once: not within 10 s on the first
/// five levels and on the level that brings in each new element, nor within 6 s on the others, on the level's own seed (what a player meets) and
/// whatever seed is forced. The seeds of a level run side by
/// side, each on its own thread with its own runtime.
/// </summary>
[Trait("Category", "Long")]
public sealed class IdleStartTests
{
    private const int SEEDS = 20;
    private const int EARLY_LEVELS = 5;
    private const float EARLY_GRACE = 10f;
    private const float LATER_GRACE = 6f;

    // The gallery (the first camera), the cloakroom (hideouts) and the music room (noise makers).
    private static readonly int[] _teachingLevels = [15, 17, 19];

    private readonly ITestOutputHelper _output;

    public IdleStartTests(ITestOutputHelper output)
    {
        _output = output;
    }

    public static TheoryData<int> Levels => LevelPlaythroughTests.Levels;

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_hero_left_standing_at_the_spawn_is_not_caught_early(int level)
    {
        using var content = new TempContent();
        float grace = level < EARLY_LEVELS || _teachingLevels.Contains(level) ? EARLY_GRACE : LATER_GRACE;
        var caught = new List<string>();
        // Entry 0 is the level's own seed; the others force seeds 1 to SEEDS.
        var results = new AttemptResult[SEEDS + 1];
        Parallel.For(0, SEEDS + 1, i => results[i] = AutoplayAttempt.Run(content.ContentDirectory, level, i == 0 ? null : i, grace, AutoplayMode.Idle));
        for (int i = 0; i <= SEEDS; i++)
        {
            AttemptResult result = results[i];
            string seed = i == 0 ? "own" : i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            _output.WriteLine($"level {level}, seed {seed}: {result}");
            Assert.Equal(0, result.Taps);
            if (!result.Won && result.Seconds < grace - AutoplayAttempt.DT)
            {
                caught.Add($"seed {seed} at {result.Seconds:0.0} s");
            }
        }

        Assert.True(caught.Count == 0, $"level {level}: caught within {grace} s ({string.Join(", ", caught)})");
    }
}
