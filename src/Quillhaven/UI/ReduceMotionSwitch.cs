using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.UI;

/// <summary>The reduce motion switch of the settings panel: no shake, confetti or slow motion, shorter camera moves.</summary>
public sealed class ReduceMotionSwitch : Component
{
    /// <summary>Designer setting: the row's button.</summary>
    public Button button = null!;

    private readonly Action _flip;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public ReduceMotionSwitch()
    {
        _flip = Flip;
    }

    /// <summary>Switches reduce motion over and shows it.</summary>
    public void Flip()
    {
        PlayerOptions options = PlayerOptions.Of(Runtime);
        options.SetReduceMotion(!options.ReduceMotion);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        button.OnClick.AddListener(_flip);
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => button.OnClick.RemoveListener(_flip);

    private void Refresh() => SceneObject.GetComponent<SwitchLook>()?.Show(PlayerOptions.Of(Runtime).ReduceMotion);
}
