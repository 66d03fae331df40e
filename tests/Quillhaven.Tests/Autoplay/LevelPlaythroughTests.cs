using System.Globalization;
using System.Text.Json.Nodes;
using Vendrake.Quillhaven.Autoplay;
using Xunit.Abstractions;

namespace Quillhaven.Tests.Autoplay;

/// <summary>
/// Every level of the playable list is won by the fair built-in player (a person's view and pace) in
/// at least seven of ten seeded attempts. With QUILLHAVEN_WRITE_LEVEL_TABLE=1 each level's figures
/// go into docs/level-table.md. The ten attempts of a level run side by side, each on its own thread
/// with its own runtime.
/// </summary>
[Trait("Category", "Long")]
public sealed class LevelPlaythroughTests
{
    private const int ATTEMPTS = 10;
    private const int WINS_NEEDED = 7;
    private const float CAP = 120f;

    private readonly ITestOutputHelper _output;

    public LevelPlaythroughTests(ITestOutputHelper output)
    {
        _output = output;
    }

    /// <summary>0 .. N-1 for the N entries of playableLevel in the content's game.json.</summary>
    public static TheoryData<int> Levels
    {
        get
        {
            JsonNode settings = JsonNode.Parse(File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "game.json")))!;
            int count = settings["levelManager"]!["playableLevel"]!.AsArray().Count;
            var data = new TheoryData<int>();
            for (int i = 0; i < count; i++)
            {
                data.Add(i);
            }

            return data;
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_fair_built_in_player_wins_every_level_most_times(int level)
    {
        using var content = new TempContent();
        var wins = new List<float>();
        int fewest = int.MaxValue;
        int most = 0;
        var results = new AttemptResult[ATTEMPTS];
        Parallel.For(0, ATTEMPTS, i => results[i] = AutoplayAttempt.Run(content.ContentDirectory, level, i + 1, CAP));
        for (int i = 0; i < ATTEMPTS; i++)
        {
            AttemptResult result = results[i];
            _output.WriteLine($"level {level}, seed {i + 1}: {result}");
            fewest = Math.Min(fewest, result.Guards);
            most = Math.Max(most, result.Guards);
            if (result.Won)
            {
                wins.Add(result.Seconds);
            }
        }

        float median = Median(wins);
        _output.WriteLine($"level {level}: {wins.Count} of {ATTEMPTS} won, median {median:0.0} s");
        if (Environment.GetEnvironmentVariable("QUILLHAVEN_WRITE_LEVEL_TABLE") == "1")
        {
            LevelTable.Write(level, fewest == most ? $"{most}" : $"{fewest}-{most}", wins.Count, ATTEMPTS, median);
        }

        Assert.True(wins.Count >= WINS_NEEDED, $"level {level} was won {wins.Count} times in {ATTEMPTS} attempts, fewer than {WINS_NEEDED}");
    }

    private static float Median(List<float> values)
    {
        if (values.Count == 0)
        {
            return float.NaN;
        }

        values.Sort();
        int mid = values.Count / 2;
        return values.Count % 2 == 1 ? values[mid] : (values[mid - 1] + values[mid]) * 0.5f;
    }
}
