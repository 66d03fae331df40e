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

    /// <param name="asked">The style asked for on the command line, which wins over the choice; null chooses.</param>
    public static ShadowStyle For(string? glRenderer, bool noShadows, ShadowStyle? asked) =>
        noShadows ? ShadowStyle.None
        : asked ?? (SoftwareRenderer(glRenderer) == null ? ShadowStyle.Mask : ShadowStyle.Blob);

    /// <summary>The log line that says which shadows were chosen and why.</summary>
    public static string Describe(ShadowStyle style, string? glRenderer, bool forced)
    {
        string? software = SoftwareRenderer(glRenderer);
        string why = forced ? "asked for; " : "";
        string gl = software != null ? $"software GL: {software}" : $"GL renderer: {(string.IsNullOrEmpty(glRenderer) ? "unknown" : glRenderer)}";
        return style switch
        {
            ShadowStyle.None => "shadows: none (switched off).",
            ShadowStyle.Blob => $"shadows: blob shadows ({why}{gl}).",
            _ => $"shadows: shadow mask ({why}{gl}).",
        };
    }
}
