namespace Vendrake.Quillhaven.Scenes;

/// <summary>The "guard.vision" section: the fan a guard tests for the hero.</summary>
public sealed class GuardVisionSettings
{
    /// <summary>"angel": full opening angle, degrees.</summary>
    public required float Angel { get; init; }

    /// <summary>"length": reach, world units.</summary>
    public required float Length { get; init; }

    /// <summary>"cornerVerticies": angular steps (rays minus one).</summary>
    public required int CornerVerticies { get; init; }
}
