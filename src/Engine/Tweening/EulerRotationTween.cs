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
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private readonly bool _local;
    private Vector3 _start;

    public EulerRotationTween(Transform transform, Vector3 endEuler, bool local, float duration)
        : base(duration, transform)
    {
        _transform = transform;
        _end = endEuler;
        _local = local;
    }

    internal override void Begin() => _start = _local ? _transform.LocalEulerAngles : _transform.EulerAngles;

    internal override void Apply(float t)
    {
        Quaternion q = Angles.Euler(t >= 1f ? _end : Vector3.Lerp(_start, _end, t));
        if (_local)
        {
            _transform.LocalRotation = q;
        }
        else
        {
            _transform.Rotation = q;
        }
    }
}
