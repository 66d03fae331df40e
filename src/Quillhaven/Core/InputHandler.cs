using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// Turns a press on the input surface into a point in the level: a ray from the main camera
/// through the pressed pixel, announced through <see cref="Tapping"/> and <see cref="Tapped"/>.
/// One press gives at most one tap, when the finger goes down. The ray stops at walls and
/// obstacles: a tap on one lands on the walkable point nearest the hit on the camera's side, not on
/// the floor seen through it.
/// </summary>
public sealed class InputHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far a tap ray reaches, in world units.</summary>
    public const float RAY_LENGTH = 100f;

    /// <summary>The layers a tap ray can hit (floor, guards, toilet, walls and obstacles).</summary>
    public int layers;

    /// <summary>Of <see cref="layers"/>, those that are not walked on (walls and obstacles).</summary>
    public int blockingLayers;

    // How far round a blocking hit the walkable point is looked for, in nodes.
    private const int SEARCH_NODES = 8;

    private Camera? _camera;
    private bool _isHandling = true;
    private bool _isTouching;

    /// <summary>A press hit something: the world point and the transform of the collider hit. Held by the current runtime.</summary>
    public static event Action<Vector3, Transform>? Tapped
    {
        add => RuntimeLocal<Events>.Current.Tapped += value;
        remove
        {
            if (RuntimeLocal<Events>.CurrentOrNull is { } events)
            {
                events.Tapped -= value;
            }
        }
    }

    /// <summary>Raised just before <see cref="Tapped"/> for the same hit.</summary>
    public static event Action<Vector3, Transform>? Tapping
    {
        add => RuntimeLocal<Events>.Current.Tapping += value;
        remove
        {
            if (RuntimeLocal<Events>.CurrentOrNull is { } events)
            {
                events.Tapping -= value;
            }
        }
    }

    internal static int TappedListenerCount => RuntimeLocal<Events>.CurrentOrNull?.Tapped?.GetInvocationList().Length ?? 0;

    /// <summary>Presses are processed.</summary>
    public bool IsHandling => _isHandling;

    /// <summary>Processes presses again.</summary>
    public void EnableHandle() => _isHandling = true;

    /// <summary>Ignores presses until <see cref="EnableHandle"/> or the next level load.</summary>
    public void DisableHandle() => _isHandling = false;

    /// <summary>The input surface was pressed at a screen point in pixels.</summary>
    public void OnPointerDown(PointerEventData eventData)
    {
        if (_isTouching || !_isHandling)
        {
            return;
        }

        // A surface built before the camera finds it at the first press instead.
        _camera ??= Runtime.Rendering.MainCamera;
        if (_camera != null)
        {
            Ray ray = _camera.ScreenPointToRay(eventData.Position);

            // The toilet's volume and the guards' bodies are triggers, so the ray must see triggers.
            if (Runtime.Physics.Raycast(ray, out RaycastHit hit, RAY_LENGTH, layers, QueryTriggers.Collide))
            {
                Vector3 point = hit.Point;
                if ((blockingLayers & (1 << hit.Collider.SceneObject.Layer)) != 0)
                {
                    point = WalkableNear(hit, ray.Direction);
                }

                Events events = RuntimeLocal<Events>.Of(Runtime);
                events.Tapping?.Invoke(point, hit.Transform);
                events.Tapped?.Invoke(point, hit.Transform);
            }
        }

        _isTouching = true;
    }

    /// <summary>
    /// The centre of the walkable node nearest a hit on a wall or obstacle, among the nodes on the
    /// camera's side of it: in front of the face hit, or, for a top face, toward the camera. With no
    /// such node nearby, the nearest walkable node; with no grid, the hit itself.
    /// </summary>
    internal Vector3 WalkableNear(in RaycastHit hit, Vector3 rayDirection)
    {
        IReadOnlyList<GridGraph> graphs = Runtime.Navigation.Graphs;
        if (graphs.Count == 0)
        {
            return hit.Point;
        }

        GridGraph grid = graphs[0];
        var side = new Vector2(hit.Normal.X, hit.Normal.Z);
        if (side.LengthSquared() < 0.09f)
        {
            side = new Vector2(-rayDirection.X, -rayDirection.Z);
        }

        var at = new Vector2(hit.Point.X, hit.Point.Z);
        grid.TryGetNode(hit.Point, out int cx, out int cz);
        if (cx < 0)
        {
            // Off the grid: start from the grid's cell nearest the hit.
            grid.TryGetNearestWalkable(hit.Point, out cx, out cz);
        }

        int bestX = -1;
        int bestZ = -1;
        float best = float.MaxValue;
        for (int z = cz - SEARCH_NODES; z <= cz + SEARCH_NODES; z++)
        {
            for (int x = cx - SEARCH_NODES; x <= cx + SEARCH_NODES; x++)
            {
                if (!grid.IsWalkable(x, z))
                {
                    continue;
                }

                Vector3 node = grid.NodePosition(x, z);
                Vector2 offset = new Vector2(node.X, node.Z) - at;
                float distance = offset.LengthSquared();
                if (Vector2.Dot(offset, side) > 0f && distance < best)
                {
                    best = distance;
                    bestX = x;
                    bestZ = z;
                }
            }
        }

        if (bestX >= 0)
        {
            return grid.NodePosition(bestX, bestZ);
        }

        return grid.TryGetNearestWalkable(hit.Point, out int nx, out int nz) ? grid.NodePosition(nx, nz) : hit.Point;
    }

    /// <summary>The press was released.</summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        _isTouching = false;
    }

    protected override void OnCreate()
    {
        _camera = Runtime.Rendering.MainCamera;
    }

    protected override void OnEnable()
    {
        LevelManager.LevelLoaded += OnLevelLoaded;
    }

    protected override void OnDisable()
    {
        LevelManager.LevelLoaded -= OnLevelLoaded;
    }

    private void OnLevelLoaded()
    {
        _isHandling = true;
        _isTouching = false;
    }

    /// <summary>The runtime's listeners of the two events.</summary>
    private sealed class Events
    {
        public Action<Vector3, Transform>? Tapped;
        public Action<Vector3, Transform>? Tapping;
    }
}
