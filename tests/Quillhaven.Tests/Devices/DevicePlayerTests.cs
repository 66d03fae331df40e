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
