/*
 * Follows a guard through its two kinds of investigation, a noise and an alarm spot, and through
 * what can cut the second one short: a sighting or death. All tests share the Guard helper, whose
 * fixed speeds and times let them predict when a mark goes out or a spin ends. They tick once
 * before disturbing the guard, then step the world and check the state at chosen moments.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Quillhaven.Tests.Enemy;

public class InvestigationTests
{
    /// <summary>
    /// The two speeds differ so that MaxSpeed alone tells which is in force: 2 for patrol, 5 for
    /// running. The 60-node grid reaches about 30 units each way from the origin.
    /// </summary>
    private static Configurator Guard(GuardWorld world)
    {
        world.Grid(60);
        return world.Guard(Vector3.Zero, 0f, g =>
        {
            g.patrulingSpeed = 2f;
            g.followSpeed = 5f;
            g.showMarkTime = 1f;
            g.lookinAroundTime = 2f;
            g.timeToRotation = 100f;
        });
    }

    [Fact]
    public void A_noise_is_run_to_with_the_question_mark_for_its_time_and_the_patrol_speed_comes_back()
    {
        using var world = new GuardWorld();
        Configurator guard = Guard(world);
        world.Tick();
        var spot = new Vector3(-14f, 0f, 0f);

        Assert.True(guard.TrySetCheckNoiseState(spot));
        var check = Assert.IsType<CheckNoiseState>(guard.CurrentState);
        Assert.InRange(check.RandomDistance, 0.6f, 3f);
        Assert.Equal(5f, guard.pathAgent!.MaxSpeed);

        world.TickSeconds(0.5f);
        Assert.True(guard.questionMark!.ActiveSelf);
        // Now 1.2 s in, past the mark's 1 s but short of arrival: 14 units less at most 3 of
        // stopping distance take at least 2.2 s at speed 5.
        world.TickSeconds(0.7f);
        Assert.IsType<CheckNoiseState>(guard.CurrentState);
        Assert.False(guard.questionMark.ActiveSelf);

        Assert.True(world.TickUntil(() => guard.CurrentState is PatrullingState, 6f));
        Assert.Equal(2f, guard.pathAgent.MaxSpeed);
        // The guard stops short of the noise by its RandomDistance; 0.2 is slack for the last
        // step.
        Assert.True(Vector3.Distance(guard.Transform.Position, spot) < check.RandomDistance + 0.2f);
    }

    [Fact]
    public void An_alarm_spot_is_run_to_and_looked_around_once_then_the_guard_patrols_at_the_running_speed()
    {
        using var world = new GuardWorld();
        Configurator guard = Guard(world);
        world.Tick();

        Assert.True(guard.TryCheckPositionWhereNoticePlayer(new Vector3(0f, 0f, 8f)));
        var check = Assert.IsType<CheckPointWhereWasNoticePlayerState>(guard.CurrentState);
        Assert.True(world.TickUntil(() => check.IsLookingAround, 5f));
        float start = guard.Transform.EulerAngles.Y;

        world.TickSeconds(1f);
        // One second of the 2 s spin is half a turn. Wrapping keeps the difference positive across
        // 360: from 350 to 170 gives -180, which becomes 180.
        float half = Vendrake.Engine.Mathematics.Angles.Wrap360(guard.Transform.EulerAngles.Y - start);
        Assert.InRange(half, 170f, 190f);
        Assert.Same(check, guard.CurrentState);

        Assert.True(world.TickUntil(() => guard.CurrentState is PatrullingState, 1.2f));
        // Unlike after a noise, the running speed stays in force.
        Assert.Equal(5f, guard.pathAgent!.MaxSpeed);
    }

    [Fact]
    public void A_sighting_during_the_spin_stops_it_and_the_abandoned_spin_never_sends_the_guard_to_patrol()
    {
        using var world = new GuardWorld();
        Configurator guard = Guard(world);
        Transform hero = world.Body(new Vector3(20f, 0f, -20f));
        world.Tick();
        guard.TryCheckPositionWhereNoticePlayer(new Vector3(0f, 0f, 6f));
        var check = (CheckPointWhereWasNoticePlayerState)guard.CurrentState!;
        Assert.True(world.TickUntil(() => check.IsLookingAround, 5f));
        world.TickSeconds(0.4f);

        // Placed ahead of wherever the spin has turned the guard, so it is seen at once; until now
        // it stood far off to stay unnoticed.
        hero.Position = guard.Transform.Position + guard.Transform.Forward * 2.5f;
        Assert.True(world.TickUntil(() => guard.CurrentState is not CheckPointWhereWasNoticePlayerState, 0.5f));
        Assert.IsType<WaitingToStartFollowState>(guard.CurrentState);
        float yaw = guard.Transform.EulerAngles.Y;
        world.TickSeconds(0.3f);
        Assert.Equal(yaw, guard.Transform.EulerAngles.Y, 1);

        // By now over 3 s have passed since the spin began, so its 2 s end would have shown
        // itself.
        world.TickSeconds(2.5f);
        Assert.IsNotType<PatrullingState>(guard.CurrentState);
    }

    [Fact]
    public void A_guard_killed_during_the_spin_stays_dead_and_comes_back_whole_when_reused()
    {
        using var world = new GuardWorld();
        Configurator guard = Guard(world);
        world.Tick();
        guard.TryCheckPositionWhereNoticePlayer(new Vector3(0f, 0f, 6f));
        var check = (CheckPointWhereWasNoticePlayerState)guard.CurrentState!;
        Assert.True(world.TickUntil(() => check.IsLookingAround, 5f));

        guard.SetDieState();
        world.TickSeconds(3f);
        Assert.IsType<DieState>(guard.CurrentState);
        Assert.False(guard.Root!.ActiveSelf);
        Assert.False(guard.Cone!.SceneObject.ActiveSelf);

        // The order of reuse: Return resets the guard, TurnOnTrajectory brings back the cone, and
        // only then is it sent to patrol.
        guard.Return();
        guard.TurnOnTrajectory();
        guard.GoToPatrulState();
        Assert.IsType<PatrullingState>(guard.CurrentState);
        Assert.True(guard.Root.ActiveSelf);
        Assert.True(guard.Cone.SceneObject.ActiveSelf);
        Assert.True(guard.watchingArea!.IsWatching);
    }
}
