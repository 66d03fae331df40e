using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Vendrake.Quillhaven.Desktop.Rendering.Shaders;

/// <summary>
/// The two effects behind the floor mask: one flattens a mesh onto the floor along a direction
/// (the light's for shadows, straight down for the dark band where things stand on the floor), one
/// blurs the mask so its edges are soft.
/// </summary>
internal sealed class FloorMaskEffects : IDisposable
{
    private const string FLATTEN_VERTEX = """
        uniform vec4 vs_uniforms_vec4[6];
        uniform vec4 posFixup;
        attribute vec4 aPosition;
        varying float vHeight;
        void main()
        {
            vec4 p = vec4(aPosition.xyz, 1.0);
            vec3 wp = vec3(dot(p, vs_uniforms_vec4[0]), dot(p, vs_uniforms_vec4[1]), dot(p, vs_uniforms_vec4[2]));
            vec3 d = vs_uniforms_vec4[4].xyz;
            vec2 g = wp.xz - d.xz * (wp.y / d.y);
            vec4 m = vs_uniforms_vec4[5];
            gl_Position = vec4((g.x - m.x) * m.z, (g.y - m.y) * m.w, 0.5, 1.0);
            vHeight = wp.y;
            gl_Position.y = gl_Position.y * posFixup.y;
            gl_Position.xy += posFixup.zw * gl_Position.ww;
        }
        """;

    // The floor itself (at y = 0) and rugs on it would cover the mask: only what stands above them counts.
    private const string FLATTEN_PIXEL = """
        varying float vHeight;
        void main()
        {
            if (vHeight < 0.06)
            {
                discard;
            }
            gl_FragColor = vec4(1.0);
        }
        """;

    // Four bilinear reads a texel apart diagonally: a 4x4 tent in one pass (texture reads are
    // what a software rasteriser pays most for).
    private const string BLUR_PIXEL = """
        uniform vec4 ps_uniforms_vec4[1];
        uniform sampler2D uMask;
        varying vec2 vUv;
        void main()
        {
            vec2 s = ps_uniforms_vec4[0].xy;
            gl_FragColor = 0.25 * (texture2D(uMask, vUv + s) + texture2D(uMask, vUv - s)
                + texture2D(uMask, vUv + vec2(s.x, -s.y)) + texture2D(uMask, vUv + vec2(-s.x, s.y)));
        }
        """;

    private readonly GraphicsDevice _device;
    private readonly Effect _flatten;
    private readonly EffectParameter _world;
    private readonly EffectParameter _direction;
    private readonly EffectParameter _map;
    private readonly Effect _blur;
    private readonly EffectParameter _step;
    private readonly EffectParameter _source;
    private readonly VertexPositionTexture[] _quad = GlslEffects.FullScreenQuad();

    public FloorMaskEffects(GraphicsDevice device)
    {
        _device = device;
        _flatten = new Effect(device, MgfxWriter.Build(
            "FloorMaskFlatten",
            FLATTEN_VERTEX,
            FLATTEN_PIXEL,
            new[] { GlslEffects.Matrix("World"), GlslEffects.Vector("Direction", true, false), GlslEffects.Vector("Map", true, false) },
            Array.Empty<MgfxWriter.Sampler>(),
            new MgfxWriter.Attribute[] { new("aPosition", VertexElementUsage.Position, 0) }));
        _world = _flatten.Parameters["World"];
        _direction = _flatten.Parameters["Direction"];
        _map = _flatten.Parameters["Map"];

        _blur = new Effect(device, MgfxWriter.Build(
            "FloorMaskBlur",
            GlslEffects.QUAD_VERTEX,
            BLUR_PIXEL,
            new[] { GlslEffects.Vector("Step", false, true), GlslEffects.Texture("Mask") },
            new MgfxWriter.Sampler[] { new("uMask", "Mask", 0) },
            GlslEffects.QuadAttributes));
        _step = _blur.Parameters["Step"];
        _source = _blur.Parameters["Mask"];
    }

    /// <summary>Sets the flattening direction (pointing down) and the floor area the mask covers (centre x, z and 1 / half size).</summary>
    public void SetProjection(XnaVector4 direction, XnaVector4 map)
    {
        _direction.SetValue(direction);
        _map.SetValue(map);
    }

    /// <summary>Draws one mesh flattened; the caller has bound its vertex buffer and set the device states.</summary>
    public void DrawFlattened(in XnaMatrix world, int vertexCount)
    {
        _world.SetValue(world);
        _flatten.CurrentTechnique.Passes[0].Apply();
        _device.DrawPrimitives(PrimitiveType.TriangleList, 0, vertexCount / 3);
    }

    /// <summary>Draws <paramref name="source"/> blurred, reading a step (in texture units) away each way, over the bound target.</summary>
    public void Blur(Texture2D source, float stepU, float stepV)
    {
        _step.SetValue(new XnaVector4(stepU, stepV, 0f, 0f));
        _source.SetValue(source);
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _blur.CurrentTechnique.Passes[0].Apply();
        _device.DrawUserPrimitives(PrimitiveType.TriangleList, _quad, 0, 2);
        _source.SetValue((Texture2D?)null);
    }

    public void Dispose()
    {
        _flatten.Dispose();
        _blur.Dispose();
    }
}
