/*
 * Boots the whole game on a temporary content folder, once with a broken level map and once with
 * level 2 chosen. The first boot must throw before preferences are written; the second is ticked
 * to the main menu, and its scene, level manager and navigation grid are then checked together.
 */
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Quillhaven.Tests.Level;

public sealed class LevelBootTests
{
    private static GameOptions Options(TempContent temp, int? level = null) => new()
    {
        Level = level,
        ContentDirectory = temp.ContentDirectory,
        PreferencesPath = temp.PrefsPath,
        AnalyticsPath = temp.AnalyticsPath,
        Seed = 1,
    };

    [Fact]
    public void A_broken_level_map_stops_the_game_before_it_starts_and_saves_nothing()
    {
        using var temp = new TempContent();
        string map = LevelFile.PathFor(temp.ContentDirectory, 3);
        // The change is made in the temporary folder. If the map did not hold this exact text,
        // nothing would be replaced and the boot would not throw.
        File.WriteAllText(map, File.ReadAllText(map).Replace("\"type\":\"Toilet\"", "\"type\":\"Sink\""));

        var e = Assert.Throws<ContentException>(() => QuillhavenGame.Boot(Options(temp)));

        Assert.Contains(map, e.Message);
        Assert.Contains("unknown class \"Sink\"", e.Message);
        Assert.False(File.Exists(temp.PrefsPath));
    }

    [Fact]
    public void The_game_scene_holds_every_level_hidden_but_the_current_one()
    {
        using var temp = new TempContent();
        using var rt = QuillhavenGame.Boot(Options(temp, level: 2));
        // Ticks until the main menu is reached, with a limit of 600 frames, ten seconds at 60 fps,
        // so a game that gets stuck cannot hang the test.
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.MainMenu; i++)
        {
            rt.Tick(1f / 60f);
        }

        LocationActivator activator = rt.Scenes.Active.FindObjectOfType<LocationActivator>()!;
        Assert.Equal(15, activator.levels.Count);
        Assert.Equal(Enumerable.Range(0, 15).Select(i => i == 2), activator.levels.Select(c => c.SceneObject.ActiveSelf));

        Container shown = activator.levels[2];
        Container? raised = null;
        // Subscribed before the load, since the announcement is raised during LoadLevel and no
        // tick follows.
        activator.Activated += c => raised = c;
        LevelManager.Instance!.LoadLevel(0);
        Assert.Same(shown, raised);
        Assert.Equal(shown.Size, (rt.Navigation.Graphs[0].Width, rt.Navigation.Graphs[0].Depth));
    }
}
