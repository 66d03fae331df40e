using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Vendrake.Quillhaven.Desktop.Audio;

/// <summary>
/// Keeps ALSA's own complaints off standard error. On Linux OpenAL asks ALSA for a device first;
/// without one, ALSA's library prints half a dozen lines ("cannot find card '0'", "Unknown PCM
/// default", ...) before OpenAL gives up, and the player should see only the game's one line that it
/// plays silent. The library stays loaded, so OpenAL's later load of it gets this same copy.
/// </summary>
internal static unsafe class AlsaQuiet
{
    private static bool _applied;

    /// <summary>Sends ALSA's messages nowhere; does nothing off Linux or where ALSA is not installed.</summary>
    public static void Apply()
    {
        if (_applied || !OperatingSystem.IsLinux())
        {
            return;
        }

        _applied = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out IntPtr library)
            || !NativeLibrary.TryGetExport(library, "snd_lib_error_set_handler", out IntPtr setHandler))
        {
            return;
        }

        var set = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)setHandler;
        set(&Ignore);
    }

    // ALSA's handler is variadic; the fixed arguments come first in registers, the rest go unread.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int error, IntPtr format)
    {
    }
}
