namespace Vendrake.Quillhaven.Scenes;

/// <summary>The "rendering" section of content/game.json: how the window smooths edges.</summary>
public sealed class RenderingSettings
{
    /// <summary>
    /// "multisampleMaxPixels": windows of at most this many pixels are drawn 4x multisampled, which
    /// smooths every edge; larger ones, where multisampling under a software GL costs more than the
    /// frame has, feather the cones' edges instead. 0 never multisamples.
    /// </summary>
    public required int MultisampleMaxPixels { get; init; }
}
