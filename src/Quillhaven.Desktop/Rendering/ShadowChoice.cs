namespace Vendrake.Quillhaven.Desktop.Rendering;

/// <summary>
/// Picks the floor shadows once at start-up from the GL renderer's name: a software GL cannot
/// afford the shadow mask's extra pass within the frame, so it gets blob shadows.
/// </summary>
internal static class ShadowChoice
{
    private static readonly string[] _softwareRenderers = { "llvmpipe", "softpipe", "swiftshader" };

    /// <summary>The software renderer the GL renderer string names, or null for hardware (or an unknown string).</summary>
    public static string? SoftwareRenderer(string? glRenderer)
    {
        if (string.IsNullOrEmpty(glRenderer))
        {
            return null;
        }

        foreach (string name in _softwareRenderers)
        {
            if (glRenderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return name;
            }
        }

        return null;
    }

    public static ShadowStyle For(string? glRenderer, bool noShadows, bool forceMask) =>
        noShadows ? ShadowStyle.None
        : forceMask || SoftwareRenderer(glRenderer) == null ? ShadowStyle.Mask
        : ShadowStyle.Blob;

    /// <summary>The log line that says which shadows were chosen and why.</summary>
    public static string Describe(ShadowStyle style, string? glRenderer, bool forceMask)
    {
        string? software = SoftwareRenderer(glRenderer);
        return style switch
        {
            ShadowStyle.None => "shadows: none (switched off).",
            ShadowStyle.Blob => $"shadows: blob shadows (software GL: {software}).",
            _ when forceMask && software != null => $"shadows: shadow mask (forced; software GL: {software}).",
            _ => $"shadows: shadow mask (GL renderer: {(string.IsNullOrEmpty(glRenderer) ? "unknown" : glRenderer)}).",
        };
    }
}
