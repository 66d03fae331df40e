using Vendrake.Quillhaven.Autoplay;
using Xunit.Abstractions;

namespace Quillhaven.Tests.Autoplay;

/// <summary>
/// Every level is won at least once in ten seeded attempts by the strong built-in player. A class of
/// its own, so that it runs beside the fair player's playthroughs; the ten attempts of a level run
/// side by side, each on its own thread with its own runtime.
/// </summary>
[Trait("Category", "Long")]
public sealed class StrongPlaythroughTests
{
    private const int ATTEMPTS = 10;
    private const float CAP = 120f;

    private readonly ITestOutputHelper _output;

    public StrongPlaythroughTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Theory]
    [MemberData(nameof(LevelPlaythroughTests.Levels), MemberType = typeof(LevelPlaythroughTests))]
    public void The_strong_built_in_player_wins_every_level(int level)
    {
        using var content = new TempContent();
        int wins = 0;
        var results = new AttemptResult[ATTEMPTS];
        Parallel.For(0, ATTEMPTS, i => results[i] = AutoplayAttempt.Run(content.ContentDirectory, level, i + 1, CAP, AutoplayMode.Strong));
        for (int i = 0; i < ATTEMPTS; i++)
        {
            _output.WriteLine($"level {level}, seed {i + 1}: {results[i]}");
            wins += results[i].Won ? 1 : 0;
        }

        Assert.True(wins >= 1, $"level {level} was not won in {ATTEMPTS} attempts");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(6)]
    public void The_strong_player_finishes_the_library_where_its_way_runs_behind_a_wall(int seed)
    {
        // On these seeds the hero ends up in the corridor behind the library's long wall, where no
        // point of the way on can be tapped from the hero's framing.
        using var content = new TempContent();
        AttemptResult result = AutoplayAttempt.Run(content.ContentDirectory, 10, seed, CAP, AutoplayMode.Strong);
        _output.WriteLine($"level 10, seed {seed}: {result}");
        Assert.True(result.Won, $"level 10, seed {seed}: {result}");
    }
}
