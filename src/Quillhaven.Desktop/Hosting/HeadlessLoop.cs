using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The run without a window: the same ticks as the window's, on the runtime's virtual screen, and
/// nothing drawn. With a fixed step it runs as fast as the machine allows; otherwise frames come at
/// the game's frame rate in real time, as in the window, instead of spinning a core.
/// </summary>
internal static class HeadlessLoop
{
    /// <summary>Ticks until the game asks to quit, the deadline passes or a quit signal arrives; returns the frames run.</summary>
    /// <param name="beforeFrame">Runs before each frame on this thread (the map watch), or null.</param>
    public static long Run(EngineRuntime runtime, RunClock clock, Func<bool>? stopRequested = null, FramePacer? pacer = null, CrashTrigger? crash = null, Action? beforeFrame = null)
    {
        pacer ??= FramePacer.RealTime();
        double last = pacer.Now;
        while (true)
        {
            double now = pacer.Now;
            double measured = now - last;
            last = now;
            crash?.Check(clock.Frames + 1);
            beforeFrame?.Invoke();
            runtime.Tick(clock.NextStep(measured));
            if (runtime.QuitRequested || clock.QuitDue || (stopRequested != null && stopRequested()))
            {
                return clock.Frames;
            }

            if (!clock.FixedStep)
            {
                pacer.WaitForNextFrame(runtime.Time.TargetFrameRate);
            }
        }
    }
}
