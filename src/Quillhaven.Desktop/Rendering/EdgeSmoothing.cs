namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// How the window smooths edges at its size. 4x multisampling smooths every edge and, under the
/// software GL these machines run, costs frame time in proportion to the pixels, so it is used up
/// to a pixel count the content sets. Larger windows draw without it and feather the edges of the
/// transparent meshes instead (the guards' cones, whose long straight edges stair-step most):
/// a strip of fading pixels along each edge, nearly free there.
/// </summary>
internal readonly record struct EdgeSmoothing(int Samples, bool FeatheredTransparentEdges)
{
    public const int MULTISAMPLES = 4;

    /// <summary>The choice for a <paramref name="width"/> x <paramref name="height"/> window.</summary>
    public static EdgeSmoothing For(int width, int height, int multisampleMaxPixels) =>
        (long)width * height <= multisampleMaxPixels ? new EdgeSmoothing(MULTISAMPLES, false) : new EdgeSmoothing(0, true);

    /// <summary>One line for the log; <paramref name="samples"/> is what the device gave.</summary>
    public static string Describe(int width, int height, int samples, int multisampleMaxPixels) =>
        samples > 1 ? $"edges: {samples}x multisampling at {width}x{height} (up to {multisampleMaxPixels} pixels)."
        : multisampleMaxPixels == 0 ? $"edges: no multisampling at {width}x{height} (switched off); the cones' edges are feathered."
        : $"edges: no multisampling at {width}x{height} (over {multisampleMaxPixels} pixels or not offered); the cones' edges are feathered.";
}
