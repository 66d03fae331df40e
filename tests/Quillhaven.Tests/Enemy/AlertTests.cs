/*
 * Follows a guard from first sight through hesitation, chase and strike, and back to patrol. The
 * first tests run a complete guard in a ticking world and wait with margins around its own
 * configured times. The last two use Bench, which wires the same states to a machine the test
 * steps itself, so that limits can be checked exactly. In both, the hero is simply moved into or
 * out of view to steer the guard.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Scenes;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;

namespace Quillhaven.Tests.Enemy;

public class AlertTests
{
    /// <summary>A guard that stands still facing +Z at the origin, in a large open grid.</summary>
    private static Configurator StandingGuard(GuardWorld world, Action<Configurator>? tweak = null)
    {
        world.Grid(60);
        Configurator guard = world.Guard(Vector3.Zero, 0f, g =>
        {
            g.patrulingSpeed = 0f;
            tweak?.Invoke(g);
        });
        // Set after the guard exists; with no patrol speed and no turning, what it sees depends
        // only on where the test puts the hero.
        guard.pathAgent!.RotationSpeed = 0f;
        return guard;
    }

    [Fact]
    public void A_short_sighting_shows_the_mark_then_calms_the_guard_without_an_alarm()
    {
        using var world = new GuardWorld();
        Configurator guard = StandingGuard(world);
        var noticed = new List<Vector3>();
        guard.NoticedPlayer += noticed.Add;
        Transform hero = world.Body(new Vector3(0f, 0f, 20f));
        world.Tick(2);

        hero.Position = new Vector3(0f, 0f, 3f);
        // Shorter than the guard's thinking time, so it is still hesitating.
        world.TickSeconds(0.3f);
        Assert.IsType<WaitingToStartFollowState>(guard.CurrentState);
        Assert.True(guard.exclamationMark!.ActiveSelf);
        Assert.True(guard.Cone!.IsTriggered);

        hero.Position = new Vector3(0f, 0f, 20f);
        world.TickSeconds(1f);
        Assert.IsType<PatrullingState>(guard.CurrentState);
        Assert.False(guard.exclamationMark.ActiveSelf);
        Assert.False(guard.Cone.IsTriggered);
        // The alarm belongs to the end of the hesitation, so a sighting that is broken off raises
        // none.
        Assert.Empty(noticed);
    }

    [Fact]
    public void A_full_sighting_alarms_once_with_the_heros_position_and_starts_the_chase()
    {
        using var world = new GuardWorld();
        Configurator guard = StandingGuard(world);
        var noticed = new List<Vector3>();
        guard.NoticedPlayer += noticed.Add;
        Transform hero = world.Body(new Vector3(0.5f, 0f, 4f));

        // Stops 0.1 seconds short of the full hesitation: no alarm may be raised before it is
        // complete.
        world.TickSeconds(guard.thinkingBeforeFollowingTime - 0.1f);
        Assert.Empty(noticed);
        Assert.True(world.TickUntil(() => guard.CurrentState is FollowPlayerState, 0.5f));

        Assert.Equal(new[] { hero.Position }, noticed);
        Assert.True(guard.exclamationMark!.ActiveSelf);
        Assert.True(guard.Cone!.IsTriggered);
        // The watching area is off during the chase, so it cannot report the same hero again.
        Assert.False(guard.watchingArea!.IsWatching);
        Assert.Equal(guard.followSpeed, guard.pathAgent!.MaxSpeed);
    }

    [Fact]
    public void A_chase_that_never_reaches_the_hero_ends_in_patrol_at_the_chase_speed()
    {
        using var world = new GuardWorld();
        Configurator guard = StandingGuard(world);
        Transform hero = world.Body(new Vector3(0f, 0f, 4f));
        Assert.True(world.TickUntil(() => guard.CurrentState is FollowPlayerState, 2f));

        // Far behind the guard, so it cannot get within reach before the chase time is spent.
        hero.Position = new Vector3(0f, 0f, -28f);
        // The waits end 0.2 seconds before and 0.2 seconds after the chase time.
        world.TickSeconds(guard.followingTime - 0.2f);
        Assert.IsType<FollowPlayerState>(guard.CurrentState);
        world.TickSeconds(0.4f);

        Assert.IsType<PatrullingState>(guard.CurrentState);
        Assert.False(guard.exclamationMark!.ActiveSelf);
        Assert.False(guard.Cone!.IsTriggered);
        // Patrol does not set the speed back; the agent keeps the chase speed.
        Assert.Equal(guard.followSpeed, guard.pathAgent!.MaxSpeed);
    }

    [Fact]
    public void Within_reach_the_guard_strikes_once_and_a_hero_who_steps_away_is_chased_again()
    {
        using var world = new GuardWorld();
        Configurator guard = StandingGuard(world);
        HeroConfigurator hero = world.Hero(new Vector3(0f, 0f, 8f));
        int died = 0;
        hero.Died += () => died++;
        world.Tick(2);

        hero.Transform.Position = new Vector3(0f, 0f, 1.2f);
        Assert.True(world.TickUntil(() => guard.CurrentState is AttackingState, 2f));
        // Kept for the comparison below: the machine reuses one attack object, so its countdown
        // has to start afresh each time it is entered.
        var attack = (AttackingState)guard.CurrentState!;

        // Out of reach before the strike: a fresh chase, then a fresh delay once back within reach.
        world.TickSeconds(guard.thinkingBeforeAttackingTime * 0.5f);
        hero.Transform.Position = new Vector3(0f, 0f, 3f);
        world.Tick(2);
        FollowPlayerState chase = Assert.IsType<FollowPlayerState>(guard.CurrentState);
        // The chase counts down from followingTime, so a value still near the top shows that it
        // was restarted and not resumed.
        Assert.True(chase.CurrentTime > guard.followingTime - 0.1f);
        Assert.Equal(0, died);

        Assert.True(world.TickUntil(() => died > 0, 3f));
        Assert.Same(attack, guard.CurrentState);
        Assert.True(attack.AttackHappened);
        // The hero stays within reach, yet the attack that has struck must not strike again.
        world.TickSeconds(2f);
        Assert.Equal(1, died);
    }

    /// <summary>The alert states driven by hand at binary-exact frame times, so equalities are exact.</summary>
    private sealed class Bench : IDisposable
    {
        /// <summary>
        /// A power of two, so repeated subtraction has no rounding: 2/64 less two steps is exactly
        /// 0.
        /// </summary>
        public const float DT = 1f / 64f;

        /// <summary>
        /// Radius serves both the chase and the attack, and delay both the hesitation and the
        /// attack, so one value sets both limits. The property initialisers have already created
        /// World and Noticed when this body runs.
        /// </summary>
        public Bench(float radius, float delay)
        {
            World.Grid(30);
            Guard = GuardBuilder.GuardTemplate(GuardWorld.Settings).Instantiate(World.Scene);
            // Keeps path searching out of the way, so the guard does not move by itself.
            Guard.pathAgent!.CanSearch = false;
            Hero = World.Hero(new Vector3(0f, 0f, 30f));
            Hero.Died += () => Died++;
            WatchingArea watching = Guard.watchingArea!;
            Cone = GuardBuilder.ConeTemplate(GuardWorld.Settings).Instantiate(World.Scene);
            Target = GuardBuilder.NavigationTargetTemplate().Instantiate(World.Scene);
            var animator = Guard.animatorController!;
            Wait = new WaitingToStartFollowState(Cone, delay, watching, Noticed.Add, Target, Guard.exclamationMark, animator);
            Follow = new FollowPlayerState(5f, 3f, radius, Guard.Transform, Guard.pathAgent, Cone, Target, animator, Guard.exclamationMark);
            Attack = new AttackingState(watching, Guard.Transform, animator, radius, delay);
            Patrol = new PatrullingState(Guard.pathAgent, 0.5f, 100f, GuardWorld.WALLS, Guard.Transform, Guard.raycastPoint!, watching, Target, animator, 0);
            // The four states share one watching area, animator and target, and can reach each
            // other only because all are registered here.
            Machine = new StateMachine(new BaseState[] { Wait, Follow, Attack, Patrol });
        }

        public GuardWorld World { get; } = new();

        public Configurator Guard { get; }

        public HeroConfigurator Hero { get; }

        public MeshTrajectory Cone { get; }

        public NavigationPoint Target { get; }

        public List<Vector3> Noticed { get; } = new();

        public int Died { get; private set; }

        public WaitingToStartFollowState Wait { get; }

        public FollowPlayerState Follow { get; }

        public AttackingState Attack { get; }

        public PatrullingState Patrol { get; }

        public StateMachine Machine { get; }

        /// <summary>One engine frame (the watching area evaluates), then one step of the machine.</summary>
        public void Step()
        {
            // The engine goes first so that the machine acts on what the watching area saw in this
            // same frame.
            World.Rt.Tick(DT);
            Machine.Update();
        }

        public void Dispose() => World.Dispose();
    }

    [Theory]
    [InlineData(1.5f, true)]
    [InlineData(1.5001f, false)]
    public void The_chase_turns_into_the_attack_at_a_distance_equal_to_the_attack_radius(float distance, bool attacks)
    {
        using var bench = new Bench(radius: 1.5f, delay: 1f);
        // The hero himself is 20 away, so a switch to the attack shows that the chase measures the
        // distance to its navigation target.
        bench.Hero.Transform.Position = new Vector3(0f, 0f, 20f);
        bench.Target.SetPosition(new Vector3(0f, 0f, distance));
        bench.Machine.SetState<FollowPlayerState>();

        bench.Step();

        Assert.Equal(attacks, bench.Machine.CheckCurrentStateType(typeof(AttackingState)));
    }

    [Fact]
    public void The_strike_lands_at_a_countdown_of_exactly_zero_while_the_hesitation_needs_one_below_zero()
    {
        using var bench = new Bench(radius: 1.5f, delay: 2 * Bench.DT);

        // The hero comes into view: the watching area's report starts the hesitation.
        bench.Hero.Transform.Position = new Vector3(0f, 0f, 1f);
        // Only the engine is ticked: the watching area's report alone puts the machine into the
        // hesitation, and the countdown of 2/64 is still untouched.
        bench.World.Rt.Tick(Bench.DT);
        Assert.True(bench.Machine.CheckCurrentStateType(typeof(WaitingToStartFollowState)));
        bench.Step();
        bench.Step();
        Assert.True(bench.Machine.CheckCurrentStateType(typeof(WaitingToStartFollowState)));
        // Two steps brought the countdown to 0, where the guard still waits; this third one takes
        // it to -1/64 and starts the chase.
        bench.Step();
        Assert.True(bench.Machine.CheckCurrentStateType(typeof(FollowPlayerState)));
        Assert.Single(bench.Noticed);

        // Entered directly, with a new countdown of 2/64. The first step leaves 1/64 and the
        // second reaches 0, which is enough to strike.
        bench.Machine.SetState<AttackingState>();
        bench.Step();
        Assert.Equal(0, bench.Died);
        bench.Step();
        Assert.Equal(1, bench.Died);
        for (int i = 0; i < 10; i++)
        {
            bench.Step();
        }

        Assert.Equal(1, bench.Died);
    }
}
