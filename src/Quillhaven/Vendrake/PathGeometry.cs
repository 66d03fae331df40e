using System.Numerics;
using Vendrake.Engine.Mathematics;

namespace Vendrake;

/// <summary>The pure geometry of the path display: corner smoothing and the end arrow's pose.</summary>
internal static class PathGeometry
{
    /// <summary>Height of every smoothed point, just above the floor.</summary>
    public const float LINE_HEIGHT = 0.01f;

    /// <summary>How far the arrow stands above the path's last point.</summary>
    public const float ARROW_LIFT = 0.045f;

    private const float CORNER_THRESHOLD = 0.1f;

    /// <summary>v divided by its length when that exceeds 1e-5, else zero.</summary>
    public static Vector3 Norm(Vector3 v)
    {
        float len = v.Length();
        return len > 1e-5f ? v / len : Vector3.Zero;
    }

    /// <summary>
    /// Smooths every corner of <paramref name="path"/> with a quadratic Bézier curve into
    /// <paramref name="result"/> (cleared first); returns the point count. A corner yields as many
    /// samples as single-precision running sums of 1/<paramref name="vertices"/> stay at or below 1, and
    /// a curve that follows another replaces the last <paramref name="vertices"/>/5 samples of it.
    /// </summary>
    public static int Smooth(List<Vector3> path, int vertices, List<Vector3> result)
    {
        result.Clear();
        int n = path.Count;
        if (n == 0)
        {
            return 0;
        }

        int k = vertices / 5;
        float step = 1f / vertices;
        result.Add(path[0]);
        bool curved = false;
        int i = 0;
        while (i < n - 1)
        {
            if (i < n - 2)
            {
                Vector3 p1 = path[i + 1];
                Vector3 p2 = path[i + 2];
                Vector3 a = Norm(p2 - p1);
                Vector3 b = Norm(p1 - path[i]);
                if (Vector3.Distance(a, b) > CORNER_THRESHOLD)
                {
                    Vector3 s;
                    if (curved)
                    {
                        s = result[result.Count - k];
                        result.RemoveRange(result.Count - k, k);
                    }
                    else
                    {
                        s = path[i];
                    }

                    for (float t = 0f; t <= 1f; t += step)
                    {
                        float u = Math.Clamp(t, 0f, 1f);
                        float ax = s.X + u * (p1.X - s.X);
                        float az = s.Z + u * (p1.Z - s.Z);
                        float bx = p1.X + u * (p2.X - p1.X);
                        float bz = p1.Z + u * (p2.Z - p1.Z);
                        result.Add(new Vector3(ax + u * (bx - ax), LINE_HEIGHT, az + u * (bz - az)));
                    }

                    curved = true;
                    i++;
                    continue;
                }
            }

            Vector3 next = path[i + 1];
            result.Add(new Vector3(next.X, LINE_HEIGHT, next.Z));
            curved = false;
            i++;
        }

        return result.Count;
    }

    /// <summary>
    /// The direction of the path's last leg; when that leg has no length, the direction from the
    /// third-last point. <paramref name="path"/> holds at least 3 points.
    /// </summary>
    public static Vector3 EndDirection(List<Vector3> path)
    {
        int n = path.Count;
        Vector3 dir = Norm(path[n - 1] - path[n - 2]);
        if (dir.LengthSquared() < 1e-12f)
        {
            dir = Norm(path[n - 1] - path[n - 3]);
        }

        return dir;
    }

    /// <summary>
    /// The arrow's rotation: looking along <paramref name="dir"/> with world up, then turned +90° about
    /// its own x axis, so its local up lies along the path and its local forward points down.
    /// </summary>
    public static Quaternion ArrowRotation(Vector3 dir)
    {
        return Angles.LookRotation(dir, Vector3.UnitY) * Angles.Euler(90f, 0f, 0f);
    }
}
