using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// Turns a press on the input surface into a point in the level: a ray from the main camera
/// through the pressed pixel, announced through <see cref="Tapping"/> and <see cref="Tapped"/>.
/// One press gives at most one tap, when the finger goes down.
/// </summary>
public sealed class InputHandler : Component, IPointerDownHandler, IPointerUpHandler
{
    /// <summary>How far a tap ray reaches, in world units.</summary>
    public const float RAY_LENGTH = 100f;

    /// <summary>The layers a tap ray can hit (floor, guards, toilet).</summary>
    public int layers;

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
                Events events = RuntimeLocal<Events>.Of(Runtime);
                events.Tapping?.Invoke(hit.Point, hit.Transform);
                events.Tapped?.Invoke(hit.Point, hit.Transform);
            }
        }

        _isTouching = true;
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
