/*
 * Starts the whole game on a temporary content folder to check how level maps are handled at boot.
 * One test breaks a map and expects the start to fail before anything is saved; the other looks at
 * the scene of a running game and at which level is shown.
 */
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Quillhaven.Tests.Level;

public sealed class LevelBootTests
{
    [Fact]
    public void A_broken_level_map_stops_the_game_before_it_starts_and_saves_nothing()
    {
        using var temp = new TempContent();
        string map = LevelFile.PathFor(temp.ContentDirectory, 3);
        // Renames the toilet's class inside the map, which leaves the JSON well-formed, so the
        // failure comes from the unknown class and not from parsing.
        File.WriteAllText(map, File.ReadAllText(map).Replace("\"type\":\"Toilet\"", "\"type\":\"Sink\""));

        var e = Assert.Throws<ContentException>(() => GameSession.Boot(seed: 1, content: temp, analytics: true));

        Assert.Contains(map, e.Message);
        Assert.Contains("unknown class \"Sink\"", e.Message);
        // A preferences file here would mean that the game had begun saving before its maps were
        // checked.
        Assert.False(File.Exists(temp.PrefsPath));
    }

    [Fact]
    public void The_game_scene_holds_every_level_hidden_but_the_current_one()
    {
        using var temp = new TempContent();
        using GameSession game = GameSession.Boot(2, 1, temp).WaitFor(GameState.MainMenu);
        EngineRuntime rt = game.Rt;

        LocationActivator activator = rt.Scenes.Active.FindObjectOfType<LocationActivator>()!;
        Assert.Equal(25, activator.levels.Count);
        // Compares all 25 active flags at once: only index 2, the booted level, may be true.
        Assert.Equal(Enumerable.Range(0, 25).Select(i => i == 2), activator.levels.Select(c => c.SceneObject.ActiveSelf));

        Container shown = activator.levels[2];
        Container? raised = null;
        activator.Activated += c => raised = c;
        LevelManager.Instance!.LoadLevel(0);
        // Level 0 was asked for, yet the container of level 2 is announced, so the level chosen at
        // boot stays in force.
        Assert.Same(shown, raised);
        Assert.Equal(shown.Size, (rt.Navigation.Graphs[0].Width, rt.Navigation.Graphs[0].Depth));
    }
}
