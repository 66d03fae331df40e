/*
 * Checks the transform hierarchy and its rotations against results worked out separately. The axes
 * follow one convention throughout: forward is +Z, right is +X and up is +Y, with angles in
 * degrees. Turn builds reference rotations from single axis turns, and AssertNear compares vectors
 * within TOLERANCE. Rotations are mostly compared by what they do to vectors, because different
 * angles or quaternions can describe the same turn. The tests place objects in the active scene of
 * their own runtime.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Scene;

public sealed class TransformTests
{
    private const float TOLERANCE = 1e-4f;

    public static TheoryData<float, float, float> EulerCases => new()
    {
        { 90f, 0f, 0f },
        { 0f, 90f, 0f },
        { 0f, 0f, 90f },
        { 90f, 90f, 0f },
        { 30f, 60f, 45f },
        { 10f, 200f, 300f },
    };

    [Theory]
    [MemberData(nameof(EulerCases))]
    public void Euler_angles_turn_about_z_then_x_then_y(float x, float y, float z)
    {
        Quaternion turn = Angles.Euler(x, y, z);
        foreach (Vector3 v in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, new Vector3(1f, 2f, 3f) })
        {
            // The order matters. For (90, 90, 0), +Z goes to -Y under x and then stays there under
            // y; with y first it would go to +X, which x leaves alone.
            Vector3 expected = Turn(Turn(Turn(v, Vector3.UnitZ, z), Vector3.UnitX, x), Vector3.UnitY, y);
            AssertNear(expected, Vector3.Transform(v, turn));
        }

        // A positive turn about +Y takes +Z towards +X.
        AssertNear(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, 90f, 0f)));

        // Read back, the angles give the same rotation (they are wrapped into [0, 360)).
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Transform t = rt.Scenes.Active.CreateObject("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        Vector3 back = t.LocalEulerAngles;
        // InRange accepts both ends, so an angle that rounds up to exactly 360 passes.
        Assert.All(new[] { back.X, back.Y, back.Z }, a => Assert.InRange(a, 0f, 360f));
        // The angles themselves are not compared: at x = 90 the y and z turns share an axis, so
        // many pairs give the same rotation.
        AssertNear(Vector3.Transform(new Vector3(1f, 2f, 3f), turn), Vector3.Transform(new Vector3(1f, 2f, 3f), Angles.Euler(back)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Parenting_keeps_the_world_pose_or_the_local_values_and_the_child_follows_its_parent(bool worldPositionStays)
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Transform parent = rt.Scenes.Active.CreateObject("parent").Transform;
        parent.Position = new Vector3(10f, 0f, 0f);
        parent.Rotation = Angles.Euler(0f, 90f, 0f);
        parent.LocalScale = new Vector3(2f, 2f, 2f);
        Transform child = rt.Scenes.Active.CreateObject("child").Transform;
        // Set while the child is still at the root, so this is its world and its local position at
        // once, and both branches below start from the same numbers.
        child.Position = new Vector3(0f, 0f, 1f);

        child.SetParent(parent, worldPositionStays);
        Assert.Same(parent, child.Parent);
        Assert.Contains(child, parent.Children);
        if (worldPositionStays)
        {
            // To stay at (0, 0, 1) the child needs new local values: position (-0.5, 0, -5) and
            // scale 0.5. Doubled, that position is (-1, 0, -10), the turn makes it (-10, 0, 1),
            // and adding x = 10 gives the old place.
            AssertNear(new Vector3(0f, 0f, 1f), child.Position);
            AssertNear(Vector3.UnitZ, child.Forward);
            AssertNear(Vector3.One, child.LossyScale);
        }
        else
        {
            // Local (0, 0, 1) under the parent: scaled by 2, turned to +X, moved to x = 10.
            AssertNear(new Vector3(0f, 0f, 1f), child.LocalPosition);
            AssertNear(new Vector3(12f, 0f, 0f), child.Position);
            AssertNear(Vector3.UnitX, child.Forward);
        }

        // A move of the parent carries the child and tells its caches (the version grows).
        Vector3 before = child.Position;
        int version = child.Version;
        parent.Position += new Vector3(0f, 0f, 5f);
        AssertNear(before + new Vector3(0f, 0f, 5f), child.Position);
        Assert.True(child.Version > version);
        // The two conversions must undo each other under a parent that is moved, turned and
        // scaled.
        AssertNear(child.Position, parent.TransformPoint(child.LocalPosition));
        AssertNear(child.LocalPosition, parent.InverseTransformPoint(child.Position));

        // Back to the root, the world pose stays.
        Vector3 world = child.Position;
        // Called without the second argument, which must therefore mean that the world pose stays.
        // Keeping the local values instead would move the child in both cases.
        child.SetParent(null);
        Assert.Null(child.Parent);
        Assert.DoesNotContain(child, parent.Children);
        AssertNear(world, child.Position);
    }

    [Fact]
    public void A_transform_cannot_be_parented_under_itself_or_its_descendants()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Transform a = rt.Scenes.Active.CreateObject("a").Transform;
        Transform b = rt.Scenes.Active.CreateObject("b", a).Transform;
        Transform c = rt.Scenes.Active.CreateObject("c", b).Transform;

        // c is a grandchild of a, so this would close a loop in which a walk up the parents never
        // ends.
        Assert.Throws<InvalidOperationException>(() => a.SetParent(c));
        Assert.Throws<InvalidOperationException>(() => a.SetParent(a));
        // A refused call must leave the tree as it was: b is still under a, and a is still a root.
        Assert.Same(a, b.Parent);
        Assert.Null(a.Parent);
        Assert.True(c.IsChildOf(a));
        // Find has to look below the direct children, since c sits under b.
        Assert.Same(c, a.Find("c"));
    }

    /// <summary>
    /// World-space targets, each paired with the parent's Euler angles. The parent is unturned in
    /// the first two rows and turned in the others.
    /// </summary>
    public static TheoryData<Vector3, Vector3> LookCases => new()
    {
        { new Vector3(0f, 0f, 5f), Vector3.Zero },
        { new Vector3(3f, 0f, -4f), Vector3.Zero },
        { new Vector3(1f, 2f, 3f), new Vector3(-1f, 0.5f, 2f) },
        { new Vector3(-2f, -1f, 0f), new Vector3(0f, 30f, 0f) },
    };

    [Theory]
    [MemberData(nameof(LookCases))]
    public void LookAt_points_forward_at_the_target_with_right_level_under_a_turned_parent(Vector3 target, Vector3 parentEuler)
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Transform parent = rt.Scenes.Active.CreateObject("parent").Transform;
        parent.Position = new Vector3(0.5f, 0f, -0.5f);
        parent.Rotation = Angles.Euler(parentEuler);
        Transform t = rt.Scenes.Active.CreateObject("t", parent).Transform;
        // In the last case the parent is turned 30 degrees about Y, so the object sits at about
        // (1, 0, 0.366) in the world. A rotation stored without allowing for the parent would miss
        // the target by that turn.
        t.LocalPosition = new Vector3(0f, 0f, 1f);

        t.LookAt(target, Vector3.UnitY);
        AssertNear(Vector3.Normalize(target - t.Position), t.Forward);
        // A level right axis means no roll. An upside-down pose would have one too, so the next
        // check rules that out. The third argument is a float, which xUnit takes as a tolerance
        // and not as a number of decimals.
        Assert.Equal(0f, t.Right.Y, TOLERANCE);
        Assert.True(t.Up.Y > 0f);
    }

    [Fact]
    public void LookAt_straight_up_or_at_itself_still_gives_a_proper_rotation()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Transform t = rt.Scenes.Active.CreateObject("t").Transform;
        // Here the direction is parallel to the up vector, so their cross product is zero and
        // cannot supply a right axis.
        t.LookAt(new Vector3(0f, 5f, 0f), Vector3.UnitY);
        AssertNear(Vector3.UnitY, t.Forward);
        Assert.Equal(0f, Vector3.Dot(t.Forward, t.Right), TOLERANCE);

        // Looking at its own position gives no direction at all. The result is forward +Z, not the
        // +Y left over from the call before.
        t.LookAt(t.Position, Vector3.UnitY);
        AssertNear(Vector3.UnitZ, t.Forward);
    }

    /// <summary>
    /// Reference turn about one axis, built with System.Numerics alone so that it does not lean on
    /// the Angles code under test.
    /// </summary>
    private static Vector3 Turn(Vector3 v, Vector3 axis, float degrees) =>
        Vector3.Transform(v, Quaternion.CreateFromAxisAngle(axis, degrees * MathF.PI / 180f));

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        // A NaN in either vector makes the comparison false, so a broken rotation fails here and
        // does not slip through.
        Assert.True(Vector3.Distance(expected, actual) < TOLERANCE, $"expected {expected}, got {actual}");
    }
}
