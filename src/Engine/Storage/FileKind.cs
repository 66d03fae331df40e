using System.Runtime.InteropServices;

namespace Vendrake.Engine.Storage;

/// <summary>
/// Tells regular files from FIFOs, devices, sockets and folders before they are opened: opening a
/// FIFO for reading blocks until someone writes to it, and a device such as /dev/zero never ends.
/// </summary>
public static class FileKind
{
    private const int AT_FDCWD = -100;
    private const uint STATX_TYPE = 0x1;
    private const int STATX_SIZE = 256;
    private const int MODE_OFFSET = 28;
    private const int TYPE_MASK = 0xF000;
    private const int TYPE_REGULAR = 0x8000;
    private const int TYPE_FOLDER = 0x4000;

    /// <summary>
    /// Null when <paramref name="path"/> is missing or (after links) a regular file; otherwise what
    /// it is instead ("a folder", "not a regular file"), for a message.
    /// </summary>
    public static string? NotRegular(string path)
    {
        if (OperatingSystem.IsLinux())
        {
            return NotRegularLinux(path);
        }

        // Elsewhere only folders are told apart; reads are capped in size, so a device still ends.
        return Directory.Exists(path) ? "a folder" : null;
    }

    private static string? NotRegularLinux(string path)
    {
        // statx's layout is the same on every architecture, unlike stat's.
        var buffer = new byte[STATX_SIZE];
        int result;
        try
        {
            result = Statx(AT_FDCWD, path, 0, STATX_TYPE, buffer);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return Directory.Exists(path) ? "a folder" : null;
        }

        if (result != 0)
        {
            // Missing is fine (the caller starts empty); other failures show when the file is opened.
            return null;
        }

        int mode = BitConverter.ToUInt16(buffer, MODE_OFFSET) & TYPE_MASK;
        return mode switch
        {
            TYPE_REGULAR => null,
            TYPE_FOLDER => "a folder",
            _ => "not a regular file",
        };
    }

#pragma warning disable SYSLIB1054 // DllImport keeps the project free of unsafe code.
    [DllImport("libc", EntryPoint = "statx", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    private static extern int Statx(int dirfd, string path, int flags, uint mask, byte[] buffer);
#pragma warning restore SYSLIB1054
}
