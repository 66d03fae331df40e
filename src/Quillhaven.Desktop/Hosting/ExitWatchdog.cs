using System.Runtime.InteropServices;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// Ends the process once the game has saved, if tearing the window down overruns. Closing the X
/// display while a software GL driver still waits on one of its worker threads can block forever,
/// and nothing is left to lose by then: the watchdog flushes the standard streams and ends the
/// process with the run's exit code, skipping the native exit handlers that may be what hangs.
/// </summary>
internal sealed class ExitWatchdog
{
    /// <summary>How long teardown may take after the save before the process is ended.</summary>
    public static readonly TimeSpan LIMIT = TimeSpan.FromSeconds(1.5);

    private readonly Action<int> _terminate;
    private readonly Func<WaitHandle, TimeSpan, bool> _wait;
    private readonly ManualResetEvent _done = new(false);
    private int _armed;

    /// <summary>The real one: waits <see cref="LIMIT"/> and ends the process without native exit handlers.</summary>
    public ExitWatchdog()
        : this(Terminate, (handle, limit) => handle.WaitOne(limit))
    {
    }

    /// <param name="terminate">Ends the process with the given code.</param>
    /// <param name="wait">Waits for the handle up to the limit; false when the limit passed first.</param>
    public ExitWatchdog(Action<int> terminate, Func<WaitHandle, TimeSpan, bool> wait)
    {
        _terminate = terminate;
        _wait = wait;
    }

    /// <summary>Starts counting, once: teardown must call <see cref="Disarm"/> within the limit.</summary>
    /// <returns>The thread that watches, for tests to join.</returns>
    public Thread? Arm(int exitCode)
    {
        if (Interlocked.Exchange(ref _armed, 1) != 0)
        {
            return null;
        }

        var thread = new Thread(() => Watch(exitCode)) { IsBackground = true, Name = "Quillhaven exit watchdog" };
        thread.Start();
        return thread;
    }

    /// <summary>Teardown finished in time.</summary>
    public void Disarm() => _done.Set();

    private void Watch(int exitCode)
    {
        if (!_wait(_done, LIMIT))
        {
            _terminate(exitCode);
        }
    }

    private static void Terminate(int exitCode)
    {
        try
        {
            Console.Out.Flush();
            Console.Error.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // A closed stream has nothing left to lose.
        }

        if (OperatingSystem.IsWindows())
        {
            _ = TerminateProcess(GetCurrentProcess(), (uint)exitCode);
        }
        else
        {
            ExitNow(exitCode);
        }
    }

#pragma warning disable SYSLIB1054 // DllImport keeps the project free of unsafe code.
    [DllImport("libc", EntryPoint = "_exit")]
    private static extern void ExitNow(int status);

    [DllImport("kernel32")]
    private static extern IntPtr GetCurrentProcess();

    [DllImport("kernel32")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static extern bool TerminateProcess(IntPtr process, uint exitCode);
#pragma warning restore SYSLIB1054
}
