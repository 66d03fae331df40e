using Microsoft.Xna.Framework.Graphics;
using Vendrake.Engine.UI;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Vendrake.Quillhaven.Desktop.UI;

/// <summary>
/// Turns UI shapes into coloured triangles in screen pixels. Edges are anti-aliased with a one-pixel
/// fringe whose alpha falls to zero, which stays sharp at any size, scale and rotation without
/// textures or shaders. Every shape is convex, so a zigzag between its two sides fills it. Colours are premultiplied.
/// </summary>
internal sealed class ShapeTessellator
{
    private const float FRINGE = 0.5f;
    private const int MAX_RING = 160;

    private readonly XnaVector2[][] _rings = { new XnaVector2[MAX_RING], new XnaVector2[MAX_RING], new XnaVector2[MAX_RING], new XnaVector2[MAX_RING] };
    private readonly XnaColor[] _ringColors = new XnaColor[4];
    private VertexPositionColor[] _vertices = new VertexPositionColor[1024];

    public VertexPositionColor[] Vertices => _vertices;

    public int VertexCount { get; private set; }

    public void Clear() => VertexCount = 0;

    /// <summary>
    /// Appends one image. <paramref name="rect"/>, <paramref name="cornerRadius"/> and
    /// <paramref name="outlineWidth"/> are pixels; <paramref name="rotation"/> is degrees clockwise on
    /// screen about <paramref name="pivot"/>; <paramref name="outlineWidth"/> of 0 fills.
    /// </summary>
    public void AppendImage(ImageShape shape, ScreenRect rect, float cornerRadius, float outlineWidth, float rotation, XnaVector2 pivot, XnaColor color)
    {
        if (rect.Width <= 0f || rect.Height <= 0f || color.A == 0)
        {
            return;
        }

        int ringCount;
        XnaColor clear = XnaColor.Transparent;
        float half = MathF.Min(rect.Width, rect.Height) * 0.5f;
        if (outlineWidth <= 0f || outlineWidth >= half)
        {
            // Fill: a fringe from just outside the edge (clear) to just inside it (solid).
            ringCount = 2;
            SetRing(0, shape, rect, cornerRadius, -FRINGE, clear);
            SetRing(1, shape, rect, cornerRadius, FRINGE, color);
        }
        else if (outlineWidth >= 1f)
        {
            ringCount = 4;
            SetRing(0, shape, rect, cornerRadius, -FRINGE, clear);
            SetRing(1, shape, rect, cornerRadius, FRINGE, color);
            SetRing(2, shape, rect, cornerRadius, outlineWidth - FRINGE, color);
            SetRing(3, shape, rect, cornerRadius, outlineWidth + FRINGE, clear);
        }
        else
        {
            // A hairline: its coverage goes into the alpha of a one-pixel band.
            ringCount = 3;
            SetRing(0, shape, rect, cornerRadius, -FRINGE, clear);
            SetRing(1, shape, rect, cornerRadius, outlineWidth * 0.5f, color * outlineWidth);
            SetRing(2, shape, rect, cornerRadius, outlineWidth + FRINGE, clear);
        }

        int n = PointCount(shape, rect, cornerRadius);
        if (rotation != 0f)
        {
            float rad = rotation * (MathF.PI / 180f);
            float cos = MathF.Cos(rad);
            float sin = MathF.Sin(rad);
            for (int r = 0; r < ringCount; r++)
            {
                Rotate(_rings[r], n, pivot, cos, sin);
            }
        }

        EnsureRoom((ringCount - 1) * n * 6 + n * 3);
        for (int r = 0; r + 1 < ringCount; r++)
        {
            Strip(_rings[r], _ringColors[r], _rings[r + 1], _ringColors[r + 1], n);
        }

        if (ringCount == 2)
        {
            Fill(_rings[1], color, n);
        }
    }

    /// <summary>Points on one boundary ring of a shape; the same for every inset so rings pair up.</summary>
    public static int PointCount(ImageShape shape, ScreenRect rect, float cornerRadius)
    {
        switch (shape)
        {
            case ImageShape.Triangle:
                return 3;
            case ImageShape.Ellipse:
                float perimeter = MathF.PI * (rect.Width + rect.Height) * 0.5f;
                return Math.Clamp((int)MathF.Ceiling(perimeter / 4f), 24, MAX_RING);
            default:
                float r = ClampRadius(rect, cornerRadius);
                return r < FRINGE ? 4 : 4 * CornerPoints(r);
        }
    }

    /// <summary>
    /// Writes the boundary of a shape moved inwards by <paramref name="inset"/> pixels (outwards when
    /// negative) into <paramref name="into"/>, clockwise on screen; returns the point count.
    /// </summary>
    public static int Ring(ImageShape shape, ScreenRect rect, float cornerRadius, float inset, Span<XnaVector2> into)
    {
        switch (shape)
        {
            case ImageShape.Triangle:
                return TriangleRing(rect, inset, into);
            case ImageShape.Ellipse:
                return EllipseRing(rect, inset, into);
            default:
                return RectangleRing(rect, cornerRadius, inset, into);
        }
    }

    private static float ClampRadius(ScreenRect rect, float radius) =>
        Math.Clamp(radius, 0f, MathF.Min(rect.Width, rect.Height) * 0.5f);

    private static int CornerPoints(float radius) => Math.Clamp((int)MathF.Ceiling(radius / 3f) + 2, 3, MAX_RING / 4);

    private static int RectangleRing(ScreenRect rect, float cornerRadius, float inset, Span<XnaVector2> into)
    {
        float x0 = rect.X + inset;
        float y0 = rect.Y + inset;
        float x1 = rect.X + rect.Width - inset;
        float y1 = rect.Y + rect.Height - inset;
        if (x1 < x0)
        {
            x0 = x1 = (x0 + x1) * 0.5f;
        }

        if (y1 < y0)
        {
            y0 = y1 = (y0 + y1) * 0.5f;
        }

        float baseRadius = ClampRadius(rect, cornerRadius);
        if (baseRadius < FRINGE)
        {
            into[0] = new XnaVector2(x0, y0);
            into[1] = new XnaVector2(x1, y0);
            into[2] = new XnaVector2(x1, y1);
            into[3] = new XnaVector2(x0, y1);
            return 4;
        }

        float r = MathF.Min(MathF.Max(baseRadius - inset, 0f), MathF.Min(x1 - x0, y1 - y0) * 0.5f);
        int k = CornerPoints(baseRadius);
        int n = 0;

        // Corners clockwise on screen (y down): top-left, top-right, bottom-right, bottom-left.
        n = Arc(into, n, x0 + r, y0 + r, r, MathF.PI, k);
        n = Arc(into, n, x1 - r, y0 + r, r, MathF.PI * 1.5f, k);
        n = Arc(into, n, x1 - r, y1 - r, r, 0f, k);
        n = Arc(into, n, x0 + r, y1 - r, r, MathF.PI * 0.5f, k);
        return n;
    }

    private static int Arc(Span<XnaVector2> into, int n, float cx, float cy, float r, float start, int k)
    {
        for (int i = 0; i < k; i++)
        {
            float a = start + MathF.PI * 0.5f * i / (k - 1);
            into[n++] = new XnaVector2(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }

        return n;
    }

    private static int EllipseRing(ScreenRect rect, float inset, Span<XnaVector2> into)
    {
        int n = PointCount(ImageShape.Ellipse, rect, 0f);
        float cx = rect.X + rect.Width * 0.5f;
        float cy = rect.Y + rect.Height * 0.5f;
        float rx = MathF.Max(rect.Width * 0.5f - inset, 0f);
        float ry = MathF.Max(rect.Height * 0.5f - inset, 0f);
        for (int i = 0; i < n; i++)
        {
            float a = MathF.PI * 2f * i / n;
            into[i] = new XnaVector2(cx + MathF.Cos(a) * rx, cy + MathF.Sin(a) * ry);
        }

        return n;
    }

    private static int TriangleRing(ScreenRect rect, float inset, Span<XnaVector2> into)
    {
        // Pointing up: apex at the middle of the top edge, base along the bottom edge.
        var a = new XnaVector2(rect.X, rect.Y + rect.Height);
        var b = new XnaVector2(rect.X + rect.Width * 0.5f, rect.Y);
        var c = new XnaVector2(rect.X + rect.Width, rect.Y + rect.Height);

        // Insetting every edge by d shrinks the triangle about its incentre by (rho - d) / rho.
        float la = XnaVector2.Distance(b, c);
        float lb = XnaVector2.Distance(a, c);
        float lc = XnaVector2.Distance(a, b);
        float perimeter = la + lb + lc;
        XnaVector2 incentre = (a * la + b * lb + c * lc) / perimeter;
        float area = MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) * 0.5f;
        float rho = 2f * area / perimeter;
        float k = rho > 1e-6f ? MathF.Max((rho - inset) / rho, 0f) : 1f;
        into[0] = incentre + (a - incentre) * k;
        into[1] = incentre + (b - incentre) * k;
        into[2] = incentre + (c - incentre) * k;
        return 3;
    }

    private static void Rotate(XnaVector2[] ring, int n, XnaVector2 pivot, float cos, float sin)
    {
        // Screen y points down, so this turn is clockwise as seen.
        for (int i = 0; i < n; i++)
        {
            XnaVector2 d = ring[i] - pivot;
            ring[i] = new XnaVector2(pivot.X + d.X * cos - d.Y * sin, pivot.Y + d.X * sin + d.Y * cos);
        }
    }

    private void SetRing(int index, ImageShape shape, ScreenRect rect, float cornerRadius, float inset, XnaColor color)
    {
        Ring(shape, rect, cornerRadius, inset, _rings[index]);
        _ringColors[index] = color;
    }

    private void Strip(XnaVector2[] a, XnaColor ca, XnaVector2[] b, XnaColor cb, int n)
    {
        for (int i = 0; i < n; i++)
        {
            int j = i + 1 == n ? 0 : i + 1;
            Add(a[i], ca);
            Add(a[j], ca);
            Add(b[j], cb);
            Add(a[i], ca);
            Add(b[j], cb);
            Add(b[i], cb);
        }
    }

    // Zigzags across the shape from both ends of the ring, so each triangle spans the shape between
    // two nearly opposite points. A fan from one point makes slivers that all reach across the
    // shape: the software GL shades every block a triangle's edge passes through, so slivers cost
    // several times the area they fill.
    private void Fill(XnaVector2[] ring, XnaColor color, int n)
    {
        int low = 0;
        int high = n - 1;
        bool fromLow = true;
        while (high - low >= 2)
        {
            if (fromLow)
            {
                Add(ring[low], color);
                Add(ring[low + 1], color);
                Add(ring[high], color);
                low++;
            }
            else
            {
                Add(ring[low], color);
                Add(ring[high - 1], color);
                Add(ring[high], color);
                high--;
            }

            fromLow = !fromLow;
        }
    }

    private void EnsureRoom(int more)
    {
        if (VertexCount + more <= _vertices.Length)
        {
            return;
        }

        int size = _vertices.Length;
        while (size < VertexCount + more)
        {
            size *= 2;
        }

        Array.Resize(ref _vertices, size);
    }

    private void Add(XnaVector2 p, XnaColor c) => _vertices[VertexCount++] = new VertexPositionColor(new XnaVector3(p.X, p.Y, 0f), c);
}
