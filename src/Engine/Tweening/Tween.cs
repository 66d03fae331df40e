using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>
/// A change of some value over time, made by the <see cref="TweenSystem"/> and advanced by it once per
/// frame in game time. A tween waits out its delay, then reads its start value, calls its start
/// callback and moves towards its end value; on the step that reaches the end it writes the exact end
/// value, calls its update callback, then its completion callback, and stops being active. The
/// fluent setters return the tween itself, so a tween is configured in one expression right after it
/// is made.
/// </summary>
public abstract class Tween
{
    // Frames of 1/60 s add up in single precision to a hair under a round duration; a step that
    // lands within this much of the end counts as reaching it.
    internal const float EPSILON = 1e-5f;

    private float _duration;
    private Action? _onStart;
    private Action? _onUpdate;
    private Action? _onComplete;
    private float _delay;
    private float _delayLeft;

    internal Sequence? Parent;
    internal TweenSystem? System;

    internal Tween(float duration, object? target)
    {
        CheckDuration(duration);
        _duration = duration;
        Target = target;
    }

    /// <summary>
    /// What the tween acts on, by which <see cref="TweenSystem.Kill"/>, <see cref="TweenSystem.Pause"/> and
    /// <see cref="TweenSystem.Play"/> find it; transform tweens carry their transform. Set when the
    /// tween is made and never changed while the tween is handed out.
    /// </summary>
    public object? Target { get; private set; }

    /// <summary>Seconds from the start (after the delay) to the end; for a sequence, the sum of its steps.</summary>
    public virtual float Duration => _duration;

    /// <summary>Seconds waited before the tween starts, as set by <see cref="SetDelay"/>.</summary>
    public float Delay => _delay;

    /// <summary>Seconds played since the start, not counting the delay; equals <see cref="Duration"/> once complete.</summary>
    public float Elapsed { get; private protected set; }

    /// <summary>The easing in use; <see cref="Tweening.Ease.OutQuad"/> unless <see cref="SetEase"/> changed it.</summary>
    public Ease Ease { get; private set; } = Ease.OutQuad;

    /// <summary>True from creation until the tween completes or is killed.</summary>
    public bool IsActive { get; private set; } = true;

    /// <summary>True while paused by <see cref="Pause"/> (or by its target through the system); a paused tween does not advance.</summary>
    public bool IsPaused { get; private set; }

    /// <summary>True once the delay is over and the start value has been read.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True once the tween has reached its end (by playing or by <see cref="Kill"/> with completion).</summary>
    public bool IsComplete { get; private set; }

    /// <summary>
    /// True for a tween the system made for a fire-and-forget call and never handed out; the system
    /// takes it back into its free list once it has finished.
    /// </summary>
    internal bool IsRecycled { get; private set; }

    /// <summary>
    /// Sets the easing; returns this tween. Call it before the tween starts. A sequence plays its steps
    /// in plain time and ignores its own ease; each appended tween keeps its own.
    /// </summary>
    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>
    /// Sets how many seconds the tween waits before it starts; returns this tween. Has no effect once
    /// the tween has started. Inside a sequence the delay is part of the step's time.
    /// </summary>
    public Tween SetDelay(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "A delay lasts zero or more seconds.");
        }

        if (!IsStarted)
        {
            _delay = seconds;
            _delayLeft = seconds;
        }

        return this;
    }

    /// <summary>
    /// Sets the callback run once when the delay is over, right after the start value was read
    /// (inside a sequence: when the sequence reaches this step); replaces any earlier one.
    /// </summary>
    public Tween OnStart(Action callback)
    {
        _onStart = callback;
        return this;
    }

    /// <summary>Sets the callback run after every step has written the new value (the last one included); replaces any earlier one.</summary>
    public Tween OnUpdate(Action callback)
    {
        _onUpdate = callback;
        return this;
    }

    /// <summary>Sets the callback run once when the tween reaches its end; replaces any earlier one. A kill without completion never runs it.</summary>
    public Tween OnComplete(Action callback)
    {
        _onComplete = callback;
        return this;
    }

    /// <summary>
    /// Stops the tween for good. With <paramref name="complete"/> false the values stay where they are
    /// and no callback runs; with true the tween jumps to its end (starting it first if it had not
    /// started), writes the end value and runs its update and completion callbacks. Nothing happens
    /// for a tween that is no longer active.
    /// </summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive)
        {
            return;
        }

        if (!complete)
        {
            IsActive = false;
            return;
        }

        if (!IsStarted)
        {
            _delayLeft = 0f;
            BeginRunning();
            if (!IsActive)
            {
                return;
            }
        }

        CompleteNow();
    }

    /// <summary>Holds the tween where it is until <see cref="Play"/>.</summary>
    public void Pause() => IsPaused = true;

    /// <summary>Lets a paused tween go on from where it was held.</summary>
    public void Play() => IsPaused = false;

    /// <summary>
    /// Advances by <paramref name="dt"/> seconds. Returns true once the tween has finished (completed or
    /// killed), with the seconds it did not use in <paramref name="leftover"/>, so a sequence hands them
    /// to its next step.
    /// </summary>
    internal bool Advance(float dt, out float leftover)
    {
        leftover = 0f;
        if (!IsActive)
        {
            leftover = dt;
            return true;
        }

        if (IsPaused)
        {
            return false;
        }

        if (IsTargetGone())
        {
            // The object went away under the tween: stop quietly, as if killed.
            IsActive = false;
            leftover = dt;
            return true;
        }

        if (!IsStarted)
        {
            if (dt < _delayLeft - EPSILON)
            {
                _delayLeft -= dt;
                return false;
            }

            dt = MathF.Max(0f, dt - _delayLeft);
            _delayLeft = 0f;
            BeginRunning();
            if (!IsActive)
            {
                leftover = dt;
                return true;
            }
        }

        return Step(dt, out leftover);
    }

    /// <summary>Plays <paramref name="dt"/> seconds of a started tween; see <see cref="Advance"/>.</summary>
    internal virtual bool Step(float dt, out float leftover)
    {
        float elapsed = Elapsed + dt;
        if (elapsed >= _duration - EPSILON)
        {
            leftover = MathF.Max(0f, elapsed - _duration);
            Elapsed = _duration;
            Apply(1f);
            _onUpdate?.Invoke();
            if (IsActive)
            {
                Finish();
            }

            return true;
        }

        leftover = 0f;
        Elapsed = elapsed;
        Apply(Evaluate(Ease, elapsed / _duration));
        _onUpdate?.Invoke();
        return !IsActive;
    }

    /// <summary>Jumps a started tween to its end and finishes it.</summary>
    internal virtual void CompleteNow()
    {
        Elapsed = _duration;
        Apply(1f);
        _onUpdate?.Invoke();
        if (IsActive)
        {
            Finish();
        }
    }

    /// <summary>Throws for a duration that is negative or not a number.</summary>
    internal static void CheckDuration(float duration)
    {
        if (float.IsNaN(duration) || duration < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(duration), duration, "A tween lasts zero or more seconds.");
        }
    }

    /// <summary>
    /// Makes a new or taken-back tween a fire-and-forget one: every field of the base is set again, so nothing of its last use (callbacks, pause, delay, progress) carries over.
    /// </summary>
    internal void Reinit(float duration, object? target, Ease ease, Action? onUpdate, Action? onComplete)
    {
        // The caller checked the duration before taking the tween from its free list.
        _duration = duration;
        Target = target;
        _onStart = null;
        _onUpdate = onUpdate;
        _onComplete = onComplete;
        _delay = 0f;
        _delayLeft = 0f;
        Parent = null;
        Elapsed = 0f;
        Ease = ease;
        IsActive = true;
        IsPaused = false;
        IsStarted = false;
        IsComplete = false;
        IsRecycled = true;
    }

    /// <summary>
    /// Drops every reference a finished fire-and-forget tween holds, so a tween waiting in the free
    /// list keeps neither its old target nor its old callbacks alive.
    /// </summary>
    internal virtual void Release()
    {
        Target = null;
        _onStart = null;
        _onUpdate = null;
        _onComplete = null;
        Parent = null;
        IsActive = false;
    }

    /// <summary>Reads the start value; called once, when the delay is over.</summary>
    internal abstract void Begin();

    /// <summary>Writes the value at eased progress <paramref name="t"/> (1 writes the exact end value).</summary>
    internal abstract void Apply(float t);

    /// <summary>Runs the update callback (for sequences, whose steps do the writing).</summary>
    private protected void RaiseUpdate() => _onUpdate?.Invoke();

    /// <summary>Marks the tween complete and runs its completion callback.</summary>
    private protected void Finish()
    {
        IsActive = false;
        IsComplete = true;
        _onComplete?.Invoke();
    }

    /// <summary>The eased progress of linear progress <paramref name="t"/> in [0, 1].</summary>
    internal static float Evaluate(Ease ease, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return ease switch
        {
            Ease.Linear => t,
            _ => t * (2f - t),
        };
    }

    private void BeginRunning()
    {
        IsStarted = true;
        Begin();
        _onStart?.Invoke();
    }

    private bool IsTargetGone()
    {
        return Target switch
        {
            Transform t => t.SceneObject.IsDestroyed,
            SceneObject o => o.IsDestroyed,
            Component c => !c.IsAlive,
            _ => false,
        };
    }
}
