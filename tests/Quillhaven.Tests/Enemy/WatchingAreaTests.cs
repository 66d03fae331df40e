/*
 * Checks the guard's sight: a WatchingArea casts a fan of rays from an eye point and raises an
 * event when the hero comes into view or leaves it. Watcher builds a guard at the origin with a 90
 * degree fan and a reach of 6; the tests place or move a body, tick the world and count events.
 * What was last seen is kept between ticks, so only a change raises an event.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Engine.Scene;

namespace Quillhaven.Tests.Enemy;

public class WatchingAreaTests
{
    private static WatchingArea Watcher(GuardWorld world, int corners = 4)
    {
        SceneObject guard = world.Scene.CreateObject("guard");
        SceneObject eye = world.Scene.CreateObject("eye", guard.Transform);
        // The eye is a child of the guard, half a unit up, so the rays move and turn with the
        // guard.
        eye.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        var area = guard.AddComponent<WatchingArea>();
        area.angel = 90f;
        area.length = 6f;
        area.cornerVerticies = corners;
        area.raycastPoint = eye.Transform;
        area.playerLayer = GuardWorld.PLAYERS;
        area.obstacelsMask = GuardWorld.WALLS;
        return area;
    }

    [Fact]
    public void Rays_run_from_the_counter_clockwise_edge_to_the_clockwise_edge()
    {
        using var world = new GuardWorld();
        WatchingArea area = Watcher(world);

        // Facing +Z: 135, 112.5, 90, 67.5, 45.
        Assert.Equal(135f, area.FirstRayAngel, 3);
        Assert.Equal(22.5f, area.AngelIncrease, 3);

        area.Transform.Rotation = GuardWorld.Facing(90f);
        // Facing +X counts as 360 and not 0, so the first ray is at 360 + 45 = 405; the angle is
        // not wrapped.
        Assert.Equal(405f, area.FirstRayAngel, 3);
    }

    /// <summary>
    /// (4, 1) lies at about 14 degrees, outside the fan's 45 to 135, and 6.5 is beyond the reach.
    /// (2.9, 2.9) sits on the last ray, about 4.1 away. With 0 corners only the first ray, at 135,
    /// is left, so a hero at (-2.9, 2.9) is seen and one straight ahead is not; with -1 nobody is
    /// seen.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f, false, 4, true)]
    [InlineData(0f, 3f, true, 4, false)]
    [InlineData(4f, 1f, false, 4, false)]
    [InlineData(0f, -3f, false, 4, false)]
    [InlineData(0f, 6.5f, false, 4, false)]
    [InlineData(2.9f, 2.9f, false, 4, true)]
    [InlineData(-2.9f, 2.9f, false, 0, true)]
    [InlineData(0f, 3f, false, 0, false)]
    [InlineData(0f, 3f, false, -1, false)]
    public void The_hero_is_seen_only_inside_the_fan_in_reach_with_a_clear_ray(float x, float z, bool wall, int corners, bool seen)
    {
        using var world = new GuardWorld();
        WatchingArea area = Watcher(world, corners);
        world.Body(new Vector3(x, 0f, z));
        if (wall)
        {
            world.Wall(new Vector3(0f, 1f, 1.5f), new Vector3(8f, 2f, 0.2f));
        }

        int visible = 0;
        area.PlayerVisibled += () => visible++;
        world.Tick(3);

        // Three ticks with the hero in view still raise one event.
        Assert.Equal(seen ? 1 : 0, visible);
        Assert.Equal(seen, area.DoSeePlayer);
    }

    [Fact]
    public void Coming_and_going_raise_one_event_each()
    {
        using var world = new GuardWorld();
        WatchingArea area = Watcher(world);
        Transform hero = world.Body(new Vector3(0f, 0f, 10f));
        int visible = 0;
        int lost = 0;
        area.PlayerVisibled += () => visible++;
        area.PlayerNotMoreVisibled += () => lost++;

        world.Tick(5);
        Assert.Equal((0, 0), (visible, lost));
        Assert.Null(area.LastWatched);

        hero.Position = new Vector3(0f, 0f, 3f);
        world.Tick(20);
        Assert.Equal((1, 0), (visible, lost));
        Assert.Same(hero, area.LastWatched);

        hero.Position = new Vector3(0f, 0f, -3f);
        world.Tick(20);
        Assert.Equal((1, 1), (visible, lost));
        // Losing the hero does not clear LastWatched; it is null only until the first sighting.
        Assert.Same(hero, area.LastWatched);
    }

    [Fact]
    public void A_switched_off_area_evaluates_nothing_and_resumes_from_what_it_saw()
    {
        using var world = new GuardWorld();
        WatchingArea area = Watcher(world);
        Transform hero = world.Body(new Vector3(0f, 0f, 3f));
        int visible = 0;
        int lost = 0;
        area.PlayerVisibled += () => visible++;
        area.PlayerNotMoreVisibled += () => lost++;
        world.Tick(2);

        area.Disable();
        hero.Position = new Vector3(0f, 0f, -3f);
        world.Tick(10);
        Assert.Equal((1, 0), (visible, lost));
        // While switched off the area keeps its last answer, although the hero has moved behind
        // the guard. The loss is noticed and raised only after Enable.
        Assert.True(area.DoSeePlayer);

        area.Enable();
        world.Tick(2);
        Assert.Equal((1, 1), (visible, lost));
    }
}
