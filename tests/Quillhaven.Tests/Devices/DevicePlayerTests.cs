using System.Numerics;
using Vendrake.GameTestKit;
using Vendrake.Managers;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core.Devices;

namespace Quillhaven.Tests.Devices;

/// <summary>The built-in players meet the devices: they keep out of a camera's drawn cone as out of a guard's.</summary>
public sealed class DevicePlayerTests
{
    // The hero starts east, the toilet is west; a camera beside the way sweeps its cone to and fro across it.
    private static string SweptCorridor() => DeviceMaps.Room(
        new Vector3(9f, 0f, 0f),
        DeviceMaps.Camera(new Vector3(3f, 0f, -4f), facing: 0f, sweep: 90f, period: 5f, range: 5f, angle: 50f));

    [Theory]
    [InlineData(AutoplayMode.Fair, 3)]
    [InlineData(AutoplayMode.Fair, 8)]
    [InlineData(AutoplayMode.Sneak, 3)]
    [InlineData(AutoplayMode.Sneak, 9)]
    public void The_built_in_player_crosses_a_swept_room_without_being_filmed(AutoplayMode mode, int seed)
    {
        using TempContent content = DeviceMaps.With(SweptCorridor());
        using GameSession game = GameSession.Boot(DeviceMaps.LEVEL, seed, content, autoplay: mode).WaitFor(GameState.Game, 20f);
        LevelDevices devices = game.Scene.FindObjectOfType<LevelDevices>()!;
        int alarms = 0;
        devices.CameraAlarmed += (_, _) => alarms++;
        var trace = new List<string>();
        game.Scene.FindObjectOfType<AutoPlayer>()!.Trace = trace.Add;

        Assert.True(game.TickUntil(() => game.State != GameState.Game, 60f), "the level was not over within a minute: " + string.Join(" | ", trace.TakeLast(12)) + " hero " + game.Hero.Transform.Position);

        Assert.Equal(GameState.Victory, game.State);
        Assert.Equal(0, alarms);
    }
}

/// <summary>The built-in players' head knows a hideout: standing still in one is safe under a guard's eyes.</summary>
public sealed class HideoutJudgementTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Standing_in_a_hideout_in_a_guards_view_is_safe_and_beside_it_is_not(bool fair, bool sneak)
    {
        using TempContent content = DeviceMaps.With(DeviceMaps.Room(new Vector3(-6f, 0f, -5f), DeviceMaps.Hideout(Vector3.Zero, new Vector2(1.6f, 1.6f)), DeviceMaps.Guard(new Vector3(0f, 0f, 3.5f))));
        using GameSession game = GameSession.Boot(DeviceMaps.LEVEL, 4, content);
        game.AtMainMenu().Start();
        Vendrake.Quillhaven.Core.Enemy.Configurator guard = game.Storage.GetAllEnemies()[0];
        GameSession.Place(guard, new Vector3(0f, 0f, 3.5f), 180f);
        guard.pathAgent!.MaxSpeed = 0f;
        guard.pathAgent.RotationSpeed = 0f;
        game.Tick();

        var pilot = new Pilot(game.Rt, fair, sneak);
        pilot.Begin(game.Storage.Enemies, Vector3.Zero);
        for (int i = 0; i < 10; i++)
        {
            game.Tick();
            pilot.Observe(1f / 60f);
        }

        Assert.True(pilot.DangerOfStanding(new Vector3(1.8f, 0f, 0f)) > Pilot.SAFE, "beside the hideout in full view is safe?");
        Assert.True(pilot.DangerOfStanding(new Vector3(0.3f, 0f, 0.2f)) > Pilot.SAFE, "without knowing the hideout, standing in it is safe?");
        pilot.Hideouts = game.Scene.FindObjectOfType<LevelDevices>()!.Level!.Hideouts;
        Assert.Equal(0f, pilot.DangerOfStanding(new Vector3(0.3f, 0f, 0.2f)));
        Assert.True(pilot.DangerOfStanding(new Vector3(1.8f, 0f, 0f)) > Pilot.SAFE);
    }
}

/// <summary>The built-in players use a noise maker to pull a guard off the doorway they must pass.</summary>
public sealed class NoiseJudgementTests
{
    [Theory]
    // mode, whether it then wins within 40 s (the careful player may wait on for the guard to turn)
    [InlineData(AutoplayMode.Sneak, false)]
    [InlineData(AutoplayMode.Fair, true)]
    public void A_player_by_a_bell_rings_it_to_draw_the_guard_off_the_doorway(AutoplayMode mode, bool wins)
    {
        // A wall across the room with a doorway at its middle; the guard stands in it looking east,
        // where the hero waits beside the wall; the bell is over the wall, in his reach and the guard's hearing.
        string map = DeviceMaps.Room(
            new Vector3(1.2f, 0f, 3f),
            DeviceMaps.Wall(new Vector3(0f, 0f, -4.5f), new Vector2(1f, 7f)),
            DeviceMaps.Wall(new Vector3(0f, 0f, 4.5f), new Vector2(1f, 7f)),
            DeviceMaps.Noise(new Vector3(-1.5f, 0f, 4.5f), 5f),
            DeviceMaps.Guard(new Vector3(-1f, 0f, 0f)));
        using TempContent content = DeviceMaps.With(map);
        using GameSession game = GameSession.Boot(DeviceMaps.LEVEL, 4, content, autoplay: mode).WaitFor(GameState.Game, 20f);
        Vendrake.Quillhaven.Core.Enemy.Configurator guard = game.Storage.GetAllEnemies()[0];
        GameSession.Place(guard, new Vector3(-1f, 0f, 0f), 90f);
        guard.pathAgent!.MaxSpeed = 0f;
        guard.pathAgent.RotationSpeed = 0f;
        int noises = 0;
        game.Scene.FindObjectOfType<LevelDevices>()!.NoiseMade += _ => noises++;
        bool drawn = false;

        Assert.True(game.TickUntil(() => drawn |= guard.CurrentState is Vendrake.Quillhaven.Core.SM.Enemy.CheckNoiseState, 10f), $"noises {noises}, the guard never left the doorway");
        Assert.Equal(1, noises);
        if (wins)
        {
            Assert.True(game.TickUntil(() => game.State != GameState.Game, 40f), "no win within 40 s");
            Assert.Equal(GameState.Victory, game.State);
        }
    }
}
