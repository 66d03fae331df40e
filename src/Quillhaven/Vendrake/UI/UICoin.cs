using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.UI;

/// <summary>
/// A coin icon that flies through its destinations (screen points) one after the other, slowing as
/// it nears each, and removes itself after the last one.
/// </summary>
public sealed class UICoin : Component
{
    /// <summary>A destination counts as reached within this many pixels.</summary>
    public const float ARRIVAL_DISTANCE = 0.1f;

    /// <summary>Designer setting: the interpolation rate per second (fraction per frame = speed × elapsed time).</summary>
    public float speed;

    private readonly List<Vector2> _destinations = new();
    private RectTransform _rectTransform = null!;
    private int _currentDestinationIndex;

    /// <summary>Designer setting: called once when the coin reaches its last destination, or null.</summary>
    public Action? landed;

    /// <summary>Whether the coin is under way; while false (and it has somewhere to go) it waits.</summary>
    public bool ShouldAnimate { get; set; }

    /// <summary>How many destinations the coin has been given.</summary>
    public int DestinationCount => _destinations.Count;

    /// <summary>The coin's pivot in screen pixels (origin top-left, y down); writing it moves the coin there.</summary>
    public Vector2 ScreenPosition
    {
        get => Rect.ScreenPivot;
        set
        {
            // Move by the difference, so any anchoring of the coin's rectangle keeps working.
            RectTransform rect = Rect;
            float scale = rect.Canvas?.ScaleFactor ?? 1f;
            rect.AnchoredPosition += (value - rect.ScreenPivot) / scale;
        }
    }

    private RectTransform Rect => _rectTransform ??= SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"The coin '{SceneObject.Name}' needs a RectTransform.");

    /// <summary>Appends <paramref name="destination"/> (a screen point) to the coin's route.</summary>
    public void AddDestination(Vector2 destination) => _destinations.Add(destination);

    /// <summary>
    /// Turns <paramref name="from"/> toward <paramref name="to"/> about the origin by the fraction
    /// <paramref name="t"/> of the angle between them, and moves its length by that fraction of the
    /// difference in length. Vectors without a direction fall back to a straight blend.
    /// </summary>
    public static Vector3 Slerp(Vector3 from, Vector3 to, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float lengthFrom = from.Length();
        float lengthTo = to.Length();
        if (lengthFrom < 1e-6f || lengthTo < 1e-6f)
        {
            return Vector3.Lerp(from, to, t);
        }

        Vector3 a = from / lengthFrom;
        Vector3 b = to / lengthTo;
        float length = lengthFrom + (lengthTo - lengthFrom) * t;
        float dot = Math.Clamp(Vector3.Dot(a, b), -1f, 1f);
        float angle = MathF.Acos(dot);
        if (angle < 1e-5f)
        {
            return Vector3.Normalize(Vector3.Lerp(a, b, t)) * length;
        }

        Vector3 axis = Vector3.Cross(a, b);
        if (axis.LengthSquared() < 1e-12f)
        {
            // Opposite directions: any perpendicular turns one into the other; screen points lie
            // in the z = 0 plane, so turn within it.
            Vector3 reference = MathF.Abs(a.Z) < 0.9f ? Vector3.UnitZ : Vector3.UnitX;
            axis = reference - a * Vector3.Dot(a, reference);
        }

        Quaternion turn = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), angle * t);
        return Vector3.Transform(a, turn) * length;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _rectTransform = SceneObject.GetComponent<RectTransform>()!;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (!ShouldAnimate && _destinations.Count > 0)
        {
            return;
        }

        if (_currentDestinationIndex >= _destinations.Count)
        {
            SceneObject.Destroy();
            return;
        }

        Vector2 target2 = _destinations[_currentDestinationIndex];
        var target = new Vector3(target2, 0f);
        Vector2 here = ScreenPosition;
        Vector3 next = Slerp(new Vector3(here, 0f), target, speed * Runtime.Time.DeltaTime);
        ScreenPosition = new Vector2(next.X, next.Y);
        if (Vector3.Distance(next, target) < ARRIVAL_DISTANCE)
        {
            _currentDestinationIndex++;
            if (_currentDestinationIndex == _destinations.Count)
            {
                landed?.Invoke();
            }
        }
    }
}
