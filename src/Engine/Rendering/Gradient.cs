namespace Vendrake.Engine.Rendering;

/// <summary>
/// A colour ramp over [0, 1] made of colour keys and alpha keys, each interpolated linearly between
/// neighbouring keys and held constant before the first and after the last key. Without colour keys
/// the colour is white, without alpha keys the alpha is 1. Keys are sorted when set, so
/// <see cref="Evaluate"/> allocates nothing.
/// </summary>
public sealed class Gradient
{
    private GradientColorKey[] _colorKeys = Array.Empty<GradientColorKey>();
    private GradientAlphaKey[] _alphaKeys = Array.Empty<GradientAlphaKey>();

    /// <summary>Creates a plain opaque white gradient; give it keys with <see cref="SetKeys"/>.</summary>
    public Gradient()
    {
    }

    /// <summary>Creates a gradient with the given keys (see <see cref="SetKeys"/>).</summary>
    public Gradient(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        SetKeys(colorKeys, alphaKeys);
    }

    /// <summary>A gradient from <paramref name="from"/> at 0 to <paramref name="to"/> at 1, alpha included.</summary>
    public static Gradient Between(Color from, Color to)
    {
        return new Gradient(
            new[] { new GradientColorKey(from, 0f), new GradientColorKey(to, 1f) },
            new[] { new GradientAlphaKey(from.A, 0f), new GradientAlphaKey(to.A, 1f) });
    }

    /// <summary>
    /// Replaces the keys with copies of <paramref name="colorKeys"/> and <paramref name="alphaKeys"/>,
    /// sorted by time (keys of equal time keep their order). A time outside [0, 1] or not a number is
    /// an error.
    /// </summary>
    public void SetKeys(GradientColorKey[] colorKeys, GradientAlphaKey[] alphaKeys)
    {
        ArgumentNullException.ThrowIfNull(colorKeys);
        ArgumentNullException.ThrowIfNull(alphaKeys);
        for (int i = 0; i < colorKeys.Length; i++)
        {
            CheckTime(colorKeys[i].Time, nameof(colorKeys), i);
        }

        for (int i = 0; i < alphaKeys.Length; i++)
        {
            CheckTime(alphaKeys[i].Time, nameof(alphaKeys), i);
        }

        // A stable insertion sort: a designer's two keys at one time make a hard edge, in their order.
        _colorKeys = (GradientColorKey[])colorKeys.Clone();
        _alphaKeys = (GradientAlphaKey[])alphaKeys.Clone();
        for (int i = 1; i < _colorKeys.Length; i++)
        {
            GradientColorKey k = _colorKeys[i];
            int j = i - 1;
            for (; j >= 0 && _colorKeys[j].Time > k.Time; j--)
            {
                _colorKeys[j + 1] = _colorKeys[j];
            }

            _colorKeys[j + 1] = k;
        }

        for (int i = 1; i < _alphaKeys.Length; i++)
        {
            GradientAlphaKey k = _alphaKeys[i];
            int j = i - 1;
            for (; j >= 0 && _alphaKeys[j].Time > k.Time; j--)
            {
                _alphaKeys[j + 1] = _alphaKeys[j];
            }

            _alphaKeys[j + 1] = k;
        }
    }

    /// <summary>The colour at <paramref name="t"/>, clamped to [0, 1] (not a number reads as 0).</summary>
    public Color Evaluate(float t)
    {
        t = float.IsNaN(t) ? 0f : Math.Clamp(t, 0f, 1f);
        float r = 1f;
        float g = 1f;
        float b = 1f;
        float a = 1f;
        int n = _colorKeys.Length;
        if (n > 0)
        {
            int i = 0;
            while (i < n && _colorKeys[i].Time <= t)
            {
                i++;
            }

            Color c;
            if (i == 0)
            {
                c = _colorKeys[0].Color;
            }
            else if (i == n)
            {
                c = _colorKeys[n - 1].Color;
            }
            else
            {
                GradientColorKey lo = _colorKeys[i - 1];
                GradientColorKey hi = _colorKeys[i];
                c = Color.Lerp(lo.Color, hi.Color, (t - lo.Time) / (hi.Time - lo.Time));
            }

            r = c.R;
            g = c.G;
            b = c.B;
        }

        n = _alphaKeys.Length;
        if (n > 0)
        {
            int i = 0;
            while (i < n && _alphaKeys[i].Time <= t)
            {
                i++;
            }

            if (i == 0)
            {
                a = _alphaKeys[0].Alpha;
            }
            else if (i == n)
            {
                a = _alphaKeys[n - 1].Alpha;
            }
            else
            {
                GradientAlphaKey lo = _alphaKeys[i - 1];
                GradientAlphaKey hi = _alphaKeys[i];
                a = lo.Alpha + (hi.Alpha - lo.Alpha) * ((t - lo.Time) / (hi.Time - lo.Time));
            }
        }

        return new Color(r, g, b, a);
    }

    private static void CheckTime(float time, string paramName, int index)
    {
        if (float.IsNaN(time) || time < 0f || time > 1f)
        {
            throw new ArgumentOutOfRangeException(paramName, time, $"Key {index} has time {time}; gradient key times lie in [0, 1].");
        }
    }
}
