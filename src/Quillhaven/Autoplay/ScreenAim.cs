using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;

namespace Vendrake.Quillhaven.Autoplay;

/// <summary>
/// The built-in player's eye for where to put a finger: the pixel at which the main camera shows a
/// floor spot or a guard, kept to what a tap there would really reach (the level under the pointer,
/// not a button, nothing else in the way).
/// </summary>
internal sealed class ScreenAim
{
    private const float FLOOR_TOLERANCE = 0.75f;
    private const float STACKED = 1f;

    private static readonly float[] _deviceHeights = { 0.7f, 0.4f, 1f };
    private static readonly float[] _bodyHeights = { 0.9f, 1.3f, 0.45f };

    private readonly Component _owner;
    private InputHandler? _input;

    public ScreenAim(Component owner)
    {
        _owner = owner;
    }

    /// <summary>Pixels kept clear of the screen's edges.</summary>
    public float Margin { get; set; } = 16f;

    private EngineRuntime Runtime => _owner.Runtime;

    /// <summary>
    /// The pixel that sends the hero to <paramref name="world"/>: the floor must be what a tap there
    /// hits (a guard or the toilet in the way would take it), except that with
    /// <paramref name="toiletToo"/> the toilet itself will do.
    /// </summary>
    public bool Floor(Vector3 world, bool toiletToo, out Vector2 pixel)
    {
        Camera? camera = Runtime.Rendering.MainCamera;
        pixel = default;
        if (camera == null || !OnScreen(camera, world, out pixel))
        {
            return false;
        }

        Ray ray = camera.ScreenPointToRay(pixel);
        if (!Runtime.Physics.Raycast(ray, out RaycastHit hit, InputHandler.RAY_LENGTH, TapLayers, QueryTriggers.Collide))
        {
            return false;
        }

        int layer = hit.Collider.SceneObject.Layer;
        return (layer == Layers.FLOOR && FloorDistance.Between(hit.Point, world) < FLOOR_TOLERANCE) || (toiletToo && layer == Layers.TOILET);
    }

    /// <summary>
    /// A pixel on <paramref name="guard"/>'s body that a tap reaches: the chest, the head or the legs,
    /// a little either side. <paramref name="found"/> is the guard the tap hits, which may be another
    /// standing in the same spot.
    /// </summary>
    public bool Guard(Configurator guard, out Vector2 pixel, out Configurator? found)
    {
        Camera? camera = Runtime.Rendering.MainCamera;
        pixel = default;
        found = null;
        if (camera == null)
        {
            return false;
        }

        Vector3 feet = guard.Transform.Position;
        Vector3 side = camera.Transform.Right * 0.22f;
        for (int i = 0; i < _bodyHeights.Length; i++)
        {
            for (int s = -1; s <= 1; s++)
            {
                if (!OnScreen(camera, feet + new Vector3(0f, _bodyHeights[i], 0f) + (side * s), out Vector2 candidate))
                {
                    continue;
                }

                Ray ray = camera.ScreenPointToRay(candidate);
                if (!Runtime.Physics.Raycast(ray, out RaycastHit hit, InputHandler.RAY_LENGTH, TapLayers, QueryTriggers.Collide))
                {
                    continue;
                }

                // Guards answering the same alarm stand in one another: the one in front will do.
                Configurator? under = hit.Collider.SceneObject.GetComponentInParent<Configurator>();
                if (under == guard || (under != null && !under.IsDied && FloorDistance.Between(under.Transform.Position, feet) < STACKED))
                {
                    pixel = candidate;
                    found = under;
                    return true;
                }
            }
        }

        return false;
    }

    /// <summary>A pixel on screen whose tap lands on <paramref name="device"/> (a noise maker's volume); false when none does.</summary>
    public bool Device(Transform device, out Vector2 pixel)
    {
        Camera? camera = Runtime.Rendering.MainCamera;
        pixel = default;
        if (camera == null)
        {
            return false;
        }

        for (int i = 0; i < _deviceHeights.Length; i++)
        {
            if (!OnScreen(camera, device.Position + new Vector3(0f, _deviceHeights[i], 0f), out Vector2 candidate))
            {
                continue;
            }

            Ray ray = camera.ScreenPointToRay(candidate);
            if (Runtime.Physics.Raycast(ray, out RaycastHit hit, InputHandler.RAY_LENGTH, TapLayers, QueryTriggers.Collide) && hit.Transform == device)
            {
                pixel = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>Whether a press at <paramref name="pixel"/> reaches the level rather than a button or a blocker.</summary>
    public bool OverLevel(Vector2 pixel)
    {
        Graphic? top = Runtime.UI.Raycast(pixel);
        return top != null && top.GetComponent<InputHandler>() != null;
    }

    private int TapLayers
    {
        get
        {
            if (!Component.Exists(_input))
            {
                _input = _owner.SceneObject.Scene.FindObjectOfType<InputHandler>(includeInactive: true);
            }

            return _input?.layers ?? (Layers.FLOOR_MASK | Layers.ENEMY_MASK | Layers.TOILET_MASK);
        }
    }

    // On screen, clear of the edges, and over the input surface rather than a button or a blocker.
    private bool OnScreen(Camera camera, Vector3 world, out Vector2 pixel)
    {
        Vector3 screen = camera.WorldToScreenPoint(world);
        pixel = new Vector2(screen.X, screen.Y);
        Display display = Runtime.Display;
        if (screen.Z <= 0f || pixel.X < Margin || pixel.Y < Margin || pixel.X > display.Width - Margin || pixel.Y > display.Height - Margin)
        {
            return false;
        }

        return OverLevel(pixel);
    }
}
