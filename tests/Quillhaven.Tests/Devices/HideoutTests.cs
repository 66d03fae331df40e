/*
 * Checks that a hero standing in a hideout drops out of a guard's sight, and that walking through
 * one or leaving it does not hide him. The tests boot a one-room map through Play, pin the guard
 * with Stand where they need one, then steer the hero with taps and step the game by ticks.
 * Results are read from the live hero, hideout and guard state, so the order of tap, tick and
 * assertion matters.
 */
using System.Numerics;
using Vendrake.GameTestKit;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Quillhaven.Tests.Devices;

public sealed class HideoutTests
{
    private static GameSession Play(string map)
    {
        TempContent content = DeviceMaps.With(map);
        GameSession game = GameSession.Boot(DeviceMaps.LEVEL, 4, content);
        game.AtMainMenu().Start();
        return game;
    }

    /// <summary>
    /// Zeroing both speeds after the placing keeps the guard from walking or turning, so his view
    /// stays on the chosen spot. The path agent must exist by then, so call this only once the
    /// level has started.
    /// </summary>
    private static void Stand(Configurator guard, Vector3 at, float facing)
    {
        GameSession.Place(guard, at, facing);
        guard.pathAgent!.MaxSpeed = 0f;
        guard.pathAgent.RotationSpeed = 0f;
    }

    /// <summary>
    /// The hero starts in the middle of the hideout, 3.5 units in front of the guard. The later tap
    /// sends him about 4.3 units from the guard, still in view, which shows that the hideout and
    /// not the distance kept him unseen.
    /// </summary>
    [Theory]
    [InlineData("plant")]
    [InlineData("closet")]
    public void A_hero_standing_in_a_hideout_is_not_seen_by_a_guard_looking_at_him_until_he_walks_out(string look)
    {
        using GameSession game = Play(DeviceMaps.Room(Vector3.Zero, DeviceMaps.Hideout(Vector3.Zero, new Vector2(1.6f, 1.6f), look), DeviceMaps.Guard(new Vector3(0f, 0f, 3.5f))));
        Configurator guard = game.Storage.GetAllEnemies()[0];
        Stand(guard, new Vector3(0f, 0f, 3.5f), 180f);
        int spotted = 0;
        guard.SpottedPlayer += (_, _) => spotted++;
        LevelDevices devices = game.Scene.FindObjectOfType<LevelDevices>()!;

        game.TickSeconds(2.5f);

        Hideout hideout = devices.Level!.Hideouts[0];
        Assert.True(game.Hero.IsHidden);
        Assert.True(hideout.IsOccupied);
        Assert.True(hideout.mark!.ActiveSelf);
        Assert.Equal(0, spotted);
        Assert.False(guard.watchingArea!.DoSeePlayer);
        Assert.IsType<PatrullingState>(guard.CurrentState);

        // A tap elsewhere in the guard's view: he walks out and is seen.
        game.TapAt(new Vector3(1.5f, 0f, -0.5f));
        Assert.True(game.TickUntil(() => spotted > 0, 2f), "the guard never saw the hero who left the hideout");
        Assert.False(game.Hero.IsHidden);
        Assert.False(hideout.IsOccupied);
        Assert.False(hideout.mark.ActiveSelf);
    }

    [Fact]
    public void A_hero_walking_through_a_hideout_is_not_hidden()
    {
        using GameSession game = Play(DeviceMaps.Room(new Vector3(-3f, 0f, 0f), DeviceMaps.Hideout(Vector3.Zero, new Vector2(2f, 2f))));
        LevelDevices devices = game.Scene.FindObjectOfType<LevelDevices>()!;
        bool everHidden = false;
        game.TapAt(new Vector3(4f, 0f, 0f));
        for (int i = 0; i < 120; i++)
        {
            // Sampled after every tick, so hiding for even one tick on the way through fails the
            // test.
            game.Tick();
            everHidden |= game.Hero.IsHidden;
        }

        Assert.False(everHidden);
        // Shows that he really crossed from x = -3 past the hideout; a hero who never moved would
        // also never be hidden.
        Assert.True(game.Hero.Transform.Position.X > 3f);
        Assert.Null(devices.Hiding);
    }

    [Fact]
    public void A_chasing_guard_loses_a_hero_who_hides_and_checks_where_he_was_last_seen_then_patrols()
    {
        // The hideout's centre lies 2.5 units from the hero's start, so the guard first sees him
        // in the open and a chase can begin.
        var hideAt = new Vector3(1f, 0f, -1.5f);
        using GameSession game = Play(DeviceMaps.Room(new Vector3(1f, 0f, 1f), DeviceMaps.Hideout(hideAt, new Vector2(1.6f, 1.6f)), DeviceMaps.Guard(new Vector3(0f, 0f, 5f))));
        Configurator guard = game.Storage.GetAllEnemies()[0];
        Stand(guard, new Vector3(0f, 0f, 5f), 180f);
        Assert.True(game.TickUntil(() => guard.CurrentState is FollowPlayerState, 3f), "no chase");

        game.TapAt(hideAt);
        Assert.True(game.TickUntil(() => game.Hero.IsHidden, 3f), "the hero never hid");
        // Read on the tick he hides, because the guard's target is compared with exactly this
        // point below.
        Vector3 hidAt = game.Hero.Transform.Position;

        Assert.IsType<CheckPointWhereWasNoticePlayerState>(guard.CurrentState);
        Assert.Equal(hidAt, guard.NavigationTarget!.Transform.Position);
        Assert.False(guard.Cone!.IsTriggered);
        Assert.False(guard.exclamationMark!.ActiveSelf);

        Assert.True(game.TickUntil(() => guard.CurrentState is PatrullingState, 8f), $"the guard never went back to patrol: {guard.CurrentState} at {guard.Transform.Position}, speed {guard.pathAgent!.MaxSpeed} turn {guard.pathAgent.RotationSpeed}");
        // The guard's check ended in patrol without costing the hero the level.
        Assert.Equal(GameState.Game, game.State);
        Assert.True(game.Hero.IsHidden);

        // It passed the hidden hero by, and he let it go.
        Assert.False(guard.IsDied);
    }
}
