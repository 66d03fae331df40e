using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using EnemyConfigurator = Vendrake.Quillhaven.Core.Enemy.Configurator;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// Keeps the tutorial's pointing hand under the guard to tap: every frame the hand's fingertip (the
/// top centre of its rectangle) is put a little below the guard's feet as the main camera shows
/// them, so it points at the guard wherever it walks and never covers the hero. Where the hand
/// there would run into the prompt, it points down at the guard's head from above instead.
/// </summary>
public sealed class HandFollower : Component
{
    /// <summary>Designer reference: announces the guards; the last one announced is followed.</summary>
    public EnemyFactory? enemyFactory;

    /// <summary>Designer setting: the hand's rectangle, whose top centre is the fingertip.</summary>
    public RectTransform hand = null!;

    /// <summary>Designer setting: canvas units between the guard's feet on screen and the fingertip.</summary>
    public float gap = 12f;

    /// <summary>Designer setting: a rectangle the hand must not cover while it is shown (the prompt), or null.</summary>
    public RectTransform? keepClearOf;

    /// <summary>Designer setting: the guard's height in world units, where the hand points from above.</summary>
    public float headHeight = 1.75f;

    private readonly Action<EnemyConfigurator> _onSpawned;
    private Transform? _guard;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public HandFollower()
    {
        _onSpawned = OnSpawned;
    }

    /// <summary>The guard the hand points at, once one was announced.</summary>
    public Transform? Guard => _guard;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (enemyFactory != null)
        {
            enemyFactory.Spawned -= _onSpawned;
            enemyFactory.Spawned += _onSpawned;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (enemyFactory != null)
        {
            enemyFactory.Spawned -= _onSpawned;
        }
    }

    /// <inheritdoc />
    protected override void OnLateUpdate() => Follow();

    /// <summary>Puts the hand under the followed guard now (the camera has moved this frame).</summary>
    public void Follow()
    {
        Transform? guard = _guard;
        Camera? camera = Runtime.Rendering.MainCamera;
        Canvas? canvas = hand.Canvas;
        if (guard == null || camera == null || canvas == null || !hand.SceneObject.ActiveInHierarchy || !guard.SceneObject.ActiveInHierarchy)
        {
            return;
        }

        Vector3 screen = camera.WorldToScreenPoint(guard.Position);
        if (screen.Z <= 0f)
        {
            return;
        }

        // Anchored at the screen's centre with the pivot at the fingertip: the offset is the
        // fingertip's distance from the centre, in canvas units.
        float scale = MathF.Max(canvas.ScaleFactor, 1e-4f);
        var centre = new Vector2(Runtime.Display.Width * 0.5f, Runtime.Display.Height * 0.5f);
        hand.AnchorMin = new Vector2(0.5f, 0.5f);
        hand.AnchorMax = new Vector2(0.5f, 0.5f);
        hand.Pivot = new Vector2(0.5f, 0f);
        hand.Rotation = 0f;
        hand.AnchoredPosition = (new Vector2(screen.X, screen.Y) - centre) / scale + new Vector2(0f, gap);
        if (keepClearOf == null || !keepClearOf.SceneObject.ActiveInHierarchy || !Overlaps(hand.ScreenRect, keepClearOf.ScreenRect))
        {
            return;
        }

        // Turned about the fingertip, the hand hangs above the head and points down at it.
        Vector3 head = camera.WorldToScreenPoint(guard.Position + new Vector3(0f, headHeight, 0f));
        if (head.Z > 0f)
        {
            hand.Rotation = 180f;
            hand.AnchoredPosition = (new Vector2(head.X, head.Y) - centre) / scale - new Vector2(0f, gap);
        }
    }

    private static bool Overlaps(ScreenRect a, ScreenRect b)
        => a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;

    private void OnSpawned(EnemyConfigurator guard) => _guard = guard.Transform;
}
