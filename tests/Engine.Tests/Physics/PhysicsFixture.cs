/*
 * Gives the physics tests a seeded runtime and one-line builders for box, sphere and capsule
 * colliders. Each builder gets a placed object from a shared helper, adds the collider, then sets
 * its dimensions and flags. Queries therefore have to see values assigned after the component was
 * added.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Physics;

/// <summary>A fresh runtime with helpers that drop shapes into its active scene.</summary>
internal sealed class PhysicsFixture : RuntimeFixture
{
    /// <summary>
    /// All 32 bits are set, so a mask test passes for any layer.
    /// </summary>
    public const int ALL = ~0;

    public PhysicsFixture()
        : base(seed: 7)
    {
    }

    public PhysicsWorld World => Rt.Physics;

    public BoxCollider Box(Vector3 position, Vector3 size, int layer = 0, Vector3 euler = default, bool trigger = false, bool isStatic = false, string name = "box")
    {
        SceneObject o = Object(name, position, layer, euler);
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        c.IsStatic = isStatic;
        return c;
    }

    public SphereCollider Sphere(Vector3 position, float radius, int layer = 0, bool trigger = false, string name = "sphere")
    {
        var c = Object(name, position, layer, default).AddComponent<SphereCollider>();
        c.Radius = radius;
        c.IsTrigger = trigger;
        return c;
    }

    public CapsuleCollider Capsule(Vector3 position, float radius, float height, Vector3 euler = default, int layer = 0, bool trigger = false, string name = "capsule")
    {
        var c = Object(name, position, layer, euler).AddComponent<CapsuleCollider>();
        c.Radius = radius;
        c.Height = height;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>
    /// Layer and pose are set before the caller adds a collider. The object is created without a
    /// parent, so its local rotation is also its world rotation.
    /// </summary>
    private SceneObject Object(string name, Vector3 position, int layer, Vector3 euler)
    {
        SceneObject o = Scene.CreateObject(name);
        o.Layer = layer;
        o.Transform.LocalRotation = Angles.Euler(euler);
        o.Transform.Position = position;
        return o;
    }
}
