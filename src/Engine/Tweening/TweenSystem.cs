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
/// The fire-and-forget forms (<see cref="RotateAndForget(Transform, Vector3, float, RotateMode, Ease, Action?, Action?)"/>, <see cref="LocalRotateAndForget"/>,
/// <see cref="ScaleAndForget"/>) hand out nothing: they are controlled through their target only,
/// and the system reuses their tween objects, so a steady stream of them allocates nothing.
/// </summary>
public sealed class TweenSystem
{
    private readonly EngineRuntime _runtime;
    private readonly List<Tween> _tweens = new();
    private readonly List<Tween> _added = new();

    // Finished fire-and-forget tweens, one list per kind, waiting to be set up again.
    private readonly List<RotationTween> _freeRotations = new();
    private readonly List<EulerRotationTween> _freeEulerRotations = new();
    private readonly List<ScaleTween> _freeScales = new();
    private bool _updating;

    internal TweenSystem(EngineRuntime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>How many tweens run on their own right now (not counting tweens driven by a sequence).</summary>
    public int ActiveCount => CountActive(_tweens) + CountActive(_added);

    /// <summary>The runtime this system belongs to.</summary>
    public EngineRuntime Runtime => _runtime;

    /// <summary>How many finished fire-and-forget tweens wait in the free lists to be reused.</summary>
    internal int FreeCount => _freeRotations.Count + _freeEulerRotations.Count + _freeScales.Count;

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

    /// <summary>
    /// Fire-and-forget form of <see cref="Rotate(Transform, Vector3, float, RotateMode)"/>, called
    /// from per-frame code that turns a transform again and again: the tween starts as it would
    /// there, with <paramref name="ease"/> and the callbacks (either may be null), but is not handed
    /// out. Reach it only through <paramref name="t"/> as the target (<see cref="Kill"/>,
    /// <see cref="Pause"/>, <see cref="Play"/>); once it completes or is killed the system reuses its
    /// object, and it never runs its callbacks again.
    /// </summary>
    public void RotateAndForget(
        Transform t,
        Vector3 endEuler,
        float duration,
        RotateMode mode = RotateMode.Shortest,
        Ease ease = Ease.OutQuad,
        Action? onUpdate = null,
        Action? onComplete = null)
        => StartRotation(t, endEuler, local: false, duration, mode, ease, onUpdate, onComplete);

    /// <summary>
    /// Fire-and-forget form of <see cref="Rotate(Transform, Quaternion, float)"/>: turns
    /// <paramref name="t"/>'s world rotation the shortest way to <paramref name="endRotation"/>;
    /// otherwise as <see cref="RotateAndForget(Transform, Vector3, float, RotateMode, Ease, Action?, Action?)"/>.
    /// </summary>
    public void RotateAndForget(
        Transform t,
        Quaternion endRotation,
        float duration,
        Ease ease = Ease.OutQuad,
        Action? onUpdate = null,
        Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(t);
        Tween.CheckDuration(duration);
        StartTurn(t, endRotation, local: false, duration, ease, onUpdate, onComplete);
    }

    /// <summary>
    /// Fire-and-forget form of <see cref="LocalRotate"/>: turns <paramref name="t"/>'s local rotation;
    /// otherwise as <see cref="RotateAndForget(Transform, Vector3, float, RotateMode, Ease, Action?, Action?)"/>.
    /// </summary>
    public void LocalRotateAndForget(
        Transform t,
        Vector3 endEuler,
        float duration,
        RotateMode mode = RotateMode.Shortest,
        Ease ease = Ease.OutQuad,
        Action? onUpdate = null,
        Action? onComplete = null)
        => StartRotation(t, endEuler, local: true, duration, mode, ease, onUpdate, onComplete);

    /// <summary>
    /// Fire-and-forget form of <see cref="Scale"/>: moves <paramref name="t"/>'s local scale to
    /// <paramref name="endScale"/>; otherwise as <see cref="RotateAndForget(Transform, Vector3, float, RotateMode, Ease, Action?, Action?)"/>.
    /// </summary>
    public void ScaleAndForget(
        Transform t,
        Vector3 endScale,
        float duration,
        Ease ease = Ease.OutQuad,
        Action? onUpdate = null,
        Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(t);
        Tween.CheckDuration(duration);
        ScaleTween tween;
        if (_freeScales.Count > 0)
        {
            tween = TakeLast(_freeScales);
            tween.Init(t, endScale);
        }
        else
        {
            tween = new ScaleTween(t, endScale, duration);
        }

        tween.Reinit(duration, t, ease, onUpdate, onComplete);
        Add(tween);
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

    private void StartRotation(
        Transform t,
        Vector3 endEuler,
        bool local,
        float duration,
        RotateMode mode,
        Ease ease,
        Action? onUpdate,
        Action? onComplete)
    {
        ArgumentNullException.ThrowIfNull(t);

        // Checked before a tween leaves its free list, so a bad call loses nothing.
        Tween.CheckDuration(duration);
        if (mode != RotateMode.FullAmount)
        {
            StartTurn(t, Angles.Euler(endEuler), local, duration, ease, onUpdate, onComplete);
            return;
        }

        EulerRotationTween euler;
        if (_freeEulerRotations.Count > 0)
        {
            euler = TakeLast(_freeEulerRotations);
            euler.Init(t, endEuler, local);
        }
        else
        {
            euler = new EulerRotationTween(t, endEuler, local, duration);
        }

        euler.Reinit(duration, t, ease, onUpdate, onComplete);
        Add(euler);
    }

    // The shortest-way turn of the fire-and-forget forms; the caller checked the duration.
    private void StartTurn(Transform t, Quaternion end, bool local, float duration, Ease ease, Action? onUpdate, Action? onComplete)
    {
        RotationTween rotation;
        if (_freeRotations.Count > 0)
        {
            rotation = TakeLast(_freeRotations);
            rotation.Init(t, end, local);
        }
        else
        {
            rotation = new RotationTween(t, end, local, duration);
        }

        rotation.Reinit(duration, t, ease, onUpdate, onComplete);
        Add(rotation);
    }

    private static T TakeLast<T>(List<T> list)
    {
        int last = list.Count - 1;
        T item = list[last];
        list.RemoveAt(last);
        return item;
    }

    /// <summary>Takes a finished fire-and-forget tween back into the free list of its kind.</summary>
    private void Recycle(Tween tween)
    {
        tween.Release();
        switch (tween)
        {
            case RotationTween r:
                _freeRotations.Add(r);
                break;
            case EulerRotationTween e:
                _freeEulerRotations.Add(e);
                break;
            case ScaleTween s:
                _freeScales.Add(s);
                break;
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
            else if (t.IsRecycled)
            {
                // Nobody else holds it: it leaves the running list exactly once, here.
                Recycle(t);
            }
        }

        _tweens.RemoveRange(w, _tweens.Count - w);
        for (int i = 0; i < _added.Count; i++)
        {
            Tween t = _added[i];
            if (t.IsActive || !t.IsRecycled)
            {
                _tweens.Add(t);
            }
            else
            {
                Recycle(t);
            }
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
