/*
 * Checks how LevelRecords loads, cleans and updates the stars and best times kept in a preference
 * store, and how LevelAttempt turns one win into stars. Each level has two text entries, Stars_
 * and BestTime_ followed by its number, and the constructor is told which levels to load. Building
 * a second LevelRecords on the same store plays the part of a restart.
 */
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;
using Vendrake.Managers;

namespace Quillhaven.Tests.Menus;

public sealed class LevelRecordsTests
{
    [Fact]
    public void A_save_without_records_loads_as_no_stars_and_no_best_times_and_writes_nothing()
    {
        var store = new PreferenceStore(null);
        store.SetString("Level", "4");
        var log = new Log();
        var records = new LevelRecords(store, log, new[] { 0, 1, 2 });
        Assert.Equal(LevelStars.None, records.StarsOf(1));
        Assert.Null(records.BestTimeOf(1));
        // Loading must not write defaults: the key that was there before is still the only one.
        Assert.Equal(new[] { "Level" }, store.Keys);
        Assert.Empty(log.Snapshot());
    }

    /// <summary>
    /// Stars are a whole number made of three flags, so 0 to 7 is the full range, and -1 and 8 are
    /// the nearest values outside it. A time has to be a finite number that is not negative.
    /// </summary>
    [Theory]
    [InlineData("Stars_1", "-1")]
    [InlineData("Stars_1", "8")]
    [InlineData("Stars_1", "three")]
    [InlineData("Stars_1", "2.5")]
    [InlineData("BestTime_1", "-3")]
    [InlineData("BestTime_1", "NaN")]
    [InlineData("BestTime_1", "Infinity")]
    [InlineData("BestTime_1", "\"fast\"")]
    public void A_bad_saved_record_counts_as_none_with_one_warning_and_is_dropped(string key, string value)
    {
        var store = new PreferenceStore(null);
        store.SetString(key, value);
        // 5 is Won plus WithinPar, without Unseen.
        store.SetString("Stars_2", "5");
        store.SetString("BestTime_2", "12.5");
        var log = new Log();
        var records = new LevelRecords(store, log, new[] { 1, 2 });
        Assert.Equal(LevelStars.None, records.StarsOf(1));
        Assert.Null(records.BestTimeOf(1));
        Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains($"\"{key}\""));
        Assert.False(store.HasKey(key));

        // Its neighbours load as saved; a second start has nothing left to warn about.
        Assert.Equal((LevelStars.Won | LevelStars.WithinPar, 12.5f), (records.StarsOf(2), records.BestTimeOf(2)));
        var again = new Log();
        _ = new LevelRecords(store, again, new[] { 1, 2 });
        Assert.Empty(again.Snapshot());
    }

    [Fact]
    public void Wins_add_stars_and_keep_the_shortest_time_in_the_stored_form()
    {
        var store = new PreferenceStore(null);
        var records = new LevelRecords(store, null, new[] { 3 });
        // The result tells whether the time is a new best, not whether a star was gained: the 31 s
        // win adds WithinPar yet returns false. The stars add up to 7 over the wins, and the time
        // ends at 20.
        Assert.True(records.RecordWin(3, LevelStars.Won | LevelStars.Unseen, 30.25f));
        Assert.False(records.RecordWin(3, LevelStars.Won | LevelStars.WithinPar, 31f));
        Assert.True(records.RecordWin(3, LevelStars.Won, 20f));
        Assert.Equal((LevelStars.All, 20f), (records.StarsOf(3), records.BestTimeOf(3)));
        Assert.Equal(("7", "20"), (store.GetString("Stars_3"), store.GetString("BestTime_3")));
        Assert.Equal(3, LevelRecords.Count(records.StarsOf(3)));
    }

    /// <summary>
    /// Par is inclusive: 30 s against a par of 30 earns the star and 30.1 s does not. With a par of
    /// 0 even a one-second win goes without it.
    /// </summary>
    [Theory]
    [InlineData(false, 10f, 30f, LevelStars.All)]
    [InlineData(true, 10f, 30f, LevelStars.Won | LevelStars.WithinPar)]
    [InlineData(false, 30f, 30f, LevelStars.All)]
    [InlineData(false, 30.1f, 30f, LevelStars.Won | LevelStars.Unseen)]
    [InlineData(true, 50f, 30f, LevelStars.Won)]
    [InlineData(false, 1f, 0f, LevelStars.Won | LevelStars.Unseen)]
    public void A_win_earns_its_star_one_for_unseen_and_one_within_par(bool seen, float seconds, float par, LevelStars stars)
    {
        Assert.Equal(stars, LevelAttempt.StarsFor(seen, seconds, par));
    }
}
