/*
 * Checks who hears a noise maker, how long it stays silent after ringing, and that it rings only
 * for a hero within reach. Play boots a one-room map, Maker fetches its noise maker, and taps on
 * that object either set it off or make the hero walk. NoiseMade is counted from before the first
 * tap, so the counts cover the whole test. Guards are frozen by StandStill before the tap, since
 * their starting distance decides what is expected of them.
 */
using System.Numerics;
using Vendrake.GameTestKit;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Quillhaven.Tests.Devices;

public sealed class NoiseMakerTests
{
    // A bell at the origin whose noise carries 5 units; the hero stands within reach of it (3.5).
    private static readonly Vector3 _hero = new(2f, 0f, -2f);

    private static GameSession Play(string map)
    {
        TempContent content = DeviceMaps.With(map);
        GameSession game = GameSession.Boot(DeviceMaps.LEVEL, 4, content);
        game.AtMainMenu().Start();
        return game;
    }

    /// <summary>
    /// Takes the first noise maker of the level, so the maps here hold just one.
    /// </summary>
    private static NoiseMaker Maker(GameSession game) => game.Scene.FindObjectOfType<LevelDevices>()!.Level!.NoiseMakers[0];

    // Each guard stands still, looking north, away from the hero.
    private static Dictionary<Configurator, Vector3> StandStill(GameSession game)
    {
        // Keeps the positions from before the noise, since a guard drawn to the bell may have
        // moved by the time he is checked.
        var places = new Dictionary<Configurator, Vector3>();
        foreach (Configurator guard in game.Storage.GetAllEnemies())
        {
            GameSession.Hold(guard, guard.Transform.Position);
            places[guard] = guard.Transform.Position;
        }

        return places;
    }

    [Theory]
    // guards at these distances from the bell (radius 5): which of them come to check it
    [InlineData(new[] { 3f, 4.5f, 7f }, new[] { true, true, false })]
    [InlineData(new[] { 5.5f, 9f }, new[] { false, false })]
    public void A_tap_on_a_noise_maker_in_reach_draws_the_guards_within_its_radius_to_it_and_no_others(float[] distances, bool[] come)
    {
        // Slot 0 holds the bell and guard i goes into slot i + 1, hence one slot more than there
        // are distances.
        var objects = new string[distances.Length + 1];
        objects[0] = DeviceMaps.Noise(Vector3.Zero, 5f);
        for (int i = 0; i < distances.Length; i++)
        {
            // The direction (-0.6, 0.8) has length 1, so a guard lands exactly at the wanted
            // distance: 3 gives (-1.8, 0, 2.4).
            objects[i + 1] = DeviceMaps.Guard(new Vector3(-distances[i] * 0.6f, 0f, distances[i] * 0.8f));
        }

        using GameSession game = Play(DeviceMaps.Room(_hero, objects));
        Dictionary<Configurator, Vector3> places = StandStill(game);
        NoiseMaker maker = Maker(game);
        int noises = 0;
        game.Scene.FindObjectOfType<LevelDevices>()!.NoiseMade += _ => noises++;

        // Aims 0.7 above the maker's base, at its body and not at the floor under it.
        game.TapAt(maker.Transform.Position + new Vector3(0f, 0.7f, 0f));
        game.TickSeconds(0.2f);

        Assert.Equal(1, noises);
        Assert.False(maker.IsReady);
        Assert.True(Vector3.Distance(game.Hero.Transform.Position, _hero) < 0.3f, "the hero walked off instead of setting it off from where he stood");
        foreach ((Configurator guard, Vector3 at) in places)
        {
            float d = Vector3.Distance(at, Vector3.Zero);
            // Finds the guard's row by his distance, so the order in which the game lists its
            // guards does not matter. The test distances must stay more than 0.1 apart.
            int index = Array.FindIndex(distances, x => MathF.Abs(x - d) < 0.05f);
            if (come[index])
            {
                Assert.IsType<CheckNoiseState>(guard.CurrentState);
                Assert.Equal(maker.Transform.Position, guard.NavigationTarget!.Transform.Position);
            }
            else
            {
                Assert.IsType<PatrullingState>(guard.CurrentState);
            }
        }
    }

    /// <summary>
    /// The second tap comes about one second into a six-second cooldown and must be ignored; the
    /// third comes once the maker is ready. The counts are read straight after TapAt, with no
    /// further tick.
    /// </summary>
    [Fact]
    public void A_noise_maker_rings_again_only_after_its_cooldown()
    {
        using GameSession game = Play(DeviceMaps.Room(_hero, DeviceMaps.Noise(Vector3.Zero, 5f, "radio")));
        NoiseMaker maker = Maker(game);
        int noises = 0;
        game.Scene.FindObjectOfType<LevelDevices>()!.NoiseMade += _ => noises++;
        Vector3 tap = maker.Transform.Position + new Vector3(0f, 0.7f, 0f);

        game.TapAt(tap);
        game.TickSeconds(1f);
        game.TapAt(tap);
        Assert.Equal(1, noises);
        Assert.True(game.TickUntil(() => maker.IsReady, maker.cooldownSeconds + 0.5f), "it never cooled down");
        game.TapAt(tap);
        Assert.Equal(2, noises);
        Assert.Equal(6f, maker.cooldownSeconds);
    }

    /// <summary>
    /// The hero starts about 8.9 units away, well beyond the reach of 3.5. The first tap only
    /// brings him near, and it takes a second one to ring, so arriving must not set the noise off
    /// by itself.
    /// </summary>
    [Fact]
    public void A_tap_on_a_noise_maker_out_of_reach_walks_the_hero_up_to_it_silently()
    {
        using GameSession game = Play(DeviceMaps.Room(new Vector3(8f, 0f, -4f), DeviceMaps.Noise(Vector3.Zero, 5f, "vase")));
        NoiseMaker maker = Maker(game);
        int noises = 0;
        game.Scene.FindObjectOfType<LevelDevices>()!.NoiseMade += _ => noises++;

        game.TapAt(maker.Transform.Position + new Vector3(0f, 0.7f, 0f));
        game.TickSeconds(3f);

        Assert.Equal(0, noises);
        Assert.True(maker.InReach(game.Hero.Transform.Position), $"the hero stopped at {game.Hero.Transform.Position}");
        game.TapAt(maker.Transform.Position + new Vector3(0f, 0.7f, 0f));
        Assert.Equal(1, noises);
    }
}
