using System.Runtime.InteropServices;
using StbImageSharp;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The window's icon: the content folder's icon.png, or, where that cannot be read, one drawn in
/// code (a paper roll on the menu's sky colour). It is handed to SDL, which MonoGame's desktop
/// window runs on.
/// </summary>
internal static class WindowIcon
{
    public const int SIZE = 64;
    public const string FILE_NAME = "icon.png";

    private static readonly string[] _sdlNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "SDL2" };

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate IntPtr CreateSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint red, uint green, uint blue, uint alpha);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void SetIcon(IntPtr window, IntPtr surface);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void FreeSurface(IntPtr surface);

    /// <summary>The icon as 0xAARRGGBB pixels, row by row from the top: anti-aliased shapes on a transparent square.</summary>
    public static uint[] Pixels(int size)
    {
        var pixels = new uint[size * size];
        float s = size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                float px = (x + 0.5f) / s;
                float py = (y + 0.5f) / s;

                // A rounded square of sky, a white roll with a shaded rim and a dark core.
                (float r, float g, float b, float a) = (0f, 0f, 0f, 0f);
                float square = Coverage(RoundedSquareDistance(px, py, 0.5f, 0.2f) * s);
                (r, g, b, a) = Over((r, g, b, a), (0x8F / 255f, 0xC9 / 255f, 0xE8 / 255f), square);
                float d = MathF.Sqrt((px - 0.5f) * (px - 0.5f) + (py - 0.5f) * (py - 0.5f));
                (r, g, b, a) = Over((r, g, b, a), (0.86f, 0.88f, 0.92f), Coverage((d - 0.34f) * s));
                (r, g, b, a) = Over((r, g, b, a), (1f, 1f, 1f), Coverage((d - 0.3f) * s));
                (r, g, b, a) = Over((r, g, b, a), (0.55f, 0.42f, 0.3f), Coverage((d - 0.11f) * s));
                pixels[y * size + x] = Pack(r, g, b, a);
            }
        }

        return pixels;
    }

    /// <summary>The content folder's icon as 0xAARRGGBB pixels with its size, or the drawn one when the file is missing or unreadable.</summary>
    public static (uint[] Pixels, int Width, int Height) Load(string contentDirectory)
    {
        try
        {
            ImageResult image = ImageResult.FromMemory(File.ReadAllBytes(Path.Combine(contentDirectory, FILE_NAME)), ColorComponents.RedGreenBlueAlpha);
            var pixels = new uint[image.Width * image.Height];
            byte[] d = image.Data;
            for (int i = 0; i < pixels.Length; i++)
            {
                pixels[i] = ((uint)d[i * 4 + 3] << 24) | ((uint)d[i * 4] << 16) | ((uint)d[i * 4 + 1] << 8) | d[i * 4 + 2];
            }

            return (pixels, image.Width, image.Height);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            return (Pixels(SIZE), SIZE, SIZE);
        }
    }

    /// <summary>Sets the icon on an SDL window; false (and the default icon stays) when SDL cannot be reached.</summary>
    public static bool TryApply(IntPtr sdlWindow, (uint[] Pixels, int Width, int Height) icon)
    {
        if (sdlWindow == IntPtr.Zero || !TryLoadSdl(out IntPtr sdl)
            || !NativeLibrary.TryGetExport(sdl, "SDL_CreateRGBSurfaceFrom", out IntPtr create)
            || !NativeLibrary.TryGetExport(sdl, "SDL_SetWindowIcon", out IntPtr set)
            || !NativeLibrary.TryGetExport(sdl, "SDL_FreeSurface", out IntPtr free))
        {
            return false;
        }

        (uint[] pixels, int width, int height) = icon;
        GCHandle pin = GCHandle.Alloc(pixels, GCHandleType.Pinned);
        try
        {
            IntPtr surface = Marshal.GetDelegateForFunctionPointer<CreateSurfaceFrom>(create)(
                pin.AddrOfPinnedObject(), width, height, 32, width * 4, 0x00FF0000, 0x0000FF00, 0x000000FF, 0xFF000000);
            if (surface == IntPtr.Zero)
            {
                return false;
            }

            // SDL copies the picture, so the surface and the pixels can go at once.
            Marshal.GetDelegateForFunctionPointer<SetIcon>(set)(sdlWindow, surface);
            Marshal.GetDelegateForFunctionPointer<FreeSurface>(free)(surface);
            return true;
        }
        finally
        {
            pin.Free();
        }
    }

    private static bool TryLoadSdl(out IntPtr handle)
    {
        // MonoGame has loaded SDL already; asking again by name or from its package folder finds that copy.
        string native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native");
        foreach (string name in _sdlNames)
        {
            if (NativeLibrary.TryLoad(name, out handle) || NativeLibrary.TryLoad(Path.Combine(native, name), out handle))
            {
                return true;
            }
        }

        foreach (string rid in new[] { "linux-x64", "linux-arm64", "win-x64", "osx" })
        {
            foreach (string name in _sdlNames)
            {
                if (NativeLibrary.TryLoad(Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name), out handle))
                {
                    return true;
                }
            }
        }

        handle = IntPtr.Zero;
        return false;
    }

    /// <summary>Signed distance (in icon units) from a square of half size <paramref name="half"/> with rounded corners.</summary>
    private static float RoundedSquareDistance(float x, float y, float half, float radius)
    {
        float qx = MathF.Abs(x - 0.5f) - (half - radius);
        float qy = MathF.Abs(y - 0.5f) - (half - radius);
        float outside = MathF.Sqrt(MathF.Max(qx, 0f) * MathF.Max(qx, 0f) + MathF.Max(qy, 0f) * MathF.Max(qy, 0f));
        return outside + MathF.Min(MathF.Max(qx, qy), 0f) - radius;
    }

    /// <summary>How much of a pixel a shape covers, from the signed distance to its edge in pixels.</summary>
    private static float Coverage(float distancePixels) => Math.Clamp(0.5f - distancePixels, 0f, 1f);

    private static (float R, float G, float B, float A) Over((float R, float G, float B, float A) under, (float R, float G, float B) color, float coverage)
    {
        float a = coverage + under.A * (1f - coverage);
        if (a <= 0f)
        {
            return (0f, 0f, 0f, 0f);
        }

        float Mix(float top, float bottom) => (top * coverage + bottom * under.A * (1f - coverage)) / a;
        return (Mix(color.R, under.R), Mix(color.G, under.G), Mix(color.B, under.B), a);
    }

    private static uint Pack(float r, float g, float b, float a) =>
        ((uint)MathF.Round(a * 255f) << 24) | ((uint)MathF.Round(r * 255f) << 16) | ((uint)MathF.Round(g * 255f) << 8) | (uint)MathF.Round(b * 255f);
}
