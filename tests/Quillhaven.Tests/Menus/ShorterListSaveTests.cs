using System.Globalization;
using Vendrake.Quillhaven.Scenes;
using Vendrake.Managers;

namespace Quillhaven.Tests.Menus;

/// <summary>
/// A save made when the list held fifteen levels, booted on the longer list: the player goes on to
/// the first new level, every new level is there for him, and nothing he had is lost.
/// </summary>
public sealed class ShorterListSaveTests
{
    private const int OLD_COUNT = 15;

    [Theory]
    // Completed the fifteen, then sent round them at random: the first new level is next.
    [InlineData("7", "true", 15, 15, true)]
    // Won the fifteenth and quit on its win panel: it is offered again, the first new level open after it.
    [InlineData("14", "false", 14, 14, false)]
    public void A_player_who_finished_the_fifteen_levels_finds_the_new_ones_next_and_keeps_everything(string saved, string allDone, int offered, int firstNew, bool allNewOpen)
    {
        var prefs = FifteenLevelSave(saved, allDone);
        using var game = GameSession.Boot(seed: 3, prefs: prefs).AtMainMenu();
        LevelManager levels = LevelManager.Instance!;

        Assert.Equal((offered, offered), (levels.LevelPosition, levels.CurrentLevel));
        int count = levels.playableLevel.Count;
        Assert.True(count > OLD_COUNT, $"{count} levels");
        for (int p = 0; p < count; p++)
        {
            bool open = p < OLD_COUNT || p == OLD_COUNT || allNewOpen;
            Assert.True(levels.IsOpen(p) == open, $"position {p} open: {levels.IsOpen(p)}");
        }

        for (int level = 0; level < OLD_COUNT; level++)
        {
            Assert.Equal(LevelStars.All, levels.Records.StarsOf(level));
            Assert.Equal(20f + level, levels.Records.BestTimeOf(level));
        }

        // START plays the level offered; its win leads on to the first new level, then the next.
        game.Start();
        Assert.Equal(offered, levels.CurrentLevel);
        game.Win();
        game.Click(game.FinishButton("NextLevelButton"));
        int expected = offered == firstNew ? firstNew + 1 : firstNew;
        Assert.Equal((expected, expected), (levels.LevelPosition, levels.CurrentLevel));
        Assert.Equal(expected.ToString(CultureInfo.InvariantCulture), game.Rt.Preferences.GetString("Level"));
        Assert.Equal("31", game.Rt.Preferences.GetString("Total_Level"));
        Assert.Equal("250", game.Rt.Preferences.GetString("Total Coins"));
    }

    [Fact]
    public void Once_every_level_of_the_longer_list_is_won_the_free_draw_comes_back()
    {
        int count = GameContent.Load(TempContent.RepositoryContent).Settings.LevelManager.PlayableLevel.Count;
        Dictionary<string, string> prefs = FifteenLevelSave("3", "true");
        for (int i = OLD_COUNT; i < count - 1; i++)
        {
            prefs[LevelRecords.StarsKey(i)] = ((int)LevelStars.Won).ToString(CultureInfo.InvariantCulture);
        }

        using var game = GameSession.Boot(seed: 3, prefs: prefs).AtMainMenu();
        LevelManager levels = LevelManager.Instance!;
        Assert.Equal(count - 1, levels.LevelPosition);
        Assert.True(levels.HasNewLevels);

        game.Start();
        game.Win();
        Assert.False(levels.HasNewLevels);
        game.Click(game.FinishButton("NextLevelButton"));
        Assert.InRange(levels.LevelPosition, 1, count - 1);
        Assert.Equal("true", game.Rt.Preferences.GetString("AllLevelCompleted"));
    }

    // Every one of the fifteen levels won with all three stars, a best time each, coins and the count of wins.
    private static Dictionary<string, string> FifteenLevelSave(string level, string allDone)
    {
        var prefs = new Dictionary<string, string>
        {
            ["Level"] = level,
            ["AllLevelCompleted"] = allDone,
            ["Total_Level"] = "30",
            ["Total Coins"] = "250",
        };
        for (int i = 0; i < OLD_COUNT; i++)
        {
            prefs[LevelRecords.StarsKey(i)] = ((int)LevelStars.All).ToString(CultureInfo.InvariantCulture);
            prefs[LevelRecords.BestTimeKey(i)] = (20 + i).ToString(CultureInfo.InvariantCulture);
        }

        return prefs;
    }
}
