namespace Vendrake.Engine.Rendering;

/// <summary>
/// How strongly the host's shading marks the scene: floor shadow and occlusion, the feathered
/// edges, and the soft patches under things when those are the shadows. The game sets these from
/// its content; a runtime that sets nothing gets no darkening and no feather.
/// </summary>
public sealed class RenderLook
{
    /// <summary>How much of the direct light a full floor shadow takes away (0..1).</summary>
    public float ShadowStrength { get; set; }

    /// <summary>How much darker the floor gets where a wall or thing stands on it (0..1).</summary>
    public float OcclusionStrength { get; set; }

    /// <summary>How far feathered edges reach out of their faces, in pixels.</summary>
    public float EdgeFeatherPixels { get; set; }

    /// <summary>How dark the middle of the patch under a character is (0..1).</summary>
    public float CharacterPatchDarkness { get; set; }

    /// <summary>How dark the middle of the patch under a prop is (0..1).</summary>
    public float PropPatchDarkness { get; set; }

    /// <summary>The patch under a character reaches this many times its body radius.</summary>
    public float CharacterPatchSpread { get; set; }

    /// <summary>The patch under a prop reaches this many times its footprint ...</summary>
    public float PropPatchSpread { get; set; }

    /// <summary>... plus this many metres.</summary>
    public float PropPatchMargin { get; set; }
}
