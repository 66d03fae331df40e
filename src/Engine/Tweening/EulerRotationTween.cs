using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>
/// Turns a transform by interpolating Euler angles, so the whole difference between the start angles
/// (read when the tween starts) and the end angles is turned, even beyond 360°.
/// </summary>
internal sealed class EulerRotationTween : Tween
{
    // Not readonly: a fire-and-forget tween is set up again for every use (see Init).
    private Transform? _transform;
    private Vector3 _end;
    private bool _local;
    private Vector3 _start;

    public EulerRotationTween(Transform transform, Vector3 endEuler, bool local, float duration)
        : base(duration, transform)
    {
        Init(transform, endEuler, local);
    }

    /// <summary>Sets what the tween turns and where to; the base fields are set by the caller.</summary>
    internal void Init(Transform transform, Vector3 endEuler, bool local)
    {
        _transform = transform;
        _end = endEuler;
        _local = local;
        _start = Vector3.Zero;
    }

    internal override void Release()
    {
        base.Release();
        _transform = null;
    }

    internal override void Begin() => _start = _local ? _transform!.LocalEulerAngles : _transform!.EulerAngles;

    internal override void Apply(float t)
    {
        Quaternion q = Angles.Euler(t >= 1f ? _end : Vector3.Lerp(_start, _end, t));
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
