using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Utils;

/// <summary>
/// Counts a random duration from <see cref="time"/> down to zero in game time, raises
/// <see cref="Completed"/>, then stops or (with <see cref="loop"/>) starts a fresh draw.
/// </summary>
public sealed class BetterTimer : Component
{
    /// <summary>Designer setting: x = shortest, y = longest duration in seconds (both included).</summary>
    public Vector2 time;

    /// <summary>Designer setting: start a new countdown after each completion.</summary>
    public bool loop;

    /// <summary>Designer setting: count from creation; otherwise wait for <see cref="Reset"/>.</summary>
    public bool playAwake;

    /// <summary>Raised when a countdown reaches zero.</summary>
    public event Action? Completed;

    /// <summary>True once a non-looping countdown has ended, until <see cref="Reset"/>.</summary>
    public bool IsCompleted { get; private set; }

    /// <summary>True while paused; the count is frozen.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>Seconds left.</summary>
    public float CurrentTime { get; private set; }

    /// <summary>Freezes the count.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Lets the count run again.</summary>
    public void UnPause() => IsPaused = false;

    /// <summary>Replaces the range; the running countdown keeps its time left.</summary>
    public void SetTime(Vector2 newTime) => time = newTime;

    /// <summary>Replaces <see cref="loop"/>.</summary>
    public void SetLoop(bool isLoop) => loop = isLoop;

    /// <summary>Starts a fresh countdown: unpaused, not completed, a new draw.</summary>
    public void Reset()
    {
        IsPaused = false;
        CurrentTime = Draw();
        IsCompleted = false;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        CurrentTime = Draw();
        if (!playAwake)
        {
            IsCompleted = true;
            CurrentTime = 0f;
        }
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (IsCompleted || IsPaused)
        {
            return;
        }

        CurrentTime -= Runtime.Time.DeltaTime;
        if (CurrentTime > 0f)
        {
            return;
        }

        // The overshoot is dropped, not carried into the next cycle.
        CurrentTime = 0f;
        Completed?.Invoke();

        // Read after the raise: a listener's SetLoop decides, and overrides a listener's Reset.
        if (loop)
        {
            CurrentTime = Draw();
        }
        else
        {
            IsCompleted = true;
        }
    }

    private float Draw() => Runtime.Random.Range(time.X, time.Y);
}
