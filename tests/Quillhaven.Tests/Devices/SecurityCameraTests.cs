/*
 * Checks what a security camera sees, whom it calls, how its head sweeps and where its cone ends.
 * Play boots a one-room map, taps walk the hero into or out of the cone, and the tests wait by
 * ticks for the CameraAlarmed event or the camera's own IsAlarmed. Guards are held still before
 * the hero moves, so that any change in their state comes from the camera and not from their own
 * sight. The shared start point lies outside the cone and the shared target point inside it, so a
 * sighting needs a walk between the two.
 */
using System.Numerics;
using Vendrake.GameTestKit;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Quillhaven.Tests.Devices;

public sealed class SecurityCameraTests
{
    // A still camera at the origin looking east (+x) 6 units; the hero starts south of it, out of its cone.
    private static readonly Vector3 _heroStart = new(0f, 0f, -3f);
    /// <summary>
    /// Straight along the camera's facing at 3 of its 6 units, so the hero is still in the cone
    /// when he stops.
    /// </summary>
    private static readonly Vector3 _inView = new(3f, 0f, 0f);

    /// <summary>
    /// The language is fixed because one test looks for English words on the win panel.
    /// </summary>
    private static GameSession Play(string map)
    {
        TempContent content = DeviceMaps.With(map);
        GameSession game = GameSession.Boot(DeviceMaps.LEVEL, 4, content, language: "en_GB.UTF-8");
        game.AtMainMenu().Start();
        return game;
    }

    /// <summary>
    /// Looked up anew at each call; it takes the first camera, so the maps here hold just one.
    /// </summary>
    private static SecurityCamera Camera(GameSession game) => game.Scene.FindObjectOfType<LevelDevices>()!.Level!.Cameras[0];

    [Theory]
    // guards at these distances from the camera (alarm radius 7): which of them run to the spot
    [InlineData(new[] { 5f, 6.5f, 10f }, new[] { true, true, false })]
    [InlineData(new[] { 8f, 9f }, new[] { false, false })]
    public void A_cameras_sight_sends_the_patrolling_guards_within_its_alarm_radius_to_the_spot_and_no_others(float[] distances, bool[] called)
    {
        var spawns = new string[distances.Length + 1];
        spawns[0] = DeviceMaps.Camera(Vector3.Zero, facing: 90f);
        for (int i = 0; i < distances.Length; i++)
        {
            // The direction (-0.6, 0.8) has length 1, so the distance from the camera is exactly
            // distances[i]: 5 gives (-3, 0, 4). The minus sign puts the guards west of the camera,
            // behind its view.
            spawns[i + 1] = DeviceMaps.Guard(new Vector3(-distances[i] * 0.6f, 0f, distances[i] * 0.8f));
        }

        using GameSession game = Play(DeviceMaps.Room(_heroStart, spawns));
        LevelDevices devices = game.Scene.FindObjectOfType<LevelDevices>()!;
        int alarms = 0;
        Vector3 seenAt = default;
        devices.CameraAlarmed += (_, hero) =>
        {
            alarms++;
            // The hero may be seen before he reaches the tapped point, so the reported spot is
            // kept for comparing with the guards' target.
            seenAt = hero;
        };

        // Every guard stands still looking north, away from the hero's walk.
        List<Configurator> guards = game.Storage.GetAllEnemies();
        Assert.Equal(distances.Length, guards.Count);
        var places = new Dictionary<Configurator, Vector3>();
        foreach (Configurator guard in guards)
        {
            Vector3 at = guard.Transform.Position;
            GameSession.Hold(guard, at);
            // Stored before the alarm, because called guards leave their places and their distance
            // could no longer be matched.
            places[guard] = at;
        }

        game.TapAt(_inView);
        Assert.True(game.TickUntil(() => alarms > 0, 3f), "the camera never saw the hero");
        game.TickSeconds(0.5f);

        // Half a second more in the cone must not raise a second alarm.
        Assert.Equal(1, alarms);

        // Drawn in the scene's one cone palette, so every palette of the settings recolours it with the guards'.
        Assert.Same(game.Scene.FindObjectOfType<Factory>()!.conePalette, Camera(game).Cone!.palette);
        Assert.True(Camera(game).IsAlarmed);
        Assert.True(Camera(game).Cone!.IsTriggered);
        for (int i = 0; i < guards.Count; i++)
        {
            float d = Vector3.Distance(places[guards[i]], Vector3.Zero);
            // Picks the row whose distance is nearest to the guard's starting one, so the order of
            // the guards in the list does not matter.
            int expected = Array.IndexOf(distances, distances.OrderBy(x => Math.Abs(x - d)).First());
            if (called[expected])
            {
                Assert.IsType<CheckPointWhereWasNoticePlayerState>(guards[i].CurrentState);
                // Guards go to where the hero was at the alarm, not to where he has walked since.
                Assert.Equal(seenAt, guards[i].NavigationTarget!.Transform.Position);
            }
            else
            {
                Assert.IsType<PatrullingState>(guards[i].CurrentState);
            }
        }

        // The sighting costs the unseen star as a guard's would.
        Assert.True(game.Scene.FindObjectOfType<LevelAttempt>()!.WasSeen);
    }

    /// <summary>
    /// There is no guard on this map, so only the camera can have cost the star.
    /// </summary>
    [Fact]
    public void A_win_after_being_filmed_misses_the_unseen_star_and_its_panel_names_the_camera()
    {
        using GameSession game = Play(DeviceMaps.Room(_heroStart, DeviceMaps.Camera(Vector3.Zero, facing: 90f)));
        game.TapAt(_inView);
        Assert.True(game.TickUntil(() => Camera(game).IsAlarmed, 3f));

        game.Win();

        LevelAttempt attempt = game.Scene.FindObjectOfType<LevelAttempt>()!;
        Assert.True(attempt.FirstSeenByCamera);
        // Masks out the other stars, so the test holds whatever else the win earned.
        Assert.Equal(LevelStars.None, attempt.LastStars & LevelStars.Unseen);
        Vendrake.Quillhaven.UI.WinRecord record = game.Scene.FindObjectOfType<Vendrake.UI.UIController>()!.SceneObject.GetComponentInChildren<Vendrake.Quillhaven.UI.WinRecord>()!;
        Assert.Contains("by the camera", record.seenLabel!.Content, StringComparison.Ordinal);
    }

    /// <summary>
    /// Staying in the cone for a second keeps the count at one. Only after he has left and the
    /// alarm has lapsed may the next sighting count as a new one.
    /// </summary>
    [Fact]
    public void A_cameras_cone_cools_down_after_the_hero_leaves_it_and_a_second_sighting_alarms_again()
    {
        using GameSession game = Play(DeviceMaps.Room(_heroStart, DeviceMaps.Camera(Vector3.Zero, facing: 90f)));
        LevelDevices devices = game.Scene.FindObjectOfType<LevelDevices>()!;
        int alarms = 0;
        devices.CameraAlarmed += (_, _) => alarms++;
        SecurityCamera camera = Camera(game);

        game.TapAt(_inView);
        Assert.True(game.TickUntil(() => alarms == 1, 3f));
        game.TickSeconds(1f);
        Assert.Equal(1, alarms);
        game.TapAt(_heroStart);
        Assert.True(game.TickUntil(() => !camera.IsAlarmed, 6f), "the cone kept the alarm");
        Assert.False(camera.Cone!.IsTriggered);

        game.TapAt(_inView);
        Assert.True(game.TickUntil(() => alarms == 2, 3f), "no second alarm");
    }

    /// <summary>
    /// The camera faces north and the hero comes from the west, outside its cone, so the level goes
    /// on undisturbed. The tap must not treat the camera like a guard: it stays active and
    /// watching, and no coins are paid.
    /// </summary>
    [Fact]
    public void A_tap_on_a_camera_walks_the_hero_to_it_and_leaves_it_watching()
    {
        using GameSession game = Play(DeviceMaps.Room(_heroStart, DeviceMaps.Camera(new Vector3(2f, 0f, -3f), facing: 0f), DeviceMaps.Guard(new Vector3(9f, 0f, 6f))));
        SecurityCamera camera = Camera(game);
        Configurator guard = game.Storage.GetAllEnemies()[0];
        GameSession.Hold(guard, guard.Transform.Position);
        // The purse is compared with its value before the tap, so it need not start empty.
        uint coins = CurrencyManager.Instance!.Money;

        // The housing on its post, where a player would tap it: the tap goes through to the floor beyond.
        game.TapAt(camera.Transform.Position + new Vector3(0f, 1.7f, 0f));
        game.TickSeconds(3f);

        Assert.True(Vector3.Distance(game.Hero.Transform.Position, camera.Transform.Position) < 2.2f, $"the hero stands at {game.Hero.Transform.Position}");
        Assert.True(camera.SceneObject.ActiveInHierarchy);
        Assert.True(camera.vision!.IsWatching);
        Assert.True(camera.Cone!.meshRender!.Enabled);
        Assert.False(guard.IsDied);
        Assert.Equal(coins, CurrencyManager.Instance!.Money);
        Assert.Equal(GameState.Game, game.State);
    }

    /// <summary>
    /// The head swings half the sweep to either side of its facing. With facing 90, sweep 60 and
    /// period 4 it stands at 90 + 30 = 120 after one second and is back at 90 after two. A sweep of
    /// 0 keeps it still.
    /// </summary>
    [Theory]
    // facing, sweep, period: the head's facing a quarter and half a period in
    [InlineData(90f, 60f, 4f, 120f, 90f)]
    [InlineData(180f, 0f, 6f, 180f, 180f)]
    [InlineData(0f, 180f, 2f, 90f, 0f)]
    public void A_camera_sweeps_about_its_facing_from_the_start_of_each_attempt(float facing, float sweep, float period, float quarter, float half)
    {
        using GameSession game = Play(DeviceMaps.Room(_heroStart, DeviceMaps.Camera(new Vector3(5f, 0f, 5f), facing, sweep, period)));
        SecurityCamera camera = Camera(game);
        Vector3 origin = camera.Transform.Position;

        Assert.Equal(quarter, camera.YawAt(period * 0.25f), 3);
        Assert.Equal(half, camera.YawAt(period * 0.5f), 3);
        float start = camera.Seconds;
        game.TickSeconds(period * 0.25f);
        float yaw = Vendrake.HCVendrakeCore.MathHelper.GetAngelFromVector(camera.head!.Forward);
        // Built from the camera's own clock and not from a quarter period, as that clock may
        // already have run a little before the ticks. Both angles pass through the same helper, so
        // they share its convention.
        float expected = Vendrake.HCVendrakeCore.MathHelper.GetAngelFromVector(Vector3.Transform(Vector3.UnitZ, Vendrake.Engine.Mathematics.Angles.Euler(0f, camera.YawAt(camera.Seconds), 0f)));
        Assert.Equal(expected, yaw, 1);
        // Needed for the row without a sweep, where the angle alone would also match with a
        // stopped clock.
        Assert.True(camera.Seconds > start);
        // Only the head turns; the camera itself keeps its place.
        Assert.Equal(origin, camera.Transform.Position);
    }

    [Fact]
    public void A_cameras_cone_stops_at_a_wall_in_front_of_it()
    {
        using GameSession game = Play(DeviceMaps.Room(_heroStart, DeviceMaps.Camera(Vector3.Zero, facing: 90f, range: 8f), DeviceMaps.Wall(new Vector3(3f, 0f, 0f), new Vector2(1f, 6f))));
        game.Tick();
        SecurityCamera camera = Camera(game);
        Vector3[] points = camera.Cone!.Points;
        float far = 0f;
        // Goes by PointCount and not by the array's length, and leaves out point 0.
        for (int i = 1; i < camera.Cone.PointCount; i++)
        {
            far = MathF.Max(far, points[i].X);
        }

        // The wall is 1 thick around x = 3, so its near face is at 2.5. The cone would reach 8
        // without it; the lower bound catches a cone cut far too short.
        Assert.InRange(far, 2f, 2.6f);
    }
}
