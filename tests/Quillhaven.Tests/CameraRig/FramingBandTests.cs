using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.TestKit;
using Vendrake.UI;

namespace Quillhaven.Tests.CameraRig;

/// <summary>
/// The level pill, the coin pill and the buttons along the top are bands the framing keeps clear:
/// at every size of the table the hero, the toilet when it shows and a guard that has the hero in
/// mind are drawn on the screen and under none of them.
/// </summary>
public sealed class FramingBandTests
{
    private const float FIGURE_HEIGHT = 1.75f;
    private const float TOILET_HEIGHT = 0.9f;
    private const float SETTLE_SECONDS = 2.5f;
    private static readonly string[] _bar = { "LevelPill", "CoinPill", "RestartButton", "PauseButton" };

    [Theory]
    [InlineData(0, 0f, 0f, 0f)]
    [InlineData(0, 0.35f, 0f, 0f)]
    [InlineData(0, 0.7f, 0f, 0f)]
    [InlineData(2, 0.5f, 0f, 0f)]
    [InlineData(4, 0.6f, 0f, 0f)]
    [InlineData(3, 0f, 0f, 7f)]
    [InlineData(3, 0f, 5f, 5f)]
    [InlineData(3, 0f, -7f, 1f)]
    [InlineData(6, 0.3f, 0f, -5f)]
    [InlineData(3, 0f, 0f, 10f)]
    [InlineData(3, 0f, 9f, 6f)]
    [InlineData(6, 0.3f, -6f, 6f)]
    public void Hero_toilet_and_an_alert_guard_stay_clear_of_the_top_bar_at_every_size(int level, float towardToilet, float guardX, float guardZ)
    {
        // A chase that outlasts the size table, so one guard stays alert through it.
        using var temp = new TempContent(File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "game.json")).Replace("\"followingTime\": 4.0", "\"followingTime\": 500"));
        using var run = GameSession.Boot(level, seed: 1, content: temp).AtMainMenu().Start();
        Transform toilet = run.Scene.FindObjectOfType<CameraController>()!.CurrentToilet!.Transform;
        Transform hero = run.Hero.Transform;
        if (towardToilet > 0f)
        {
            Vector3 spot = run.Walkable(Vector3.Lerp(hero.Position, toilet.Position, towardToilet));
            hero.Position = spot;
            run.Hero.GetComponent<PathAgent>()!.Teleport(spot, true);
        }

        run.TickSeconds(SETTLE_SECONDS);
        Configurator? chaser = null;
        List<Configurator> guards = run.Storage.GetAllEnemies();
        if (guardX != 0f || guardZ != 0f)
        {
            // Seen from close by, chasing but rooted, then stood where the row says: the chase
            // goes on however far, and the hero is not struck while the sizes are gone through.
            chaser = guards[0];
            run.ParkAway(guards.Skip(1));
            Assert.True(Alert(run, chaser, hero), "the guard never saw the hero");
            chaser.pathAgent!.MaxSpeed = 0f;
            chaser.pathAgent.RotationSpeed = 0f;
            GameSession.Place(chaser, hero.Position + new Vector3(guardX, 0f, guardZ), 180f);
        }
        else
        {
            // The tutorial's woman stands where she is put and has no agent to move her.
            run.ParkAway(guards.Where(g => g.pathAgent != null));
        }

        Transform inGame = run.Scene.FindObjectOfType<UIController>()!.mainGame.Transform;
        var failures = new List<string>();
        foreach ((int w, int h) in ScreenSizes.All)
        {
            run.Rt.Display.Resize(w, h);
            run.TickSeconds(SETTLE_SECONDS);
            Camera camera = run.Rt.Rendering.MainCamera!;
            Check("hero", hero.Position, FIGURE_HEIGHT, mustShow: true);
            Check("toilet", toilet.Position, TOILET_HEIGHT, mustShow: false);
            if (chaser != null)
            {
                Assert.True(chaser.IsAlert, $"the guard calmed down at {w}x{h}");
                Check("alert guard", chaser.Transform.Position, FIGURE_HEIGHT, mustShow: true);
            }

            void Check(string what, Vector3 feet, float height, bool mustShow)
            {
                foreach (Vector3 at in new[] { feet, feet + new Vector3(0f, height, 0f) })
                {
                    Vector3 s = camera.WorldToScreenPoint(at);
                    bool shown = s.Z > 0f && s.X >= 0f && s.X <= w && s.Y >= 0f && s.Y <= h;
                    if (!shown)
                    {
                        if (mustShow)
                        {
                            failures.Add($"{w}x{h}: the {what} at {s.X:0},{s.Y:0} is off the screen");
                        }

                        continue;
                    }

                    foreach (string name in _bar)
                    {
                        ScreenRect r = inGame.Find(name)!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
                        if (r.Contains(new Vector2(s.X, s.Y)))
                        {
                            failures.Add($"{w}x{h}: the {what} at {s.X:0},{s.Y:0} is under the {name} {r}");
                        }
                    }
                }
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures.Distinct()));
    }

    // Stands the guard two steps from the hero, facing him, on each side in turn until it sees him
    // (a prop may stand between), and runs until its chase starts.
    private static bool Alert(GameSession run, Configurator guard, Transform hero)
    {
        foreach (Vector3 side in new[] { Vector3.UnitZ, Vector3.UnitX, -Vector3.UnitX, -Vector3.UnitZ })
        {
            GameSession.Place(guard, hero.Position + (side * 2f), MathF.Atan2(-side.X, -side.Z) * 57.29578f);
            if (run.TickUntil(() => guard.IsAlert && guard.pathAgent!.MaxSpeed >= guard.followSpeed, 1.5f))
            {
                return true;
            }
        }

        return false;
    }
}
