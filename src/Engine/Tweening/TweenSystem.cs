using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>
/// The running tweens of a runtime (<c>runtime.Tweens</c>), advanced once per frame in game time at the
/// tween point of the frame, after the routines. A tween made before that point (in a per-frame call,
/// or between frames) plays that frame's time already; one made while tweens are being advanced (from
/// a tween callback) starts playing in the next frame. Transform tweens take their transform as
/// <see cref="Tween.Target"/>, and a tween whose target object was destroyed is killed silently.
/// </summary>
public sealed class TweenSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();
    private bool _updating;

    internal TweenSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>How many tweens run on their own right now (not counting tweens driven by a sequence).</summary>
    public int ActiveCount => CountActive(_tweens) + CountActive(_added);

    /// <summary>The runtime this system belongs to.</summary>
    public EngineRuntime Runtime => _runtime;

    /// <summary>
    /// A tween of a float from the value <paramref name="getter"/> gives when the tween starts to
    /// <paramref name="endValue"/> over <paramref name="duration"/> seconds; <paramref name="setter"/>
    /// receives the value on every step.
    /// </summary>
    public Tween To(Func<float> getter, Action<float> setter, float endValue, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new FloatTween(getter, setter, endValue, duration, target));
    }

    /// <summary>
    /// A tween of an unsigned integer from the value <paramref name="getter"/> gives when the tween starts
    /// to <paramref name="endValue"/> over <paramref name="duration"/> seconds. <paramref name="setter"/>
    /// receives, on every step, the whole number at or below the interpolated value, and exactly
    /// <paramref name="endValue"/> on the last.
    /// </summary>
    public Tween To(Func<uint> getter, Action<uint> setter, uint endValue, float duration, object? target = null)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new UIntTween(getter, setter, endValue, duration, target));
    }

    /// <summary>
    /// Turns <paramref name="t"/>'s world rotation to the Euler angles <paramref name="endEuler"/> (degrees)
    /// over <paramref name="duration"/> seconds. <see cref="RotateMode.FullAmount"/> turns the whole
    /// difference from the world Euler angles read at the start, so compute the end from those angles.
    /// </summary>
    public Tween Rotate(Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Add<Tween>(mode == RotateMode.FullAmount
            ? new EulerRotationTween(t, endEuler, local: false, duration)
            : new RotationTween(t, Angles.Euler(endEuler), local: false, duration));
    }

    /// <summary>
    /// Turns <paramref name="t"/>'s local rotation to the Euler angles <paramref name="endEuler"/> (degrees)
    /// over <paramref name="duration"/> seconds; modes as for <see cref="Rotate(Transform, Vector3, float, RotateMode)"/>.
    /// </summary>
    public Tween LocalRotate(Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Shortest)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Add<Tween>(mode == RotateMode.FullAmount
            ? new EulerRotationTween(t, endEuler, local: true, duration)
            : new RotationTween(t, Angles.Euler(endEuler), local: true, duration));
    }

    /// <summary>Turns <paramref name="t"/>'s world rotation the shortest way to <paramref name="endRotation"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Rotate(Transform t, Quaternion endRotation, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Add(new RotationTween(t, endRotation, local: false, duration));
    }

    /// <summary>Moves <paramref name="t"/>'s local scale to <paramref name="endScale"/> over <paramref name="duration"/> seconds.</summary>
    public Tween Scale(Transform t, Vector3 endScale, float duration)
    {
        ArgumentNullException.ThrowIfNull(t);
        return Add(new ScaleTween(t, endScale, duration));
    }

    /// <summary>An empty sequence that starts playing at once; fill it with its append methods in the same frame.</summary>
    public Sequence Sequence(object? target = null) => Add(new Sequence(target));

    /// <summary>
    /// Kills every tween running on its own whose <see cref="Tween.Target"/> is <paramref name="target"/>
    /// (see <see cref="Tween.Kill"/>); returns how many. Tweens inside a sequence answer to the
    /// sequence's target.
    /// </summary>
    public int Kill(object target, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        return KillIn(_tweens, target, complete) + KillIn(_added, target, complete);
    }

    /// <summary>Pauses every active tween running on its own whose target is <paramref name="target"/>; returns how many there are.</summary>
    public int Pause(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return SetPaused(_tweens, target, true) + SetPaused(_added, target, true);
    }

    /// <summary>Lets every active tween running on its own whose target is <paramref name="target"/> play on; returns how many there are.</summary>
    public int Play(object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        return SetPaused(_tweens, target, false) + SetPaused(_added, target, false);
    }

    /// <summary>Called by the runtime once per frame at the tween point with the game seconds of the frame.</summary>
    internal void Update(float deltaTime)
    {
        _updating = true;
        try
        {
            for (int i = 0; i < _tweens.Count; i++)
            {
                Tween t = _tweens[i];
                if (t.IsActive && t.Parent == null)
                {
                    t.Advance(deltaTime, out _);
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private T Add<T>(T tween)
        where T : Tween
    {
        tween.System = this;
        (_updating ? _added : _tweens).Add(tween);
        return tween;
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _tweens.Count; r++)
        {
            Tween t = _tweens[r];
            if (t.IsActive && t.Parent == null)
            {
                _tweens[w++] = t;
            }
        }

        _tweens.RemoveRange(w, _tweens.Count - w);
        for (int i = 0; i < _added.Count; i++)
        {
            _tweens.Add(_added[i]);
        }

        _added.Clear();
    }

    private static int CountActive(List<Tween> list)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i].IsActive && list[i].Parent == null)
            {
                n++;
            }
        }

        return n;
    }

    private static int KillIn(List<Tween> list, object target, bool complete)
    {
        int n = 0;

        // Completion callbacks may add tweens to the list; walk only what was there.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            Tween t = list[i];
            if (t.IsActive && t.Parent == null && Equals(t.Target, target))
            {
                t.Kill(complete);
                n++;
            }
        }

        return n;
    }

    private static int SetPaused(List<Tween> list, object target, bool paused)
    {
        int n = 0;
        for (int i = 0; i < list.Count; i++)
        {
            Tween t = list[i];
            if (t.IsActive && t.Parent == null && Equals(t.Target, target))
            {
                if (paused)
                {
                    t.Pause();
                }
                else
                {
                    t.Play();
                }

                n++;
            }
        }

        return n;
    }
}
