using System.Runtime.ExceptionServices;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The game booted on a thread of its own (content read and checked, runtime made, loading scene
/// loaded) while the main thread opens the window and its GL device: both take about as long, most
/// of it compiling code on a first start. <see cref="Wait"/> hands the runtime over or rethrows
/// what broke the boot, so broken content still ends the run before the window is shown.
/// </summary>
internal sealed class GameBoot
{
    private readonly Thread? _thread;
    private EngineRuntime? _runtime;
    private ExceptionDispatchInfo? _failure;

    private GameBoot(EngineRuntime runtime) => _runtime = runtime;

    private GameBoot(Func<EngineRuntime> boot)
    {
        // A thread of its own rather than the pool's: the runtime counts as current on the thread
        // that made it, and this thread ends with the boot.
        _thread = new Thread(() => Run(boot)) { IsBackground = true, Name = "Quillhaven boot" };
        _thread.Start();
    }

    /// <summary>Starts <paramref name="boot"/> on its own thread.</summary>
    public static GameBoot Start(Func<EngineRuntime> boot) => new(boot);

    /// <summary>A boot that is already done.</summary>
    public static GameBoot Done(EngineRuntime runtime) => new(runtime);

    /// <summary>Waits for the boot; rethrows, with its own stack, whatever broke it.</summary>
    public EngineRuntime Wait()
    {
        _thread?.Join();
        _failure?.Throw();
        return _runtime!;
    }

    /// <summary>Waits for the boot and gives the runtime it made, or null when it broke.</summary>
    public EngineRuntime? Finish()
    {
        _thread?.Join();
        return _runtime;
    }

    private void Run(Func<EngineRuntime> boot)
    {
        try
        {
            _runtime = boot();
        }
        catch (Exception e)
        {
            _failure = ExceptionDispatchInfo.Capture(e);
        }
    }
}
