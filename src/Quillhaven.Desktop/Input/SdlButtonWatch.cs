using System.Runtime.InteropServices;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// Watches the SDL2 event queue of MonoGame's window for left-button presses and releases and
/// records them into <see cref="InputEdges"/>: MonoGame offers no mouse events, and its polled state
/// misses a click that begins and ends between two frames. The library is the one MonoGame has
/// already loaded; where it cannot be found the watch is simply not installed and polling stays.
/// </summary>
internal sealed class SdlButtonWatch : IDisposable
{
    private const uint SDL_MOUSEBUTTONDOWN = 0x401;
    private const uint SDL_MOUSEBUTTONUP = 0x402;
    private const uint SDL_TOUCH_MOUSEID = uint.MaxValue;
    private const byte SDL_BUTTON_LEFT = 1;

    // SDL_MouseButtonEvent: type, timestamp, windowID, which (4 bytes each), button, state, clicks,
    // padding (1 byte each), x, y (4 bytes each).
    private const int WHICH_OFFSET = 12;
    private const int BUTTON_OFFSET = 16;
    private const int X_OFFSET = 20;
    private const int Y_OFFSET = 24;

    private static readonly string[] _libraryNames = { "libSDL2-2.0.so.0", "SDL2.dll", "libSDL2-2.0.0.dylib", "libSDL2.so" };

    // Kept alive for as long as SDL may call it.
    private static readonly EventFilter _callback = OnEvent;

    private readonly DelWatch _delete;
    private readonly IntPtr _callbackPointer;
    private GCHandle _target;

    private SdlButtonWatch(DelWatch delete, IntPtr callbackPointer, GCHandle target)
    {
        _delete = delete;
        _callbackPointer = callbackPointer;
        _target = target;
    }

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate int EventFilter(IntPtr userdata, IntPtr sdlEvent);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void AddWatch(IntPtr filter, IntPtr userdata);

    [UnmanagedFunctionPointer(CallingConvention.Cdecl)]
    private delegate void DelWatch(IntPtr filter, IntPtr userdata);

    /// <summary>Installs the watch, or returns null when SDL2 is not found in the process.</summary>
    public static SdlButtonWatch? TryInstall(InputEdges edges)
    {
        IntPtr library = FindLibrary();
        if (library == IntPtr.Zero
            || !NativeLibrary.TryGetExport(library, "SDL_AddEventWatch", out IntPtr add)
            || !NativeLibrary.TryGetExport(library, "SDL_DelEventWatch", out IntPtr del))
        {
            return null;
        }

        GCHandle target = GCHandle.Alloc(edges);
        IntPtr callback = Marshal.GetFunctionPointerForDelegate(_callback);
        Marshal.GetDelegateForFunctionPointer<AddWatch>(add)(callback, GCHandle.ToIntPtr(target));
        return new SdlButtonWatch(Marshal.GetDelegateForFunctionPointer<DelWatch>(del), callback, target);
    }

    public void Dispose()
    {
        if (_target.IsAllocated)
        {
            _delete(_callbackPointer, GCHandle.ToIntPtr(_target));
            _target.Free();
        }
    }

    private static IntPtr FindLibrary()
    {
        // MonoGame loads SDL from beside the program or its runtimes folder; loading the same file
        // again hands back the library already in the process.
        string native = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeFolder(), "native");
        foreach (string name in _libraryNames)
        {
            foreach (string path in new[] { Path.Combine(native, name), Path.Combine(AppContext.BaseDirectory, name), name })
            {
                if (NativeLibrary.TryLoad(path, out IntPtr handle))
                {
                    return handle;
                }
            }
        }

        return IntPtr.Zero;
    }

    private static string RuntimeFolder()
    {
        string arch = RuntimeInformation.ProcessArchitecture == Architecture.Arm64 ? "arm64" : "x64";
        string os = OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux";
        return $"{os}-{arch}";
    }

    private static int OnEvent(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            uint type = (uint)Marshal.ReadInt32(sdlEvent);
            if (type is SDL_MOUSEBUTTONDOWN or SDL_MOUSEBUTTONUP
                && Marshal.ReadByte(sdlEvent, BUTTON_OFFSET) == SDL_BUTTON_LEFT
                && (uint)Marshal.ReadInt32(sdlEvent, WHICH_OFFSET) != SDL_TOUCH_MOUSEID
                && GCHandle.FromIntPtr(userdata).Target is InputEdges edges)
            {
                // Touches arrive as touches; their mouse copies are left to the poll, which drops them.
                edges.RecordButton(type == SDL_MOUSEBUTTONDOWN, Marshal.ReadInt32(sdlEvent, X_OFFSET), Marshal.ReadInt32(sdlEvent, Y_OFFSET));
            }
        }
        catch (Exception)
        {
            // Nothing may unwind into SDL; a lost edge falls back to the poll.
        }

        // A watch's return value is ignored; the event goes on to MonoGame either way.
        return 1;
    }
}
