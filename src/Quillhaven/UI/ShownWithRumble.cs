using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.UI;

/// <summary>Shows a row only while a gamepad that can rumble is connected (a pad may come and go while the panel is up).</summary>
public sealed class ShownWithRumble : Component
{
    /// <summary>Designer setting: the row shown or hidden.</summary>
    public SceneObject row = null!;

    /// <inheritdoc />
    protected override void OnEnable() => Follow();

    /// <inheritdoc />
    protected override void OnUpdate() => Follow();

    private void Follow()
    {
        bool can = Runtime.Haptics.CanRumble;
        if (row.ActiveSelf != can)
        {
            row.SetActive(can);
        }
    }
}
