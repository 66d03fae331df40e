/*
 * Checks how a patrolling guard picks its next point and how it makes its timed half turn. Each
 * test builds walls and a grid in a GuardWorld, places a guard, which starts in the patrolling
 * state, and either calls that state's probe methods directly or ticks the world and watches its
 * timer, its rotation flag and the path agent. Patrol fetches the state and fails the test if the
 * guard is in another one.
 */
using System.Numerics;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.SM.Enemy;

namespace Quillhaven.Tests.Enemy;

public class PatrolTests
{
    private static PatrullingState Patrol(Configurator guard) => Assert.IsType<PatrullingState>(guard.CurrentState);

    /// <summary>
    /// The result tells whether the stretch is long enough to walk: 1 is too short, 1.5 is enough.
    /// With the wall at 4.75, a probe of 19 ends on its surface at eye height, y = 0.5, while
    /// probes of 3 and 1.5 end before it and report the free end at foot height, y = 0.
    /// </summary>
    [Theory]
    [InlineData(false, 5f, true, -5f, 0f)]
    [InlineData(false, 1f, false, -1f, 0f)]
    [InlineData(true, 19f, true, -4.75f, 0.5f)]
    [InlineData(true, 3f, true, -3f, 0f)]
    [InlineData(true, 1.5f, true, -1.5f, 0f)]
    public void A_probe_ends_at_the_first_wall_at_eye_height_or_at_the_free_end(bool wall, float distance, bool room, float x, float y)
    {
        using var world = new GuardWorld();
        if (wall)
        {
            // Its surface 4.75 to the left of the guard.
            world.Wall(new Vector3(-5f, 1f, 0f), new Vector3(0.5f, 2f, 4f));
        }

        world.Grid();
        Configurator guard = world.Guard(Vector3.Zero);

        bool free = Patrol(guard).CanMoveInDirect(new Vector3(-1f, 0f, 0f), out Vector3 point, distance);

        Assert.Equal(room, free);
        Assert.Equal(x, point.X, 3);
        Assert.Equal(y, point.Y, 3);
        Assert.Equal(0f, point.Z, 3);
    }

    [Fact]
    public void Random_points_in_an_open_room_lie_two_to_nineteen_units_along_one_world_axis()
    {
        // The fixed seed makes the 200 draws repeatable.
        using var world = new GuardWorld(seed: 7);
        world.Grid(50);
        var at = new Vector3(0.5f, 0f, 0.5f);
        // The guard is turned by 30 degrees to show that points follow the world axes and not its
        // facing.
        Configurator guard = world.Guard(at, facing: 30f);
        PatrullingState patrol = Patrol(guard);

        for (int i = 0; i < 200; i++)
        {
            Vector3 d = patrol.CalculateRandomMovePoint() - at;
            float along = MathF.Abs(d.X) + MathF.Abs(d.Z);
            Assert.True(d.X == 0f || d.Z == 0f, $"not along an axis: {d}");
            Assert.InRange(along, 2f, 19f);
            // Distances are whole numbers, so rounding may not change them beyond the tolerance.
            Assert.Equal(MathF.Round(along), along, 3);
        }
    }

    [Fact]
    public void A_boxed_in_guard_stays_where_it_stands_and_draws_again_next_frame()
    {
        using var world = new GuardWorld();
        // Each wall's inner face is 0.8 from the guard (0.9 less half of 0.2), too near for a step
        // in any of the four directions, so the method falls back to the guard's own position.
        world.Wall(new Vector3(-0.9f, 1f, 0f), new Vector3(0.2f, 2f, 4f));
        world.Wall(new Vector3(0.9f, 1f, 0f), new Vector3(0.2f, 2f, 4f));
        world.Wall(new Vector3(0f, 1f, 0.9f), new Vector3(4f, 2f, 0.2f));
        world.Wall(new Vector3(0f, 1f, -0.9f), new Vector3(4f, 2f, 0.2f));
        world.Grid();
        Configurator guard = world.Guard(Vector3.Zero);

        Assert.Equal(Vector3.Zero, Patrol(guard).CalculateRandomMovePoint());
        Assert.Equal(Vector3.Zero, guard.NavigationTarget!.Transform.Position);
        world.Tick(30);
        Assert.IsType<PatrullingState>(guard.CurrentState);
    }

    [Fact]
    public void The_half_turn_comes_after_time_to_rotation_and_the_guard_walks_the_other_way_after_it()
    {
        using var world = new GuardWorld();
        world.Grid(40);
        Configurator guard = world.Guard(Vector3.Zero, facing: 0f, g =>
        {
            g.timeToRotation = 3f;
            g.changeDirectionDuration = 0.5f;
        });
        PatrullingState patrol = Patrol(guard);

        // The three-second timer runs out between tick 178 and tick 182, so the two checks enclose
        // the moment the turn begins.
        world.Tick(178);
        Assert.False(patrol.IsRotating);
        Vector3 facing = guard.Transform.Forward;

        world.Tick(4);
        Assert.True(patrol.IsRotating);
        Assert.False(guard.pathAgent!.CanMove);
        // The new target is already set when the turn starts, while the agent is held until the
        // turn ends.
        Vector3 behind = guard.NavigationTarget!.Transform.Position - guard.Transform.Position;
        Assert.True(Vector3.Dot(behind, facing) < 0f, "the new point lies behind the guard");

        Assert.True(world.TickUntil(() => !patrol.IsRotating, 1f));
        Assert.True(guard.pathAgent.CanMove);
        Assert.True(Vector3.Dot(guard.Transform.Forward, facing) < -0.95f, "turned by half a circle");
        // The timer counts down and is refilled with timeToRotation, so just after the turn it is
        // still close to 3.
        Assert.InRange(patrol.CurrentTime, 2.9f, 3f);
    }

    [Fact]
    public void With_a_wall_just_behind_the_half_turn_is_tried_again_every_frame()
    {
        using var world = new GuardWorld();
        // The near face lies at z = -0.75 + 0.25 = -0.5, which leaves too little room behind for a
        // half turn.
        world.Wall(new Vector3(0f, 1f, -0.75f), new Vector3(6f, 2f, 0.5f));
        world.Grid(40);
        Configurator guard = world.Guard(Vector3.Zero, facing: 0f, g => g.timeToRotation = 3f);
        PatrullingState patrol = Patrol(guard);

        // Held in place and unturned, so the wall stays half a unit behind.
        guard.pathAgent!.MaxSpeed = 0f;
        guard.pathAgent.RotationSpeed = 0f;
        world.TickSeconds(3.5f);

        Assert.False(patrol.IsRotating);
        // The timer is refilled only when a turn happens. Here it runs on below zero, to about 3 -
        // 3.5 = -0.5, and so the attempt repeats.
        Assert.True(patrol.CurrentTime < 0f);
    }

    [Fact]
    public void Leaving_the_patrol_in_the_middle_of_a_half_turn_stops_the_turn_where_it_is()
    {
        using var world = new GuardWorld();
        world.Grid(40);
        Configurator guard = world.Guard(Vector3.Zero, facing: 0f, g =>
        {
            g.timeToRotation = 1f;
            g.changeDirectionDuration = 1f;
        });
        PatrullingState patrol = Patrol(guard);
        Assert.True(world.TickUntil(() => patrol.IsRotating, 2f));
        // The turn lasts one second, so 0.3 seconds stops it partway. The 1.5 seconds ticked later
        // would be enough to finish it if it were still running.
        world.TickSeconds(0.3f);

        guard.SetIdleState();
        float yaw = guard.Transform.EulerAngles.Y;
        world.TickSeconds(1.5f);

        Assert.IsType<IdleState>(guard.CurrentState);
        Assert.Equal(yaw, guard.Transform.EulerAngles.Y, 2);
    }
}
