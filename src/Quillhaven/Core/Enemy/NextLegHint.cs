using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// The faint arrow on the floor that shows where a patrolling guard goes next, from the moment it
/// decides until it takes the leg: a player behind a guard sees its half turn coming. Its colour
/// comes from the cones' palette, so a palette swap reaches it too. Lives on the guard's body and
/// hides with it.
/// </summary>
public sealed class NextLegHint : Component
{
    // Above the floor the guard stands on, under the cones' fills (their apex is 0.1 up).
    private const float LIFT = 0.05f;

    /// <summary>The guard whose next leg is shown.</summary>
    public Configurator? guard;

    /// <summary>The arrow's shaft.</summary>
    public LineRenderer? shaft;

    /// <summary>The arrow's head, a chevron at the leg's end.</summary>
    public LineRenderer? head;

    /// <summary>Where the colour comes from.</summary>
    public ConePalette? palette;

    /// <summary>Length of the chevron's arms, world units.</summary>
    public float headLength = 0.45f;

    private Vector3 _shownFrom = new(float.NaN);
    private Vector3 _shownTo = new(float.NaN);

    /// <summary>Whether the arrow is drawn now.</summary>
    public bool IsShown { get; private set; }

    /// <inheritdoc />
    protected override void OnEnable() => Show(false);

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (guard == null || shaft == null || head == null || !guard.TryGetNextLeg(out Vector3 from, out Vector3 to))
        {
            Show(false);
            return;
        }

        var d = new Vector3(to.X - from.X, 0f, to.Z - from.Z);
        float length = d.Length();
        if (length < 2f * headLength)
        {
            Show(false);
            return;
        }

        Show(true);
        if (palette != null)
        {
            Color color = palette.NextLeg;
            if (shaft.Color != color)
            {
                shaft.Color = color;
                head.Color = color;
            }
        }

        if (from == _shownFrom && to == _shownTo)
        {
            return;
        }

        _shownFrom = from;
        _shownTo = to;
        d /= length;
        var side = new Vector3(-d.Z, 0f, d.X);
        var lift = new Vector3(0f, LIFT, 0f);
        float floor = guard.Transform.Position.Y;
        Vector3 start = new Vector3(from.X, floor, from.Z) + lift;
        Vector3 end = new Vector3(to.X, floor, to.Z) + lift;
        shaft.SetPositionCount(2);
        shaft.SetPosition(0, start);
        shaft.SetPosition(1, end);
        head.SetPositionCount(3);
        head.SetPosition(0, end - d * headLength + side * (headLength * 0.8f));
        head.SetPosition(1, end);
        head.SetPosition(2, end - d * headLength - side * (headLength * 0.8f));
        shaft.Refresh();
        head.Refresh();
    }

    private void Show(bool on)
    {
        IsShown = on;
        if (shaft != null && shaft.Enabled != on)
        {
            shaft.Enabled = on;
        }

        if (head != null && head.Enabled != on)
        {
            head.Enabled = on;
        }
    }
}
