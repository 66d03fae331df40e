using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Vendrake.Quillhaven.Desktop.Rendering.Shaders;

/// <summary>
/// Opaque meshes: vertex colour times material colour, lit flat by ambient plus one directional
/// light (as BasicEffect does), with the floor darkened by the blurred floor mask: its red channel
/// is shadow (taking the direct light away), its green channel the band of ambient occlusion
/// where walls and things meet the floor. A frame without the mask (blob shadows, or nothing to
/// cast) draws with a plain variant that neither reads the mask nor carries its coordinates:
/// under the software GL a texture read on every pixel is a good part of the frame.
/// </summary>
internal sealed class LitSceneEffect : IDisposable
{
    private const string VERTEX_HEAD = """
        uniform vec4 posFixup;
        attribute vec4 aPosition;
        attribute vec4 aNormal;
        attribute vec4 aColor;
        void main()
        {
            vec4 p = vec4(aPosition.xyz, 1.0);
            vec4 wp = vec4(dot(p, vs_uniforms_vec4[0]), dot(p, vs_uniforms_vec4[1]), dot(p, vs_uniforms_vec4[2]), dot(p, vs_uniforms_vec4[3]));
            gl_Position = vec4(dot(wp, vs_uniforms_vec4[4]), dot(wp, vs_uniforms_vec4[5]), dot(wp, vs_uniforms_vec4[6]), dot(wp, vs_uniforms_vec4[7]));
            vec3 n = normalize(vec3(dot(aNormal.xyz, vs_uniforms_vec4[0].xyz), dot(aNormal.xyz, vs_uniforms_vec4[1].xyz), dot(aNormal.xyz, vs_uniforms_vec4[2].xyz)));
            vec4 base = aColor * vs_uniforms_vec4[11];
            float ndl = max(dot(n, -vs_uniforms_vec4[8].xyz), 0.0);
        """;

    private const string VERTEX_MASKED = """
        uniform vec4 vs_uniforms_vec4[13];
        varying vec3 vAmbient;
        varying vec3 vDirect;
        varying vec3 vMask;
        """ + VERTEX_HEAD + """
            vAmbient = base.rgb * vs_uniforms_vec4[9].rgb;
            vDirect = base.rgb * vs_uniforms_vec4[10].rgb * ndl;
            vec4 m = vs_uniforms_vec4[12];
            float floorFace = step(0.9, n.y) * step(wp.y, 0.05);
            vMask = vec3((wp.x - m.x) * m.z * 0.5 + 0.5, 0.5 - (wp.z - m.y) * m.w * 0.5, floorFace);
        """ + GlslEffects.POS_FIXUP + """
        }
        """;

    private const string PIXEL_MASKED = """
        uniform vec4 ps_uniforms_vec4[1];
        uniform sampler2D uMask;
        varying vec3 vAmbient;
        varying vec3 vDirect;
        varying vec3 vMask;
        void main()
        {
            vec2 mask = texture2D(uMask, vMask.xy).rg * (vMask.z * ps_uniforms_vec4[0].z);
            float ao = 1.0 - ps_uniforms_vec4[0].y * mask.g;
            vec3 c = (vAmbient + vDirect * (1.0 - ps_uniforms_vec4[0].x * mask.r)) * ao;
            gl_FragColor = vec4(c, 1.0);
        }
        """;

    private const string VERTEX_PLAIN = """
        uniform vec4 vs_uniforms_vec4[12];
        varying vec3 vColor;
        """ + VERTEX_HEAD + """
            vColor = base.rgb * (vs_uniforms_vec4[9].rgb + vs_uniforms_vec4[10].rgb * ndl);
        """ + GlslEffects.POS_FIXUP + """
        }
        """;

    private const string PIXEL_PLAIN = """
        varying vec3 vColor;
        void main()
        {
            gl_FragColor = vec4(vColor, 1.0);
        }
        """;

    private readonly GraphicsDevice _device;
    private static readonly MgfxWriter.Parameter[] _maskMap = { GlslEffects.Vector("Map", true, false) };

    private readonly LitVariant _masked;
    private readonly LitVariant _plain;
    private readonly EffectParameter _map;
    private LitVariant _active;

    public LitSceneEffect(GraphicsDevice device)
    {
        _device = device;
        _masked = new LitVariant(device, "LitScene", VERTEX_MASKED, PIXEL_MASKED, masked: true, _maskMap, GlslEffects.MeshAttributes);
        _plain = new LitVariant(device, "LitScenePlain", VERTEX_PLAIN, PIXEL_PLAIN, masked: false, Array.Empty<MgfxWriter.Parameter>(), GlslEffects.MeshAttributes);
        _map = _masked.Parameter("Map");
        _active = _plain;
    }

    /// <summary>Whether this frame's meshes read the floor mask.</summary>
    public bool ReadsMask => _active == _masked;

    /// <summary>Per-frame values: camera, light, the floor mask and how strongly its shadow (x) and occlusion (y) darken; z 0 ignores the mask.</summary>
    public void SetFrame(in XnaMatrix viewProjection, XnaVector4 lightDirection, XnaVector4 ambient, XnaVector4 diffuse, Texture2D mask, XnaVector4 map, XnaVector4 shade)
    {
        _active = shade.Z > 0f ? _masked : _plain;
        LitVariant v = _active;
        v.ViewProjection.SetValue(viewProjection);
        v.LightDirection.SetValue(lightDirection);
        v.Ambient.SetValue(ambient);
        v.Diffuse.SetValue(diffuse);
        if (v == _masked)
        {
            v.Mask!.SetValue(mask);
            _map.SetValue(map);
            v.Shade!.SetValue(shade);
        }
    }

    /// <summary>Lighting for the next meshes: lit ones use the frame's light, unlit ones show their colour as it is.</summary>
    public void SetLighting(XnaVector4 ambient, XnaVector4 diffuse)
    {
        _active.Ambient.SetValue(ambient);
        _active.Diffuse.SetValue(diffuse);
    }

    /// <summary>Sets up the next mesh's draws; the caller has bound its vertex buffer and set the rasteriser state.</summary>
    public void Begin(in XnaMatrix world, XnaVector4 material)
    {
        LitVariant v = _active;
        v.World.SetValue(world);
        v.Material.SetValue(material);
        if (v == _masked)
        {
            _device.SamplerStates[0] = SamplerState.LinearClamp;
        }

        v.Pass.Apply();
    }

    /// <summary>Draws a run of the mesh set up by <see cref="Begin"/>'s triangles.</summary>
    public void DrawRange(int startVertex, int vertexCount) =>
        _device.DrawPrimitives(PrimitiveType.TriangleList, startVertex, vertexCount / 3);

    public void Dispose()
    {
        _masked.Effect.Dispose();
        _plain.Effect.Dispose();
    }
}
