/*
 * Works out in the vertex shader where each edge strip lies on screen, so the vertex buffers need
 * no rebuilding when the camera moves. The constructor builds two variants from one shared vertex
 * body, with and without the floor mask. SetFrame must run first in each frame: it picks the
 * variant and gives only that one the camera, light and strip width. Draw then adds the values of
 * one mesh to the same variant and issues its triangles.
 */
using Microsoft.Xna.Framework.Graphics;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector4 = Microsoft.Xna.Framework.Vector4;

namespace Vendrake.Quillhaven.Desktop.Rendering.Shaders;

/// <summary>
/// Draws the feathered edge strips (see <see cref="EdgeStripBuilder"/>): each strip is pushed out of
/// its face on screen by a fixed number of pixels, whatever the distance, shaded like its face (as
/// <see cref="LitSceneEffect"/> shades it, floor mask included) and fading from the face's opacity
/// at the edge to nothing at the rim. A strip leaves the face of its two turned to the camera, and
/// collapses to nothing where neither is, unless the material is double-sided.
/// </summary>
internal sealed class EdgeStripEffect : IDisposable
{
    // Facing is read off the screen: a face whose corners wind clockwise there faces the camera.
    private const string VERTEX_HEAD = """
        uniform vec4 posFixup;
        attribute vec4 aPosition;
        attribute vec4 aNormal;
        attribute vec4 aTexCoord0;
        attribute vec4 aTexCoord1;
        attribute vec4 aColor0;
        attribute vec4 aColor1;
        attribute vec4 aTexCoord2;
        vec3 toWorld(vec3 p)
        {
            vec4 q = vec4(p, 1.0);
            return vec3(dot(q, vs_uniforms_vec4[0]), dot(q, vs_uniforms_vec4[1]), dot(q, vs_uniforms_vec4[2]));
        }
        vec4 toClip(vec3 w)
        {
            vec4 q = vec4(w, 1.0);
            return vec4(dot(q, vs_uniforms_vec4[4]), dot(q, vs_uniforms_vec4[5]), dot(q, vs_uniforms_vec4[6]), dot(q, vs_uniforms_vec4[7]));
        }
        float cross2(vec2 u, vec2 v)
        {
            return u.x * v.y - u.y * v.x;
        }
        void main()
        {
            vec3 a = toWorld(aPosition.xyz);
            vec3 b = toWorld(aNormal.xyz);
            vec3 c = toWorld(aTexCoord0.xyz);
            vec3 d = toWorld(aTexCoord1.xyz);
            vec4 ca = toClip(a);
            vec4 cb = toClip(b);
            vec4 cc = toClip(c);
            vec4 cd = toClip(d);
            vec2 px = vs_uniforms_vec4[14].xy;
            vec2 sa = ca.xy / max(ca.w, 1e-4) * px;
            vec2 sb = cb.xy / max(cb.w, 1e-4) * px;
            vec2 sc = cc.xy / max(cc.w, 1e-4) * px;
            vec2 sd = cd.xy / max(cd.w, 1e-4) * px;
            vec2 along = sb - sa;
            float twoSided = vs_uniforms_vec4[13].x;
            float winding = aTexCoord2.z;
            float front1 = max(step(cross2(along, sc - sa), 0.0), twoSided);
            float front2 = max(step(-winding * cross2(along, sd - sa), 0.0), twoSided);
            float useFirst = front1;
            vec3 third = mix(d, c, useFirst);
            vec2 inside = mix(sd, sc, useFirst);
            float len = length(along);
            vec2 e = along / max(len, 1e-4);
            vec2 o = vec2(-e.y, e.x);
            if (dot(o, inside - sa) > 0.0)
            {
                o = -o;
            }
            float shown = max(front1, front2) * step(0.5, len) * step(1e-4, ca.w) * step(1e-4, cb.w);
            vec4 p = mix(ca, cb, aTexCoord2.x);
            vec2 shift = (o + e * (aTexCoord2.x * 2.0 - 1.0)) * (aTexCoord2.y * shown * vs_uniforms_vec4[14].z);
            p.xy += shift / px * p.w;
            gl_Position = p;
            vec3 n = normalize(cross(b - a, third - a)) * mix(-winding, 1.0, useFirst);
            vec4 base = mix(aColor1, aColor0, useFirst) * vs_uniforms_vec4[11];
            float ndl = max(dot(n, -vs_uniforms_vec4[8].xyz), 0.0);
            float alpha = base.a * (1.0 - aTexCoord2.y);
        """;

    /// <summary>
    /// The uniform array is declared ahead of the shared head because the head reads it, and the
    /// head leaves main open for the lines added here. Slot 12 holds the mask's centre and 1 / half
    /// size: a point one half size along +x from the centre gets 1 * 0.5 + 0.5 = 1, while v falls
    /// as z grows. floorFace is 1 only for faces turned up (n.y at least 0.9) at a height of 0.05
    /// or less, so nothing else is darkened.
    /// </summary>
    private const string VERTEX_MASKED = """
        uniform vec4 vs_uniforms_vec4[15];
        varying vec4 vAmbient;
        varying vec3 vDirect;
        varying vec3 vMask;
        """ + VERTEX_HEAD + """
            vAmbient = vec4(base.rgb * vs_uniforms_vec4[9].rgb, alpha);
            vDirect = base.rgb * vs_uniforms_vec4[10].rgb * ndl;
            vec3 wp = mix(a, b, aTexCoord2.x);
            vec4 m = vs_uniforms_vec4[12];
            float floorFace = step(0.9, n.y) * step(wp.y, 0.05);
            vMask = vec3((wp.x - m.x) * m.z * 0.5 + 0.5, 0.5 - (wp.z - m.y) * m.w * 0.5, floorFace);
        """ + GlslEffects.POS_FIXUP + """
        }
        """;

    /// <summary>
    /// Light is summed per vertex, as no mask has to split ambient from direct. The array keeps 15
    /// entries although slot 12 goes unread, because the head reads slots 13 and 14.
    /// </summary>
    private const string VERTEX_PLAIN = """
        uniform vec4 vs_uniforms_vec4[15];
        varying vec4 vColor;
        """ + VERTEX_HEAD + """
            vColor = vec4(base.rgb * (vs_uniforms_vec4[9].rgb + vs_uniforms_vec4[10].rgb * ndl), alpha);
        """ + GlslEffects.POS_FIXUP + """
        }
        """;

    /// <summary>
    /// Shadow takes away direct light only, while occlusion scales both: with shade x 0.5 and a red
    /// value of 1 on the floor, half the direct light stays. Off the floor vMask.z is 0, which
    /// gives the same sum as the plain variant.
    /// </summary>
    private const string PIXEL_MASKED = """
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
            gl_FragColor = vec4(c, vAmbient.a);
        }
        """;

    /// <summary>
    /// Only alpha fades towards the rim, the colour is not scaled by it, so the caller's blend
    /// state has to weigh colour by source alpha.
    /// </summary>
    private const string PIXEL_PLAIN = """
        varying vec4 vColor;
        void main()
        {
            gl_FragColor = vColor;
        }
        """;

    /// <summary>
    /// The usages are mere carriers here and must match the vertex buffer's layout. The first four
    /// hold positions: the edge's two ends, then the third corner of each face. The two colours
    /// belong to those faces in the same order. The last one has x 0 or 1 for the edge's end, y 0
    /// on the edge and 1 at the rim, and z the sign that relates the second face's winding to the
    /// edge.
    /// </summary>
    private static readonly MgfxWriter.Attribute[] _attributes =
    {
        new("aPosition", VertexElementUsage.Position, 0),
        new("aNormal", VertexElementUsage.Normal, 0),
        new("aTexCoord0", VertexElementUsage.TextureCoordinate, 0),
        new("aTexCoord1", VertexElementUsage.TextureCoordinate, 1),
        new("aColor0", VertexElementUsage.Color, 0),
        new("aColor1", VertexElementUsage.Color, 1),
        new("aTexCoord2", VertexElementUsage.TextureCoordinate, 2),
    };

    private readonly GraphicsDevice _device;
    private readonly Variant _masked;
    private readonly Variant _plain;
    /// <summary>
    /// Chosen by SetFrame and read by Draw; the two must agree, since the other variant may hold an
    /// older frame's values.
    /// </summary>
    private Variant _active;

    public EdgeStripEffect(GraphicsDevice device)
    {
        _device = device;
        _masked = new Variant(device, "EdgeStrip", VERTEX_MASKED, PIXEL_MASKED, masked: true);
        _plain = new Variant(device, "EdgeStripPlain", VERTEX_PLAIN, PIXEL_PLAIN, masked: false);
        _active = _plain;
    }

    /// <summary>
    /// Per-frame values as <see cref="LitSceneEffect.SetFrame"/> takes them, plus the target's size in pixels and how many pixels wide the strips are.
    /// </summary>
    public void SetFrame(in XnaMatrix viewProjection, XnaVector4 lightDirection, Texture2D mask, XnaVector4 map, XnaVector4 shade, int width, int height, float feather)
    {
        _active = shade.Z > 0f ? _masked : _plain;
        LitVariant v = _active.Lit;
        v.ViewProjection.SetValue(viewProjection);
        v.LightDirection.SetValue(lightDirection);
        // Half sizes turn clip-space units into pixels: at width 800, x 0.5 lies 200 pixels from
        // the centre. The shader divides its shift by the same numbers and multiplies by w, so the
        // perspective divide leaves the width at feather pixels.
        _active.Screen.SetValue(new XnaVector4(width * 0.5f, height * 0.5f, feather, 0f));
        if (v.Masked)
        {
            v.Mask!.SetValue(mask);
            _active.Map.SetValue(map);
            v.Shade!.SetValue(shade);
        }
    }

    /// <summary>Draws one mesh's strips; the caller has bound their vertex buffer and set blend, depth and rasteriser states.</summary>
    public void Draw(in XnaMatrix world, XnaVector4 ambient, XnaVector4 diffuse, XnaVector4 material, bool doubleSided, int vertexCount)
    {
        LitVariant v = _active.Lit;
        v.World.SetValue(world);
        v.Ambient.SetValue(ambient);
        v.Diffuse.SetValue(diffuse);
        v.Material.SetValue(material);
        // A 1 makes both faces count as turned to the camera, and the shader then takes the first
        // for shading and for the outward side.
        _active.Sides.SetValue(new XnaVector4(doubleSided ? 1f : 0f, 0f, 0f, 0f));
        if (v.Masked)
        {
            // Clamping makes points outside the mapped floor area read the mask's border instead
            // of a repeat of it.
            _device.SamplerStates[0] = SamplerState.LinearClamp;
        }

        // Apply hands the parameter values to the device, so it has to follow every SetValue above
        // and precede the draw.
        v.Pass.Apply();
        // Starts at vertex 0 and counts whole triangles: 12 vertices give 4, and a remainder would
        // be dropped.
        _device.DrawPrimitives(PrimitiveType.TriangleList, 0, vertexCount / 3);
    }

    /// <summary>
    /// Releases both variants' effects, whichever is active; the device and the mask texture stay
    /// with the caller.
    /// </summary>
    public void Dispose()
    {
        _masked.Lit.Effect.Dispose();
        _plain.Lit.Effect.Dispose();
    }

    /// <summary>A compiled variant with the strips' own parameters.</summary>
    private sealed class Variant
    {
        /// <summary>
        /// The order matters: the shader reads these by position as slots 12, 13 and 14, after the
        /// shared lighting values. The plain variant declares Map too, which keeps the other two in
        /// place.
        /// </summary>
        private static readonly MgfxWriter.Parameter[] _own =
        {
            GlslEffects.Vector("Map", true, false),
            GlslEffects.Vector("Sides", true, false),
            GlslEffects.Vector("Screen", true, false),
        };

        public Variant(GraphicsDevice device, string name, string vertex, string pixel, bool masked)
        {
            Lit = new LitVariant(device, name, vertex, pixel, masked, _own, _attributes);
            Map = Lit.Parameter("Map");
            Sides = Lit.Parameter("Sides");
            Screen = Lit.Parameter("Screen");
        }

        public LitVariant Lit { get; }

        public EffectParameter Map { get; }

        public EffectParameter Sides { get; }

        public EffectParameter Screen { get; }
    }
}
