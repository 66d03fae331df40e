using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Rendering;

/// <summary>Draws a mesh with the object's transform and a material.</summary>
public class MeshRenderer : Renderer
{
    // The world bounds as last worked out, and what they were worked out from.
    private Bounds _worldBounds;
    private Bounds _boundsLocal;
    private int _boundsTransformVersion;
    private bool _hasWorldBounds;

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

            // Read by the visibility test and the host every frame; most renderers stand still.
            Transform t = Transform;
            if (!_hasWorldBounds || t.Version != _boundsTransformVersion || local != _boundsLocal)
            {
                _worldBounds = local.TransformedBy(t.LocalToWorld);
                _boundsLocal = local;
                _boundsTransformVersion = t.Version;
                _hasWorldBounds = true;
            }

            return _worldBounds;
        }
    }
}
