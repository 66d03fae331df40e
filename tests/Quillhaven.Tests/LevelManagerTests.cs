/*
 * Exercises LevelManager, which turns an ordered list of level numbers and three saved values into
 * the level to play. A TestWorld is filled with saved values, Levels or LevelFlow builds the
 * manager from them, one call is made, and the result is checked both on the manager and in the
 * saved values. Position and level differ: LevelPosition indexes the list, while CurrentLevel is
 * the entry found there. The manager's events are static, so a test that subscribes must
 * unsubscribe before it ends.
 */
using Ads;
using Vendrake.Managers;

namespace Quillhaven.Tests;

public sealed class LevelManagerTests
{
    [Fact]
    public void First_run_writes_the_three_values_and_plays_the_first_entry()
    {
        using var w = new TestWorld();
        // The list is out of order on purpose: position 0 holds entry 2, so CurrentLevel must be 2
        // and not the position itself.
        LevelManager lm = w.Levels(new[] { 2, 0, 1 });
        Assert.Equal("0", w.Pref("Level"));
        Assert.Equal("0", w.Pref("Total_Level"));
        Assert.Equal("false", w.Pref("AllLevelCompleted"));
        Assert.Equal(2, lm.CurrentLevel);
        Assert.Equal(0, lm.TotalLevels);
    }

    [Fact]
    public void LoadLevel_announces_then_reports_then_sets_Game_and_ignores_its_argument()
    {
        using var w = new TestWorld();
        LevelManager lm = w.LevelFlow();
        var order = new List<string>();
        Action loaded = () => order.Add("loaded");
        // Each handler notes how many reports had been sent when it ran. Going from 0 at the
        // loading event to 1 at the Game state places the report between the two.
        Action loading = () => order.Add($"loading reports={w.Sink.Reports.Count}");
        Action<GameState> state = s => order.Add($"{s} reports={w.Sink.Reports.Count}");
        LevelManager.LevelLoaded += loaded;
        LevelManager.LevelLoading += loading;
        GameManager.OnAfterStateChanged += state;
        // The events outlive this world, so handlers left behind after a failed assertion would
        // still run in later tests.
        try
        {
            lm.LoadLevel(5);
        }
        finally
        {
            LevelManager.LevelLoaded -= loaded;
            LevelManager.LevelLoading -= loading;
            GameManager.OnAfterStateChanged -= state;
        }

        Assert.Equal(new[] { "loaded", "loading reports=0", "Game reports=1" }, order);
        Assert.Equal(0, lm.CurrentLevel);
        // The expected time is copied from the report itself, which leaves the event name and the
        // two numbers as what is compared.
        Assert.Equal(new AnalyticsReport(w.Sink.Reports[0].Time, "level_started", 0, 0), w.Sink.Reports[0]);
    }

    // List 0,1,2,3. Past the end: nothing equals 4, so r in [1,4) picks 1, 2 or 3. With the flag
    // set, position 1 -> 2, entry 2 is removed, and r in [1,3) picks 1 or 3.
    [Theory]
    [InlineData("3", "false", new[] { 1, 2, 3 })]
    [InlineData("1", "true", new[] { 1, 3 })]
    public void Past_the_end_or_once_all_are_completed_the_next_level_is_drawn_never_position_0(string saved, string allDone, int[] allowed)
    {
        // Forty seeds give forty independent draws. Each must lie in the allowed set, so when the
        // count of distinct draws equals the size of that set, every allowed position has come up
        // at least once.
        var drawn = new HashSet<int>();
        for (int seed = 1; seed <= 40; seed++)
        {
            using var w = new TestWorld(seed, ("Level", saved), ("AllLevelCompleted", allDone), ("Total_Level", "9"));
            LevelManager lm = w.LevelFlow();
            lm.LoadNextLevel();
            Assert.Contains(lm.LevelPosition, allowed);
            Assert.Equal("true", w.Pref("AllLevelCompleted"));
            Assert.Equal("10", w.Pref("Total_Level"));
            Assert.Equal(lm.LevelPosition.ToString(), w.Pref("Level"));
            drawn.Add(lm.LevelPosition);
        }

        Assert.Equal(allowed.Length, drawn.Count);
    }

    [Fact]
    public void Inside_the_list_the_next_level_is_the_next_position()
    {
        // No count is saved here, so it starts at 0 and finishing one level makes it 1. Position 2
        // is still inside the list, hence no draw and the flag stays false.
        using var w = new TestWorld(1, ("Level", "1"));
        LevelManager lm = w.LevelFlow();
        lm.LoadNextLevel();
        Assert.Equal(2, lm.LevelPosition);
        Assert.Equal(1, lm.TotalLevels);
        Assert.Equal("false", w.Pref("AllLevelCompleted"));
    }

    [Theory]
    [InlineData("2147483646", 2147483647)]
    [InlineData("2147483647", 2147483647)]
    public void The_count_of_completed_levels_stops_at_its_top_instead_of_wrapping(string saved, int expected)
    {
        using var w = new TestWorld(1, ("Level", "1"), ("Total_Level", saved));
        LevelManager lm = w.LevelFlow();
        lm.LoadNextLevel();
        Assert.Equal(expected, lm.TotalLevels);
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), w.Pref("Total_Level"));
    }

    // Fewer than two candidates leave the draw no range: the one candidate, or position 0.
    [Theory]
    [InlineData(new[] { 0, 1 }, "0", 0)]
    [InlineData(new[] { 0 }, "0", 0)]
    [InlineData(new[] { 1, 0 }, "0", 0)]
    [InlineData(new[] { 1, 1 }, "0", 1)]
    public void A_draw_from_fewer_than_two_candidates_takes_the_one_left_or_position_0(int[] list, string saved, int expected)
    {
        using var w = new TestWorld(1, ("Level", saved), ("AllLevelCompleted", "true"));
        LevelManager lm = w.LevelFlow(list);
        lm.LoadNextLevel();
        Assert.Equal(expected, lm.LevelPosition);
    }

    [Fact]
    public void Restart_keeps_progress_logs_and_announces_again()
    {
        using var w = new TestWorld(1, ("Level", "2"), ("Total_Level", "5"));
        LevelManager lm = w.LevelFlow();
        int loaded = 0;
        int loading = 0;
        Action a = () => loaded++;
        Action b = () => loading++;
        LevelManager.LevelLoaded += a;
        LevelManager.LevelLoading += b;
        try
        {
            lm.RestartLevel();
            lm.RestartLevel();
        }
        finally
        {
            LevelManager.LevelLoaded -= a;
            LevelManager.LevelLoading -= b;
        }

        Assert.Equal((2, 2), (loaded, loading));
        Assert.Equal(2, w.Rt.Log.Count("Restart"));
        Assert.Equal(("2", "5", "false"), (w.Pref("Level"), w.Pref("Total_Level"), w.Pref("AllLevelCompleted")));
        // The level in a report is the saved count of completed levels, 5, and not the position,
        // 2.
        Assert.All(w.Sink.Reports, r => Assert.Equal(5, r.Level));
    }

    [Theory]
    [InlineData(2, "3", 2)]
    [InlineData(-1, "3", 3)]
    [InlineData(-1, "9", 0)]
    [InlineData(-1, "-2", 0)]
    [InlineData(7, "1", 0)]
    public void A_forced_level_overwrites_the_saved_one_and_a_position_outside_the_list_starts_over(int forced, string saved, int expected)
    {
        using var w = new TestWorld(1, ("Level", saved));
        LevelManager lm = w.Levels(new[] { 0, 1, 2, 3 }, forced);
        Assert.Equal(expected, lm.LevelPosition);
        // The corrected position is written back, so the next start does not meet the bad value
        // again.
        Assert.Equal(expected.ToString(), w.Pref("Level"));
    }
}
