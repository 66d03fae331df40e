namespace Vendrake.Engine.Tweening;

/// <summary>
/// A tween made of steps played one after the other: waits, callbacks and other tweens. Appended
/// tweens are driven by the sequence, not on their own: each starts (reads its start value and runs
/// its own start callback) when the sequence reaches it, and time left over when a step ends goes on
/// to the next step within the same frame. The sequence's own start callback runs when its delay is
/// over, its completion callback once after the last step.
/// </summary>
public sealed class Sequence : Tween
{
    private readonly List<SequenceStep> _steps = new();
    private int _index;
    private float _stepTime;

    internal Sequence(object? target)
        : base(0f, target)
    {
    }

    /// <inheritdoc />
    public override float Duration
    {
        get
        {
            float total = 0f;
            for (int i = 0; i < _steps.Count; i++)
            {
                total += _steps[i].Length;
            }

            return total;
        }
    }

    /// <summary>Appends a wait of <paramref name="seconds"/>; returns this sequence.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (float.IsNaN(seconds) || seconds < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "An interval lasts zero or more seconds.");
        }

        EnsureOpen();
        _steps.Add(new SequenceStep(seconds, null, null));
        return this;
    }

    /// <summary>
    /// Appends <paramref name="tween"/>, which from now on is driven only by this sequence (the system
    /// no longer advances it by itself, and kills, pauses and plays by target reach it through the
    /// sequence). The tween must be active, not started and not in another sequence. Returns this sequence.
    /// </summary>
    public Sequence Append(Tween tween)
    {
        ArgumentNullException.ThrowIfNull(tween);
        EnsureOpen();
        if (!tween.IsActive || tween.IsStarted)
        {
            throw new InvalidOperationException("Only a tween that has not started yet can be appended to a sequence.");
        }

        if (tween.Parent != null)
        {
            throw new InvalidOperationException("The tween already belongs to a sequence.");
        }

        if (tween.System != System)
        {
            throw new InvalidOperationException("The tween belongs to another runtime's tween system.");
        }

        for (Tween? t = this; t != null; t = t.Parent)
        {
            if (t == tween)
            {
                throw new InvalidOperationException("A sequence cannot contain itself.");
            }
        }

        tween.Parent = this;
        _steps.Add(new SequenceStep(0f, null, tween));
        return this;
    }

    /// <summary>Appends a callback that runs when the sequence reaches it; returns this sequence.</summary>
    public Sequence AppendCallback(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        EnsureOpen();
        _steps.Add(new SequenceStep(0f, callback, null));
        return this;
    }

    /// <inheritdoc />
    internal override void Begin()
    {
    }

    /// <inheritdoc />
    internal override void Apply(float t)
    {
    }

    /// <inheritdoc />
    internal override bool Step(float dt, out float leftover)
    {
        float given = dt;
        while (_index < _steps.Count)
        {
            SequenceStep step = _steps[_index];
            if (step.Tween != null)
            {
                if (!step.Tween.Advance(dt, out float left))
                {
                    dt = 0f;
                    break;
                }

                dt = left;
                _index++;
            }
            else if (step.Callback != null)
            {
                _index++;
                step.Callback();
            }
            else
            {
                float remaining = step.Seconds - _stepTime;
                if (dt < remaining - EPSILON)
                {
                    _stepTime += dt;
                    dt = 0f;
                    break;
                }

                dt = MathF.Max(0f, dt - remaining);
                _stepTime = 0f;
                _index++;
            }

            if (!IsActive)
            {
                leftover = dt;
                return true;
            }
        }

        Elapsed = MathF.Min(Duration, Elapsed + (given - dt));
        RaiseUpdate();
        leftover = dt;
        if (!IsActive)
        {
            return true;
        }

        if (_index < _steps.Count)
        {
            return false;
        }

        Elapsed = Duration;
        Finish();
        return true;
    }

    /// <inheritdoc />
    internal override void CompleteNow()
    {
        while (_index < _steps.Count && IsActive)
        {
            SequenceStep step = _steps[_index++];
            _stepTime = 0f;
            if (step.Tween != null)
            {
                step.Tween.Kill(complete: true);
            }
            else
            {
                step.Callback?.Invoke();
            }
        }

        if (IsActive)
        {
            Elapsed = Duration;
            RaiseUpdate();
            Finish();
        }
    }

    private void EnsureOpen()
    {
        if (!IsActive)
        {
            throw new InvalidOperationException("Steps cannot be appended to a sequence that has completed or was killed.");
        }
    }
}
