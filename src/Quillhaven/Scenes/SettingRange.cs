using System.Globalization;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The range of one number of content/game.json. Every number has one: a value past it would stall
/// the game (thousands of coins per guard) or exhaust memory (millions of path vertices).
/// </summary>
internal sealed class SettingRange
{
    /// <summary>Common upper ends: seconds, speeds, distances and the sizes of things.</summary>
    public const float SECONDS = 600f;
    public const float SPEED = 100f;
    public const float DISTANCE = 100f;
    public const float SIZE = 10f;

    private readonly Func<GameSettings, double[]> _values;

    public SettingRange(string field, float min, float max, Func<GameSettings, double[]> values, bool aboveMin = false, bool whole = false)
    {
        Field = field;
        Min = min;
        Max = max;
        AboveMin = aboveMin;
        Whole = whole;
        _values = values;
    }

    /// <summary>The field's JSON path, as errors name it.</summary>
    public string Field { get; }

    public float Min { get; }

    public float Max { get; }

    /// <summary>Whether the minimum itself is out of range.</summary>
    public bool AboveMin { get; }

    /// <summary>Whether the field holds whole numbers.</summary>
    public bool Whole { get; }

    /// <summary>The range in words: "1..100" for counts, "(0, 50]" or "[0, 60]" for measures.</summary>
    public string Text => Whole
        ? string.Create(CultureInfo.InvariantCulture, $"{Min}..{Max}")
        : string.Create(CultureInfo.InvariantCulture, $"{(AboveMin ? "(" : "[")}{Min}, {Max}]");

    /// <summary>The field and the problem of the first value out of range, or null.</summary>
    public (string Field, string Problem)? FindProblem(GameSettings settings)
    {
        double[] values = _values(settings);
        for (int i = 0; i < values.Length; i++)
        {
            double v = values[i];
            bool inRange = double.IsFinite(v) && (AboveMin ? v > Min : v >= Min) && v <= Max;
            if (!inRange)
            {
                string field = values.Length > 1 ? string.Create(CultureInfo.InvariantCulture, $"{Field}[{i}]") : Field;
                return (field, string.Create(CultureInfo.InvariantCulture, $"{(Whole ? v.ToString(CultureInfo.InvariantCulture) : ((float)v).ToString(CultureInfo.InvariantCulture))} is out of range {Text}."));
            }
        }

        return null;
    }
}
