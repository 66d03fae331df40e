/*
 * Checks which calls change a guard's state and which it refuses: a disturbance while it is busy,
 * death, the finish screen and victory. Each test scans the grid of a fresh GuardWorld before
 * placing its guards, drives them through their own calls, then reads back CurrentState and the
 * flags around it. The last two also create a GameManager ahead of the guards and act through its
 * ChangeState.
 */
using System.Numerics;
using Vendrake.Engine.Animation;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Quillhaven.Tests.Enemy;

public class ControllerTests
{
    [Theory]
    [InlineData("patrol", true)]
    [InlineData("noise", false)]
    [InlineData("spot", false)]
    [InlineData("idle", false)]
    [InlineData("dead", false)]
    public void Only_a_patrolling_guard_answers_a_noise_or_an_alarm(string state, bool answers)
    {
        using var world = new GuardWorld();
        world.Grid();
        Configurator guard = world.Guard(Vector3.Zero);
        // "patrol" matches no case, so that guard keeps the state it was set up with, the only one
        // here that answers.
        switch (state)
        {
            case "noise": guard.TrySetCheckNoiseState(new Vector3(8f, 0f, 0f)); break;
            case "spot": guard.TryCheckPositionWhereNoticePlayer(new Vector3(8f, 0f, 0f)); break;
            case "idle": guard.SetIdleState(); break;
            case "dead": guard.SetDieState(); break;
        }

        BaseState before = guard.CurrentState!;
        var elsewhere = new Vector3(-9f, 0f, 3f);

        Assert.Equal(answers, guard.TryCheckPositionWhereNoticePlayer(elsewhere));
        // Refused in every row: the patrolling guard accepted the alarm just above, so it is busy
        // by now too. With the two calls swapped, the patrol row would fail.
        Assert.False(guard.TrySetCheckNoiseState(elsewhere));
        if (!answers)
        {
            Assert.Same(before, guard.CurrentState);
            // The setup calls used (8, 0, 0), so finding the target at (-9, 0, 3) would mean a
            // refused call had still moved it.
            Assert.NotEqual(elsewhere, guard.NavigationTarget!.Transform.Position);
        }
    }

    [Fact]
    public void Death_is_raised_once_after_the_guard_is_hidden_marked_dead_and_blind()
    {
        using var world = new GuardWorld();
        world.Grid();
        Configurator guard = world.Guard(Vector3.Zero);
        var seen = new List<(bool Died, bool Body, bool Cone, bool Watching)>();
        // The handler copies the flags while the event is being raised, so the test fails if
        // hiding the body or cone, or blinding the guard, happens after the event.
        guard.Death += g => seen.Add((g.IsDied, g.Root!.ActiveSelf, g.Cone!.SceneObject.ActiveSelf, g.watchingArea!.IsWatching));

        guard.SetDieState();
        world.Tick(3);

        Assert.Equal(new[] { (true, false, false, false) }, seen);
    }

    [Fact]
    public void The_finish_screen_freezes_the_guard_and_its_return_to_the_pool_unfreezes_it()
    {
        using var world = new GuardWorld();
        world.Grid();
        GameManager manager = world.Scene.CreateObject("GameManager").AddComponent<GameManager>();
        Configurator guard = world.Guard(Vector3.Zero);
        Animator clips = guard.SceneObject.GetComponentInChildren<Animator>()!;
        world.Tick();
        guard.TrySetCheckNoiseState(new Vector3(6f, 0f, 0f));
        // Switched on by hand so that Return has a visible mark to clear.
        guard.exclamationMark!.SetActive(true);

        manager.ChangeState(GameState.FinishScreen);
        Assert.False(guard.IsWorking);
        Assert.Equal(0f, clips.GetFloat("AnimationSpeed"));
        Assert.False(guard.pathAgent!.CanMove);
        // A frozen guard ignores the order to patrol and stays in CheckNoiseState.
        guard.GoToPatrulState();
        Assert.IsType<CheckNoiseState>(guard.CurrentState);

        guard.Return();
        Assert.True(guard.IsWorking);
        Assert.False(guard.exclamationMark.ActiveSelf);
        Assert.False(guard.questionMark!.ActiveSelf);
        Assert.False(guard.Cone!.SceneObject.ActiveSelf);
        Assert.Equal(new[] { guard }, world.Returned);
        // Return unfreezes the guard without choosing a new state; whoever reuses it must do that.
        Assert.IsType<CheckNoiseState>(guard.CurrentState);

        manager.ChangeState(GameState.Game);
        Assert.Equal(1f, clips.GetFloat("AnimationSpeed"));
    }

    [Fact]
    public void A_won_level_stands_every_living_guard_down_so_no_strike_can_follow_the_victory()
    {
        using var world = new GuardWorld();
        world.Grid();
        GameManager manager = world.Scene.CreateObject("GameManager").AddComponent<GameManager>();
        Configurator chaser = world.Guard(Vector3.Zero);
        Configurator dead = world.Guard(new Vector3(5f, 0f, 0f));
        // Killed before the victory, to show that standing down skips the dead and leaves them in
        // DieState.
        dead.SetDieState();
        world.Body(new Vector3(0f, 0f, 2f));
        Assert.True(world.TickUntil(() => chaser.CurrentState is FollowPlayerState or AttackingState, 3f));

        manager.ChangeState(GameState.Victory);

        Assert.IsType<IdleState>(chaser.CurrentState);
        Assert.False(chaser.watchingArea!.IsWatching);
        Assert.IsType<DieState>(dead.CurrentState);
    }
}
