/*
 * Checks the signs a player gets from a guard, using guards and cones made from the game's
 * templates. One group compares the alert ring, cone colour and cone edge with the guard's state
 * or the style set on the cone. The other follows a patrolling guard frame by frame, remembers the
 * next leg it announces, and compares that with the target it then takes. Time is counted in
 * frames of 1/60 s.
 */
using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests.Enemy;

/// <summary>What a player reads off a guard: the filling "!", the warming cone and its edge, the leg it takes next.</summary>
public class ReadableGuardTests
{
    /// <summary>
    /// Makes a guard that patrols on the spot. The speed is set in the tweak, before the guard is
    /// initialised, while the turning speed can be set on its path agent afterwards. The caller's
    /// tweak runs last and can override the zero speed.
    /// </summary>
    private static Configurator StandingGuard(GuardWorld world, Action<Configurator>? tweak = null)
    {
        world.Grid(60);
        Configurator guard = world.Guard(Vector3.Zero, 0f, g =>
        {
            g.patrulingSpeed = 0f;
            tweak?.Invoke(g);
        });
        guard.pathAgent!.RotationSpeed = 0f;
        return guard;
    }

    [Theory]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.9f)]
    public void The_ring_fills_and_the_cone_warms_with_the_wait_and_the_chase_starts_when_both_are_full(float part)
    {
        using var world = new GuardWorld();
        Configurator guard = StandingGuard(world);
        world.Body(new Vector3(0f, 0f, 3f));
        Assert.True(world.TickUntil(() => guard.CurrentState is WaitingToStartFollowState, 1f));
        float wait = guard.thinkingBeforeFollowingTime;
        AlertRing ring = guard.exclamationMark!.GetComponentInChildren<AlertRing>()!;

        // Advances by a share of the wait: with part = 0.5 the alert level should then lie between
        // 0.44 and 0.56.
        world.TickSeconds(wait * part);

        Assert.IsType<WaitingToStartFollowState>(guard.CurrentState);
        MeshTrajectory cone = guard.Cone!;
        Assert.Equal(ConeStyle.Searching, cone.Style);
        Assert.InRange(cone.AlertLevel, part - 0.06f, part + 0.06f);
        // The ring fills in whole steps, so both bounds are cut down to whole numbers of segments.
        Assert.InRange(ring.FilledSteps, (int)((part - 0.06f) * AlertRing.SEGMENTS), (int)((part + 0.06f) * AlertRing.SEGMENTS));
        Color apex = cone.Mesh!.Colors![0];
        Color calm = cone.palette!.Calm.Evaluate(0f);
        Color alarm = cone.palette.Alarm.Evaluate(0f);
        // The green at the apex must lie strictly between the calm and the alarm colour. Min and
        // Max make this hold whichever of the two has more green.
        Assert.InRange(apex.G, Math.Min(calm.G, alarm.G) + 0.01f, Math.Max(calm.G, alarm.G) - 0.01f);

        // Part of the wait has already passed, so one full wait is more than enough for the rest.
        Assert.True(world.TickUntil(() => guard.CurrentState is FollowPlayerState, wait));
        // The chase has only just begun; another frame brings the cone and the ring up to date
        // with it.
        world.Tick();
        Assert.Equal(ConeStyle.Alarm, cone.Style);
        Assert.Equal(AlertRing.SEGMENTS, ring.FilledSteps);
    }

    [Theory]
    [InlineData(ConeStyle.Calm)]
    [InlineData(ConeStyle.Searching)]
    [InlineData(ConeStyle.Alarm)]
    public void Each_cone_has_its_own_edge_solid_dashed_or_pulsing_and_a_nose_along_the_facing(ConeStyle style)
    {
        using var world = new GuardWorld();
        GuardSettings settings = GuardWorld.Settings;
        MeshTrajectory cone = GuardBuilder.ConeTemplate(settings).Instantiate(world.Scene);
        cone.SetOrigin(Vector3.Zero);
        cone.SetAimDirection(Vector3.UnitZ);
        // Calm has no case because a new cone starts in that style.
        switch (style)
        {
            case ConeStyle.Searching:
                cone.SetAlertLevel(0.5f);
                break;
            case ConeStyle.Alarm:
                cone.SetTriggeredGradient();
                break;
        }

        var widths = new List<float>();
        for (int frame = 0; frame < 30; frame++)
        {
            world.Tick();
            // The width is sampled over half a second, so that a pulsing edge can be told from a
            // steady one.
            widths.Add(PieceWidth(cone.outline!.Mesh));
        }

        Assert.Equal(style, cone.Style);
        int sides = cone.PointCount;
        int pieces = cone.outline!.PieceCount;

        // The nose is the last piece: it reaches out along the facing from the apex.
        Mesh edge = cone.outline.Mesh;
        // Each piece has four vertices, so the last piece starts at 4 * (pieces - 1), and the one
        // after that is the tip. With 10 pieces that is vertex 37.
        Vector3 tip = edge.Vertices[4 * (pieces - 1) + 1];
        Assert.Equal(settings.Vision.NoseLength, tip.Z, 2);
        if (style == ConeStyle.Searching)
        {
            // Dashes and gaps of one length: about half the edge is drawn.
            Vector3[] p = cone.Points;
            float perimeter = 0f, drawn = 0f;
            for (int i = 0; i < sides; i++)
            {
                // The modulo joins the last point back to the first, so the closing side is
                // counted too.
                perimeter += Vector3.Distance(p[i], p[(i + 1) % sides]);
            }

            // The last piece is the nose, which is not part of the perimeter, so the loop stops
            // before it.
            for (int q = 0; q < pieces - 1; q++)
            {
                // Vertices 0 and 3 of a piece lie at its two ends, so their distance is the length
                // of the dash.
                drawn += Vector3.Distance(edge.Vertices[4 * q], edge.Vertices[4 * q + 3]);
            }

            Assert.True(pieces > sides + 1, $"{pieces} pieces for {sides} sides");
            Assert.InRange(drawn / perimeter, 0.4f, 0.6f);
        }
        else
        {
            // An unbroken edge has one piece for each side and one more for the nose.
            Assert.Equal(sides + 1, pieces);
        }

        float spread = widths.Max() - widths.Min();
        if (style == ConeStyle.Alarm)
        {
            // Pulsing means that the widest and narrowest samples differ by more than half the
            // configured width.
            Assert.True(spread > settings.Vision.EdgeWidth * 0.5f, $"the edge's width moves by {spread}");
        }
        else
        {
            Assert.Equal(settings.Vision.EdgeWidth, widths[^1], 3);
            Assert.Equal(0f, spread, 4);
        }
    }

    [Fact]
    public void Two_overlapping_cones_each_keep_their_whole_edge()
    {
        using var world = new GuardWorld();
        MeshTrajectory a = GuardBuilder.ConeTemplate(GuardWorld.Settings).Instantiate(world.Scene);
        MeshTrajectory b = GuardBuilder.ConeTemplate(GuardWorld.Settings).Instantiate(world.Scene);
        a.SetOrigin(Vector3.Zero);
        a.SetAimDirection(Vector3.UnitZ);
        b.SetOrigin(new Vector3(2f, 0f, 0f));
        b.SetAimDirection(Vector3.UnitZ);
        world.Tick();

        // Each cone needs an edge mesh of its own; with a shared one, the second cone would
        // overwrite the first.
        Assert.NotSame(a.outline!.Mesh, b.outline!.Mesh);
        Assert.Equal(a.PointCount + 1, a.outline.PieceCount);
        Assert.Equal(b.PointCount + 1, b.outline.PieceCount);
        // The second apex is at x = 2, so the first edge has to reach past that for the overlap to
        // be real.
        Assert.True(a.outline.Mesh.Bounds.Max.X > b.Origin.X, "the cones overlap");
        // A higher render queue draws later, so a fill cannot cover the edge of a neighbouring
        // cone.
        Assert.True(a.outline.meshRender!.Material.RenderQueue > a.meshRender!.Material.RenderQueue, "edges draw after every fill");
    }

    [Fact]
    public void The_half_turn_is_shown_ahead_for_the_warning_time_and_taken_to_the_point_shown()
    {
        using var world = new GuardWorld();
        world.Grid(40);
        // A half turn after 3 seconds falls inside the 4 seconds the test waits.
        Configurator guard = world.Guard(Vector3.Zero, facing: 0f, g => g.timeToRotation = 3f);
        PatrullingState patrol = Assert.IsType<PatrullingState>(guard.CurrentState);
        NextLegHint hint = guard.Root!.GetComponentInChildren<NextLegHint>(includeInactive: true)!;

        Vector3 shown = default;
        float shownFor = 0f;
        Assert.True(world.TickUntil(
            () =>
            {
                if (patrol.IsRotating)
                {
                    return true;
                }

                if (guard.TryGetNextLeg(out _, out Vector3 to) && patrol.NextLegIsTurn)
                {
                    // Overwritten on each frame, so after the loop it holds the last point
                    // announced before the turn.
                    shown = to;
                    shownFor += 1f / 60f;
                    Assert.True(hint.IsShown);
                }

                return false;
            },
            4f));

        // The time is summed in steps of 1/60 s, about 0.017, so the margin of 0.02 allows for one
        // missed frame.
        Assert.True(shownFor >= guard.turnWarningTime - 0.02f, $"shown {shownFor} s ahead");
        Assert.Equal(shown, guard.NavigationTarget!.Transform.Position);
        Assert.False(hint.IsShown && patrol.HasNextLeg && patrol.NextLegIsTurn);
    }

    [Fact]
    public void The_next_point_is_chosen_ahead_of_arrival_and_is_the_one_walked_to()
    {
        using var world = new GuardWorld();
        world.Grid(40);
        // With 1000 seconds to the half turn, none can come within the 20 seconds, so only arrival
        // can change the target.
        Configurator guard = world.Guard(Vector3.Zero, facing: 0f, g => g.timeToRotation = 1000f);
        Vector3 first = guard.NavigationTarget!.Transform.Position;
        Vector3 planned = default;
        float ahead = 0f;
        Assert.True(world.TickUntil(
            () =>
            {
                // A changed target means that the guard has taken its next leg; the plan is read
                // only up to that moment.
                if (guard.NavigationTarget.Transform.Position != first)
                {
                    return true;
                }

                if (guard.TryGetNextLeg(out _, out Vector3 to))
                {
                    planned = to;
                    ahead += 1f / 60f;
                }

                return false;
            },
            20f));

        // At least 30 frames must pass between the choice of the point and the walk to it.
        Assert.True(ahead >= 0.5f, $"chosen {ahead} s ahead");
        Assert.Equal(planned, guard.NavigationTarget.Transform.Position);
    }

    /// <summary>
    /// Measures the first piece across, between its vertices 0 and 1.
    /// </summary>
    private static float PieceWidth(Mesh edge) => Vector3.Distance(edge.Vertices[0], edge.Vertices[1]);
}
