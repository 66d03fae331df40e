using Microsoft.Xna.Framework.Graphics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Desktop.Rendering.Shaders;
using NumericsVector3 = System.Numerics.Vector3;
using Matrix4x4 = System.Numerics.Matrix4x4;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Draws every enabled mesh renderer of a runtime through the main camera: opaque ones first, then
/// transparent ones back to front with blending and no depth writes. Lit materials are shaded flat by
/// the first directional light (ambient plus diffuse); opaque lit meshes cast soft shadows on the
/// floor and darken it where they stand (see <see cref="FloorMask"/>). Transparent ones (the guards'
/// cones) neither cast nor receive, so they read the same over light and shadow.
/// </summary>
internal sealed class MeshRendererBackend : IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly GpuMeshCache _cache;
    private readonly BasicEffect _effect;
    private readonly List<TransparentItem> _transparent = new();

    // Opaque meshes drawn after the lit scenery: figures that show through it, then unlit marks.
    private readonly List<MeshRenderer> _showThrough = new();
    private readonly List<MeshRenderer> _unlit = new();

    /// <summary>Passes only where something nearer was drawn already: the hidden part of a figure.</summary>
    private readonly DepthStencilState _behind = new()
    {
        DepthBufferEnable = true,
        DepthBufferWriteEnable = false,
        DepthBufferFunction = CompareFunction.Greater,
        Name = "Behind",
    };

    // Device states belong to one device, so each backend makes its own (a static one would outlive its device).

    /// <summary>Engine triangles wind clockwise seen from the front, so counter-clockwise ones face away.</summary>
    private readonly RasterizerState _cullBack = new() { CullMode = CullMode.CullCounterClockwiseFace, Name = "CullBack" };

    private readonly RasterizerState _cullNothing = new() { CullMode = CullMode.None, Name = "CullNothing" };

    /// <summary>
    /// Straight-alpha blending for colour, but alpha accumulates towards 1, so a screenshot of a
    /// blended pixel over an opaque one stays opaque.
    /// </summary>
    private readonly BlendState _straightAlpha = new()
    {
        ColorSourceBlend = Blend.SourceAlpha,
        ColorDestinationBlend = Blend.InverseSourceAlpha,
        AlphaSourceBlend = Blend.One,
        AlphaDestinationBlend = Blend.InverseSourceAlpha,
        Name = "StraightAlpha",
    };

    private readonly TransparentOrder _order = new();
    private readonly SmallMeshBatch _batch;
    private VertexPositionNormalColor[] _expanded = new VertexPositionNormalColor[256];
    private bool _batchLit;
    private bool _batchTwoSided;
    private readonly EdgeStripEffect _edgeStrips;

    private readonly LitSceneEffect _lit;
    private readonly FloorMask _floorMask;
    private readonly List<MeshRenderer> _casters = new();
    private readonly BlobShadows? _blobs;
    private bool _maskReady;
    private Camera? _camera;
    private long _frame;
    private XnaVector4 _ambient = XnaVector4.One;
    private XnaVector4 _diffuse = XnaVector4.Zero;

    public MeshRendererBackend(GraphicsDevice device, ShadowStyle shadows)
    {
        _device = device;
        _cache = new GpuMeshCache(device);
        Style = shadows;
        _blobs = shadows == ShadowStyle.Blob ? new BlobShadows(device) : null;
        _lit = new LitSceneEffect(device);
        _floorMask = new FloorMask(device, _cache);
        _edgeStrips = new EdgeStripEffect(device);
        _batch = new SmallMeshBatch(device);
        _effect = new BasicEffect(device)
        {
            VertexColorEnabled = true,
            TextureEnabled = false,
            PreferPerPixelLighting = false,
            SpecularColor = XnaVector3.Zero,
            SpecularPower = 1f,
            FogEnabled = false,
        };
        _effect.DirectionalLight1.Enabled = false;
        _effect.DirectionalLight2.Enabled = false;
    }

    public GpuMeshCache Cache => _cache;

    /// <summary>The floor's shadow and occlusion mask.</summary>
    public FloorMask FloorMask => _floorMask;

    /// <summary>How the floor is shadowed.</summary>
    public ShadowStyle Style { get; }

    /// <summary>Whether floor shadows and occlusion come from the shadow mask.</summary>
    public bool Shadows => Style == ShadowStyle.Mask;

    /// <summary>The blob shadows, when those are the floor's shadows.</summary>
    public BlobShadows? Blobs => _blobs;

    /// <summary>
    /// Draws this frame's floor mask; call before the frame's target is bound, as it draws into its own.
    /// Without shadows, a light or anything lit there is nothing to do.
    /// </summary>
    public void PrepareFloorMask(RenderWorld world)
    {
        _maskReady = false;
        Engine.Rendering.DirectionalLight? light = world.Lights.Count > 0 ? world.Lights[0] : null;
        if (!Shadows || light == null)
        {
            return;
        }

        _casters.Clear();
        float minX = float.MaxValue, minZ = float.MaxValue, maxX = float.MinValue, maxZ = float.MinValue, top = 0f;
        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.Mesh == null || !mr.IsActiveAndEnabled || mr.Material.Transparent || !mr.Material.Lit)
            {
                continue;
            }

            Engine.Mathematics.Bounds b = mr.WorldBounds;
            if (b.Max.Y <= 0.1f)
            {
                continue;
            }

            _casters.Add(mr);
            minX = Math.Min(minX, b.Min.X);
            minZ = Math.Min(minZ, b.Min.Z);
            maxX = Math.Max(maxX, b.Max.X);
            maxZ = Math.Max(maxZ, b.Max.Z);
            top = Math.Max(top, b.Max.Y);
        }

        if (_casters.Count == 0)
        {
            return;
        }

        _floorMask.Render(_casters, _frame + 1, light.Transform.Forward, minX, minZ, maxX, maxZ, top);
        _casters.Clear();
        _maskReady = true;
    }

    /// <summary>
    /// Whether transparent meshes get feathered edge strips (see <see cref="EdgeStripBuilder"/>),
    /// for a target that is not multisampled.
    /// </summary>
    public bool FeatherTransparentEdges { get; set; }

    /// <summary>Whether small unchanging meshes and runs of transparent ones are drawn in batches (see <see cref="SmallMeshBatch"/>); off, each is drawn on its own.</summary>
    public bool Batching { get; set; } = true;

    /// <summary>How many renderers were drawn last frame.</summary>
    public int DrawnCount { get; private set; }

    /// <summary>Draws the runtime's renderers onto the current render target; the caller cleared it.</summary>
    public void Draw(RenderWorld world, Camera camera)
    {
        _frame++;
        _camera = camera;
        DrawnCount = 0;
        XnaMatrix view = XnaConvert.ToXna(camera.ViewMatrix);
        XnaMatrix projection = XnaConvert.ToXna(camera.ProjectionMatrix);
        _effect.View = view;
        _effect.Projection = projection;
        Engine.Rendering.DirectionalLight? light = world.Lights.Count > 0 ? world.Lights[0] : null;
        XnaVector4 lightDirection = new(0f, -1f, 0f, 0f);
        if (light != null)
        {
            lightDirection = new XnaVector4(XnaVector3.Normalize(XnaConvert.ToXna(light.Transform.Forward)), 0f);
            _ambient = new XnaVector4(XnaConvert.Rgb(light.Ambient), 1f);
            _diffuse = new XnaVector4(XnaConvert.Rgb(light.Color) * light.Intensity, 0f);
            NumericsVector3 dir = light.Transform.Forward;
            _effect.AmbientLightColor = XnaConvert.Rgb(light.Ambient);
            _effect.DirectionalLight0.Enabled = true;
            _effect.DirectionalLight0.Direction = XnaVector3.Normalize(XnaConvert.ToXna(dir));
            _effect.DirectionalLight0.DiffuseColor = XnaConvert.Rgb(light.Color) * light.Intensity;
            _effect.DirectionalLight0.SpecularColor = XnaVector3.Zero;
        }

        // How much of the direct light a full shadow takes away, and how dark the floor gets where something stands.
        RenderLook look = world.Look;
        XnaVector4 shade = _maskReady ? new XnaVector4(look.ShadowStrength, look.OcclusionStrength, 1f, 0f) : XnaVector4.Zero;
        _lit.SetFrame(view * projection, lightDirection, _ambient, _diffuse, _floorMask.Texture, _floorMask.Map, shade);
        NumericsVector3 eye = camera.Transform.Position;
        NumericsVector3 forward = camera.Transform.Forward;
        Microsoft.Xna.Framework.Graphics.Viewport viewport = _device.Viewport;
        _edgeStrips.SetFrame(view * projection, lightDirection, _floorMask.Texture, _floorMask.Map, shade, viewport.Width, viewport.Height, look.EdgeFeatherPixels);

        _device.BlendState = BlendState.Opaque;
        _device.DepthStencilState = DepthStencilState.Default;
        _transparent.Clear();

        IReadOnlyList<Renderer> renderers = world.Renderers;
        for (int i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || mr.Mesh == null || !mr.IsActiveAndEnabled)
            {
                continue;
            }

            Engine.Mathematics.Bounds bounds = mr.WorldBounds;
            if (!camera.MaySee(bounds))
            {
                continue;
            }

            if (mr.Material.Transparent)
            {
                float depth = NumericsVector3.Dot(bounds.Center - eye, forward);
                _transparent.Add(new TransparentItem(mr, depth, mr.Material.RenderQueue, i));
                continue;
            }

            if (mr.Material.ShowThrough != null)
            {
                _showThrough.Add(mr);
                continue;
            }

            if (!mr.Material.Lit)
            {
                _unlit.Add(mr);
                continue;
            }

            if (!Batch(mr, mr.Material.Color))
            {
                DrawOne(mr, light != null, opaque: true);
            }
        }

        // Small scenery (doors, the toilet, pickups) in one call, before the figures look through it.
        DrawBatch(lit: light != null);
        DrawShowThrough(light != null);
        for (int i = 0; i < _unlit.Count; i++)
        {
            DrawOne(_unlit[i], light != null, opaque: true);
        }

        _unlit.Clear();

        if (_blobs != null && light != null)
        {
            _blobs.Draw(world, camera, view * projection, look);
        }

        if (_transparent.Count > 0)
        {
            _transparent.Sort(_order);
            _device.BlendState = _straightAlpha;
            _device.DepthStencilState = DepthStencilState.DepthRead;
            for (int i = 0; i < _transparent.Count; i++)
            {
                // Multisampled, nothing is drawn between two transparent meshes: runs of them that
                // share a state go out in one call, in the same far-to-near order.
                if (!FeatherTransparentEdges && Batching)
                {
                    BatchTransparent(_transparent[i].Renderer, light != null);
                    continue;
                }

                if (DrawOne(_transparent[i].Renderer, light != null, opaque: false))
                {
                    DrawStrips(_transparent[i].Renderer, light != null, opaque: false);
                }
            }

            DrawTransparentBatch();
            _transparent.Clear();
        }

        if (_frame % 60 == 0)
        {
            _cache.Sweep(_frame);
        }
    }

    public void Dispose()
    {
        _cache.Dispose();
        _effect.Dispose();
        _lit.Dispose();
        _edgeStrips.Dispose();
        _batch.Dispose();
        _floorMask.Dispose();
        _blobs?.Dispose();
        _cullBack.Dispose();
        _cullNothing.Dispose();
        _straightAlpha.Dispose();
        _behind.Dispose();
    }

    /// <summary>
    /// The figures that show through: first flat wherever the scenery drawn so far hides them, then
    /// as they are. Only scenery hides them there, so a figure never shows through itself or another.
    /// </summary>
    private void DrawShowThrough(bool haveLight)
    {
        if (_showThrough.Count == 0)
        {
            return;
        }

        // Batched only when every figure can be, so the hidden parts overlap in the order they always did.
        bool batched = true;
        for (int i = 0; i < _showThrough.Count && batched; i++)
        {
            batched = Batchable(_showThrough[i]);
        }

        _device.DepthStencilState = _behind;
        for (int i = 0; i < _showThrough.Count; i++)
        {
            if (!batched || !Batch(_showThrough[i], _showThrough[i].Material.ShowThrough!.Value))
            {
                DrawOne(_showThrough[i], haveLight, opaque: true, flat: _showThrough[i].Material.ShowThrough);
            }
        }

        DrawBatch(lit: false);
        _device.DepthStencilState = DepthStencilState.Default;
        for (int i = 0; i < _showThrough.Count; i++)
        {
            if (!batched || !Batch(_showThrough[i], _showThrough[i].Material.Color))
            {
                DrawOne(_showThrough[i], haveLight, opaque: true);
            }
        }

        DrawBatch(lit: haveLight);
        _showThrough.Clear();
    }

    /// <summary>Whether a lit, one-sided mesh is small and unchanging enough to go into the batch.</summary>
    private bool Batchable(MeshRenderer mr) =>
        Batching && mr.Material.Lit && !mr.Material.DoubleSided && _cache.Get(mr.Mesh!, _frame).Faces != null;

    /// <summary>Adds a mesh to the batch in <paramref name="color"/>; false when it is drawn on its own.</summary>
    private bool Batch(MeshRenderer mr, Color color)
    {
        if (!Batchable(mr))
        {
            return false;
        }

        VertexPositionNormalColor[] faces = _cache.Get(mr.Mesh!, _frame).Faces!;
        XnaMatrix world = mr.WorldSpace ? XnaMatrix.Identity : XnaConvert.ToXna(mr.Transform.LocalToWorld);
        _batch.Add(faces, world, new XnaVector4(XnaConvert.Rgb(color), 1f));
        DrawnCount++;
        return true;
    }

    /// <summary>Draws what was batched, lit by the frame's light or flat, and empties the batch.</summary>
    private void DrawBatch(bool lit)
    {
        if (_batch.Bind())
        {
            _device.RasterizerState = _cullBack;
            _lit.SetLighting(lit ? _ambient : XnaVector4.One, lit ? _diffuse : XnaVector4.Zero);
            _lit.Begin(XnaMatrix.Identity, XnaVector4.One);
            _lit.DrawRange(0, _batch.VertexCount);
        }

        _batch.Clear();
    }

    /// <summary>Draws one mesh; false when there was nothing to draw.</summary>
    private bool DrawOne(MeshRenderer mr, bool haveLight, bool opaque, Color? flat = null)
    {
        GpuMesh gpu = _cache.Get(mr.Mesh!, _frame);
        if (gpu.VertexCount < 3 || gpu.Buffer == null)
        {
            return false;
        }

        Material material = mr.Material;
        XnaMatrix world = mr.WorldSpace ? XnaMatrix.Identity : XnaConvert.ToXna(mr.Transform.LocalToWorld);
        _device.RasterizerState = material.DoubleSided ? _cullNothing : _cullBack;
        _device.SetVertexBuffer(gpu.Buffer);
        if (opaque)
        {
            bool lit = material.Lit && haveLight && flat == null;
            _lit.SetLighting(lit ? _ambient : XnaVector4.One, lit ? _diffuse : XnaVector4.Zero);
            _lit.Begin(world, new XnaVector4(XnaConvert.Rgb(flat ?? material.Color), 1f));
            if (gpu.Chunks == null)
            {
                _lit.DrawRange(0, gpu.VertexCount);
            }
            else
            {
                DrawChunksInView(gpu.Chunks, mr.WorldSpace ? Matrix4x4.Identity : mr.Transform.LocalToWorld);
            }

            DrawnCount++;
            return true;
        }

        _effect.World = world;
        float alpha = opaque ? 1f : Math.Clamp(material.Color.A, 0f, 1f);
        if (alpha <= 0f)
        {
            return false;
        }

        // BasicEffect premultiplies its colours by Alpha but not the vertex colours; dividing here
        // leaves straight colour for the straight-alpha blend, with vertex alpha applied like material alpha.
        _effect.DiffuseColor = XnaConvert.Rgb(material.Color) / alpha;
        _effect.Alpha = alpha;

        // Without any light a lit material shows its colour as it is rather than going black.
        _effect.LightingEnabled = material.Lit && haveLight;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawPrimitives(PrimitiveType.TriangleList, 0, gpu.VertexCount / 3);
        DrawnCount++;
        return true;
    }

    /// <summary>Draws the chunks of a big mesh the camera may see, neighbouring ones in one call.</summary>
    private void DrawChunksInView(MeshChunk[] chunks, Matrix4x4 localToWorld)
    {
        int runStart = -1;
        int runEnd = 0;
        for (int c = 0; c < chunks.Length; c++)
        {
            MeshChunk chunk = chunks[c];
            if (_camera!.MaySee(chunk.Bounds.TransformedBy(localToWorld)))
            {
                if (runStart < 0 || chunk.Start != runEnd)
                {
                    if (runStart >= 0)
                    {
                        _lit.DrawRange(runStart, runEnd - runStart);
                    }

                    runStart = chunk.Start;
                }

                runEnd = chunk.Start + chunk.Count;
            }
        }

        if (runStart >= 0)
        {
            _lit.DrawRange(runStart, runEnd - runStart);
        }
    }

    /// <summary>
    /// Adds a transparent mesh to the batch with its colour and alpha in its vertices, as the effect
    /// would have multiplied them; a mesh needing another state first draws the run before it.
    /// </summary>
    private void BatchTransparent(MeshRenderer mr, bool haveLight)
    {
        Material material = mr.Material;
        float alpha = Math.Clamp(material.Color.A, 0f, 1f);
        int count = alpha > 0f ? FaceExpander.Expand(mr.Mesh!, ref _expanded) : 0;
        if (count < 3)
        {
            return;
        }

        bool lit = material.Lit && haveLight;
        if (_batch.MeshCount > 0 && (lit != _batchLit || material.DoubleSided != _batchTwoSided))
        {
            DrawTransparentBatch();
        }

        _batchLit = lit;
        _batchTwoSided = material.DoubleSided;
        XnaMatrix world = mr.WorldSpace ? XnaMatrix.Identity : XnaConvert.ToXna(mr.Transform.LocalToWorld);
        _batch.Add(_expanded.AsSpan(0, count), world, new XnaVector4(XnaConvert.Rgb(material.Color), alpha));
        DrawnCount++;
    }

    /// <summary>Draws the batched transparent run: its colours are in its vertices, so the effect adds white and full alpha.</summary>
    private void DrawTransparentBatch()
    {
        if (_batch.Bind())
        {
            _device.RasterizerState = _batchTwoSided ? _cullNothing : _cullBack;
            _effect.World = XnaMatrix.Identity;
            _effect.DiffuseColor = XnaVector3.One;
            _effect.Alpha = 1f;
            _effect.LightingEnabled = _batchLit;
            _effect.CurrentTechnique.Passes[0].Apply();
            _device.DrawPrimitives(PrimitiveType.TriangleList, 0, _batch.VertexCount / 3);
        }

        _batch.Clear();
    }

    /// <summary>Draws the feathered strips along a drawn mesh's edges, shaded as the mesh was.</summary>
    private void DrawStrips(MeshRenderer mr, bool haveLight, bool opaque)
    {
        GpuMesh gpu = _cache.GetWithStrips(mr.Mesh!, _frame);
        if (gpu.StripVertexCount < 3 || gpu.Strips == null)
        {
            return;
        }

        Material material = mr.Material;
        bool lit = material.Lit && haveLight;
        float alpha = opaque ? 1f : Math.Clamp(material.Color.A, 0f, 1f);
        XnaMatrix world = mr.WorldSpace ? XnaMatrix.Identity : XnaConvert.ToXna(mr.Transform.LocalToWorld);
        _device.RasterizerState = _cullNothing;
        _device.SetVertexBuffer(gpu.Strips);
        _edgeStrips.Draw(world, lit ? _ambient : XnaVector4.One, lit ? _diffuse : XnaVector4.Zero, new XnaVector4(XnaConvert.Rgb(material.Color), alpha), material.DoubleSided, gpu.StripVertexCount);
    }

    private readonly record struct TransparentItem(MeshRenderer Renderer, float Depth, int Queue, int Index);

    /// <summary>Render queue first, then far to near; enable order breaks ties so the order is stable.</summary>
    private sealed class TransparentOrder : IComparer<TransparentItem>
    {
        public int Compare(TransparentItem a, TransparentItem b)
        {
            if (a.Queue != b.Queue)
            {
                return a.Queue.CompareTo(b.Queue);
            }

            int d = b.Depth.CompareTo(a.Depth);
            return d != 0 ? d : a.Index.CompareTo(b.Index);
        }
    }
}
