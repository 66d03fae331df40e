/*
 * Checks how EdgeSmoothing picks between multisampling and feathered edges from a window's pixel
 * count and a limit, and how its log line words the result.
 */
using Vendrake.Quillhaven.Desktop.Rendering;

namespace Quillhaven.Desktop.Tests;

public sealed class EdgeSmoothingTests
{
    /// <summary>
    /// The limit is inclusive: 540 x 960 is 518,400 pixels, so 518,399 is already too small. The
    /// last row is 2,500,000,000 pixels, which would wrap to a negative int and pass as a small
    /// window.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 600_000, 4, false)]
    [InlineData(540, 960, 518_400, 4, false)]
    [InlineData(540, 960, 518_399, 0, true)]
    [InlineData(1080, 1920, 600_000, 0, true)]
    [InlineData(1080, 1920, 100_000_000, 4, false)]
    [InlineData(1, 1, 0, 0, true)]
    [InlineData(50_000, 50_000, 100_000_000, 0, true)]
    public void Small_windows_multisample_and_larger_ones_feather_the_transparent_edges(int width, int height, int maxPixels, int samples, bool feathered)
    {
        Assert.Equal(new EdgeSmoothing(samples, feathered), EdgeSmoothing.For(width, height, maxPixels));
    }

    [Fact]
    public void The_log_line_says_what_the_device_gave()
    {
        Assert.Equal("edges: 4x multisampling at 540x960 (up to 600000 pixels).", EdgeSmoothing.Describe(540, 960, 4, 600_000));
        Assert.Contains("no multisampling at 540x960 (over 600000 pixels", EdgeSmoothing.Describe(540, 960, 0, 600_000));
        // A limit of 0 is reported as switched off, not as exceeded.
        Assert.Contains("no multisampling at 540x960 (switched off)", EdgeSmoothing.Describe(540, 960, 0, 0));
    }
}
