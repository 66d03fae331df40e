using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tweening;

/// <summary>Moves a transform's local scale to an end scale.</summary>
internal sealed class ScaleTween : Tween
{
    // Not readonly: a fire-and-forget tween is set up again for every use (see Init).
    private Transform? _transform;
    private Vector3 _end;
    private Vector3 _start;

    public ScaleTween(Transform transform, Vector3 end, float duration)
        : base(duration, transform)
    {
        Init(transform, end);
    }

    /// <summary>Sets what the tween scales and to what; the base fields are set by the caller.</summary>
    internal void Init(Transform transform, Vector3 end)
    {
        _transform = transform;
        _end = end;
        _start = Vector3.Zero;
    }

    internal override void Release()
    {
        base.Release();
        _transform = null;
    }

    internal override void Begin() => _start = _transform!.LocalScale;

    internal override void Apply(float t) => _transform!.LocalScale = t >= 1f ? _end : Vector3.Lerp(_start, _end, t);
}
