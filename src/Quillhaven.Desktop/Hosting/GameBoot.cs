using System.Runtime.ExceptionServices;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Desktop.UI;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The game booted (content read and checked, runtime made, loading scene loaded) and its font
/// read, off the main thread while it opens the window and its GL device: each takes about as long,
/// most of it compiling code on a first start. <see cref="Wait"/> hands them over or rethrows what
/// broke, broken settings or maps before a broken font, so broken content still ends the run
/// before the window is shown.
/// </summary>
internal sealed class GameBoot
{
    private readonly Thread? _thread;
    private readonly Task<FontLibrary> _fonts;
    private EngineRuntime? _runtime;
    private ExceptionDispatchInfo? _failure;

    private GameBoot(EngineRuntime runtime, FontLibrary fonts)
    {
        _runtime = runtime;
        _fonts = Task.FromResult(fonts);
    }

    private GameBoot(Func<EngineRuntime> boot, Func<FontLibrary> fonts)
    {
        // A thread of its own rather than the pool's: the runtime counts as current on the thread
        // that made it, and this thread ends with the boot.
        _thread = new Thread(() => Run(boot)) { IsBackground = true, Name = "Quillhaven boot" };
        _thread.Start();
        _fonts = Task.Run(fonts);
    }

    /// <summary>Starts <paramref name="boot"/> on a thread of its own and <paramref name="fonts"/> on the pool.</summary>
    public static GameBoot Start(Func<EngineRuntime> boot, Func<FontLibrary> fonts) => new(boot, fonts);

    /// <summary>A boot that is already done.</summary>
    public static GameBoot Done(EngineRuntime runtime, FontLibrary fonts) => new(runtime, fonts);

    /// <summary>Waits for both; rethrows, with its own stack, what broke the boot, else what broke the font.</summary>
    public (EngineRuntime Runtime, FontLibrary Fonts) Wait()
    {
        _thread?.Join();
        _failure?.Throw();
        return (_runtime!, _fonts.GetAwaiter().GetResult());
    }

    /// <summary>Waits for both and gives what they made; null for what broke.</summary>
    public (EngineRuntime? Runtime, FontLibrary? Fonts) Finish()
    {
        _thread?.Join();
        Task.WaitAny(_fonts);
        return (_runtime, _fonts.IsCompletedSuccessfully ? _fonts.Result : null);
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
