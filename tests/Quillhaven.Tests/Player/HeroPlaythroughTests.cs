/*
 * Plays level one to its win without guards, once with simulated taps and once with the built-in
 * player, and checks that level two follows. The constructor builds a content folder in which
 * level one has no guard spawns, and the tests boot the game over it. The test framework creates a
 * new instance for each test, so the folder is built and deleted around every one of them.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Ads;
using Vendrake;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;
using PlayerFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Quillhaven.Tests.Player;

public sealed class HeroPlaythroughTests : IDisposable
{
    private const float DT = 1f / 60f;

    /// <summary>
    /// The random part of the name keeps test instances from sharing, and deleting, one another's
    /// folder.
    /// </summary>
    private readonly string _content = Path.Combine(Path.GetTempPath(), "qh-hero-" + Guid.NewGuid().ToString("N"));

    public HeroPlaythroughTests()
    {
        // The shipped content, with level one's guard spawn points taken out.
        string source = TempContent.RepositoryContent;
        // Creates the content folder along with its levels folder, so it has to come before the
        // copies.
        Directory.CreateDirectory(Path.Combine(_content, "levels"));
        File.Copy(Path.Combine(source, "game.json"), Path.Combine(_content, "game.json"));
        TempContent.CopyStrings(_content);
        foreach (string level in Directory.GetFiles(Path.Combine(source, "levels"), "*.tmj"))
        {
            string target = Path.Combine(_content, "levels", Path.GetFileName(level));
            if (Path.GetFileName(level) != "level_01.tmj")
            {
                File.Copy(level, target);
                continue;
            }

            JsonNode map = JsonNode.Parse(File.ReadAllText(level))!;
            foreach (JsonNode? layer in map["layers"]!.AsArray())
            {
                // Layers without an object list, such as tile layers, are passed over.
                if (layer?["objects"] is JsonArray objects)
                {
                    // Runs backwards because RemoveAt shifts the later items down; going forwards
                    // would skip the item after a removed one.
                    for (int i = objects.Count - 1; i >= 0; i--)
                    {
                        if ((string?)(objects[i]!["type"] ?? objects[i]!["class"]) == "EnemySpawn")
                        {
                            objects.RemoveAt(i);
                        }
                    }
                }
            }

            File.WriteAllText(target, map.ToJsonString());
        }
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);

    [Fact]
    public void Level_one_is_won_with_taps_and_the_next_level_button_moves_the_hero_to_level_two()
    {
        using var saves = TempContent.Over(_content);
        using GameSession game = GameSession.Boot(1, 3, saves).AtMainMenu(0.5f).Start();
        EngineRuntime rt = game.Rt;

        PlayerFactory factory = rt.Scenes.Active.FindObjectOfType<PlayerFactory>()!;
        LocationActivator activator = rt.Scenes.Active.FindObjectOfType<LocationActivator>()!;
        var hero = factory.Player!;
        Assert.True(DistanceXZ(activator.levels[1].PlayerSpawnPoint.Position, hero.Transform.Position) < 0.01f);
        // Shows that the edited level was loaded, not the shipped one.
        Assert.Empty(activator.levels[1].EnemySpawnPoints);

        // Like a person: tap towards the toilet, look, tap again while the hero stands.
        Toilet toilet = activator.levels[1].Toilet;
        float t = 0f;
        // The largest float makes the first tap due at once.
        float sinceTap = float.MaxValue;
        int taps = 0;
        while (GameManager.Instance!.State == GameState.Game)
        {
            // Limits the game time, so a hero that gets stuck fails with its position instead of
            // looping forever.
            Assert.True(t < 60f, $"no win after {t} s and {taps} taps; the hero stands at {hero.Transform.Position}");
            // Both conditions are needed: the hero also stands still just after a tap, before it
            // starts to walk, and the 1.5 s keep that moment from drawing another tap.
            if (sinceTap > 1.5f && hero.Speed < 0.01f)
            {
                TapTowards(rt, hero.Transform.Position, toilet.SitPosition);
                taps++;
                sinceTap = 0f;
            }

            rt.Tick(DT);
            t += DT;
            sinceTap += DT;
        }

        // The loop ends on any state other than Game, so a defeat is told apart here.
        Assert.Equal(GameState.Victory, GameManager.Instance.State);
        var sink = (MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!;
        Assert.Equal(new[] { AnalyticsReport.LEVEL_STARTED, AnalyticsReport.LEVEL_COMPLETED }, Events(sink));

        rt.TickSeconds(0.5f);
        rt.Click(rt.Scenes.Active.FindObjectOfType<NextLevelButton>()!.button);
        rt.TickSeconds(1f);

        Assert.Equal(GameState.Game, GameManager.Instance.State);
        Assert.Equal(2, LevelManager.Instance!.CurrentLevel);
        // The hero is moved to level two, not spawned again.
        Assert.Same(hero, factory.Player);
        Assert.True(activator.levels[2].SceneObject.ActiveSelf);
        Assert.True(DistanceXZ(activator.levels[2].PlayerSpawnPoint.Position, hero.Transform.Position) < 0.05f, $"the hero stands at {hero.Transform.Position}");
        Assert.Equal(0f, hero.Speed);
    }

    [Fact]
    public void The_built_in_player_wins_level_one()
    {
        // Nothing here presses START or taps: the built-in player has to begin the level by
        // itself.
        using var saves = TempContent.Over(_content);
        using GameSession game = GameSession.Boot(1, 3, saves, autoplay: Vendrake.Quillhaven.Autoplay.AutoplayMode.Fair);
        EngineRuntime rt = game.Rt;
        var sink = (MemoryAnalyticsSink)CustomAnalytics.Analytics!.sink!;
        Assert.True(rt.TickUntil(() => sink.Reports.Count >= 2, 30f), "not reached in time");

        // Only the first two reports are compared, as the built-in player may already have gone on
        // to the next level.
        Assert.Equal(new[] { AnalyticsReport.LEVEL_STARTED, AnalyticsReport.LEVEL_COMPLETED }, Events(sink).GetRange(0, 2));
        Assert.True(rt.TickUntil(() => sink.Reports.Count >= 3, 10f), "not reached in time");
        Assert.Equal(AnalyticsReport.LEVEL_STARTED, sink.Reports[2].Event);
        Assert.Equal(2, LevelManager.Instance!.CurrentLevel);
    }

    /// <summary>
    /// Taps the farthest point towards the goal that can be tapped. It starts at the goal and comes
    /// back in steps of a twentieth of the way, and fails the test if no point will do.
    /// </summary>
    private static void TapTowards(EngineRuntime rt, Vector3 from, Vector3 goal)
    {
        Camera camera = rt.Rendering.MainCamera!;
        for (int i = 20; i > 0; i--)
        {
            Vector3 screen = camera.WorldToScreenPoint(Vector3.Lerp(from, goal, i / 20f));
            var pixel = new Vector2(screen.X, screen.Y);
            // The point must lie in front of the camera, at least 10 pixels inside the screen, and
            // hit the input surface first, so that a button drawn over it is not pressed instead.
            if (screen.Z > 0f && pixel.X > 10 && pixel.Y > 10 && pixel.X < rt.Display.Width - 10 && pixel.Y < rt.Display.Height - 10
                && rt.UI.Raycast(pixel)?.SceneObject.Name == Vendrake.Quillhaven.Scenes.UiBuilder.INPUT_SURFACE)
            {
                rt.UI.PostPointerDown(pixel);
                rt.UI.PostPointerUp(pixel);
                return;
            }
        }

        Assert.Fail($"no point between {from} and {goal} can be tapped");
    }

    private static List<string> Events(MemoryAnalyticsSink sink)
    {
        var list = new List<string>();
        foreach (AnalyticsReport r in sink.Reports)
        {
            list.Add(r.Event);
        }

        return list;
    }

    /// <summary>
    /// Leaves out the height: offsets of 3 in X and 4 in Z give 5, whatever the difference in Y.
    /// </summary>
    private static float DistanceXZ(Vector3 a, Vector3 b) => new Vector2(a.X - b.X, a.Z - b.Z).Length();
}
