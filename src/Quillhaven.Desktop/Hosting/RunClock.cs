namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// The time fed to the runtime each frame and the --quit-after deadline. With a fixed step every
/// frame is exactly 1/60 s and the deadline is a frame count, so a run of N seconds is exactly
/// 60 N frames whatever the rounding of the float steps.
/// </summary>
internal sealed class RunClock
{
    public const int FIXED_RATE = 60;
    public const float FIXED_STEP = 1f / FIXED_RATE;

    private readonly bool _fixedStep;
    private readonly double? _quitAfter;
    private readonly long _quitFrames;

    public RunClock(bool fixedStep, double? quitAfterSeconds)
    {
        _fixedStep = fixedStep;
        _quitAfter = quitAfterSeconds;
        if (quitAfterSeconds is double q)
        {
            // At least one frame, so a screenshot of a zero-second run still has a picture.
            _quitFrames = Math.Max(1L, (long)Math.Ceiling(q * FIXED_RATE - 1e-6));
        }
    }

    /// <summary>Whether every frame is exactly <see cref="FIXED_STEP"/>.</summary>
    public bool FixedStep => _fixedStep;

    public long Frames { get; private set; }

    /// <summary>Seconds fed to the runtime so far.</summary>
    public double Seconds { get; private set; }

    /// <summary>True once the --quit-after deadline is reached.</summary>
    public bool QuitDue => _quitAfter is double q && Frames > 0 && (_fixedStep ? Frames >= _quitFrames : Seconds >= q);

    /// <summary>The elapsed seconds to pass to the next tick, given what the host measured for this frame.</summary>
    public float NextStep(double measuredSeconds)
    {
        float step = _fixedStep ? FIXED_STEP : (float)Math.Max(0d, measuredSeconds);
        Frames++;
        Seconds += step;
        return step;
    }
}
