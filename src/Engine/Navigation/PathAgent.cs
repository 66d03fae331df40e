using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// Walks its own object along paths on the navigation grid. It searches when asked
/// (<see cref="SearchPath"/>) and, while <see cref="CanSearch"/> is on, again every
/// <see cref="RepathRate"/> seconds; a search runs at the path-search point of the frame and its
/// path is used from then on. While <see cref="CanMove"/> is on it follows the path at
/// <see cref="MaxSpeed"/> on the x/z plane, keeping its own height, and turns towards where it goes.
/// </summary>
public sealed class PathAgent : Component
{
    /// <summary>Points closer than this on x/z count as the same.</summary>
    private const float SAME_POINT = 1e-4f;

    private readonly List<Vector3> _path = new();
    private int _next;
    private bool _hasPath;
    private bool _pending;
    private bool _queued;
    private bool _raising;
    private double _lastSearchTime = double.NegativeInfinity;
    private Vector3 _lastPosition;
    private Vector3 _pathDestination;

    /// <summary>
    /// The point searches go to, read when a search runs. Starts at infinity, meaning none: no
    /// automatic search runs and a requested one yields no path until a destination is set.
    /// </summary>
    public Vector3 Destination { get; set; } = new(float.PositiveInfinity);

    /// <summary>Walking speed in units per second, read each frame.</summary>
    public float MaxSpeed { get; set; } = 3f;

    /// <summary>Movement switch, read each frame: while off the agent stands (its path is kept).</summary>
    public bool CanMove { get; set; } = true;

    /// <summary>Automatic re-search switch, read each frame.</summary>
    public bool CanSearch { get; set; } = true;

    /// <summary>Seconds of game time between the starts of two automatic searches.</summary>
    public float RepathRate { get; set; } = 0.5f;

    /// <summary>Turning speed about Y in degrees per second while walking; 0 or less: no turning.</summary>
    public float RotationSpeed { get; set; } = 360f;

    /// <summary>The agent stops, and counts as arrived, within this distance (x/z) of its path's end.</summary>
    public float EndReachedDistance { get; set; } = 0.2f;

    /// <summary>
    /// When the transform is found this far (x/z) from where the agent last left it, something else
    /// moved it (a spawn, a direct placement) and the agent drops its path.
    /// </summary>
    public float MovedAwayDistance { get; set; } = 1f;

    /// <summary>The Seeker on the same object, taken at creation (looked up again at a search while missing).</summary>
    public Seeker? Seeker { get; private set; }

    /// <summary>Velocity of the agent's own movement in the last frame it updated; zero when it did not move.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>True while a requested search has not yet run.</summary>
    public bool PathPending => _pending;

    /// <summary>True while the agent holds a path (from the path-search point of its search until it is dropped).</summary>
    public bool HasPath
    {
        get
        {
            CheckMovedAway();
            return _hasPath;
        }
    }

    /// <summary>True when the agent is within <see cref="EndReachedDistance"/> (x/z) of its path's end; false while it has no path.</summary>
    public bool ReachedEndOfPath
    {
        get
        {
            CheckMovedAway();
            return _hasPath && DistanceXZ(Transform.Position, _path[^1]) <= EndReachedDistance;
        }
    }

    /// <summary>
    /// Raised at the start of every search, requested or automatic, before the path is computed,
    /// inside the call that starts it. Handlers may add and remove handlers while it runs.
    /// </summary>
    public event Action? SearchStarted;

    /// <summary>
    /// Starts a search now: raises <see cref="SearchStarted"/>, then queues the search from the
    /// agent's position to <see cref="Destination"/> (both read when it runs, at the path-search
    /// point of this frame, or of the next one when asked later in the frame). Several requests
    /// before it runs make one search.
    /// </summary>
    public void SearchPath()
    {
        _lastSearchTime = Runtime.Time.Time;
        // A handler that asks again from inside the raise only queues; it must not recurse.
        if (!_raising)
        {
            _raising = true;
            try
            {
                SearchStarted?.Invoke();
            }
            finally
            {
                _raising = false;
            }
        }

        _pending = true;
        if (!_queued)
        {
            _queued = true;
            Runtime.Navigation.RequestSearch(this);
        }
    }

    /// <summary>
    /// Clears <paramref name="buffer"/>, adds the agent's position, then the points of its path not
    /// yet passed (nothing more while it has no path). <paramref name="stale"/> is true while a newer
    /// search is pending or the destination has moved since the path was searched.
    /// </summary>
    public void GetRemainingPath(List<Vector3> buffer, out bool stale)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        CheckMovedAway();
        buffer.Clear();
        buffer.Add(Transform.Position);
        if (_hasPath)
        {
            for (int i = _next; i < _path.Count; i++)
            {
                buffer.Add(_path[i]);
            }
        }

        stale = _pending || (_hasPath && _pathDestination != Destination);
    }

    /// <summary>
    /// Places the agent at <paramref name="position"/> at once; with <paramref name="clearPath"/> its
    /// path is dropped. A pending search stays pending and starts from the new position.
    /// </summary>
    public void Teleport(Vector3 position, bool clearPath = true)
    {
        Transform.Position = position;
        _lastPosition = Transform.Position;
        Velocity = Vector3.Zero;
        if (clearPath)
        {
            DropPath();
        }
    }

    /// <summary>
    /// Places the agent at <paramref name="position"/> as if it were new: no path, no velocity, and
    /// no wait for the re-search interval, so its first search runs on its next update. A reused
    /// (pooled) agent then moves exactly as a fresh one would.
    /// </summary>
    public void Restart(Vector3 position)
    {
        Teleport(position, true);
        _lastSearchTime = double.NegativeInfinity;
    }

    /// <inheritdoc />
    protected internal override void OnCreate()
    {
        Seeker = GetComponent<Seeker>();
        _lastPosition = Transform.Position;
    }

    /// <inheritdoc />
    protected internal override void OnUpdate()
    {
        CheckMovedAway();
        if (CanSearch && !_pending && IsFinite(Destination)
            && Runtime.Time.Time - _lastSearchTime >= RepathRate - 1e-6)
        {
            SearchPath();
        }

        Velocity = Vector3.Zero;
        float dt = Runtime.Time.DeltaTime;
        if (CanMove && _hasPath && dt > 0f)
        {
            Move(dt);
        }
    }

    /// <summary>Called by the navigation system at the path-search point: runs this agent's search and takes the path.</summary>
    internal void CompleteSearch(NavigationSystem navigation)
    {
        _queued = false;
        if (!_pending)
        {
            return;
        }

        _pending = false;
        Seeker ??= GetComponent<Seeker>();
        Vector3 position = Transform.Position;
        _lastPosition = position;
        int count = navigation.SearchFor(position, Destination, Seeker, _path);
        _hasPath = count > 0;
        _pathDestination = Destination;
        // The path starts where the agent stands (unless it had to step onto the grid).
        _next = count > 1 && DistanceXZ(_path[0], position) < SAME_POINT ? 1 : 0;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static float DistanceXZ(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X;
        float dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    private void CheckMovedAway()
    {
        Vector3 p = Transform.Position;
        if (_hasPath && DistanceXZ(p, _lastPosition) > MovedAwayDistance)
        {
            DropPath();
        }

        _lastPosition = p;
    }

    private void DropPath()
    {
        _hasPath = false;
        _path.Clear();
        _next = 0;
    }

    private void Move(float dt)
    {
        Vector3 start = Transform.Position;
        Vector3 pos = start;
        Vector3 end = _path[^1];
        float budget = MaxSpeed * dt;
        while (budget > 0f && _next < _path.Count && DistanceXZ(pos, end) > EndReachedDistance)
        {
            Vector3 target = _path[_next];
            target.Y = pos.Y;
            float d = DistanceXZ(pos, target);
            if (d <= budget)
            {
                // Corner reached: consume it and spend what is left of the step on the next leg.
                pos = target;
                budget -= d;
                if (_next < _path.Count - 1)
                {
                    _next++;
                }
                else
                {
                    break;
                }
            }
            else
            {
                pos += (target - pos) * (budget / d);
                budget = 0f;
            }
        }

        if (DistanceXZ(pos, start) < 1e-7f)
        {
            return;
        }

        Transform.Position = pos;
        _lastPosition = pos;
        Velocity = (pos - start) / dt;
        Turn(pos - start, dt);
    }

    private void Turn(Vector3 travel, float dt)
    {
        if (RotationSpeed <= 0f)
        {
            return;
        }

        Vector3 forward = Transform.Forward;
        float current = MathF.Atan2(forward.X, forward.Z) * Angles.RAD_TO_DEG;
        float wanted = MathF.Atan2(travel.X, travel.Z) * Angles.RAD_TO_DEG;
        float delta = wanted - current;
        delta -= 360f * MathF.Floor((delta + 180f) / 360f);
        float step = RotationSpeed * dt;
        float yaw = current + Math.Clamp(delta, -step, step);
        // Characters stand upright: the agent's rotation is a pure turn about Y.
        Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * Angles.DEG_TO_RAD);
    }
}
