namespace Vendrake.Engine.Tweening;

/// <summary>
/// An unsigned integer moved as a real number and written as the whole number below it, so a count
/// shows each value for its share of the time and lands on the exact end value only at the end.
/// </summary>
internal sealed class UIntTween : Tween
{
    private readonly Func<uint> _getter;
    private readonly Action<uint> _setter;
    private readonly uint _end;
    private uint _start;

    public UIntTween(Func<uint> getter, Action<uint> setter, uint end, float duration, object? target)
        : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        _end = end;
    }

    internal override void Begin() => _start = _getter();

    internal override void Apply(float t)
    {
        if (t >= 1f)
        {
            _setter(_end);
            return;
        }

        // Doubles keep every uint exact; the clamp guards against a rounding step past either end.
        double v = Math.Floor(_start + ((double)_end - _start) * t);
        double lo = Math.Min(_start, _end);
        double hi = Math.Max(_start, _end);
        _setter((uint)Math.Clamp(v, lo, hi));
    }
}
