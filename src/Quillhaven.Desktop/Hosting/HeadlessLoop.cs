using System.Diagnostics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The run without a window: the same ticks as the window's, as fast as the machine allows, on the
/// runtime's virtual screen. Nothing is drawn.
/// </summary>
internal static class HeadlessLoop
{
    /// <summary>Ticks until the game asks to quit, the deadline passes or a quit signal arrives; returns the frames run.</summary>
    public static long Run(EngineRuntime runtime, RunClock clock, Func<bool>? stopRequested = null)
    {
        var watch = Stopwatch.StartNew();
        long last = watch.ElapsedTicks;
        while (true)
        {
            long now = watch.ElapsedTicks;
            double measured = (now - last) / (double)Stopwatch.Frequency;
            last = now;
            runtime.Tick(clock.NextStep(measured));
            if (runtime.QuitRequested || clock.QuitDue || (stopRequested != null && stopRequested()))
            {
                return clock.Frames;
            }
        }
    }
}
