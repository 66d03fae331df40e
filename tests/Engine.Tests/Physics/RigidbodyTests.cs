/*
 * Runs rigid bodies through many ticks and checks where they end up and how fast they still move.
 * Most tests stand a body on the shared static floor, whose top is at y = 0, so a resting height
 * equals the distance from the shape's centre to its underside. Velocity, mass, drag and the
 * kinematic flag are set before the ticks, and results are read afterwards within a small
 * tolerance.
 */
using System.Numerics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Physics;

public sealed class RigidbodyTests
{
    public enum Body
    {
        Sphere,
        Box,
        TurnedBox,
        Capsule,
    }

    [Theory]
    [InlineData(Body.Sphere, 0.25f)]
    [InlineData(Body.Box, 0.25f)]
    [InlineData(Body.TurnedBox, 0.25f)]
    [InlineData(Body.Capsule, 1f)]
    public void A_body_thrown_sideways_falls_and_comes_to_rest_on_the_floor(Body shape, float restHeight)
    {
        using var f = new PhysicsFixture();
        Floor(f);
        SceneObject o = f.Scene.CreateObject("roll");
        o.Transform.Position = new Vector3(0f, 3f, 0f);
        switch (shape)
        {
            case Body.Sphere:
                o.AddComponent<SphereCollider>().Radius = 0.25f;
                break;
            case Body.Capsule:
                // Default dimensions are kept on purpose here: the expected rest height of 1 is
                // half the default capsule's height.
                o.AddComponent<CapsuleCollider>();
                break;
            default:
                o.AddComponent<BoxCollider>().Size = new Vector3(0.5f);
                if (shape == Body.TurnedBox)
                {
                    o.Transform.LocalEulerAngles = new Vector3(0f, 30f, 0f);
                }

                break;
        }

        var body = o.AddComponent<Rigidbody>();
        body.Mass = 2f;
        body.AddImpulse(new Vector3(6f, 0f, -4f));
        // An impulse changes the velocity at once, before any tick, by impulse over mass: 6 / 2 =
        // 3 and -4 / 2 = -2.
        Assert.Equal(new Vector3(3f, 0f, -2f), body.Velocity);

        f.Tick(600);

        Assert.Equal(Vector3.Zero, body.Velocity);
        Assert.True(body.IsGrounded);
        Assert.Equal(restHeight, o.Transform.Position.Y, 0.01f);
        float slid = new Vector2(o.Transform.Position.X, o.Transform.Position.Z).Length();
        // The lower bound shows that the body really slid, the upper one that it was slowed long
        // before the floor's edge at 20.
        Assert.InRange(slid, 0.5f, 10f);
    }

    [Theory]
    [InlineData(20f)]
    [InlineData(400f)]
    public void A_body_is_stopped_by_a_thin_wall_however_fast_it_flies(float speed)
    {
        using var f = new PhysicsFixture();
        Floor(f);
        f.Box(new Vector3(0f, 1f, 3f), new Vector3(10f, 2f, 0.1f), isStatic: true, name: "wall");
        SceneObject o = f.Scene.CreateObject("roll");
        o.Transform.Position = new Vector3(0f, 0.25f, 0f);
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = o.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(0f, 0f, speed);

        f.Tick(120);

        // The wall's near face is at 3 - 0.05 = 2.95, and the sphere's centre stops one radius
        // short of it, at 2.7. At speed 400 a tick of 1/60 second covers about 6.7 units, far more
        // than the wall's thickness of 0.1, so checking end positions alone would miss it.
        Assert.Equal(2.7f, o.Transform.Position.Z, 0.01f);
        Assert.True(body.Velocity.Z <= 0f);
    }

    [Fact]
    public void Kinematic_bodies_move_only_by_their_transform_and_triggers_do_not_hold_bodies()
    {
        using var f = new PhysicsFixture();
        Floor(f);
        f.Box(new Vector3(0f, 2f, 0f), new Vector3(4f, 0.2f, 4f), trigger: true, isStatic: true);
        SceneObject o = f.Scene.CreateObject("roll");
        o.Transform.Position = new Vector3(0f, 5f, 0f);
        o.AddComponent<SphereCollider>().Radius = 0.25f;
        var body = o.AddComponent<Rigidbody>();
        body.Velocity = new Vector3(1f, 0f, 0f);
        // Velocity is set before the switch and an impulse given after it; neither may move the
        // body or be left over as velocity.
        body.IsKinematic = true;
        body.AddImpulse(new Vector3(100f, 0f, 0f));

        f.Tick(60);
        Assert.Equal(new Vector3(0f, 5f, 0f), o.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Let go: it falls through the trigger and lands on the floor; a body without gravity floats.
        body.IsKinematic = false;
        f.Tick(180);
        Assert.Equal(0.25f, o.Transform.Position.Y, 0.01f);

        body.UseGravity = false;
        body.Velocity = new Vector3(0f, 1f, 0f);
        f.Tick(60);
        // 60 ticks make one second, so at speed 1 without gravity the body rises from 0.25 to
        // 1.25.
        Assert.Equal(1.25f, o.Transform.Position.Y, 0.02f);
    }

    [Fact]
    public void A_body_on_a_child_collider_and_drag_slow_it_down()
    {
        using var f = new PhysicsFixture();
        SceneObject root = f.Scene.CreateObject("root");
        SceneObject child = f.Scene.CreateObject("shape", root.Transform);
        var c = child.AddComponent<SphereCollider>();
        // The collider exists before any body does, so the link must appear when a body is added
        // to the parent and vanish when that body is disabled.
        Assert.Null(c.AttachedRigidbody);

        var body = root.AddComponent<Rigidbody>();
        Assert.Same(body, c.AttachedRigidbody);
        body.UseGravity = false;
        body.Drag = 1f;
        body.Velocity = new Vector3(10f, 0f, 0f);
        f.Tick(60);

        // One second at drag 1 leaves about 10 / e = 3.68; the range allows for decay applied in
        // steps.
        Assert.InRange(body.Velocity.X, 3.6f, 3.8f);
        body.Enabled = false;
        Assert.Null(c.AttachedRigidbody);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void A_mass_that_is_not_positive_is_refused(float mass)
    {
        using var f = new PhysicsFixture();
        var body = f.Scene.CreateObject("b").AddComponent<Rigidbody>();
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Mass = mass);
        Assert.Throws<ArgumentOutOfRangeException>(() => body.Drag = -1f);
        // A refused value must leave the earlier one in place, here the default mass of 1.
        Assert.Equal(1f, body.Mass);
    }

    private static void Floor(PhysicsFixture f) =>
        f.Box(new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f), isStatic: true, name: "floor");
}
