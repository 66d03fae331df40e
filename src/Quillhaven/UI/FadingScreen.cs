using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// A screen that fades its <see cref="CanvasGroup"/> in and out. A hidden screen stays switched on
/// (its displays keep listening) but is transparent and lets pointers through.
/// </summary>
public sealed class FadingScreen : UIElement
{
    /// <summary>Designer setting: seconds of a full fade.</summary>
    public float fadeSeconds = 0.25f;

    /// <summary>
    /// Designer setting: hide at once when a level is announced. The result screens need it: no
    /// game state hides them, so without it a victory screen would stay over the next level.
    /// </summary>
    public bool hideWhenLevelLoads;

    private readonly Action _hideInstantly;
    private CanvasGroup? _group;
    private float _target;

    /// <summary>Creates the screen; the engine runs its hooks.</summary>
    public FadingScreen()
    {
        _hideInstantly = HideInstantly;
    }

    /// <summary>True while the screen is shown or fading in.</summary>
    public bool IsShown => _target > 0f;

    /// <summary>The current opacity, 0 to 1.</summary>
    public float Alpha => Group.Alpha;

    private CanvasGroup Group => _group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();

    /// <inheritdoc />
    public override void Show()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        _target = 1f;
        Group.BlocksRaycasts = true;
        if (fadeSeconds <= 0f)
        {
            Group.Alpha = 1f;
        }
    }

    /// <inheritdoc />
    public override void Hide()
    {
        _target = 0f;
        Group.BlocksRaycasts = false;
        if (fadeSeconds <= 0f)
        {
            Group.Alpha = 0f;
        }
    }

    /// <inheritdoc />
    public override void ShowInstantly()
    {
        if (!SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(true);
        }

        _target = 1f;
        Group.Alpha = 1f;
        Group.BlocksRaycasts = true;
    }

    /// <inheritdoc />
    public override void HideInstantly()
    {
        _target = 0f;
        Group.Alpha = 0f;
        Group.BlocksRaycasts = false;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _ = Group;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        if (hideWhenLevelLoads)
        {
            LevelManager.LevelLoaded += _hideInstantly;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LevelManager.LevelLoaded -= _hideInstantly;
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        CanvasGroup group = Group;
        if (group.Alpha == _target)
        {
            return;
        }

        // Unscaled time: menus fade even while the game is frozen.
        float step = fadeSeconds <= 0f ? 1f : Runtime.Time.UnscaledDeltaTime / fadeSeconds;
        group.Alpha = _target > group.Alpha ? MathF.Min(_target, group.Alpha + step) : MathF.Max(_target, group.Alpha - step);
    }
}
