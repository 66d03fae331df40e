using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform and a material.</summary>
public class MeshRenderer : Renderer
{
    /// <summary>The mesh drawn; null draws nothing.</summary>
    public Mesh? Mesh { get; set; }

    /// <summary>The material; the default is lit white.</summary>
    public Material Material { get; set; } = new(Color.White);

    /// <summary>
    /// When true the mesh's vertices are world coordinates and the transform is ignored (meshes
    /// rebuilt every frame from world queries).
    /// </summary>
    public bool WorldSpace { get; set; }

    /// <inheritdoc />
    public override Bounds WorldBounds
    {
        get
        {
            if (Mesh == null)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            Bounds local = Mesh.Bounds;
            if (WorldSpace)
            {
                return local;
            }

            Matrix4x4 m = Transform.LocalToWorld;
            Vector3 c = Vector3.Transform(local.Center, m);
            Vector3 e = local.Extents;

            // Extents of a transformed box: sum of absolute axis contributions.
            var ex = new Vector3(
                MathF.Abs(m.M11) * e.X + MathF.Abs(m.M21) * e.Y + MathF.Abs(m.M31) * e.Z,
                MathF.Abs(m.M12) * e.X + MathF.Abs(m.M22) * e.Y + MathF.Abs(m.M32) * e.Z,
                MathF.Abs(m.M13) * e.X + MathF.Abs(m.M23) * e.Y + MathF.Abs(m.M33) * e.Z);
            return new Bounds(c, ex * 2f);
        }
    }
}
