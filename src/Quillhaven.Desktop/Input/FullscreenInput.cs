using Microsoft.Xna.Framework.Input;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// The full-screen keys: F11, and Enter pressed while an Alt key is held. Each press asks once;
/// holding the key (auto-repeats included) does not ask again.
/// </summary>
internal sealed class FullscreenInput
{
    private bool _f11Down;
    private bool _enterDown;

    /// <summary>Whether an Alt key is held: an Enter pressed with it belongs to the window, not to the game's buttons.</summary>
    public static bool AltDown(KeyboardState keys) => keys.IsKeyDown(Keys.LeftAlt) || keys.IsKeyDown(Keys.RightAlt);

    /// <summary>True when this poll's keys ask to switch between full screen and the window.</summary>
    public bool Poll(KeyboardState keys)
    {
        bool f11 = keys.IsKeyDown(Keys.F11);
        bool enter = keys.IsKeyDown(Keys.Enter);
        bool asked = (f11 && !_f11Down) || (enter && !_enterDown && AltDown(keys));
        _f11Down = f11;
        _enterDown = enter;
        return asked;
    }
}
