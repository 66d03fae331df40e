using System.Numerics;
using System.Runtime.InteropServices;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake;

/// <summary>
/// Draws the hero's remaining path on the floor as a line with smoothed corners and an arrow at its
/// end pointing along the last leg.
/// </summary>
public sealed class PathDrawer : Component
{
    /// <summary>Draws the polyline.</summary>
    public LineRenderer? lineRender;

    /// <summary>The arrow placed at the path's end.</summary>
    public Transform? arrow;

    /// <summary>Sampling density of a smoothed corner: one curve step is 1/vertices (5 or more).</summary>
    public int vertices;

    /// <summary>Points for <see cref="Test"/>, a design-time aid.</summary>
    public List<Transform> testPoints = new();

    private const int MIN_VERTICES = 5;

    // Reused every frame: the walk state hands over a fresh path each frame.
    private readonly List<Vector3> _smoothed = new();

    /// <summary>Draws <paramref name="path"/> (its first point is the hero) and places the arrow; fewer than 3 points hide both.</summary>
    public void SetPath(List<Vector3> path)
    {
        int n = path.Count;
        if (n < 3)
        {
            Hide();
            return;
        }

        if (arrow != null)
        {
            arrow.SceneObject.SetActive(true);
        }

        int count = SmoothPath(path);
        if (lineRender != null)
        {
            lineRender.SetPositionCount(count);
            lineRender.SetPositions(CollectionsMarshal.AsSpan(_smoothed));
        }

        if (arrow != null)
        {
            arrow.Rotation = PathGeometry.ArrowRotation(PathGeometry.EndDirection(path));
            Vector3 end = path[n - 1];
            arrow.Position = new Vector3(end.X, end.Y + PathGeometry.ARROW_LIFT, end.Z);
        }
    }

    /// <summary>Clears the line and hides the arrow.</summary>
    public void Hide()
    {
        lineRender?.SetPositionCount(0);
        arrow?.SceneObject.SetActive(false);
    }

    /// <summary>Sets one point of the line.</summary>
    public void SetPoint(int index, Vector3 point)
    {
        lineRender?.SetPosition(index, point);
    }

    /// <summary>Draws the path through <see cref="testPoints"/>, in order.</summary>
    public void Test()
    {
        var points = new List<Vector3>(testPoints.Count);
        for (int i = 0; i < testPoints.Count; i++)
        {
            points.Add(testPoints[i].Position);
        }

        SetPath(points);
    }

    private int SmoothPath(List<Vector3> path)
    {
        // Fewer than 5 would make the join step 0 (an index fault) or the sampling step unbounded.
        return PathGeometry.Smooth(path, Math.Max(MIN_VERTICES, vertices), _smoothed);
    }
}
