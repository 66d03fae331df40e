using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The "rendering" section of content/game.json: how the window smooths edges and how dark its shadows are.</summary>
public sealed class RenderingSettings
{
    /// <summary>The range of each number of this section, checked as game.json is read.</summary>
    internal static readonly SettingRange[] Ranges =
    [
        new("rendering.multisampleMaxPixels", 0, 100_000_000, s => [s.Rendering.MultisampleMaxPixels], whole: true),
        new("rendering.shadowStrength", 0, 1, s => [s.Rendering.ShadowStrength]),
        new("rendering.occlusionStrength", 0, 1, s => [s.Rendering.OcclusionStrength]),
        new("rendering.edgeFeatherPixels", 0, 8, s => [s.Rendering.EdgeFeatherPixels]),
        new("rendering.characterPatchDarkness", 0, 1, s => [s.Rendering.CharacterPatchDarkness]),
        new("rendering.propPatchDarkness", 0, 1, s => [s.Rendering.PropPatchDarkness]),
        new("rendering.characterPatchSpread", 0, SettingRange.SIZE, s => [s.Rendering.CharacterPatchSpread]),
        new("rendering.propPatchSpread", 0, SettingRange.SIZE, s => [s.Rendering.PropPatchSpread]),
        new("rendering.propPatchMargin", 0, SettingRange.SIZE, s => [s.Rendering.PropPatchMargin]),
    ];

    /// <summary>
    /// "multisampleMaxPixels": windows of at most this many pixels are drawn 4x multisampled, which
    /// smooths every edge; larger ones, where multisampling under a software GL costs more than the
    /// frame has, feather the cones' edges instead. 0 never multisamples.
    /// </summary>
    public required int MultisampleMaxPixels { get; init; }

    /// <summary>"shadowStrength": how much of the direct light a full floor shadow takes away (0..1).</summary>
    public required float ShadowStrength { get; init; }

    /// <summary>"occlusionStrength": how much darker the floor gets where a wall or thing stands on it (0..1).</summary>
    public required float OcclusionStrength { get; init; }

    /// <summary>"edgeFeatherPixels": how far the feathered edges of windows without multisampling reach out of their faces, in pixels.</summary>
    public required float EdgeFeatherPixels { get; init; }

    /// <summary>"characterPatchDarkness": with blob shadows, how dark the middle of the patch under a character is (0..1).</summary>
    public required float CharacterPatchDarkness { get; init; }

    /// <summary>"propPatchDarkness": the same under a prop or obstacle.</summary>
    public required float PropPatchDarkness { get; init; }

    /// <summary>"characterPatchSpread": the patch under a character reaches this many times its body radius.</summary>
    public required float CharacterPatchSpread { get; init; }

    /// <summary>"propPatchSpread" and "propPatchMargin": the patch under a prop reaches this many times its footprint plus the margin in metres.</summary>
    public required float PropPatchSpread { get; init; }

    /// <summary>See <see cref="PropPatchSpread"/>.</summary>
    public required float PropPatchMargin { get; init; }

    /// <summary>Hands the shading values to the host through the runtime's <see cref="RenderLook"/>.</summary>
    public void ApplyTo(RenderLook look)
    {
        look.ShadowStrength = ShadowStrength;
        look.OcclusionStrength = OcclusionStrength;
        look.EdgeFeatherPixels = EdgeFeatherPixels;
        look.CharacterPatchDarkness = CharacterPatchDarkness;
        look.PropPatchDarkness = PropPatchDarkness;
        look.CharacterPatchSpread = CharacterPatchSpread;
        look.PropPatchSpread = PropPatchSpread;
        look.PropPatchMargin = PropPatchMargin;
    }
}
