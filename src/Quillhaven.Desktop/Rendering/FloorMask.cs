using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework.Graphics;
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Desktop.Rendering.Shaders;
using NumericsVector3 = System.Numerics.Vector3;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// A top-down picture of the floor saying where it is in shadow (red) and where something stands
/// on it (green), blurred so both have soft edges. Everything above the floor is flattened onto it
/// along the light, so a shadow starts exactly where its caster touches the floor (no gap, no
/// self-shadowing speckle) and only the floor, where the game's shadows fall, reads it. Casters
/// that have stood still for a couple of frames (walls, furniture) are drawn once into a cached
/// layer, blurred once, that each frame starts from, so a frame flattens only what moves: under a software GL
/// every vertex costs main-thread time.
/// </summary>
internal sealed class FloorMask : IDisposable
{
    public const int SIZE = 192;

    /// <summary>Floor beyond the casters' bounds that the mask still covers, for blur and long shadows.</summary>
    private const float MARGIN = 1.5f;

    private const float BLUR_TEXELS = 1f;

    private readonly GraphicsDevice _device;
    private readonly GpuMeshCache _cache;
    private readonly FloorMaskEffects _effects;
    private readonly RenderTarget2D _mask;
    private readonly RenderTarget2D _current;
    private readonly BlendState _red = new() { ColorWriteChannels = ColorWriteChannels.Red, Name = "MaskRed" };
    private readonly BlendState _green = new() { ColorWriteChannels = ColorWriteChannels.Green, Name = "MaskGreen" };
    private readonly RasterizerState _twoSided = new() { CullMode = CullMode.None, Name = "MaskTwoSided" };

    /// <summary>Frames a caster must keep its place and mesh before it joins the cached layer.</summary>
    private const int STILL_AFTER_FRAMES = 2;

    private const int SWEEP_EVERY_FRAMES = 300;

    private readonly Dictionary<MeshRenderer, CasterState> _states = new(ReferenceEqualityComparer.Instance);
    private readonly List<MeshRenderer> _still = new();
    private readonly List<MeshRenderer> _moving = new();
    private readonly List<MeshRenderer> _gone = new();
    private readonly RenderTarget2D _stillLayer;
    private readonly SpriteBatch _copy;
    private long _stillSignature = long.MinValue;

    public FloorMask(GraphicsDevice device, GpuMeshCache cache)
    {
        _device = device;
        _cache = cache;
        _effects = new FloorMaskEffects(device);
        _mask = new RenderTarget2D(device, SIZE, SIZE, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        _current = new RenderTarget2D(device, SIZE, SIZE, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        _stillLayer = new RenderTarget2D(device, SIZE, SIZE, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.PreserveContents);
        _copy = new SpriteBatch(device);
    }

    /// <summary>How many times the cached layer of still casters was drawn (once per change of what stands still).</summary>
    public int StillLayerDraws { get; private set; }

    /// <summary>Casters flattened in the last frame outside the cached layer.</summary>
    public int MovingCount => _moving.Count;

    public Texture2D Texture => _current;

    /// <summary>Where the mask lies on the floor: centre x, z and the inverse half sizes.</summary>
    public XnaVector4 Map { get; private set; }

    /// <summary>
    /// Draws <paramref name="casters"/> into the mask for light travelling along
    /// <paramref name="lightDirection"/>, over the floor from (minX, minZ) to (maxX, maxZ) with
    /// casters up to <paramref name="maxHeight"/>. Leaves the device without a render target.
    /// </summary>
    public void Render(List<MeshRenderer> casters, long frame, NumericsVector3 lightDirection, float minX, float minZ, float maxX, float maxZ, float maxHeight)
    {
        // Light grazing the floor would throw endless shadows: keep it at least 20 degrees up.
        NumericsVector3 d = NumericsVector3.Normalize(lightDirection);
        if (d.Y > -0.34f)
        {
            d = NumericsVector3.Normalize(new NumericsVector3(d.X, 0f, d.Z) * 0.94f + new NumericsVector3(0f, -0.34f, 0f));
        }

        float reachX = -d.X / d.Y * maxHeight;
        float reachZ = -d.Z / d.Y * maxHeight;
        minX = Math.Min(minX, minX + reachX) - MARGIN;
        maxX = Math.Max(maxX, maxX + reachX) + MARGIN;
        minZ = Math.Min(minZ, minZ + reachZ) - MARGIN;
        maxZ = Math.Max(maxZ, maxZ + reachZ) + MARGIN;
        Map = new XnaVector4((minX + maxX) * 0.5f, (minZ + maxZ) * 0.5f, 2f / Math.Max(0.01f, maxX - minX), 2f / Math.Max(0.01f, maxZ - minZ));

        var light = new XnaVector4(d.X, d.Y, d.Z, 0f);
        long signature = Sort(casters, frame, light);
        if (signature != _stillSignature)
        {
            _stillSignature = signature;
            StillLayerDraws++;
            _device.SetRenderTarget(_mask);
            _device.Clear(XnaColor.Transparent);
            DrawBoth(_still, frame, light);
            _device.BlendState = BlendState.Opaque;
            _device.SetRenderTarget(_stillLayer);
            _effects.Blur(_mask, BLUR_TEXELS / SIZE, BLUR_TEXELS / SIZE);
        }

        // Each pass into another target costs the software GL a wait for its threads: a frame makes
        // one, the moving casters drawn over the blurred still layer (their edges softened only by
        // the floor's filtered read of the mask).
        _device.SetRenderTarget(_current);
        _copy.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _copy.Draw(_stillLayer, Microsoft.Xna.Framework.Vector2.Zero, XnaColor.White);
        _copy.End();
        DrawBoth(_moving, frame, light);
        _device.SetRenderTarget(null);
    }

    public void Dispose()
    {
        _effects.Dispose();
        _mask.Dispose();
        _current.Dispose();
        _stillLayer.Dispose();
        _copy.Dispose();
        _red.Dispose();
        _green.Dispose();
        _twoSided.Dispose();
    }

    /// <summary>
    /// Splits the casters into still and moving ones and returns a signature of the still set, the
    /// light and the mask's place: the cached layer is good while it does not change.
    /// </summary>
    private long Sort(List<MeshRenderer> casters, long frame, XnaVector4 light)
    {
        _still.Clear();
        _moving.Clear();
        long signature = 17;
        for (int i = 0; i < casters.Count; i++)
        {
            MeshRenderer mr = casters[i];
            Microsoft.Xna.Framework.Matrix world = WorldOf(mr);
            if (!_states.TryGetValue(mr, out CasterState? state))
            {
                state = new CasterState();
                _states.Add(mr, state);
            }

            if (state.Mesh == mr.Mesh && state.Version == mr.Mesh!.Version && state.World == world)
            {
                state.StillFrames++;
            }
            else
            {
                state.Mesh = mr.Mesh;
                state.Version = mr.Mesh!.Version;
                state.World = world;
                state.StillFrames = 0;
            }

            state.SeenFrame = frame;
            if (state.StillFrames >= STILL_AFTER_FRAMES)
            {
                _still.Add(mr);
                signature = signature * 31 + RuntimeHelpers.GetHashCode(mr);
                signature = signature * 31 + state.Version;
            }
            else
            {
                _moving.Add(mr);
            }
        }

        signature = signature * 31 + light.GetHashCode();
        signature = signature * 31 + Map.GetHashCode();
        if (frame % SWEEP_EVERY_FRAMES == 0)
        {
            Sweep(frame);
        }

        return signature;
    }

    private void Sweep(long frame)
    {
        _gone.Clear();
        foreach (KeyValuePair<MeshRenderer, CasterState> pair in _states)
        {
            if (frame - pair.Value.SeenFrame > SWEEP_EVERY_FRAMES)
            {
                _gone.Add(pair.Key);
            }
        }

        for (int i = 0; i < _gone.Count; i++)
        {
            _states.Remove(_gone[i]);
        }

        _gone.Clear();
    }

    private static Microsoft.Xna.Framework.Matrix WorldOf(MeshRenderer mr) =>
        mr.WorldSpace ? Microsoft.Xna.Framework.Matrix.Identity : XnaConvert.ToXna(mr.Transform.LocalToWorld);

    private void DrawBoth(List<MeshRenderer> casters, long frame, XnaVector4 light)
    {
        if (casters.Count == 0)
        {
            return;
        }

        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _twoSided;
        DrawAll(casters, frame, _red, light);
        DrawAll(casters, frame, _green, new XnaVector4(0f, -1f, 0f, 0f));
    }

    private void DrawAll(List<MeshRenderer> casters, long frame, BlendState channel, XnaVector4 direction)
    {
        _device.BlendState = channel;
        _effects.SetProjection(direction, Map);
        for (int i = 0; i < casters.Count; i++)
        {
            MeshRenderer mr = casters[i];
            GpuMesh gpu = _cache.Get(mr.Mesh!, frame);
            if (gpu.VertexCount < 3 || gpu.Buffer == null)
            {
                continue;
            }

            _device.SetVertexBuffer(gpu.Buffer);
            _effects.DrawFlattened(WorldOf(mr), gpu.VertexCount);
        }
    }

    private sealed class CasterState
    {
        public Mesh? Mesh;
        public int Version;
        public Microsoft.Xna.Framework.Matrix World;
        public int StillFrames;
        public long SeenFrame;
    }
}
