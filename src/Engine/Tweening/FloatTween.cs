namespace Vendrake.Engine.Tweening;

/// <summary>A float read through a getter at the start and written through a setter on every step.</summary>
internal sealed class FloatTween : Tween
{
    private readonly Func<float> _getter;
    private readonly Action<float> _setter;
    private readonly float _end;
    private float _start;

    public FloatTween(Func<float> getter, Action<float> setter, float end, float duration, object? target)
        : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    internal override void Begin() => _start = _getter();

    internal override void Apply(float t) => _setter(t >= 1f ? _end : _start + (_end - _start) * t);
}
