using System.Numerics;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// The whole level in view. Gives the framing camera the current level's floor to show while its
/// target group is empty (the main menu, so the menu sits over the level it will start) and to keep
/// the hero's framing over. In play it eases the camera out to the whole level: for
/// <see cref="startSeconds"/> when a level starts (any tap cuts it short), while a view control is
/// held (Space, the right mouse button, a gamepad shoulder), and as far as the wheel has zoomed out.
/// </summary>
/// <remarks>
/// While the main menu shows, the level is framed into the band its parts leave free: from under
/// the lowest part of the top half (title, tagline, level card, coins) to over the highest part of
/// the bottom half (START, LEVELS, SETTINGS), read from where they are on the screen, with
/// <see cref="menuGap"/> kept clear. The menu keeps one layout at every window shape and the camera
/// fits the level to what the menu leaves: in portrait the level already sits in that band, so
/// nothing moves, and on a wide screen the level draws back and shows whole between the title and
/// START. Moving the parts to the sides on wide screens was the other way; it needs a second
/// layout with its own breakpoints, and at 4:3 or square there would be no sides to move them to.
/// </remarks>
public sealed class LevelOverview : Component
{
    private const int POINTERS = 16;

    /// <summary>Designer reference: the activator whose containers are the levels.</summary>
    public LocationActivator activator = null!;

    /// <summary>Designer reference: the camera rig to feed.</summary>
    public GroupFramingCamera framing = null!;

    /// <summary>Designer setting: seconds the whole level shows when a level starts.</summary>
    public float startSeconds;

    /// <summary>Designer setting: how quickly the view eases between the two framings, per second.</summary>
    public float sharpness;

    /// <summary>Designer reference: the main menu, whose parts the level is framed clear of while it shows; null frames the level on the whole screen.</summary>
    public FadingScreen? menu;

    /// <summary>Designer setting: canvas units kept free between the main menu's parts and the level they frame.</summary>
    public float menuGap;

    /// <summary>Designer setting: how far one wheel notch moves the view between the hero's framing (0) and the whole level (1).</summary>
    public float zoomStep;

    private readonly Action<GameState> _onStateChanged;
    private readonly List<Graphic> _menuParts = new();
    private bool _menuPartsRead;
    private float _startLeft;
    private float _zoomedOut;
    private float _blend;
    private bool _wasPressed;

    /// <summary>Made by the scene builder; the handler is made once.</summary>
    public LevelOverview()
    {
        _onStateChanged = OnStateChanged;
    }

    /// <summary>Seconds the start's whole-level view has left (0 once it eased back or was skipped).</summary>
    public float StartLeft => _startLeft;

    /// <summary>How far the wheel has zoomed out: 0 the hero's framing, 1 the whole level.</summary>
    public float ZoomedOut => _zoomedOut;

    /// <summary>The blend handed to the camera: 0 the hero's framing, 1 the whole level.</summary>
    public float Blend => _blend;

    /// <summary>Where the view is going: the whole level while the start shows it or a control is held, else the wheel's zoom.</summary>
    public float Goal => _startLeft > 0f || Runtime.UI.View.OverviewHeld ? 1f : _zoomedOut;

    /// <inheritdoc />
    protected override void OnEnable() => GameManager.OnAfterStateChanged += _onStateChanged;

    /// <inheritdoc />
    protected override void OnDisable() => GameManager.OnAfterStateChanged -= _onStateChanged;

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        LevelManager? levels = LevelManager.Instance;
        if (levels == null || activator == null || framing == null)
        {
            return;
        }

        int current = levels.CurrentLevel;
        if (current < 0 || current >= activator.levels.Count)
        {
            return;
        }

        (int x, int y) = activator.levels[current].Size;

        // Containers sit on the world origin; the grid covers the floor.
        framing.FallbackBounds = new Bounds(Vector3.Zero, new Vector3(x, 0f, y));
        framing.BoundsInsets = menu != null && menu.IsShown ? MenuInsets(menu) : ScreenInsets.None;

        ViewControls view = Runtime.UI.View;
        bool pressed = AnyPointerDown();
        if (GameManager.Instance?.State == GameState.Game)
        {
            if (_startLeft > 0f)
            {
                _startLeft = pressed && !_wasPressed ? 0f : Math.Max(0f, _startLeft - Runtime.Time.DeltaTime);
            }

            _zoomedOut = Math.Clamp(_zoomedOut - (view.Zoom * zoomStep), 0f, 1f);
        }

        _wasPressed = pressed;
        // Shorter moves with reduce motion: the same ease, quicker.
        PlayerOptions options = PlayerOptions.Of(Runtime);
        float quicken = options.ReduceMotion && options.Choices is { ReducedCameraMoves: > 0f } c ? 1f / c.ReducedCameraMoves : 1f;
        float k = 1f - MathF.Exp(-sharpness * quicken * Runtime.Time.DeltaTime);
        _blend += (Goal - _blend) * k;
        framing.OverviewBlend = _blend;
    }

    // A level starts (also again, on RESTART and TRY AGAIN): the whole level shows at once.
    private void OnStateChanged(GameState state)
    {
        if (state != GameState.Game)
        {
            return;
        }

        PlayerOptions options = PlayerOptions.Of(Runtime);
        _startLeft = options.ReduceMotion ? startSeconds * (options.Choices?.ReducedCameraMoves ?? 1f) : startSeconds;
        _blend = _startLeft > 0f ? 1f : _blend;

        // From wherever the last level or the menu left it: taps are read through the camera, so an
        // attempt must not depend on where the camera was before it began.
        framing?.Snap();
        _wasPressed = AnyPointerDown();
    }

    /// <summary>
    /// The screen left free by <paramref name="screen"/>'s parts: each part in the top half of the
    /// screen pushes the band's top down to under it, each one in the bottom half its bottom up
    /// to over it, with <see cref="menuGap"/> more.
    /// </summary>
    public ScreenInsets MenuInsets(FadingScreen screen)
    {
        if (!_menuPartsRead)
        {
            // The menu is built whole before the first frame; its parts never change after.
            screen.SceneObject.GetComponentsInChildren(_menuParts, includeInactive: true);
            _menuPartsRead = true;
        }

        float height = Runtime.Display.Height;
        if (height <= 0f)
        {
            return ScreenInsets.None;
        }

        Canvas? canvas = screen.SceneObject.GetComponent<Canvas>();
        float gap = menuGap * (canvas?.ScaleFactor ?? 1f);
        float top = 0f;
        float bottom = height;
        for (int i = 0; i < _menuParts.Count; i++)
        {
            Graphic part = _menuParts[i];
            if (!part.SceneObject.ActiveInHierarchy || (part is Text text && text.Content.Length == 0))
            {
                continue;
            }

            ScreenRect r = part.Rect.ScreenRect;
            if (r.Center.Y < height * 0.5f)
            {
                top = MathF.Max(top, r.Y + r.Height + gap);
            }
            else
            {
                bottom = MathF.Min(bottom, r.Y - gap);
            }
        }

        return new ScreenInsets(0f, top / height, 0f, (height - bottom) / height);
    }

    private bool AnyPointerDown()
    {
        UISystem ui = Runtime.UI;
        for (int i = 0; i < POINTERS; i++)
        {
            if (ui.IsPointerDown(i))
            {
                return true;
            }
        }

        return false;
    }
}
