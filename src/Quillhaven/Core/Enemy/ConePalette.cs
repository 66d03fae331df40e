using Vendrake.Engine.Rendering;

namespace Vendrake.Quillhaven.Core.Enemy;

/// <summary>
/// Every colour a guard's cone is drawn in: the fill from the guard out to full reach, calm and
/// alarmed, and the outline of each; and the arrow of the guard's next leg. All cones of a scene share one palette, so swapping its colours
/// recolours every cone from the next frame on. An alert level between 0 and 1 blends calm towards
/// alarm, which is how a cone warms up while its guard makes up its mind.
/// </summary>
public sealed class ConePalette
{
    /// <summary>Builds a palette from the fill's ends and the two outline colours.</summary>
    public ConePalette(Color near, Color far, Color alarmNear, Color alarmFar, Color edge, Color alarmEdge, Color nextLeg)
    {
        Set(near, far, alarmNear, alarmFar, edge, alarmEdge, nextLeg);
    }

    /// <summary>The calm fill by distance (0 at the guard, 1 at full reach).</summary>
    public Gradient Calm { get; private set; } = null!;

    /// <summary>The alarmed fill by distance.</summary>
    public Gradient Alarm { get; private set; } = null!;

    /// <summary>The calm outline.</summary>
    public Color Edge { get; private set; }

    /// <summary>The alarmed outline.</summary>
    public Color AlarmEdge { get; private set; }

    /// <summary>The arrow on the floor that shows a patrolling guard's next leg.</summary>
    public Color NextLeg { get; private set; }

    /// <summary>Replaces every colour at once (a colour-blind palette, for one).</summary>
    public void Set(Color near, Color far, Color alarmNear, Color alarmFar, Color edge, Color alarmEdge, Color nextLeg)
    {
        NextLeg = nextLeg;
        Calm = Gradient.Between(near, far);
        Alarm = Gradient.Between(alarmNear, alarmFar);
        Edge = edge;
        AlarmEdge = alarmEdge;
    }

    /// <summary>The fill at <paramref name="distance"/> (fraction of the reach) for an alert level of 0 (calm) to 1 (alarm).</summary>
    public Color Fill(float alert, float distance)
    {
        if (alert <= 0f)
        {
            return Calm.Evaluate(distance);
        }

        return alert >= 1f ? Alarm.Evaluate(distance) : Color.Lerp(Calm.Evaluate(distance), Alarm.Evaluate(distance), alert);
    }

    /// <summary>The outline for an alert level of 0 (calm) to 1 (alarm).</summary>
    public Color Outline(float alert) => Color.Lerp(Edge, AlarmEdge, alert);
}
