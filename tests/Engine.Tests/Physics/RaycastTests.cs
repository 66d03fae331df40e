/*
 * Checks ray queries against a physics world: which collider a ray reports, at what distance,
 * point and normal, and whether a fan of rays agrees with single casts. Each test builds its own
 * PhysicsFixture, places colliders through it and queries f.World, so no scene state passes
 * between tests. Expected values come from hand-computed geometry, from a brute-force loop over
 * Narrowphase.Ray, or from Raycast itself when RaycastFan is under test. The randomised tests draw
 * from a seeded Random, so a failing case repeats with the same scene. Some tests call f.Tick()
 * before querying and others deliberately query in the same frame as a change.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Physics;

public sealed class RaycastTests
{
    /// <summary>
    /// Slack for distances, points and normals compared with computed values. The fan tests don't
    /// use it: they demand results exactly equal to those of the single cast.
    /// </summary>
    private const float TOLERANCE = 1e-3f;
    /// <summary>
    /// Sideways offset that keeps a unit box clear of the ray along +Z: at x = 12 it spans 11.5 to
    /// 12.5. Moving a parent by -OFF_RAY cancels it exactly and brings the box onto the ray.
    /// </summary>
    private const float OFF_RAY = 12f;

    /// <summary>
    /// Picks the collider built for a row of Shapes. CapsuleSide and CapsuleCap build the same
    /// upright capsule and differ only in the ray fired at it; LyingCapsule is built by the default
    /// arm of the switch.
    /// </summary>
    public enum Shape
    {
        Box,
        TurnedBox,
        ScaledBox,
        Sphere,
        CapsuleSide,
        CapsuleCap,
        LyingCapsule,
    }

    /// <summary>
    /// Distances are in world units whatever the direction's length: the sphere row with direction
    /// (0, 0, 3) still expects 5 - 1 = 4. A box turned 45 degrees shows an edge, half a diagonal
    /// (sqrt 0.5) before its centre. The capsule ray at y 0.8 passes 0.3 above the upper cap's
    /// centre at y 0.5, so it enters sqrt(0.25 - 0.09) = 0.4 before the axis, giving 4.6. The
    /// slanted sphere ray starts sqrt(25 + 100) from the centre, less radius 1.
    /// </summary>
    public static TheoryData<Shape, float, float, float, float, float, float, float> Shapes => new()
    {
        // shape, origin x y z, direction x y z, expected distance; the target sits at (0, 0, 5).
        { Shape.Box, 0f, 0f, 0f, 0f, 0f, 1f, 4.5f },
        { Shape.Box, 0.4f, 0.4f, 0f, 0f, 0f, 1f, 4.5f },
        { Shape.TurnedBox, 0f, 0f, 0f, 0f, 0f, 1f, 5f - MathF.Sqrt(0.5f) },
        { Shape.ScaledBox, 0f, 0f, 0f, 0f, 0f, 1f, 3f },
        { Shape.Sphere, 0f, 0f, 0f, 0f, 0f, 3f, 4f },
        { Shape.Sphere, 5f, 10f, 5f, -1f, -2f, 0f, MathF.Sqrt(125f) - 1f },
        { Shape.CapsuleSide, 0f, 0.4f, 0f, 0f, 0f, 1f, 4.5f },
        { Shape.CapsuleSide, 0f, 0.8f, 0f, 0f, 0f, 1f, 4.6f },
        { Shape.CapsuleCap, 0f, 10f, 5f, 0f, -1f, 0f, 9f },
        { Shape.LyingCapsule, -10f, 0f, 5f, 1f, 0f, 0f, 8f },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_ray_hits_each_shape_at_its_surface(Shape shape, float ox, float oy, float oz, float dx, float dy, float dz, float expected)
    {
        using var f = new PhysicsFixture();
        var at = new Vector3(0f, 0f, 5f);
        Collider target = shape switch
        {
            Shape.Box => f.Box(at, Vector3.One),
            Shape.TurnedBox => f.Box(at, Vector3.One, euler: new Vector3(0f, 45f, 0f)),
            Shape.ScaledBox => Scaled(f.Box(at, Vector3.One), new Vector3(1f, 1f, 4f)),
            Shape.Sphere => f.Sphere(at, 1f),
            Shape.CapsuleSide => f.Capsule(at, 0.5f, 2f),
            Shape.CapsuleCap => f.Capsule(at, 0.5f, 2f),
            _ => f.Capsule(at, 0.5f, 4f, euler: new Vector3(0f, 0f, 90f)),
        };
        var origin = new Vector3(ox, oy, oz);
        var dir = new Vector3(dx, dy, dz);

        Assert.True(f.World.Raycast(origin, dir, out RaycastHit hit, 100f, PhysicsFixture.ALL));

        Assert.Same(target, hit.Collider);
        Assert.Same(target.Transform, hit.Transform);
        Assert.Equal(expected, hit.Distance, TOLERANCE);
        Vector3 unit = Vector3.Normalize(dir);
        // The point is rebuilt from the normalised direction, because expected is a length and
        // some rows pass directions that aren't unit length.
        Assert.True(Vector3.Distance(origin + unit * expected, hit.Point) < TOLERANCE);
        Assert.Equal(1f, hit.Normal.Length(), TOLERANCE);
        Assert.True(Vector3.Dot(hit.Normal, unit) < 0f, "the normal faces the ray");
    }

    [Fact]
    public void The_normal_of_a_turned_box_is_its_face_normal()
    {
        using var f = new PhysicsFixture();
        // The box is 4 wide so that the central ray meets its long face: at 30 degrees the hit
        // lies about 0.29 from the face's middle, well inside the half width of 2.
        f.Box(new Vector3(0f, 0f, 5f), new Vector3(4f, 1f, 1f), euler: new Vector3(0f, 30f, 0f));

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, PhysicsFixture.ALL));

        // The face hit is the box's local -Z face, turned 30 degrees about Y.
        Vector3 expected = -Vector3.Transform(Vector3.UnitZ, Angles.Euler(new Vector3(0f, 30f, 0f)));
        Assert.True(Vector3.Distance(expected, hit.Normal) < TOLERANCE);
    }

    /// <summary>
    /// The near face of "mid" is at 6 - 0.5 = 5.5, so the 5.5 and 5.49 rows pin the reach as
    /// inclusive. Layer 2 alone with triggers ignored expects null, since the only collider there
    /// is a trigger.
    /// </summary>
    public static TheoryData<int, QueryTriggers, float, string?> Filters => new()
    {
        // mask, triggers, max distance, expected name ("near" trigger on layer 2 at z 3, "mid" box on layer 1 at z 6, "far" box on layer 0 at z 9)
        { PhysicsFixture.ALL, QueryTriggers.Ignore, 100f, "mid" },
        { PhysicsFixture.ALL, QueryTriggers.Collide, 100f, "near" },
        { 1 << 0, QueryTriggers.Collide, 100f, "far" },
        { (1 << 0) | (1 << 2), QueryTriggers.Collide, 100f, "near" },
        { 1 << 2, QueryTriggers.Ignore, 100f, null },
        { PhysicsFixture.ALL, QueryTriggers.Ignore, 5.5f, "mid" },
        { PhysicsFixture.ALL, QueryTriggers.Ignore, 5.49f, null },
        { 0, QueryTriggers.Collide, 100f, null },
    };

    [Theory]
    [MemberData(nameof(Filters))]
    public void The_nearest_hit_honours_mask_triggers_and_reach(int mask, QueryTriggers triggers, float maxDistance, string? expected)
    {
        using var f = new PhysicsFixture();
        // Added from farthest to nearest, so returning the first collider added would fail the
        // rows that expect "mid" or "near".
        f.Box(new Vector3(0f, 0f, 9f), Vector3.One, layer: 0, name: "far");
        f.Box(new Vector3(0f, 0f, 6f), Vector3.One, layer: 1, name: "mid");
        f.Box(new Vector3(0f, 0f, 3f), Vector3.One, layer: 2, trigger: true, name: "near");

        bool any = f.World.Raycast(new Ray(Vector3.Zero, Vector3.UnitZ), out RaycastHit hit, maxDistance, mask, triggers);

        Assert.Equal(expected != null, any);
        // The hit is read only after a reported hit; on a miss its collider is expected to be
        // missing too.
        Assert.Equal(expected, any ? hit.Collider.SceneObject.Name : null);
    }

    [Fact]
    public void A_ray_from_inside_a_trigger_sees_the_wall_beyond_it()
    {
        using var f = new PhysicsFixture();
        // The room spans -2 to 2 on each axis and so contains the ray's origin. Even with triggers
        // included it must not be reported, neither at distance 0 nor at its far side.
        f.Box(Vector3.Zero, new Vector3(4f, 4f, 4f), trigger: true, name: "room");
        f.Box(new Vector3(0f, 0f, 6f), Vector3.One, name: "wall");

        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, PhysicsFixture.ALL, QueryTriggers.Collide));

        Assert.Equal("wall", hit.Collider.SceneObject.Name);
    }

    /// <summary>
    /// The box stands straight ahead, so a miss can come only from the ray itself: a zero
    /// direction, a NaN component or, in the second assertion, a negative reach with a valid
    /// direction.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void A_degenerate_ray_hits_nothing(float dx, float dy, float dz)
    {
        using var f = new PhysicsFixture();
        f.Box(new Vector3(0f, 0f, 3f), Vector3.One);

        Assert.False(f.World.Raycast(Vector3.Zero, new Vector3(dx, dy, dz), out _, 100f, PhysicsFixture.ALL));
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, -1f, PhysicsFixture.ALL));
    }

    [Fact]
    public void Moves_enables_and_disables_are_seen_by_the_next_query_of_the_same_frame()
    {
        using var f = new PhysicsFixture();
        BoxCollider box = f.Box(new Vector3(0f, 0f, 3f), Vector3.One);
        // The step runs while the box is at z = 3. No further step follows, so the later
        // assertions depend on the query noticing the changes itself.
        f.Tick();

        box.Transform.Position = new Vector3(0f, 0f, 30f);
        // An unlimited reach must work as well as a finite one; the near face is at 30 - 0.5 =
        // 29.5.
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, float.PositiveInfinity, PhysicsFixture.ALL));
        Assert.Equal(29.5f, hit.Distance, TOLERANCE);

        box.SceneObject.SetActive(false);
        Assert.False(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out _, float.PositiveInfinity, PhysicsFixture.ALL));

        // A static wall placed after its collider was added, in the same frame, is found where it now stands.
        BoxCollider wall = f.Box(Vector3.Zero, Vector3.One, isStatic: true);
        wall.Transform.Position = new Vector3(0f, 0f, 10f);
        Assert.True(f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100f, PhysicsFixture.ALL));
        Assert.Equal(9.5f, hit.Distance, TOLERANCE);
    }

    /// <summary>
    /// Names the sequence of changes that the switch in the test below performs. Each must end with
    /// the box at (0, 0, 20).
    /// </summary>
    public enum Move
    {
        Twice,
        Parent,
        ParentAfterChildMoved,
        GrandparentWhileParentDirty,
        Reparented,
        StaticMadeMoving,
        WhileDisabled,
    }

    [Theory]
    [InlineData(Move.Twice)]
    [InlineData(Move.Parent)]
    [InlineData(Move.ParentAfterChildMoved)]
    [InlineData(Move.GrandparentWhileParentDirty)]
    [InlineData(Move.Reparented)]
    [InlineData(Move.StaticMadeMoving)]
    [InlineData(Move.WhileDisabled)]
    public void Every_way_a_collider_moves_is_seen_by_the_next_query_of_the_same_frame(Move move)
    {
        // The box starts well off the ray (in other broadphase cells) and ends on it at z = 20, so a
        // query that missed a move would not even look where the box now is.
        using var f = new PhysicsFixture();
        SceneObject grandparent = f.Scene.CreateObject("grandparent");
        SceneObject parent = f.Scene.CreateObject("parent", grandparent.Transform);
        BoxCollider box = f.Box(new Vector3(OFF_RAY, 0f, 20f), Vector3.One, isStatic: move == Move.StaticMadeMoving);
        if (move is Move.Parent or Move.ParentAfterChildMoved or Move.GrandparentWhileParentDirty)
        {
            // From here the box follows its parent, so its world position can change without its
            // own transform being set.
            box.Transform.SetParent(parent.Transform);
        }

        f.Tick();
        // NaN stands for a miss. This proves the box starts off the ray, so the final hit must
        // come from the move.
        Assert.True(float.IsNaN(Distance(f)));
        switch (move)
        {
            case Move.Twice:
                box.Transform.Position = new Vector3(OFF_RAY, 0f, 10f);
                // A query between the two moves makes sure that having handled the first one
                // doesn't hide the second.
                Assert.True(float.IsNaN(Distance(f)));
                box.Transform.Position = new Vector3(0f, 0f, 20f);
                break;
            case Move.Parent:
                // Only the parent moves: the box's offset of 12 plus -12 puts it at x = 0, with z
                // still 20.
                parent.Transform.Position = new Vector3(-OFF_RAY, 0f, 0f);
                break;
            case Move.ParentAfterChildMoved:
                box.Transform.LocalPosition = new Vector3(OFF_RAY, 0f, 10f);
                Assert.True(float.IsNaN(Distance(f)));
                // The child's own move has already been seen by a query. The parent's move then
                // adds (-12, 0, 10) to the local (12, 0, 10), giving (0, 0, 20).
                parent.Transform.Position = new Vector3(-OFF_RAY, 0f, 10f);
                break;
            case Move.GrandparentWhileParentDirty:
                // No query runs between these two moves, so the grandparent changes while the
                // parent's change is still pending. The z offsets -10 and +10 cancel and the
                // parent's x brings the box onto the ray.
                parent.Transform.LocalPosition = new Vector3(-OFF_RAY, 0f, -10f);
                grandparent.Transform.LocalPosition = new Vector3(0f, 0f, 10f);
                break;
            case Move.Reparented:
                parent.Transform.Position = new Vector3(-OFF_RAY, 0f, 0f);
                Assert.True(float.IsNaN(Distance(f)));
                // Keeping the local position (12, 0, 20) under a parent at x = -12 is what moves
                // the box. Keeping the world position would leave it off the ray.
                box.Transform.SetParent(parent.Transform, worldPositionStays: false);
                break;
            case Move.StaticMadeMoving:
                // A static collider's move waits for the step, unless it stops being static.
                box.Transform.Position = new Vector3(0f, 0f, 20f);
                Assert.True(float.IsNaN(Distance(f)));
                // Clearing the flag alone must make the earlier move visible, with no step and no
                // further change of position.
                box.IsStatic = false;
                break;
            case Move.WhileDisabled:
                // The move happens while the object is inactive, so enabling it again must place
                // the collider where it now stands, not where it was when disabled.
                box.SceneObject.SetActive(false);
                box.Transform.Position = new Vector3(0f, 0f, 20f);
                box.SceneObject.SetActive(true);
                break;
        }

        // The near face of the unit box at z = 20 lies at 20 - 0.5 = 19.5. A miss would give NaN
        // and fail here.
        Assert.Equal(19.5f, Distance(f), TOLERANCE);
    }

    /// <summary>
    /// Compares Raycast with a loop that tests every collider through Narrowphase.Ray, so any
    /// difference comes from how candidates are found and filtered, not from the shape tests.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_broadphase_finds_the_same_nearest_hit_as_testing_every_collider(int seed)
    {
        using var f = new PhysicsFixture();
        var rng = new Random(seed);
        var all = new List<Collider>();
        for (int i = 0; i < 150; i++)
        {
            var p = new Vector3(Next(rng, -30f, 30f), Next(rng, -2f, 2f), Next(rng, -30f, 30f));
            all.Add((i % 3) switch
            {
                0 => f.Box(p, new Vector3(Next(rng, 0.2f, 5f), Next(rng, 0.2f, 3f), Next(rng, 0.2f, 5f)), euler: new Vector3(0f, Next(rng, 0f, 360f), 0f), isStatic: true),
                1 => f.Sphere(p, Next(rng, 0.1f, 2f)),
                _ => f.Capsule(p, Next(rng, 0.1f, 1f), Next(rng, 0.5f, 4f), euler: new Vector3(Next(rng, 0f, 90f), 0f, 0f)),
            });
        }

        // One floor too big for the grid cells.
        all.Add(f.Box(new Vector3(0f, -3f, 0f), new Vector3(80f, 0.5f, 80f), isStatic: true));
        f.Tick();

        for (int r = 0; r < 300; r++)
        {
            var origin = new Vector3(Next(rng, -40f, 40f), Next(rng, -3f, 3f), Next(rng, -40f, 40f));
            var dir = new Vector3(Next(rng, -1f, 1f), Next(rng, -0.3f, 0.3f), Next(rng, -1f, 1f));
            // Even rounds cast without limit, odd ones stop between 1 and 40 units, so both ways
            // of ending a search are covered.
            float reach = r % 2 == 0 ? float.PositiveInfinity : Next(rng, 1f, 40f);
            Collider? expected = null;
            float best = reach;
            Vector3 unit = Vector3.Normalize(dir);
            foreach (Collider c in all)
            {
                // Starting best at the reach and accepting equality makes the limit inclusive, as
                // in Raycast. The direction must be normalised here for t to be a distance.
                if (Narrowphase.Ray(in c.Shape, origin, unit, out float t, out _) && t <= best)
                {
                    best = t;
                    expected = c;
                }
            }

            bool any = f.World.Raycast(origin, dir, out RaycastHit hit, reach, PhysicsFixture.ALL);
            // Only the presence and distance of a hit are compared. On a tie the loop keeps the
            // last collider, and Raycast may settle on another.
            Assert.Equal(expected != null, any);
            if (any)
            {
                Assert.Equal(best, hit.Distance, TOLERANCE);
            }
        }
    }

    /// <summary>
    /// Raycast is the reference here, so this shows agreement between the two queries, not that
    /// either is right. The reaches run from 0 to unlimited.
    /// </summary>
    [Theory]
    [InlineData(1, 6f)]
    [InlineData(2, 25f)]
    [InlineData(3, float.PositiveInfinity)]
    [InlineData(4, 0f)]
    public void A_fan_cast_reports_what_a_ray_cast_reports_for_each_of_its_rays(int seed, float reach)
    {
        using var f = new PhysicsFixture();
        var rng = new Random(seed);
        for (int i = 0; i < 150; i++)
        {
            var p = new Vector3(Next(rng, -30f, 30f), Next(rng, -1f, 1f), Next(rng, -30f, 30f));
            // Layers repeat every 4 colliders and shapes every 3, so each shape turns up on each
            // layer within 12 colliders.
            int layer = i % 4;
            _ = (i % 3) switch
            {
                0 => (Collider)f.Box(p, new Vector3(Next(rng, 0.2f, 5f), Next(rng, 0.5f, 3f), Next(rng, 0.2f, 5f)), layer, new Vector3(0f, Next(rng, 0f, 360f), 0f), isStatic: true),
                1 => f.Sphere(p, Next(rng, 0.1f, 2f), layer, trigger: i % 5 == 0),
                _ => f.Capsule(p, Next(rng, 0.1f, 1f), Next(rng, 0.5f, 4f), layer: layer),
            };
        }

        f.Box(new Vector3(0f, -3f, 0f), new Vector3(80f, 0.5f, 80f), isStatic: true);
        f.Tick();

        var directions = new Vector3[29];
        // Reused for all 60 fans without clearing. An entry left over from an earlier fan would
        // therefore show up as a mismatch when the ray now misses.
        var hits = new RaycastHit[directions.Length];
        int total = 0;
        for (int r = 0; r < 60; r++)
        {
            var origin = new Vector3(Next(rng, -35f, 35f), Next(rng, -1f, 1f), Next(rng, -35f, 35f));
            float first = Next(rng, 0f, 360f);
            for (int i = 0; i < directions.Length; i++)
            {
                float a = (first + i * 4f) * MathF.PI / 180f;
                // Rays are 4 degrees apart and vary in pitch and length, so the fan can't rely on
                // unit or coplanar directions. Ray 7 is zero: it must count as a miss and leave
                // the results of the other rays at their own indices.
                directions[i] = i == 7 ? Vector3.Zero : new Vector3(MathF.Cos(a), Next(rng, -0.2f, 0.2f), MathF.Sin(a)) * Next(rng, 0.5f, 2f);
            }

            // The mask repeats every 3 rounds and the trigger setting every 2, so all four
            // combinations occur within 6 rounds. 0b0101 admits layers 0 and 2.
            int mask = r % 3 == 0 ? PhysicsFixture.ALL : 0b0101;
            QueryTriggers triggers = r % 2 == 0 ? QueryTriggers.Ignore : QueryTriggers.Collide;
            int count = f.World.RaycastFan(origin, directions, reach, mask, hits, triggers);
            int expectedCount = 0;
            for (int i = 0; i < directions.Length; i++)
            {
                bool any = f.World.Raycast(origin, directions[i], out RaycastHit expected, reach, mask, triggers);
                expectedCount += any ? 1 : 0;
                Assert.Equal(any ? expected.Collider : null, hits[i].Collider);
                // Compared on misses too, so a ray without a hit must leave the same values in its
                // entry as Raycast leaves in its out parameter.
                Assert.Equal(expected.Point, hits[i].Point);
                Assert.Equal(expected.Distance, hits[i].Distance);
                Assert.Equal(expected.Normal, hits[i].Normal);
            }

            // The returned count is the number of rays that hit, not the number of rays cast.
            Assert.Equal(expectedCount, count);
            total += count;
        }

        // The world is dense enough that the comparison covers plenty of hits.
        Assert.True(reach == 0f || total > 200, $"only {total} hits");
    }

    [Theory]
    [InlineData(0f, 6f)]
    [InlineData(1f, 6f)]
    [InlineData(0.5f, 2.5f)]
    [InlineData(0.5f, 3f)]
    [InlineData(2f, 6f)]
    public void A_flat_fan_that_grazes_faces_edges_and_corners_reports_what_ray_casts_report(float eyeHeight, float reach)
    {
        // Boxes from y 0 to 1: an eye at 0 or 1 lies exactly in the plane of their bottoms or tops,
        // and the rays run exactly along the world axes, through corners and up to faces at the reach.
        using var f = new PhysicsFixture();
        f.Box(new Vector3(3f, 0.5f, 0f), Vector3.One, isStatic: true);
        f.Box(new Vector3(0f, 0.5f, 3f), new Vector3(2f, 1f, 1f), isStatic: true);
        f.Box(new Vector3(-3f, 0.5f, -3f), Vector3.One, euler: new Vector3(0f, 45f, 0f), isStatic: true);
        // Its near face is at x = -2, exactly 2.5 from the origin's x of 0.5, so the ray along -X
        // ends on the face when the reach is 2.5.
        f.Box(new Vector3(-2.5f, 0.5f, 0f), new Vector3(1f, 1f, 4f), isStatic: true);
        f.Box(new Vector3(0f, 0.5f, 0f), new Vector3(0.2f, 1f, 0.2f), isStatic: true);
        f.Sphere(new Vector3(2f, 0.5f, -2f), 0.5f);
        f.Capsule(new Vector3(-1f, 0f, -3f), 0.3f, 2f);
        f.Tick();

        var origin = new Vector3(0.5f, eyeHeight, 0.5f);
        // Corners of the boxes seen from above. The last belongs to the turned box: its corner
        // lies sqrt(0.5) = 0.7071 from the centre, at z = -3 + 0.7071 = -2.2929.
        var corners = new[]
        {
            new Vector3(2.5f, 0f, 0.5f), new Vector3(2.5f, 0f, -0.5f), new Vector3(1f, 0f, 2.5f), new Vector3(-1f, 0f, 2.5f),
            new Vector3(-2f, 0f, 2f), new Vector3(-2f, 0f, -2f), new Vector3(0.1f, 0f, 0.1f), new Vector3(-3f, 0f, -2.2929f),
        };
        var directions = new Vector3[16 + corners.Length];
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8f;
            // At quarter turns cosine and sine in floats leave a tiny remainder instead of 0.
            // Rounding removes it, so those four rays run exactly parallel to an axis.
            directions[i] = i % 4 == 0 ? new Vector3(MathF.Round(MathF.Cos(a)), 0f, MathF.Round(MathF.Sin(a))) : new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }

        for (int i = 0; i < corners.Length; i++)
        {
            // Y is 0 so that the ray stays in the eye's plane, and the length is left as it is, so
            // these directions aren't unit vectors.
            directions[16 + i] = new Vector3(corners[i].X - origin.X, 0f, corners[i].Z - origin.Z);
        }

        var hits = new RaycastHit[directions.Length];
        int count = f.World.RaycastFan(origin, directions, reach, PhysicsFixture.ALL, hits, QueryTriggers.Collide);
        int expectedCount = 0;
        for (int i = 0; i < directions.Length; i++)
        {
            bool any = f.World.Raycast(origin, directions[i], out RaycastHit expected, reach, PhysicsFixture.ALL, QueryTriggers.Collide);
            expectedCount += any ? 1 : 0;
            Assert.Equal(any ? expected.Collider : null, hits[i].Collider);
            Assert.Equal(expected.Point, hits[i].Point);
            Assert.Equal(expected.Distance, hits[i].Distance);
        }

        Assert.Equal(expectedCount, count);
        // At eye height 2 the flat rays pass above all the shapes, whose tops are at y 1, so no
        // hits are required there. Otherwise at least 8 must be found, or the comparison would
        // prove little.
        Assert.True(eyeHeight > 1f || count >= 8, $"only {count} hits");
    }

    /// <summary>
    /// Casts along +Z from the origin and returns NaN on a miss, which can't be mistaken for a
    /// distance.
    /// </summary>
    private static float Distance(PhysicsFixture f) =>
        f.World.Raycast(Vector3.Zero, Vector3.UnitZ, out RaycastHit hit, 100f, PhysicsFixture.ALL) ? hit.Distance : float.NaN;

    /// <summary>
    /// Uses one draw per call, so adding, removing or reordering calls changes the rest of the
    /// scene a seed produces.
    /// </summary>
    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);

    /// <summary>
    /// Scales the transform after the collider has been added, so the query must take account of
    /// the later scale: depth 1 times 4 gives a half depth of 2 and a hit at 5 - 2 = 3.
    /// </summary>
    private static Collider Scaled(Collider c, Vector3 scale)
    {
        c.Transform.LocalScale = scale;
        return c;
    }
}
