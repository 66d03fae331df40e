/*
 * Feeds taps, contacts and game states to a hero on HeroRig's open grid and checks its state, its
 * marker and its subscription to InputHandler. Tap calls the hero's OnTapped directly, so it works
 * even when the hero is not subscribed to input. Following a guard goes through the marker, which
 * takes the guard's body as its target and has its position after a tick. The listener count is
 * static, so tests compare it with a value read beforehand.
 */
using System.Numerics;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.SM.Player;

namespace Quillhaven.Tests.Player;

public sealed class ConfiguratorTests : IDisposable
{
    private readonly HeroRig _rig = new();

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_first_tap_starts_the_walk()
    {
        _rig.Tap(new Vector3(3.5f, 0f, 0.5f));

        Assert.True(_rig.IsIn<GoToPointState>());
        Assert.Equal(new Vector3(3.5f, 0f, 0.5f), _rig.Marker.Transform.Position);
        Assert.False(_rig.Marker.HasTarget);
    }

    [Fact]
    public void Taps_on_guards_move_the_selection_arrow_and_the_marker_follows_the_body()
    {
        var (a, bodyA) = _rig.Guard("A", new Vector3(4.5f, 0f, 0.5f));
        var (b, bodyB) = _rig.Guard("B", new Vector3(-4.5f, 0f, 0.5f));

        _rig.Tap(bodyA.Position, bodyA);
        Assert.True(a.arrow!.ActiveSelf);

        _rig.Tap(bodyB.Position, bodyB);
        Assert.False(a.arrow.ActiveSelf);
        Assert.True(b.arrow!.ActiveSelf);
        _rig.World.Tick();
        Assert.True(_rig.Marker.HasTarget);
        Assert.Equal(bodyB.Position, _rig.Marker.Transform.Position);

        // A second tap on the guard already selected must keep the arrow on; an order that
        // unselects the old guard after selecting the new one would turn it off here.
        _rig.Tap(bodyB.Position, bodyB);
        Assert.True(b.arrow.ActiveSelf);
        Assert.True(_rig.IsIn<GoToPointState>());

        _rig.Tap(new Vector3(1.5f, 0f, 3.5f));
        Assert.False(b.arrow.ActiveSelf);
        Assert.False(_rig.Marker.HasTarget);
        Assert.Equal(new Vector3(1.5f, 0f, 3.5f), _rig.Marker.Transform.Position);
    }

    [Fact]
    public void Listening_to_taps_holds_one_subscription_however_often_it_is_switched_on()
    {
        // The rig's hero is already subscribed, so switching on twice more must leave the count as
        // it is. If it grew, the single switch-off below would leave a listener behind.
        int before = InputHandler.TappedListenerCount;

        // A death leaves the hero subscribed; the next spawn switches it on again.
        _rig.Hero.EnableInputHandle();
        _rig.Hero.EnableInputHandle();
        Assert.Equal(before, InputHandler.TappedListenerCount);

        _rig.Hero.DisableInputHandle();
        Assert.Equal(before - 1, InputHandler.TappedListenerCount);
    }

    [Fact]
    public void Touching_the_toilet_while_following_a_guard_stops_the_taps_and_goes_to_sit()
    {
        var toilet = _rig.Toilet(new Vector3(4.5f, 0f, 0.5f), new Vector3(-1f, 0f, 0f), new Vector3(3f, 1f, 1f));
        var (_, body) = _rig.Guard("Guard", new Vector3(8.5f, 0f, 0.5f));
        int before = InputHandler.TappedListenerCount;

        // The guard stands beyond the toilet, so the walk along Z 0.5 from X 0.5 towards 8.5 meets
        // the toilet's volume around 4.5.
        _rig.Tap(body.Position, body);
        _rig.TickUntil(() => _rig.IsIn<SitOnToiletState>(), 5f);

        Assert.Equal(before - 1, InputHandler.TappedListenerCount);
        Assert.Equal(toilet.SitPosition, _rig.Marker.Transform.Position);
        Assert.False(_rig.Marker.HasTarget);
    }

    [Fact]
    public void A_tap_on_the_toilet_sends_the_hero_to_its_seat()
    {
        var toilet = _rig.Toilet(new Vector3(4.5f, 0f, 0.5f), new Vector3(-1f, 0f, 0f), new Vector3(3f, 1f, 1f));

        _rig.Tap(new Vector3(3f, 0.8f, 0f), toilet.Transform);

        Assert.Equal(toilet.SitPosition, _rig.Marker.Transform.Position);
        Assert.True(_rig.IsIn<GoToPointState>());
    }

    [Fact]
    public void The_finish_screen_stops_the_hero_and_the_next_game_resumes_it()
    {
        _rig.Tap(new Vector3(9.5f, 0f, 0.5f));
        _rig.TickUntil(() => _rig.Agent.CanMove, 1f);

        GameManager.Instance!.ChangeState(GameState.FinishScreen);
        Assert.False(_rig.Agent.CanMove);
        Assert.Equal(0f, _rig.Animator.GetFloat("AnimationSpeed"));
        // A tap still moves the marker on the finish screen, although the agent may not move.
        _rig.Tap(new Vector3(-5.5f, 0f, 0.5f));
        Assert.Equal(new Vector3(-5.5f, 0f, 0.5f), _rig.Marker.Transform.Position);

        GameManager.Instance.ChangeState(GameState.Game);
        Assert.True(_rig.Agent.CanMove);
        Assert.Equal(1f, _rig.Animator.GetFloat("AnimationSpeed"));
        Assert.True(_rig.Animator.IsTriggerSet("StopSit"));
        Assert.Equal(0, _rig.Line.PositionCount);
    }
}
