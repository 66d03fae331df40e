using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>Moves a transform's local scale to an end scale.</summary>
internal sealed class ScaleTween : Tween
{
    private readonly Transform _transform;
    private readonly Vector3 _end;
    private Vector3 _start;

    public ScaleTween(Transform transform, Vector3 end, float duration)
        : base(duration, transform)
    {
        _transform = transform;
        _end = end;
    }

    internal override void Begin() => _start = _transform.LocalScale;

    internal override void Apply(float t) => _transform.LocalScale = t >= 1f ? _end : Vector3.Lerp(_start, _end, t);
}
