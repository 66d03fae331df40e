using System.Numerics;

namespace Vendrake.Engine.Rendering;

/// <summary>Generated unit meshes, centred on the origin. Each call makes a new mesh; share it between renderers.</summary>
public static class Primitives
{
    /// <summary>A 1 x 1 x 1 box.</summary>
    public static Mesh Box()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Quaternion.Identity);
        return b.ToMesh("box");
    }

    /// <summary>A 1 x 1 square in the X-Z plane, facing +Y.</summary>
    public static Mesh Plane()
    {
        var b = new MeshBuilder();
        b.AddQuad(new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f));
        return b.ToMesh("plane");
    }

    /// <summary>A cylinder of radius 0.5 and height 1 along +Y.</summary>
    public static Mesh Cylinder(int segments = 16)
    {
        var b = new MeshBuilder();
        b.AddCylinder(Vector3.Zero, 0.5f, 1f, segments, Quaternion.Identity);
        return b.ToMesh("cylinder");
    }

    /// <summary>A sphere of radius 0.5.</summary>
    public static Mesh Sphere(int segments = 16, int rings = 10)
    {
        var b = new MeshBuilder();
        b.AddSphere(Vector3.Zero, 0.5f, segments, rings);
        return b.ToMesh("sphere");
    }
}
