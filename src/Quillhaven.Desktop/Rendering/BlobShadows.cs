using Microsoft.Xna.Framework.Graphics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Constants;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// The cheap floor shadows: a soft dark ellipse on the floor under each character (one per body,
/// found by its capsule) and each prop or obstacle (one per solid box of the level's merged meshes,
/// or per small mesh of its own), all drawn in one darkening pass after the opaque meshes, so the
/// bodies in front hide their own patches by depth. The vertices live in one reused buffer, each
/// ring vertex shared by the triangles around it through one index buffer made at start.
/// </summary>
internal sealed class BlobShadows : IDisposable
{
    /// <summary>How many patches one frame draws at most; more are left out.</summary>
    public const int MAX_BLOBS = 160;

    // The rim fades to nothing, so a dozen sides read as round; each side is three triangles of every patch.
    private const int SEGMENTS = 12;
    private const int VERTICES_PER_BLOB = 1 + SEGMENTS * 2;
    private const int INDICES_PER_BLOB = SEGMENTS * 9;

    /// <summary>How far above the floor the patches lie, against depth fighting.</summary>
    private const float LIFT = 0.015f;

    /// <summary>Meshes wider than this are merged level geometry, never one prop.</summary>
    private const float MAX_PROP_EXTENT = 3f;

    private static readonly float[] _cos = new float[SEGMENTS];
    private static readonly float[] _sin = new float[SEGMENTS];

    private readonly GraphicsDevice _device;
    private readonly BasicEffect _effect;
    private readonly DynamicVertexBuffer _buffer;
    private readonly IndexBuffer _indices;
    private readonly VertexPositionColor[] _vertices = new VertexPositionColor[MAX_BLOBS * VERTICES_PER_BLOB];
    private readonly List<CapsuleCollider> _bodies = new();

    /// <summary>Darkens the floor by the vertex alpha; colour and alpha of the target stay otherwise.</summary>
    private readonly BlendState _darken = new()
    {
        ColorSourceBlend = Blend.Zero,
        ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.Zero,
        AlphaDestinationBlend = Blend.One,
        Name = "Darken",
    };

    private int _count;
    private RenderLook _look = new();

    static BlobShadows()
    {
        for (int i = 0; i < SEGMENTS; i++)
        {
            float a = MathF.Tau * i / SEGMENTS;
            _cos[i] = MathF.Cos(a);
            _sin[i] = MathF.Sin(a);
        }
    }

    public BlobShadows(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { VertexColorEnabled = true, LightingEnabled = false, TextureEnabled = false, FogEnabled = false };
        _buffer = new DynamicVertexBuffer(device, VertexPositionColor.VertexDeclaration, _vertices.Length, BufferUsage.WriteOnly);
        _indices = new IndexBuffer(device, IndexElementSize.SixteenBits, MAX_BLOBS * INDICES_PER_BLOB, BufferUsage.WriteOnly);
        _indices.SetData(BuildIndices());
    }

    /// <summary>How many patches the last frame drew.</summary>
    public int Count { get; private set; }

    /// <summary>
    /// Draws the patches of every caster the camera may see, as dark and as wide as <paramref name="look"/>
    /// says; call after the opaque meshes, with their depth.
    /// </summary>
    public void Draw(RenderWorld world, Camera camera, XnaMatrix viewProjection, RenderLook look)
    {
        _count = 0;
        _look = look;
        _bodies.Clear();
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.Mesh == null || !mr.IsActiveAndEnabled || mr.Material.Transparent || !mr.Material.Lit)
            {
                continue;
            }

            Bounds b = mr.WorldBounds;
            if (b.Max.Y <= 0.1f || !camera.MaySee(b))
            {
                continue;
            }

            CapsuleCollider? body = mr.SceneObject.GetComponentInParent<CapsuleCollider>();
            if (body != null)
            {
                if (!_bodies.Contains(body))
                {
                    _bodies.Add(body);
                    Bounds cb = body.WorldBounds;
                    float r = body.Radius * look.CharacterPatchSpread;
                    Add(cb.Center.X, cb.Min.Y, cb.Center.Z, r, r, look.CharacterPatchDarkness);
                }

                continue;
            }

            if (!AddBoxes(mr.Transform) && b.Extents.X * 2f < MAX_PROP_EXTENT && b.Extents.Z * 2f < MAX_PROP_EXTENT
                && Math.Min(b.Extents.X, b.Extents.Z) * 2f > 0.2f)
            {
                AddFootprint(b);
            }
        }

        Count = _count;
        _bodies.Clear();
        if (_count == 0)
        {
            return;
        }

        _buffer.SetData(_vertices, 0, _count * VERTICES_PER_BLOB, SetDataOptions.Discard);
        _effect.World = XnaMatrix.Identity;
        _effect.View = XnaMatrix.Identity;
        _effect.Projection = viewProjection;
        _device.BlendState = _darken;
        _device.DepthStencilState = DepthStencilState.DepthRead;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.SetVertexBuffer(_buffer);
        _device.Indices = _indices;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawIndexedPrimitives(PrimitiveType.TriangleList, 0, 0, _count * INDICES_PER_BLOB / 3);
    }

    public void Dispose()
    {
        _effect.Dispose();
        _buffer.Dispose();
        _indices.Dispose();
        _darken.Dispose();
    }

    /// <summary>
    /// One patch per solid box under a merged level mesh (walls and floors cast none); false when
    /// the mesh has no boxes under it, so it stands for one prop of its own.
    /// </summary>
    private bool AddBoxes(Transform group)
    {
        bool any = false;
        for (int c = 0; c < group.ChildCount; c++)
        {
            SceneObject child = group.GetChild(c).SceneObject;
            BoxCollider? box = child.GetComponent<BoxCollider>();
            if (box == null || !box.IsStatic || box.IsTrigger)
            {
                continue;
            }

            any = true;
            if (child.Layer == Layers.WALL || child.Layer == Layers.FLOOR || !child.ActiveInHierarchy)
            {
                continue;
            }

            Bounds bb = box.WorldBounds;
            if (bb.Max.Y > 0.1f)
            {
                AddFootprint(bb);
            }
        }

        return any;
    }

    private void AddFootprint(Bounds b) =>
        Add(b.Center.X, Math.Max(b.Min.Y, 0f), b.Center.Z, b.Extents.X * _look.PropPatchSpread * 2f + _look.PropPatchMargin, b.Extents.Z * _look.PropPatchSpread * 2f + _look.PropPatchMargin, _look.PropPatchDarkness);

    /// <summary>
    /// The triangles of every patch over its vertices (the centre, then the inner ring, then the rim):
    /// per segment one from the centre and two across the band to the rim.
    /// </summary>
    private static ushort[] BuildIndices()
    {
        var indices = new ushort[MAX_BLOBS * INDICES_PER_BLOB];
        int n = 0;
        for (int b = 0; b < MAX_BLOBS; b++)
        {
            int centre = b * VERTICES_PER_BLOB;
            for (int s = 0; s < SEGMENTS; s++)
            {
                int next = (s + 1) % SEGMENTS;
                int i0 = centre + 1 + s;
                int i1 = centre + 1 + next;
                int o0 = centre + 1 + SEGMENTS + s;
                int o1 = centre + 1 + SEGMENTS + next;
                indices[n++] = (ushort)centre;
                indices[n++] = (ushort)i0;
                indices[n++] = (ushort)i1;
                indices[n++] = (ushort)i0;
                indices[n++] = (ushort)o0;
                indices[n++] = (ushort)o1;
                indices[n++] = (ushort)i0;
                indices[n++] = (ushort)o1;
                indices[n++] = (ushort)i1;
            }
        }

        return indices;
    }

    /// <summary>An ellipse of three rings: dark in the middle, fading to nothing at its rim.</summary>
    private void Add(float x, float y, float z, float rx, float rz, float darkness)
    {
        if (_count >= MAX_BLOBS)
        {
            return;
        }

        const float INNER = 0.5f;
        var innerColor = new XnaColor(0f, 0f, 0f, darkness * 0.8f);
        var rimColor = new XnaColor(0f, 0f, 0f, 0f);
        int v = _count * VERTICES_PER_BLOB;
        _vertices[v] = new VertexPositionColor(new XnaVector3(x, y + LIFT, z), new XnaColor(0f, 0f, 0f, darkness));
        for (int s = 0; s < SEGMENTS; s++)
        {
            _vertices[v + 1 + s] = new VertexPositionColor(new XnaVector3(x + _cos[s] * rx * INNER, y + LIFT, z + _sin[s] * rz * INNER), innerColor);
            _vertices[v + 1 + SEGMENTS + s] = new VertexPositionColor(new XnaVector3(x + _cos[s] * rx, y + LIFT, z + _sin[s] * rz), rimColor);
        }

        _count++;
    }
}
