using System.Runtime.InteropServices;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// Turns Ctrl+C and SIGTERM into an orderly quit at the end of the frame, so preferences are written
/// and quit hooks run instead of the process dying mid-frame.
/// </summary>
internal sealed class QuitSignal : IDisposable
{
    private readonly PosixSignalRegistration? _interrupt;
    private readonly PosixSignalRegistration? _terminate;
    private volatile bool _requested;

    public QuitSignal()
    {
        try
        {
            _interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
            _terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        }
        catch (PlatformNotSupportedException)
        {
            // Without signal support the default handling (immediate exit) stays.
        }
    }

    public bool Requested => _requested;

    public void Dispose()
    {
        _interrupt?.Dispose();
        _terminate?.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // A second signal while the first is still pending ends the process the usual way.
        if (_requested)
        {
            return;
        }

        context.Cancel = true;
        _requested = true;
    }
}
