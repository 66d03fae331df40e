using System.Runtime.InteropServices;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// Reads the GL renderer string of the current context through SDL's GL loader (MonoGame keeps its
/// own GL bindings internal). Null when SDL or the call is not there.
/// </summary>
internal static unsafe class GlRendererName
{
    private const uint GL_RENDERER = 0x1F01;
    private static readonly string[] _libraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" };

    public static string? TryRead()
    {
        foreach (string name in _libraryNames)
        {
            if (!NativeLibrary.TryLoad(name, typeof(GlRendererName).Assembly, null, out IntPtr library))
            {
                continue;
            }

            if (!NativeLibrary.TryGetExport(library, "SDL_GL_GetProcAddress", out IntPtr getProc))
            {
                continue;
            }

            IntPtr glGetString;
            fixed (byte* procName = "glGetString\0"u8)
            {
                glGetString = ((delegate* unmanaged[Cdecl]<byte*, IntPtr>)getProc)(procName);
            }

            if (glGetString == IntPtr.Zero)
            {
                return null;
            }

            IntPtr text = ((delegate* unmanaged[Cdecl]<uint, IntPtr>)glGetString)(GL_RENDERER);
            return text == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(text);
        }

        return null;
    }
}
