using Microsoft.Xna.Framework.Input;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// Menus without a mouse: the arrow keys and Tab (Shift+Tab back), and on any gamepad the d-pad or
/// left stick, A (press) and B (back), become the interface's focus keys. Each press posts once.
/// </summary>
internal sealed class NavigationInput
{
    /// <summary>How far the stick must lean before it counts as a press that way.</summary>
    public const float STICK_PRESS = 0.5f;

    private static readonly UIKey[] _keys = { UIKey.Up, UIKey.Down, UIKey.Left, UIKey.Right, UIKey.Next, UIKey.Previous, UIKey.Enter, UIKey.Escape };

    private readonly UISystem _ui;
    private readonly bool[] _wasDown = new bool[_keys.Length];

    public NavigationInput(UISystem ui)
    {
        _ui = ui;
    }

    /// <summary>Posts the presses since the last call.</summary>
    public void Poll(KeyboardState keys, ReadOnlySpan<GamePadState> pads)
    {
        bool shift = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift);
        bool tab = keys.IsKeyDown(Keys.Tab);
        for (int i = 0; i < _keys.Length; i++)
        {
            UIKey key = _keys[i];
            bool down = key switch
            {
                UIKey.Up => keys.IsKeyDown(Keys.Up) || Any(pads, p => p.DPad.Up == ButtonState.Pressed || p.ThumbSticks.Left.Y > STICK_PRESS),
                UIKey.Down => keys.IsKeyDown(Keys.Down) || Any(pads, p => p.DPad.Down == ButtonState.Pressed || p.ThumbSticks.Left.Y < -STICK_PRESS),
                UIKey.Left => keys.IsKeyDown(Keys.Left) || Any(pads, p => p.DPad.Left == ButtonState.Pressed || p.ThumbSticks.Left.X < -STICK_PRESS),
                UIKey.Right => keys.IsKeyDown(Keys.Right) || Any(pads, p => p.DPad.Right == ButtonState.Pressed || p.ThumbSticks.Left.X > STICK_PRESS),
                UIKey.Next => tab && !shift,
                UIKey.Previous => tab && shift,
                UIKey.Enter => Any(pads, p => p.Buttons.A == ButtonState.Pressed),
                _ => Any(pads, p => p.Buttons.B == ButtonState.Pressed),
            };
            if (down && !_wasDown[i])
            {
                _ui.PostKey(key);
            }

            _wasDown[i] = down;
        }
    }

    private static bool Any(ReadOnlySpan<GamePadState> pads, Func<GamePadState, bool> test)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            if (pads[i].IsConnected && test(pads[i]))
            {
                return true;
            }
        }

        return false;
    }
}
