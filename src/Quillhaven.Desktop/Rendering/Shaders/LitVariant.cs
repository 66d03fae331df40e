using Microsoft.Xna.Framework.Graphics;

namespace Vendrake.Quillhaven.Desktop.Rendering.Shaders;

/// <summary>
/// One compiled shader of a lit pair: the masked one reads the floor mask, the plain one (for frames
/// without it) has no mask texture or shade. Both take the camera, the light and the material; an
/// effect's own parameters are listed by it and read with <see cref="Parameter"/>.
/// </summary>
internal sealed class LitVariant
{
    public LitVariant(GraphicsDevice device, string name, string vertex, string pixel, bool masked, IEnumerable<MgfxWriter.Parameter> own, MgfxWriter.Attribute[] attributes)
    {
        var parameters = new List<MgfxWriter.Parameter>
        {
            GlslEffects.Matrix("World"),
            GlslEffects.Matrix("ViewProjection"),
            GlslEffects.Vector("LightDirection", true, false),
            GlslEffects.Vector("Ambient", true, false),
            GlslEffects.Vector("Diffuse", true, false),
            GlslEffects.Vector("Material", true, false),
        };
        parameters.AddRange(own);
        if (masked)
        {
            parameters.Add(GlslEffects.Vector("Shade", false, true));
            parameters.Add(GlslEffects.Texture("Mask"));
        }

        MgfxWriter.Sampler[] samplers = masked ? new MgfxWriter.Sampler[] { new("uMask", "Mask", 0) } : Array.Empty<MgfxWriter.Sampler>();
        Effect = new Effect(device, MgfxWriter.Build(name, vertex, pixel, parameters, samplers, attributes));
        Masked = masked;
        Pass = Effect.CurrentTechnique.Passes[0];
        World = Effect.Parameters["World"];
        ViewProjection = Effect.Parameters["ViewProjection"];
        LightDirection = Effect.Parameters["LightDirection"];
        Ambient = Effect.Parameters["Ambient"];
        Diffuse = Effect.Parameters["Diffuse"];
        Material = Effect.Parameters["Material"];
        Shade = masked ? Effect.Parameters["Shade"] : null;
        Mask = masked ? Effect.Parameters["Mask"] : null;
    }

    public Effect Effect { get; }

    /// <summary>Whether this variant reads the floor mask.</summary>
    public bool Masked { get; }

    public EffectPass Pass { get; }

    public EffectParameter World { get; }

    public EffectParameter ViewProjection { get; }

    public EffectParameter LightDirection { get; }

    public EffectParameter Ambient { get; }

    public EffectParameter Diffuse { get; }

    public EffectParameter Material { get; }

    public EffectParameter? Shade { get; }

    public EffectParameter? Mask { get; }

    /// <summary>One of the effect's own parameters, looked up once by the caller.</summary>
    public EffectParameter Parameter(string name) => Effect.Parameters[name];
}
