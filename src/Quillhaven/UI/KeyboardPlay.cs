using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using EnemyConfigurator = Vendrake.Quillhaven.Core.Enemy.Configurator;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// Play without a pointer: in a level, Tab (or Shift+Tab) picks in turn each guard on screen and
/// the toilet, ringed, and Enter sends the hero there, exactly as a tap on it would.
/// </summary>
public sealed class KeyboardPlay : Component
{
    /// <summary>Designer reference: the tap input the hero follows.</summary>
    public InputHandler input = null!;

    /// <summary>Designer reference: the level activator, whose current container holds the toilet.</summary>
    public LocationActivator activator = null!;

    /// <summary>Designer reference: the ring drawn round the chosen target.</summary>
    public FocusRing ring = null!;

    /// <summary>Designer setting: the ring's size round a target, in pixels at the reference canvas.</summary>
    public float targetSize = 110f;

    /// <summary>Where a guard's body is aimed at above its feet, so the tap lands on it.</summary>
    public const float BODY_HEIGHT = 0.9f;

    private readonly List<EnemyConfigurator> _guards = new();
    private readonly List<Transform> _targets = new();
    private readonly Action<UIKey> _onKey;
    private readonly Action<GameState> _onState;
    private Transform? _chosen;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public KeyboardPlay()
    {
        _onKey = OnKey;
        _onState = _ => Choose(null);
    }

    /// <summary>The chosen guard's or toilet's transform, or null.</summary>
    public Transform? Chosen => _chosen;

    /// <summary>Fills <paramref name="into"/> with what Tab cycles through now: the guards on screen, left to right, then the toilet.</summary>
    public void CollectTargets(List<Transform> into)
    {
        into.Clear();
        Camera? camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            return;
        }

        SceneObject.Scene.FindObjectsOfType(_guards);
        for (int i = 0; i < _guards.Count; i++)
        {
            EnemyConfigurator guard = _guards[i];
            if (!guard.IsDied && OnScreen(camera, Aim(guard.Transform)))
            {
                into.Add(guard.Transform);
            }
        }

        into.Sort((a, b) => camera.WorldToScreenPoint(Aim(a)).X.CompareTo(camera.WorldToScreenPoint(Aim(b)).X));
        if (CurrentToilet() is Transform toilet)
        {
            into.Add(toilet);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        Runtime.UI.KeyPressed += _onKey;
        GameManager.OnAfterStateChanged += _onState;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Runtime.UI.KeyPressed -= _onKey;
        GameManager.OnAfterStateChanged -= _onState;
        Choose(null);
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        if (_chosen == null)
        {
            return;
        }

        Camera? camera = Runtime.Rendering.MainCamera;
        if (camera == null || !_chosen.SceneObject.ActiveInHierarchy || (_chosen.SceneObject.GetComponent<EnemyConfigurator>() is { IsDied: true }))
        {
            Choose(null);
            return;
        }

        Vector3 p = camera.WorldToScreenPoint(Aim(_chosen));
        var display = Runtime.Display;
        float size = targetSize * Vendrake.Quillhaven.UI.MenuLayout.Scale(display.Width, display.Height);

        // Off screen (the toilet may be) the ring waits at the edge toward it.
        float x = Math.Clamp(p.X, size * 0.5f, display.Width - size * 0.5f);
        float y = Math.Clamp(p.Y, size * 0.5f, display.Height - size * 0.5f);
        ring.Target = new ScreenRect(x - size * 0.5f, y - size * 0.5f, size, size);
    }

    private void OnKey(UIKey key)
    {
        if (GameManager.Instance?.State != GameState.Game)
        {
            return;
        }

        switch (key)
        {
            case UIKey.Next or UIKey.Previous when !Runtime.UI.HasFocusTargets():
                Cycle(key == UIKey.Next ? 1 : -1);
                break;
            case UIKey.Enter when _chosen != null && !Runtime.UI.HasFocusTargets():
                Send(_chosen);
                break;
            case UIKey.Escape or UIKey.Pause:
                Choose(null);
                break;
        }
    }

    private void Cycle(int step)
    {
        CollectTargets(_targets);
        if (_targets.Count == 0)
        {
            Choose(null);
            return;
        }

        int at = _chosen == null ? -1 : _targets.IndexOf(_chosen);
        int next = at < 0 ? (step > 0 ? 0 : _targets.Count - 1) : (at + step + _targets.Count) % _targets.Count;
        Choose(_targets[next]);
    }

    // The same press a tap on the target's point of the screen makes.
    private void Send(Transform target)
    {
        Camera? camera = Runtime.Rendering.MainCamera;
        if (camera == null)
        {
            return;
        }

        Vector3 p = camera.WorldToScreenPoint(Aim(target));
        var press = new PointerEventData(new Vector2(p.X, p.Y), 0);
        input.OnPointerDown(press);
        input.OnPointerUp(press);
    }

    private void Choose(Transform? target)
    {
        _chosen = target;
        if (target == null && ring != null)
        {
            ring.Target = null;
        }
    }

    private Transform? CurrentToilet()
    {
        int level = LevelManager.Instance?.CurrentLevel ?? -1;
        return level >= 0 && level < activator.levels.Count ? activator.levels[level].Toilet?.Transform : null;
    }

    private static Vector3 Aim(Transform t)
        => t.SceneObject.GetComponent<EnemyConfigurator>() != null ? t.Position + new Vector3(0f, BODY_HEIGHT, 0f) : t.Position;

    private bool OnScreen(Camera camera, Vector3 world)
    {
        Vector3 p = camera.WorldToScreenPoint(world);
        var display = Runtime.Display;
        return p.Z > 0f && p.X >= 0f && p.Y >= 0f && p.X <= display.Width && p.Y <= display.Height;
    }
}
