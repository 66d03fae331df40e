using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.UI;

/// <summary>A panel that fades in quickly whenever it is switched on, instead of popping up at once.</summary>
public sealed class PanelFade : Component
{
    /// <summary>Designer setting: seconds the fade lasts.</summary>
    public float seconds = 0.15f;

    private readonly Func<float> _get;
    private readonly Action<float> _set;
    private CanvasGroup? _group;

    /// <summary>Made by the scene builder; the tween's accessors are made once.</summary>
    public PanelFade()
    {
        _get = () => _group?.Alpha ?? 1f;
        _set = v =>
        {
            if (_group != null)
            {
                _group.Alpha = v;
            }
        };
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        _group ??= SceneObject.GetComponent<CanvasGroup>() ?? SceneObject.AddComponent<CanvasGroup>();
        Runtime.Tweens.Kill(this);
        _group.Alpha = 0f;
        Runtime.Tweens.To(_get, _set, 1f, seconds, this);
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        Runtime.Tweens.Kill(this);
        if (_group != null)
        {
            _group.Alpha = 1f;
        }
    }
}
