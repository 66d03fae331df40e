using System.Globalization;
using System.Text.Json.Nodes;
using Vendrake.Quillhaven.Autoplay;
using Xunit.Abstractions;

namespace Quillhaven.Tests.Autoplay;

/// <summary>
/// Every level of the playable list is won by the fair built-in player (a person's view and pace) in
/// at least 70 % of forty seeded attempts and seven of the first ten, and the sneaking player (a careful new player)
/// tries every level ten times. With QUILLHAVEN_WRITE_LEVEL_TABLE=1 the figures go into
/// docs/level-table.md. The attempts of a level run side by side, each on its own thread with its
/// own runtime.
/// </summary>
[Trait("Category", "Long")]
public sealed class LevelPlaythroughTests
{
    // Forty seeds give the win rate its spread in the table, and every level is won on at least 70 %
    // of them; the first ten are still held to the long-standing seven wins.
    private const int ATTEMPTS = 40;
    private const float WIN_RATE = 0.7f;
    private const int CHECKED_SEEDS = 10;
    private const int CHECKED_WINS = 7;
    private const float CAP = 120f;

    // The sneaking player's ten tries a level. It stands in for a careful new player; on the
    // tutorial it is never seen, the first levels after it are learnt (won mostly, and mostly
    // unseen), and from there the list climbs: no level is won clearly more often than the one
    // before it.
    private const int SNEAK_ATTEMPTS = 10;
    private const int TUTORIAL_UNSEEN = 9;
    private const int FIRST_LEVELS = 3;
    private const int FIRST_WINS = 8;
    private const int FIRST_UNSEEN = 6;
    private const int CLIMB_SLACK = 2;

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
            int count = LevelCount;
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
        int firstWins = results.Take(CHECKED_SEEDS).Count(r => r.Won);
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
        string rate = RateWithSpread(wins.Count, ATTEMPTS);
        _output.WriteLine($"level {level}: {wins.Count} of {ATTEMPTS} won ({rate}), median {median:0.0} s");
        if (WriteTable)
        {
            string time = float.IsNaN(median) ? "-" : string.Create(CultureInfo.InvariantCulture, $"{median:0.0} s");
            LevelTable.Write(
                level,
                ("guards", fewest == most ? $"{most}" : $"{fewest}-{most}"),
                ("fair wins", $"{wins.Count} of {ATTEMPTS}"),
                ("fair win rate", rate),
                ("median time of a win", time));
        }

        Assert.True(firstWins >= CHECKED_WINS, $"level {level} was won {firstWins} times on seeds 1 to {CHECKED_SEEDS}, fewer than {CHECKED_WINS}");
        int needed = (int)MathF.Ceiling(WIN_RATE * ATTEMPTS);
        Assert.True(wins.Count >= needed, $"level {level} was won {wins.Count} times on seeds 1 to {ATTEMPTS} ({rate}), fewer than {needed}");
    }

    [Fact]
    public void The_sneaking_player_wins_the_first_levels_mostly_unseen_and_the_list_climbs_from_there()
    {
        using var content = new TempContent();
        int levels = LevelCount;
        var results = new AttemptResult[levels * SNEAK_ATTEMPTS];
        Parallel.For(0, results.Length, i => results[i] = AutoplayAttempt.Run(content.ContentDirectory, i / SNEAK_ATTEMPTS, (i % SNEAK_ATTEMPTS) + 1, CAP, AutoplayMode.Sneak));
        var wins = new int[levels];
        var unseen = new int[levels];
        for (int i = 0; i < results.Length; i++)
        {
            _output.WriteLine($"level {i / SNEAK_ATTEMPTS}, seed {(i % SNEAK_ATTEMPTS) + 1}: {results[i]}");
            wins[i / SNEAK_ATTEMPTS] += results[i].Won ? 1 : 0;
            unseen[i / SNEAK_ATTEMPTS] += results[i].WonUnseen ? 1 : 0;
        }

        for (int level = 0; level < levels; level++)
        {
            _output.WriteLine($"level {level}: sneaking player won {wins[level]} of {SNEAK_ATTEMPTS}, {unseen[level]} unseen");
            if (WriteTable)
            {
                LevelTable.Write(level, ("sneaking wins", $"{wins[level]} of {SNEAK_ATTEMPTS}"), ("sneaking unseen wins", $"{unseen[level]} of {SNEAK_ATTEMPTS}"));
            }
        }

        Assert.True(unseen[0] >= TUTORIAL_UNSEEN, $"the tutorial was won unseen {unseen[0]} times in {SNEAK_ATTEMPTS}");
        for (int level = 1; level <= Math.Min(FIRST_LEVELS, levels - 1); level++)
        {
            Assert.True(wins[level] >= FIRST_WINS && unseen[level] >= FIRST_UNSEEN, $"level {level} was won {wins[level]} times in {SNEAK_ATTEMPTS}, {unseen[level]} unseen; a careful player should win it {FIRST_WINS} times, {FIRST_UNSEEN} unseen");
        }

        for (int level = 1; level < levels; level++)
        {
            Assert.True(wins[level] <= wins[level - 1] + CLIMB_SLACK, $"level {level} was won {wins[level]} times in {SNEAK_ATTEMPTS} after level {level - 1}'s {wins[level - 1]}: the list does not climb there");
        }
    }

    private static int LevelCount
    {
        get
        {
            JsonNode settings = JsonNode.Parse(File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "game.json")))!;
            return settings["levelManager"]!["playableLevel"]!.AsArray().Count;
        }
    }

    private static bool WriteTable => Environment.GetEnvironmentVariable("QUILLHAVEN_WRITE_LEVEL_TABLE") == "1";

    // The rate in per cent, with one standard error of a share measured on `attempts` tries.
    private static string RateWithSpread(int wins, int attempts)
    {
        double p = (double)wins / attempts;
        double error = Math.Sqrt(p * (1 - p) / attempts);
        return string.Create(CultureInfo.InvariantCulture, $"{p * 100:0} % ± {error * 100:0}");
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
