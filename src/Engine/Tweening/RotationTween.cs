using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>Turns a transform's world or local rotation the shortest way to an end orientation.</summary>
internal sealed class RotationTween : Tween
{
    private readonly Transform _transform;
    private readonly Quaternion _end;
    private readonly bool _local;
    private Quaternion _start;

    public RotationTween(Transform transform, Quaternion end, bool local, float duration)
        : base(duration, transform)
    {
        _transform = transform;
        _end = Quaternion.Normalize(end);
        _local = local;
    }

    internal override void Begin() => _start = _local ? _transform.LocalRotation : _transform.Rotation;

    internal override void Apply(float t)
    {
        // Slerp flips to the nearer hemisphere by itself, which is what makes this the shortest way.
        Quaternion q = t >= 1f ? _end : Quaternion.Slerp(_start, _end, t);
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
