using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Vendrake.Quillhaven.Desktop.Rendering.Shaders;

/// <summary>
/// Opaque meshes: vertex colour times material colour, lit flat by ambient plus one directional
/// light (as BasicEffect does), with the floor darkened by the blurred floor mask: its red channel
/// is shadow (taking the direct light away), its green channel the band of ambient occlusion
/// where walls and things meet the floor.
/// </summary>
internal sealed class LitSceneEffect : IDisposable
{
    private const string VERTEX = """
        uniform vec4 vs_uniforms_vec4[13];
        uniform vec4 posFixup;
        attribute vec4 aPosition;
        attribute vec4 aNormal;
        attribute vec4 aColor;
        varying vec4 vAmbient;
        varying vec3 vDirect;
        varying vec3 vMask;
        void main()
        {
            vec4 p = vec4(aPosition.xyz, 1.0);
            vec4 wp = vec4(dot(p, vs_uniforms_vec4[0]), dot(p, vs_uniforms_vec4[1]), dot(p, vs_uniforms_vec4[2]), dot(p, vs_uniforms_vec4[3]));
            gl_Position = vec4(dot(wp, vs_uniforms_vec4[4]), dot(wp, vs_uniforms_vec4[5]), dot(wp, vs_uniforms_vec4[6]), dot(wp, vs_uniforms_vec4[7]));
            vec3 n = normalize(vec3(dot(aNormal.xyz, vs_uniforms_vec4[0].xyz), dot(aNormal.xyz, vs_uniforms_vec4[1].xyz), dot(aNormal.xyz, vs_uniforms_vec4[2].xyz)));
            vec4 base = aColor * vs_uniforms_vec4[11];
            float ndl = max(dot(n, -vs_uniforms_vec4[8].xyz), 0.0);
            vAmbient = vec4(base.rgb * vs_uniforms_vec4[9].rgb, base.a);
            vDirect = base.rgb * vs_uniforms_vec4[10].rgb * ndl;
            vec4 m = vs_uniforms_vec4[12];
            float floorFace = step(0.9, n.y) * step(wp.y, 0.05);
            vMask = vec3((wp.x - m.x) * m.z * 0.5 + 0.5, 0.5 - (wp.z - m.y) * m.w * 0.5, floorFace);
        """ + GlslEffects.POS_FIXUP + """
        }
        """;

    private const string PIXEL = """
        uniform vec4 ps_uniforms_vec4[1];
        uniform sampler2D uMask;
        varying vec4 vAmbient;
        varying vec3 vDirect;
        varying vec3 vMask;
        void main()
        {
            vec2 mask = texture2D(uMask, vMask.xy).rg * (vMask.z * ps_uniforms_vec4[0].z);
            float ao = 1.0 - ps_uniforms_vec4[0].y * mask.g;
            vec3 c = (vAmbient.rgb + vDirect * (1.0 - ps_uniforms_vec4[0].x * mask.r)) * ao;
            gl_FragColor = vec4(c, 1.0);
        }
        """;

    private readonly GraphicsDevice _device;
    private readonly Effect _effect;
    private readonly EffectParameter _world;
    private readonly EffectParameter _viewProjection;
    private readonly EffectParameter _lightDirection;
    private readonly EffectParameter _ambient;
    private readonly EffectParameter _diffuse;
    private readonly EffectParameter _material;
    private readonly EffectParameter _map;
    private readonly EffectParameter _shade;
    private readonly EffectParameter _mask;

    public LitSceneEffect(GraphicsDevice device)
    {
        _device = device;
        _effect = new Effect(device, MgfxWriter.Build(
            "LitScene",
            VERTEX,
            PIXEL,
            new[]
            {
                GlslEffects.Matrix("World"),
                GlslEffects.Matrix("ViewProjection"),
                GlslEffects.Vector("LightDirection", true, false),
                GlslEffects.Vector("Ambient", true, false),
                GlslEffects.Vector("Diffuse", true, false),
                GlslEffects.Vector("Material", true, false),
                GlslEffects.Vector("Map", true, false),
                GlslEffects.Vector("Shade", false, true),
                GlslEffects.Texture("Mask"),
            },
            new MgfxWriter.Sampler[] { new("uMask", "Mask", 0) },
            GlslEffects.MeshAttributes));
        _world = _effect.Parameters["World"];
        _viewProjection = _effect.Parameters["ViewProjection"];
        _lightDirection = _effect.Parameters["LightDirection"];
        _ambient = _effect.Parameters["Ambient"];
        _diffuse = _effect.Parameters["Diffuse"];
        _material = _effect.Parameters["Material"];
        _map = _effect.Parameters["Map"];
        _shade = _effect.Parameters["Shade"];
        _mask = _effect.Parameters["Mask"];
    }

    /// <summary>Per-frame values: camera, light, the floor mask and how strongly its shadow (x) and occlusion (y) darken; z 0 ignores the mask.</summary>
    public void SetFrame(in XnaMatrix viewProjection, XnaVector4 lightDirection, XnaVector4 ambient, XnaVector4 diffuse, Texture2D mask, XnaVector4 map, XnaVector4 shade)
    {
        _viewProjection.SetValue(viewProjection);
        _lightDirection.SetValue(lightDirection);
        _ambient.SetValue(ambient);
        _diffuse.SetValue(diffuse);
        _mask.SetValue(mask);
        _map.SetValue(map);
        _shade.SetValue(shade);
    }

    /// <summary>Lighting for the next meshes: lit ones use the frame's light, unlit ones show their colour as it is.</summary>
    public void SetLighting(XnaVector4 ambient, XnaVector4 diffuse)
    {
        _ambient.SetValue(ambient);
        _diffuse.SetValue(diffuse);
    }

    /// <summary>Draws one mesh; the caller has bound its vertex buffer and set the rasteriser state.</summary>
    public void Draw(in XnaMatrix world, XnaVector4 material, int vertexCount)
    {
        _world.SetValue(world);
        _material.SetValue(material);
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _effect.CurrentTechnique.Passes[0].Apply();
        _device.DrawPrimitives(PrimitiveType.TriangleList, 0, vertexCount / 3);
    }

    public void Dispose() => _effect.Dispose();
}
