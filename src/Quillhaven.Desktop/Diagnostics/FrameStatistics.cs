namespace Vendrake.Quillhaven.Desktop.Diagnostics;

/// <summary>
/// Gathers per-frame samples and closes them into a <see cref="FrameSummary"/> once a second. Time
/// is passed in (seconds from any fixed origin), so the figures follow from the samples alone.
/// </summary>
internal sealed class FrameStatistics
{
    public const double PERIOD_SECONDS = 1.0;

    private double _origin = double.NaN;
    private double _periodStart;
    private double _lastFrame;
    private int _frames;
    private double _worst;
    private double _simSum;
    private long _drawCalls;
    private long _primitives;

    /// <summary>The last closed second, once <see cref="HasSummary"/>.</summary>
    public FrameSummary Last { get; private set; }

    public bool HasSummary { get; private set; }

    /// <summary>
    /// Records a frame that ended at <paramref name="now"/> seconds. The first call only starts the
    /// clock. Returns true when this frame closed a second; <see cref="Last"/> then holds it.
    /// </summary>
    public bool Record(double now, double simSeconds, long drawCalls, long primitives)
    {
        if (double.IsNaN(_origin))
        {
            _origin = now;
            _periodStart = now;
            _lastFrame = now;
            return false;
        }

        _frames++;
        _worst = Math.Max(_worst, now - _lastFrame);
        _lastFrame = now;
        _simSum += simSeconds;
        _drawCalls += drawCalls;
        _primitives += primitives;

        double span = now - _periodStart;
        if (span < PERIOD_SECONDS)
        {
            return false;
        }

        double n = _frames;
        Last = new FrameSummary(
            now - _origin,
            n / span,
            span * 1000.0 / n,
            _worst * 1000.0,
            _drawCalls / n,
            _primitives / n,
            _simSum * 1000.0 / n);
        HasSummary = true;
        _periodStart = now;
        _frames = 0;
        _worst = 0;
        _simSum = 0;
        _drawCalls = 0;
        _primitives = 0;
        return true;
    }
}
