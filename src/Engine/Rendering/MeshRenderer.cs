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

            return local.TransformedBy(Transform.LocalToWorld);
        }
    }
}
