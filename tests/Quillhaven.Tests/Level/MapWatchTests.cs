/*
 * Runs a MapWatch against a booted game while the test rewrites the watched map on disk. Check
 * looks at the file at once, while Poll is called per frame and looks after POLL_FRAMES calls. A
 * good save replaces the level's container and counts as a reload; a broken one sets Problem,
 * shows it on a banner and leaves the container alone. The watch is created before the file is
 * changed, so the first save is seen as a change.
 */
using System.Text.Json.Nodes;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Scenes;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Quillhaven.Tests.Level;

/// <summary>--watch: a map saved while the game runs comes into play, and a broken save keeps the last good one.</summary>
public sealed class MapWatchTests
{
    [Theory]
    // A level of the game's list, watched in the content folder.
    [InlineData(false)]
    // A map from anywhere, played instead of the saved level.
    [InlineData(true)]
    public void A_saved_map_reloads_in_play_and_a_broken_save_shows_its_line_and_keeps_the_last_good_level(bool ownMap)
    {
        using var temp = new TempContent();
        // The own map lies outside the content folder and starts as a copy of the template, so
        // both cases begin with a readable map.
        string path = ownMap
            ? Path.Combine(temp.Root, "drafts", "mine.tmj")
            : LevelFile.PathFor(temp.ContentDirectory, 2);
        if (ownMap)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.Copy(Path.Combine(temp.ContentDirectory, "levels", "template.tmj"), path);
        }

        using GameSession game = GameSession.Boot(level: ownMap ? null : 2, content: temp, map: ownMap ? path : null).AtMainMenu().Start();
        int level = LevelManager.Instance!.CurrentLevel;
        Assert.Equal(ownMap, LevelManager.Instance.IsOwnLevel);
        Assert.Equal(ownMap ? "My level" : "2 · The office", game.Ui.mainGame.SceneObject.GetComponentInChildren<Vendrake.LevelDisplayer>()!.label.Content);
        var watch = MapWatch.For(game.Rt, temp.ContentDirectory, ownMap ? path : null, ownMap ? null : 2);
        Assert.Equal(level, watch.Level);
        int loads = 0;
        // Subscribed after the game has started, so the first load is not counted and loads can be
        // compared directly with watch.Reloads.
        LevelManager.LevelLoaded += () => loads++;
        game.TickSeconds(1f);

        // Nothing changed: nothing happens.
        watch.Check();
        Assert.Equal((0, 0), (watch.Reloads, loads));

        // Saved the way Tiled saves: a temporary file renamed over the map.
        JsonNode map = JsonNode.Parse(File.ReadAllText(path))!;
        Rename(map, "Saved again");
        SaveLikeTiled(path, map.ToJsonString());
        watch.Check();
        LocationActivator activator = game.Scene.FindObjectOfType<LocationActivator>()!;
        // Fetched after the check, because the reload puts a new container in the level's slot.
        // The broken save below is compared with this same object.
        Container shown = activator.levels[level];
        Assert.Equal((1, 1), (watch.Reloads, loads));
        Assert.Equal("Saved again", shown.LevelName);
        Assert.True(shown.SceneObject.ActiveInHierarchy);
        Assert.Equal(GameState.Game, game.State);
        game.TickSeconds(1f);
        // The replaced container must not stay active beside the new one, or two levels would be
        // in the scene together.
        Assert.True(activator.levels.Count(c => c.SceneObject.ActiveInHierarchy) == 1);

        // A broken save: its line on screen, the last good level in play.
        SaveLikeTiled(path, "{ \"orientation\": \"orthogonal\" ");
        // The JSON lacks its closing brace, so reading fails before a level could be built.
        watch.Check();
        Assert.NotNull(watch.Problem);
        // An own map is named by its full path, a level of the game by its path from the content
        // folder.
        Assert.StartsWith(ownMap ? path + ": " : "content/levels/level_02.tmj: ", watch.Problem);
        Assert.Equal((1, 1), (watch.Reloads, loads));
        // The same object, not merely an equal one: a failed read must not rebuild or swap the
        // level.
        Assert.Same(shown, activator.levels[level]);
        Vendrake.Engine.UI.Text banner = watch.ProblemLabel!;
        Assert.True(banner.SceneObject.ActiveInHierarchy);
        Assert.Equal(watch.Problem, banner.Content);

        // Mended: in play again, the line gone.
        Rename(map, "Mended");
        // The tree in memory was not touched by the broken text, so writing it again gives a whole
        // map with a new name.
        SaveLikeTiled(path, map.ToJsonString());
        watch.Check();
        Assert.Null(watch.Problem);
        Assert.Equal((2, 2), (watch.Reloads, loads));
        Assert.Equal("Mended", activator.levels[level].LevelName);
        Assert.False(banner.SceneObject.ActiveInHierarchy);
        game.Win();
    }

    [Fact]
    public void Polling_looks_at_the_file_only_every_few_frames()
    {
        using var temp = new TempContent();
        using GameSession game = GameSession.Boot(level: 1, content: temp).AtMainMenu();
        var watch = MapWatch.For(game.Rt, temp.ContentDirectory, null, 1);
        string path = LevelFile.PathFor(temp.ContentDirectory, 1);
        JsonNode map = JsonNode.Parse(File.ReadAllText(path))!;
        Rename(map, "Polled");
        SaveLikeTiled(path, map.ToJsonString());
        // Starting at 1 makes POLL_FRAMES - 1 calls, one short of a look at the file. The single
        // Poll after the loop completes the count and must reload.
        for (int i = 1; i < MapWatch.POLL_FRAMES; i++)
        {
            watch.Poll();
        }

        Assert.Equal(0, watch.Reloads);
        watch.Poll();
        Assert.Equal(1, watch.Reloads);

        // On the main menu the new map is shown at once; START plays it.
        LocationActivator activator = game.Scene.FindObjectOfType<LocationActivator>()!;
        Assert.Equal("Polled", activator.levels[1].LevelName);
        Assert.True(activator.levels[1].SceneObject.ActiveInHierarchy);
        var shown = new List<Vendrake.LevelDisplayer>();
        game.Ui.mainMenu.SceneObject.GetComponentsInChildren(shown);
        Assert.Equal("Polled", shown.Single(d => d.format.Length == 0).label.Content);
        game.Start();
        Assert.Equal(1, LevelManager.Instance!.CurrentLevel);
        game.TickSeconds(0.5f);
        game.Win();
    }

    /// <summary>
    /// Changes the parsed tree in place. The map needs a properties array with an entry called
    /// "name"; without that entry nothing is changed and the later name checks fail.
    /// </summary>
    private static void Rename(JsonNode map, string name)
    {
        foreach (JsonNode? p in map["properties"]!.AsArray())
        {
            if (p!["name"]!.GetValue<string>() == "name")
            {
                p["value"] = name;
            }
        }
    }

    private static void SaveLikeTiled(string path, string json)
    {
        // The temporary file sits beside the map, so the move is a rename within one folder. The
        // watch has to notice a file that was replaced, not one written in place.
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, json);
        File.Move(temporary, path, overwrite: true);
    }
}
