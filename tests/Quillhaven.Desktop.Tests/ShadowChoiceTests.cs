/*
 * Checks, as one table, which style ShadowChoice.For picks from the GL renderer string, the
 * no-shadows switch and an explicit request, and the exact log line Describe builds for that pick.
 */
using Vendrake.Quillhaven.Desktop.Rendering;

namespace Quillhaven.Desktop.Tests;

public sealed class ShadowChoiceTests
{
    /// <summary>
    /// The switch beats a request, and a request beats the renderer. The AMD row contains "LLVM"
    /// yet gets the mask, so that word alone must not mark a software GL. The ANGLE row shows that
    /// a software name counts in the middle of the string, though capitalised differently from the
    /// logged name. A null or empty renderer gets the mask.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", false, null, ShadowStyle.Blob, "shadows: blob shadows (software GL: llvmpipe).")]
    [InlineData("softpipe", false, null, ShadowStyle.Blob, "shadows: blob shadows (software GL: softpipe).")]
    [InlineData("Google SwiftShader", false, null, ShadowStyle.Blob, "shadows: blob shadows (software GL: swiftshader).")]
    [InlineData("ANGLE (Google, Vulkan 1.3.0 (SwiftShader Device (Subzero)), SwiftShader driver)", false, null, ShadowStyle.Blob, "shadows: blob shadows (software GL: swiftshader).")]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 17.0.6, DRM 3.54)", false, null, ShadowStyle.Mask, "shadows: shadow mask (GL renderer: AMD Radeon RX 6600 (radeonsi, navi23, LLVM 17.0.6, DRM 3.54)).")]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false, null, ShadowStyle.Mask, "shadows: shadow mask (GL renderer: Mesa Intel(R) UHD Graphics 620 (KBL GT2)).")]
    [InlineData(null, false, null, ShadowStyle.Mask, "shadows: shadow mask (GL renderer: unknown).")]
    [InlineData("", false, null, ShadowStyle.Mask, "shadows: shadow mask (GL renderer: unknown).")]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", false, ShadowStyle.Mask, ShadowStyle.Mask, "shadows: shadow mask (asked for; software GL: llvmpipe).")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false, ShadowStyle.Blob, ShadowStyle.Blob, "shadows: blob shadows (asked for; GL renderer: NVIDIA GeForce RTX 3060/PCIe/SSE2).")]
    [InlineData("llvmpipe (LLVM 19.1.7, 256 bits)", true, ShadowStyle.Mask, ShadowStyle.None, "shadows: none (switched off).")]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", true, null, ShadowStyle.None, "shadows: none (switched off).")]
    public void A_software_GL_gets_blob_shadows_and_the_log_says_why(string? renderer, bool noShadows, ShadowStyle? asked, ShadowStyle expected, string line)
    {
        ShadowStyle style = ShadowChoice.For(renderer, noShadows, asked);
        Assert.Equal(expected, style);
        // A request does not always show in the line: with the switch set, forced is true in the
        // llvmpipe row, yet the text says only "switched off".
        Assert.Equal(line, ShadowChoice.Describe(style, renderer, forced: asked != null));
    }
}
