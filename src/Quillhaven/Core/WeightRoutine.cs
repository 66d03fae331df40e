using System.Collections;
using Vendrake.Engine.CameraRig;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// Eases one target-group member's weight toward a goal by a fixed step per frame, ending when it
/// gets there or when its index no longer names a member. A reusable routine object: the camera
/// restarts one per member every frame, so it must not allocate an iterator each time.
/// </summary>
internal sealed class WeightRoutine : IEnumerator
{
    private TargetGroup? _group;
    private int _index;
    private float _goal;
    private float _step;
    private float _up;
    private float _down;
    private bool _started;

    /// <summary>Always null: the routine waits one frame between steps.</summary>
    public object? Current => null;

    /// <summary>True when <paramref name="a"/> and <paramref name="b"/> differ by less than a millionth of the larger magnitude (or a few of the smallest floats).</summary>
    public static bool Approximately(float a, float b)
    {
        return MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
    }

    /// <summary>Moves <paramref name="current"/> toward <paramref name="target"/> by at most <paramref name="maxDelta"/>, landing on it when within reach.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        if (MathF.Abs(target - current) <= maxDelta)
        {
            return target;
        }

        return current + MathF.Sign(target - current) * maxDelta;
    }

    /// <summary>Readies the routine for the member at <paramref name="index"/> of <paramref name="group"/> and the goal <paramref name="weight"/>.</summary>
    public WeightRoutine Restart(TargetGroup group, int index, float weight, float speedUp, float speedDown)
    {
        _group = group;
        _index = index;
        _goal = weight;
        _started = false;
        _step = 0f;
        _up = speedUp;
        _down = speedDown;
        return this;
    }

    /// <summary>One frame's step; false once the weight is at its goal or the member is gone.</summary>
    public bool MoveNext()
    {
        TargetGroup? group = _group;
        if (group == null || !group.IsValidIndex(_index))
        {
            return false;
        }

        float w = group.GetWeight(_index);
        if (!_started)
        {
            _started = true;
            _step = w < _goal ? _up : _down;
        }

        if (Approximately(w, _goal))
        {
            return false;
        }

        group.SetWeight(_index, MoveTowards(w, _goal, _step));
        return true;
    }

    /// <summary>Forgets the member.</summary>
    public void Reset() => _group = null;
}
