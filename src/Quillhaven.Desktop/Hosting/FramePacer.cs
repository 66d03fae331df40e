using System.Diagnostics;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// Holds a loop to a frame rate by sleeping out the rest of each frame, as the window's fixed time
/// step does. A frame that overruns is not made up for by a burst of short ones: the schedule
/// restarts from now.
/// </summary>
internal sealed class FramePacer
{
    /// <summary>The rate held when the game asks for none (-1, "as fast as the platform likes").</summary>
    public const int DEFAULT_RATE = 60;

    private readonly Func<double> _now;
    private readonly Action<double> _sleep;
    private double _next = double.NaN;

    /// <param name="now">Seconds on a monotonic clock.</param>
    /// <param name="sleep">Blocks for about that many seconds.</param>
    public FramePacer(Func<double> now, Action<double> sleep)
    {
        _now = now;
        _sleep = sleep;
    }

    /// <summary>Seconds on the pacer's clock.</summary>
    public double Now => _now();

    /// <summary>A pacer on the machine's clock.</summary>
    public static FramePacer RealTime()
    {
        var watch = Stopwatch.StartNew();
        return new FramePacer(
            () => watch.ElapsedTicks / (double)Stopwatch.Frequency,
            seconds => Thread.Sleep(TimeSpan.FromSeconds(seconds)));
    }

    /// <summary>Waits until the frame that began at the last call is <paramref name="rate"/>'s frame time old.</summary>
    public void WaitForNextFrame(int rate)
    {
        double period = 1.0 / (rate > 0 ? rate : DEFAULT_RATE);
        double now = _now();
        _next = double.IsNaN(_next) ? now + period : _next + period;
        if (_next > now)
        {
            _sleep(_next - now);
        }
        else
        {
            _next = now;
        }
    }
}
