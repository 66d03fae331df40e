using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vendrake.Engine.UI;
using NumericsVector2 = System.Numerics.Vector2;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// Turns MonoGame's polled input into the engine's queued events: the left mouse button and touches
/// become pointer presses and releases at screen points, Esc and Enter become UI keys. Only changes
/// since the last poll are posted. An Enter pressed with Alt held is the full-screen key and never
/// presses a button, not even when Alt is let go before Enter.
/// </summary>
internal sealed class InputBridge
{
    public const int MOUSE_POINTER = 0;

    /// <summary>Touch ids map onto pointers 1 to 15; the mouse is pointer 0.</summary>
    public const int TOUCH_POINTERS = 15;

    /// <summary>
    /// SDL also reports a touch as a mouse click; while a finger was seen this recently the mouse is
    /// ignored so a tap is not posted twice.
    /// </summary>
    public const int MOUSE_QUIET_FRAMES_AFTER_TOUCH = 30;

    private readonly UISystem _ui;
    private bool _mouseDown;
    private bool _mousePressPosted;
    private bool _escapeDown;
    private bool _enterDown;
    private int _touchQuiet;

    public InputBridge(UISystem ui)
    {
        _ui = ui;
    }

    /// <summary>Posts what changed since the last call. <paramref name="window"/> maps mouse positions, <paramref name="touchPanel"/> touch positions.</summary>
    public void Poll(MouseState mouse, TouchCollection touches, KeyboardState keys, ScreenMapping window, ScreenMapping touchPanel)
    {
        PollTouches(touches, touchPanel);
        PollMouse(mouse, window);
        PollKey(keys.IsKeyDown(Keys.Escape), ref _escapeDown, UIKey.Escape);
        PollKey(keys.IsKeyDown(Keys.Enter), ref _enterDown, FullscreenInput.AltDown(keys) ? null : UIKey.Enter);
    }

    private static int PointerFor(int touchId) => 1 + (int)((uint)touchId % TOUCH_POINTERS);

    private void PollTouches(TouchCollection touches, ScreenMapping map)
    {
        if (touches.Count > 0)
        {
            _touchQuiet = MOUSE_QUIET_FRAMES_AFTER_TOUCH;
        }
        else if (_touchQuiet > 0)
        {
            _touchQuiet--;
        }

        for (int i = 0; i < touches.Count; i++)
        {
            TouchLocation t = touches[i];
            NumericsVector2 p = map.ToScreen(t.Position.X, t.Position.Y);
            if (t.State == TouchLocationState.Pressed)
            {
                _ui.PostPointerDown(p, PointerFor(t.Id));
            }
            else if (t.State == TouchLocationState.Released)
            {
                _ui.PostPointerUp(p, PointerFor(t.Id));
            }
        }
    }

    private void PollMouse(MouseState mouse, ScreenMapping map)
    {
        bool down = mouse.LeftButton == ButtonState.Pressed;
        if (down == _mouseDown)
        {
            return;
        }

        _mouseDown = down;
        NumericsVector2 p = map.ToScreen(mouse.X, mouse.Y);
        if (down)
        {
            // A press that a touch caused is the touch's: only its release is tracked, never posted.
            _mousePressPosted = _touchQuiet == 0;
            if (_mousePressPosted)
            {
                _ui.PostPointerDown(p, MOUSE_POINTER);
            }
        }
        else if (_mousePressPosted)
        {
            _mousePressPosted = false;
            _ui.PostPointerUp(p, MOUSE_POINTER);
        }
    }

    /// <param name="key">What a press posts; null when this press posts nothing.</param>
    private void PollKey(bool down, ref bool wasDown, UIKey? key)
    {
        if (down && !wasDown && key is UIKey k)
        {
            _ui.PostKey(k);
        }

        wasDown = down;
    }
}
