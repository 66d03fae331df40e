namespace Quillhaven.Tests;

/// <summary>The window sizes the layout and the framing are held to: 480x480 to 3840x2160, portrait and landscape.</summary>
internal static class ScreenSizes
{
    public static readonly (int W, int H)[] All =
    {
        (480, 480), (540, 960), (480, 854), (854, 480), (600, 480), (800, 600), (1280, 720), (720, 1280),
        (1280, 1024), (1024, 1280), (1920, 1080), (1080, 1920), (2560, 1440), (3840, 2160), (2160, 3840),
    };
}
