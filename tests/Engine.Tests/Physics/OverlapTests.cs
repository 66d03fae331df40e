/*
 * Checks the physics world's sphere overlap, which fills a caller's buffer, and its box check,
 * which answers yes or no. Each test builds its own world through PhysicsFixture, drops colliders
 * in and queries without a tick in between. Sphere results are compared as joined object names, so
 * order counts as well as membership.
 */
using System.Numerics;
using Vendrake.Engine.Physics;

namespace Vendrake.Engine.Tests.Physics;

public sealed class OverlapTests
{
    public static TheoryData<int, QueryTriggers, int, string> Spheres => new()
    {
        // mask, triggers, buffer length, names written in order
        { PhysicsFixture.ALL, QueryTriggers.Ignore, 8, "a,b,c" },
        { PhysicsFixture.ALL, QueryTriggers.Collide, 8, "a,b,t,c" },
        { PhysicsFixture.ALL, QueryTriggers.Collide, 2, "a,b" },
        { 1 << 1, QueryTriggers.Collide, 8, "b,t" },
        { 1 << 1, QueryTriggers.Ignore, 1, "b" },
        { PhysicsFixture.ALL, QueryTriggers.Ignore, 0, "" },
        { 1 << 5, QueryTriggers.Collide, 8, "" },
    };

    [Theory]
    [MemberData(nameof(Spheres))]
    public void A_sphere_overlap_fills_the_buffer_in_registration_order(int mask, QueryTriggers triggers, int bufferLength, string expected)
    {
        using var f = new PhysicsFixture();
        // The query sphere has radius 1.5 at the origin. The near sides of "a" and "c" lie 1.0
        // away, "b" reaches in to 0.9 and "t" has the origin on its boundary, so mask, triggers
        // and buffer length alone decide which of the four are written.
        f.Box(new Vector3(1.5f, 0f, 0f), Vector3.One, layer: 0, name: "a");
        f.Sphere(new Vector3(0f, 0f, -1.5f), 0.6f, layer: 1, name: "b");
        f.Box(new Vector3(-0.5f, 0f, 0.5f), Vector3.One, layer: 1, trigger: true, name: "t");
        f.Capsule(new Vector3(0f, 2f, 0f), 0.5f, 2f, layer: 0, name: "c");

        // Out of reach: touching only, and far away.
        f.Box(new Vector3(2.5f, 0f, 0f), Vector3.One, name: "touching");
        f.Sphere(new Vector3(20f, 0f, 0f), 1f, name: "far");

        var buffer = new Collider[bufferLength];
        int n = f.World.OverlapSphere(Vector3.Zero, 1.5f, buffer, mask, triggers);

        // Slots past the returned count hold no result, so only the first n are read.
        Assert.Equal(expected, string.Join(",", buffer.Take(n).Select(c => c.SceneObject.Name)));
    }

    [Fact]
    public void A_re_enabled_collider_moves_to_the_end_of_the_order()
    {
        using var f = new PhysicsFixture();
        BoxCollider a = f.Box(Vector3.Zero, Vector3.One, name: "a");
        f.Box(Vector3.Zero, Vector3.One, name: "b");
        a.Enabled = false;
        a.Enabled = true;

        var buffer = new Collider[4];
        int n = f.World.OverlapSphere(Vector3.Zero, 1f, buffer, PhysicsFixture.ALL);

        Assert.Equal("b,a", string.Join(",", buffer.Take(n).Select(c => c.SceneObject.Name)));
    }

    /// <summary>
    /// The wall's faces lie 1 unit from the origin, and bare touching is no overlap. Turning by 45
    /// degrees pushes a corner out: the probe at 1.6 reaches in to 1.6 - 0.707 = 0.893, while the
    /// turned wall's corner at 1.414 passes a probe face at 1.3 but not one at 1.8.
    /// </summary>
    public static TheoryData<float, float, float, float, bool> Boxes => new()
    {
        // probe centre x, probe half-extent, probe turn about Y in degrees, wall's turn, overlaps
        { 0f, 0.5f, 0f, 0f, true },
        { 1.5f, 0.49f, 0f, 0f, false },
        { 1.5f, 0.5f, 0f, 0f, false },
        { 1.5f, 0.51f, 0f, 0f, true },
        { 1.6f, 0.5f, 45f, 0f, true },
        { 1.8f, 0.5f, 0f, 45f, true },
        { 2.3f, 0.5f, 0f, 45f, false },
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_check_reports_overlap_with_turned_boxes(float x, float half, float probeTurn, float wallTurn, bool expected)
    {
        using var f = new PhysicsFixture();
        f.Box(Vector3.Zero, new Vector3(2f, 2f, 2f), euler: new Vector3(0f, wallTurn, 0f), isStatic: true);
        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, probeTurn * MathF.PI / 180f);

        Assert.Equal(expected, f.World.CheckBox(new Vector3(x, 0f, 0f), new Vector3(half), turn, PhysicsFixture.ALL));
        // The wall is on layer 0, so a mask of layer 3 must miss whatever the geometry says.
        Assert.False(f.World.CheckBox(new Vector3(x, 0f, 0f), new Vector3(half), turn, 1 << 3));
    }

    [Theory]
    [InlineData(0.2f, true)]
    [InlineData(0.6f, false)]
    public void A_box_check_against_a_standing_capsule_and_a_default_rotation(float gap, bool expected)
    {
        using var f = new PhysicsFixture();
        f.Capsule(Vector3.Zero, 0.5f, 2f);

        // The probe's near face lies 'gap' beyond the capsule's axis, level with its upper cap.
        var center = new Vector3(gap + 0.5f, 0.6f, 0f);
        // The capsule's core segment ends at y 0.5 and the probe starts at 0.1, so the distance
        // between them is the gap itself, compared with the radius of 0.5. A default quaternion is
        // all zeros, not the identity, yet must act as no turn.
        Assert.Equal(expected, f.World.CheckBox(center, new Vector3(0.5f), default, PhysicsFixture.ALL));
    }

    [Fact]
    public void Bad_query_sizes_are_refused()
    {
        using var f = new PhysicsFixture();
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.OverlapSphere(Vector3.Zero, -1f, new Collider[1], PhysicsFixture.ALL));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.World.CheckBox(Vector3.Zero, new Vector3(-1f), Quaternion.Identity, PhysicsFixture.ALL));
        Assert.Throws<ArgumentOutOfRangeException>(() => f.Sphere(Vector3.Zero, -0.1f));
    }
}
