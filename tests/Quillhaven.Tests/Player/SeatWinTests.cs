/*
 * Plays a real level up to the moment the hero sits down, then puts a chasing guard next to him
 * and checks that the win stands. The setup runs in a fixed order: the guard must be chasing
 * before the hero is moved near the seat, and the hero must be turning on the seat before the
 * guard arrives. Game state changes are counted from the tap onwards.
 */
using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.Navigation;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Core.SM.Enemy;
using Vendrake.Quillhaven.Core.SM.Player;

namespace Quillhaven.Tests.Player;

public sealed class SeatWinTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    public void A_chaser_that_reaches_the_hero_on_the_seat_cannot_turn_the_win_into_a_loss(int level)
    {
        using var run = GameSession.Play(level, seed: 1);
        List<Configurator> guards = run.Storage.GetAllEnemies();
        Configurator chaser = guards[0];
        // The other guards are moved out of the way so that only the chaser can threaten the hero.
        run.ParkAway(guards.GetRange(1, guards.Count - 1));
        Toilet toilet = run.Scene.FindObjectOfType<CameraController>()!.CurrentToilet!;

        // The chaser spots the hero where he starts, in open floor, and is held there chasing;
        // then the hero stands a few steps from the seat.
        Vector3 spawn = run.Hero.Transform.Position;
        GameSession.Place(chaser, spawn + new Vector3(0f, 0f, 2.5f), 180f);
        chaser.pathAgent!.MaxSpeed = 0f;
        chaser.pathAgent.RotationSpeed = 0f;
        Assert.True(run.TickUntil(() => chaser.IsInState<FollowPlayerState>(), 3f), "the chaser never saw the hero");
        // Zeroed once more now that the chase has begun, so that the guard stays put until the
        // test moves him.
        chaser.pathAgent.MaxSpeed = 0f;
        Vector3 seat = toilet.SitPosition;
        run.Hero.SceneObject.GetComponent<PathAgent>()!.Teleport(run.Walkable(seat + new Vector3(0f, 0f, -3f)), true);

        int defeats = 0;
        int victories = 0;
        // Counting changes catches a defeat that a later victory would hide if only the final
        // state were read.
        void Count(GameState s)
        {
            defeats += s == GameState.Defeat ? 1 : 0;
            victories += s == GameState.Victory ? 1 : 0;
        }

        GameManager.OnAfterStateChanged += Count;
        try
        {
            run.Hero.OnTapped(seat, toilet.Transform);
            Assert.True(run.TickUntil(() => run.Hero.StateMachine!.CurrentState is SitOnToiletState { IsRotating: true }, 5f), "the hero never reached the seat");

            // The chaser arrives just as he sits: well within its strike's wait of the turn.
            Vector3 away = Vector3.Normalize(run.Hero.Transform.Position - toilet.Transform.Position) * 1.3f;
            // The guard goes on the side of the hero turned away from the toilet. If the hero sits
            // one unit to the left of it, the offset is (-1.3, 0, 0); height is dropped to keep
            // him on the hero's level.
            Vector3 beside = run.Hero.Transform.Position + new Vector3(away.X, 0f, away.Z);
            chaser.Transform.Position = beside;
            chaser.pathAgent.Teleport(beside, false);
            run.Tick(120);
        }
        finally
        {
            GameManager.OnAfterStateChanged -= Count;
        }

        Assert.Equal(0, defeats);
        Assert.Equal(1, victories);
    }
}
