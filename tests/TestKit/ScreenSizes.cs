namespace Vendrake.TestKit;

/// <summary>The window sizes every layout is checked at: 480x480 to 3840x2160, portrait and landscape.</summary>
public static class ScreenSizes
{
    /// <summary>The sizes, in pixels.</summary>
    public static IReadOnlyList<(int W, int H)> All { get; } = new[]
    {
        (480, 480), (540, 960), (480, 854), (854, 480), (600, 480), (800, 600), (1280, 720), (720, 1280),
        (1280, 1024), (1024, 1280), (1920, 1080), (1080, 1920), (2560, 1440), (3840, 2160), (2160, 3840),
    };
}
