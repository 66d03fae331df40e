/*
 * Places guards in a small simulated world and checks what Pilot and its GuardTrack make of them.
 * A test sets a guard walking or holds it still, ticks the world, hands the guard to a pilot
 * through Begin, and then reads the track, the danger of a spot or the permission to approach. A
 * pilot built with fair: true is also given Observe after each tick, because it works from what it
 * has seen, while the default one can be asked straight after Begin.
 */
using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core.Enemy;

namespace Quillhaven.Tests.Autoplay;

public sealed class PilotTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each case, so guards and walls from one case cannot leak
    /// into the next.
    /// </summary>
    private readonly GuardWorld _world = new();

    public PilotTests()
    {
        _world.Grid();
    }

    public void Dispose() => _world.Dispose();

    [Theory]
    [InlineData(8f, true)]
    [InlineData(2f, false)]
    public void A_patrolling_guard_is_foreseen_walking_to_its_point_and_open_once_it_gets_there(float distance, bool knownToTheEnd)
    {
        // On a node's centre, so the path runs straight along +X.
        var centre = new Vector3(0.5f, 0f, 0.5f);
        Configurator guard = _world.Guard(centre, facing: 90f);
        guard.NavigationTarget!.SetPosition(centre + new Vector3(distance, 0f, 0f));
        // The guard already covers some ground in these ticks, so the start position is read
        // afterwards and the distance walked is taken off below.
        _world.Tick(6);

        GuardTrack track = Track(guard);
        Assert.Equal(GuardMode.Patrol, track.Mode);
        Vector3 start = guard.Transform.Position;
        // One second at full speed, or less if the guard stops first, 0.87 short of its point.
        // With a distance of 2 at most 1.13 is left, less what the first six ticks covered.
        float walked = Math.Min(1f * guard.pathAgent!.MaxSpeed, distance - 0.87f - (start.X - centre.X));
        Assert.InRange(track.Positions[10].X - start.X, walked - 0.3f, walked + 0.3f);
        Assert.True(track.Facings[5].X > 0.95f, $"facing {track.Facings[5]}");
        Assert.True(track.Certain[0]);
        // At 8 units the guard is still walking at the last step, so its facing is known; at 2
        // units it has arrived before then and may turn.
        Assert.Equal(knownToTheEnd, track.Certain[GuardTrack.STEPS - 1]);
    }

    [Theory]
    [InlineData(3f, false, true)]
    [InlineData(3f, true, false)]
    [InlineData(8f, false, false)]
    public void Standing_near_a_guard_that_may_look_any_way_is_unsafe_unless_a_wall_or_the_distance_hides_the_hero(float away, bool wall, bool unsafeSpot)
    {
        Configurator guard = _world.Guard(Vector3.Zero, facing: 0f);
        if (wall)
        {
            // The wall stands halfway to the spot at 3 and reaches from the ground to a height of
            // 2.
            _world.Wall(new Vector3(1.5f, 1f, 0f), new Vector3(0.4f, 2f, 6f));
        }

        // Held on the spot, the guard is about to pick a new direction: its facing is open.
        guard.pathAgent!.CanMove = false;
        _world.Tick(2);
        var pilot = new Pilot(_world.Rt);
        pilot.Begin(new[] { guard }, new Vector3(10f, 0f, 10f));

        // Facing 0 looks along +Z and the spot lies on +X, so the guard has to be credited with a
        // possible turn for the spot to count as unsafe.
        float danger = pilot.DangerOfStanding(new Vector3(away, 0f, 0f));
        Assert.Equal(unsafeSpot, danger > Pilot.SAFE);
    }

    [Theory]
    [InlineData(0.5f, false)]
    [InlineData(1.5f, true)]
    public void The_head_looks_from_the_guards_own_eye_over_a_low_wall(float eyeHeight, bool unsafeSpot)
    {
        // A wall one unit high between the guard and the spot: an eye above it sees over.
        Configurator guard = _world.Guard(Vector3.Zero, facing: 0f, g => g.watchingArea!.raycastPoint!.LocalPosition = new Vector3(0f, eyeHeight, 0f));
        // Centred at 0.5 and one unit high, the wall tops out at 1, between the two eye heights
        // tried.
        _world.Wall(new Vector3(1.5f, 0.5f, 0f), new Vector3(0.4f, 1f, 6f));
        guard.pathAgent!.CanMove = false;
        _world.Tick(2);
        var pilot = new Pilot(_world.Rt);
        pilot.Begin(new[] { guard }, new Vector3(10f, 0f, 10f));

        Assert.Equal(eyeHeight, pilot.Track(0).EyeHeight);
        Assert.Equal(unsafeSpot, pilot.DangerOfStanding(new Vector3(3f, 0f, 0f)) > Pilot.SAFE);
    }

    [Fact]
    public void A_fair_track_carries_the_seen_walk_on_for_a_moment_and_then_leaves_the_facing_open()
    {
        var centre = new Vector3(0.5f, 0f, 0.5f);
        Configurator guard = _world.Guard(centre, facing: 90f);
        guard.NavigationTarget!.SetPosition(centre + new Vector3(12f, 0f, 0f));
        var pilot = new Pilot(_world.Rt, fair: true);
        pilot.Begin(new[] { guard }, new Vector3(10f, 0f, 10f));
        // Observe follows every tick with the same time step, so the pilot can work out a velocity
        // from the positions it sees.
        for (int i = 0; i < 30; i++)
        {
            _world.Tick();
            pilot.Observe(GuardWorld.DT);
        }

        GuardTrack track = pilot.Track(0);
        track.Forecast();
        Assert.Equal(GuardMode.Patrol, track.Mode);
        Assert.InRange(track.SeenVelocity.X, 1.2f, 1.6f);
        Vector3 start = guard.Transform.Position;
        // The range equals that of the velocity because step 10 lies one second ahead.
        Assert.InRange(track.Positions[10].X - start.X, 1.2f, 1.6f);

        // The path runs on for eight units, which the strong head knows and the fair one cannot.
        Assert.True(track.Certain[10]);
        Assert.False(track.Certain[GuardTrack.STEPS - 1]);
        // The same guard seen by a default pilot is certain to the end, so the doubt above comes
        // from the fair view and not from the guard.
        Assert.True(Track(guard).Certain[GuardTrack.STEPS - 1]);
    }

    [Theory]
    [InlineData(true, false, false, "Hesitate")]
    [InlineData(true, false, true, "Chase")]
    [InlineData(false, true, true, "Noise")]
    [InlineData(false, false, true, "Patrol")]
    public void A_fair_track_reads_the_guards_mode_from_its_marks_and_its_pace(bool exclamation, bool question, bool walking, string mode)
    {
        var centre = new Vector3(0.5f, 0f, 0.5f);
        Configurator guard = _world.Guard(centre, facing: 90f);
        guard.NavigationTarget!.SetPosition(centre + new Vector3(walking ? 12f : 0f, 0f, 0f));
        guard.pathAgent!.CanMove = walking;
        var pilot = new Pilot(_world.Rt, fair: true);
        pilot.Begin(new[] { guard }, new Vector3(10f, 0f, 10f));
        for (int i = 0; i < 30; i++)
        {
            _world.Tick();
            // The marks are set after the tick and before Observe, so the pilot sees these values
            // whatever the guard's own update did to them.
            guard.exclamationMark?.SetActive(exclamation);
            guard.questionMark?.SetActive(question);
            pilot.Observe(GuardWorld.DT);
        }

        // The null-conditional calls above would skip a missing mark without a sound, so its
        // presence is checked here.
        Assert.NotNull(guard.exclamationMark);
        Assert.Equal(Enum.Parse<GuardMode>(mode), pilot.Track(0).Mode);
    }

    [Theory]
    // In front of the guard, inside its fan: the careful head leaves it be; the fair one goes for it.
    [InlineData(3f, true, false)]
    [InlineData(3f, false, true)]
    // Behind it: both may go for it.
    [InlineData(-3f, true, true)]
    [InlineData(-3f, false, true)]
    public void A_careful_head_never_goes_for_a_guard_that_has_the_hero_in_its_fan(float ahead, bool sneak, bool mayGo)
    {
        Configurator guard = _world.Guard(Vector3.Zero, facing: 0f);
        guard.pathAgent!.CanMove = false;
        var pilot = new Pilot(_world.Rt, fair: true, sneak: sneak);
        pilot.Begin(new[] { guard }, new Vector3(10f, 0f, 10f));
        for (int i = 0; i < 5; i++)
        {
            _world.Tick();
            pilot.Observe(GuardWorld.DT);
        }

        var hero = new Vector3(0f, 0f, ahead);
        Assert.Equal(mayGo, pilot.MayGoFor(guard, hero));
    }

    /// <summary>
    /// Forecasts a guard through a fresh default pilot. The guard is the only one handed to Begin,
    /// so its track is at index 0, and Forecast runs before the return so that callers can read the
    /// predicted steps at once.
    /// </summary>
    private GuardTrack Track(Configurator guard)
    {
        var pilot = new Pilot(_world.Rt);
        pilot.Begin(new[] { guard }, new Vector3(10f, 0f, 10f));
        GuardTrack track = pilot.Track(0);
        track.Forecast();
        return track;
    }
}
