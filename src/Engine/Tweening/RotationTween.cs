using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>Turns a transform's world or local rotation the shortest way to an end orientation.</summary>
internal sealed class RotationTween : Tween
{
    // Not readonly: a fire-and-forget tween is set up again for every use (see Init).
    private Transform? _transform;
    private Quaternion _end;
    private bool _local;
    private Quaternion _start;

    public RotationTween(Transform transform, Quaternion end, bool local, float duration)
        : base(duration, transform)
    {
        Init(transform, end, local);
    }

    /// <summary>Sets what the tween turns and where to; the base fields are set by the caller.</summary>
    internal void Init(Transform transform, Quaternion end, bool local)
    {
        _transform = transform;
        _end = Quaternion.Normalize(end);
        _local = local;
        _start = Quaternion.Identity;
    }

    internal override void Release()
    {
        base.Release();
        _transform = null;
    }

    internal override void Begin() => _start = _local ? _transform!.LocalRotation : _transform!.Rotation;

    internal override void Apply(float t)
    {
        // Slerp flips to the nearer hemisphere by itself, which is what makes this the shortest way.
        Quaternion q = t >= 1f ? _end : Quaternion.Slerp(_start, _end, t);
        if (_local)
        {
            _transform!.LocalRotation = q;
        }
        else
        {
            _transform!.Rotation = q;
        }
    }
}
