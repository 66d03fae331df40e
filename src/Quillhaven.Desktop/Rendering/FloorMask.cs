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
/// self-shadowing speckle) and only the floor, where the game's shadows fall, reads it.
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
    private readonly RenderTarget2D _blurred;
    private readonly BlendState _red = new() { ColorWriteChannels = ColorWriteChannels.Red, Name = "MaskRed" };
    private readonly BlendState _green = new() { ColorWriteChannels = ColorWriteChannels.Green, Name = "MaskGreen" };
    private readonly RasterizerState _twoSided = new() { CullMode = CullMode.None, Name = "MaskTwoSided" };

    public FloorMask(GraphicsDevice device, GpuMeshCache cache)
    {
        _device = device;
        _cache = cache;
        _effects = new FloorMaskEffects(device);
        _mask = new RenderTarget2D(device, SIZE, SIZE, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
        _blurred = new RenderTarget2D(device, SIZE, SIZE, false, SurfaceFormat.Color, DepthFormat.None, 0, RenderTargetUsage.DiscardContents);
    }

    public Texture2D Texture => _blurred;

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

        _device.SetRenderTarget(_mask);
        _device.Clear(XnaColor.Transparent);
        _device.DepthStencilState = DepthStencilState.None;
        _device.RasterizerState = _twoSided;
        DrawAll(casters, frame, _red, new XnaVector4(d.X, d.Y, d.Z, 0f));
        DrawAll(casters, frame, _green, new XnaVector4(0f, -1f, 0f, 0f));

        _device.BlendState = BlendState.Opaque;
        _device.SetRenderTarget(_blurred);
        _effects.Blur(_mask, BLUR_TEXELS / SIZE, BLUR_TEXELS / SIZE);
        _device.SetRenderTarget(null);
    }

    public void Dispose()
    {
        _effects.Dispose();
        _mask.Dispose();
        _blurred.Dispose();
        _red.Dispose();
        _green.Dispose();
        _twoSided.Dispose();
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
            _effects.DrawFlattened(mr.WorldSpace ? Microsoft.Xna.Framework.Matrix.Identity : XnaConvert.ToXna(mr.Transform.LocalToWorld), gpu.VertexCount);
        }
    }
}
