using Microsoft.Xna.Framework.Input;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// Button and key edges caught from the window's event queue, laid over the states polled once a
/// frame. A press and release that both land between two polls leave the polled state unchanged, so
/// a quick click (a touchpad tap, an xdotool click) or a quick key press would be lost; with the
/// edges kept here the press shows in one frame and the release in the next.
/// </summary>
/// <remarks>Recording may come from another thread than the frame's; every member locks.</remarks>
internal sealed class InputEdges
{
    /// <summary>Edges kept at most; a flood past it drops the newest, never blocks.</summary>
    public const int CAPACITY = 32;

    private readonly object _lock = new();
    private readonly Edge[] _buttons = new Edge[CAPACITY];
    private readonly Keys[] _keys = new Keys[CAPACITY];
    private int _buttonHead;
    private int _buttonCount;
    private int _keyCount;
    private bool _reportedDown;

    /// <summary>The left button went down (<paramref name="down"/>) or up at a window point.</summary>
    public void RecordButton(bool down, int x, int y)
    {
        lock (_lock)
        {
            if (_buttonCount < CAPACITY)
            {
                _buttons[(_buttonHead + _buttonCount) % CAPACITY] = new Edge(down, x, y);
                _buttonCount++;
            }
        }
    }

    /// <summary>A key went down (auto-repeats included).</summary>
    public void RecordKeyDown(Keys key)
    {
        lock (_lock)
        {
            for (int i = 0; i < _keyCount; i++)
            {
                if (_keys[i] == key)
                {
                    return;
                }
            }

            if (_keyCount < CAPACITY)
            {
                _keys[_keyCount++] = key;
            }
        }
    }

    /// <summary>
    /// The mouse state for this frame: the next caught change of the left button if one is waiting
    /// (at the point where it happened), otherwise the polled state. One change a frame, so a
    /// press and release caught together come out over two frames.
    /// </summary>
    public MouseState Mouse(MouseState polled)
    {
        lock (_lock)
        {
            // Edges that repeat the state already reported (the poll got there first) are spent.
            while (_buttonCount > 0 && _buttons[_buttonHead].Down == _reportedDown)
            {
                Dequeue();
            }

            if (_buttonCount > 0)
            {
                Edge e = Dequeue();
                _reportedDown = e.Down;
                return new MouseState(
                    e.X, e.Y, polled.ScrollWheelValue, e.Down ? ButtonState.Pressed : ButtonState.Released,
                    polled.MiddleButton, polled.RightButton, polled.XButton1, polled.XButton2);
            }

            _reportedDown = polled.LeftButton == ButtonState.Pressed;
            return polled;
        }
    }

    /// <summary>
    /// The keyboard state for this frame: the polled state plus every key that went down since the
    /// last frame and is already up again. Such a key shows down now and up in the next frame.
    /// </summary>
    public KeyboardState Keyboard(KeyboardState polled)
    {
        lock (_lock)
        {
            if (_keyCount == 0)
            {
                return polled;
            }

            int missed = 0;
            for (int i = 0; i < _keyCount; i++)
            {
                if (!polled.IsKeyDown(_keys[i]))
                {
                    _keys[missed++] = _keys[i];
                }
            }

            _keyCount = 0;
            if (missed == 0)
            {
                return polled;
            }

            // Only in a frame with a missed press, so the arrays are no steady-state cost.
            Keys[] held = polled.GetPressedKeys();
            var all = new Keys[held.Length + missed];
            held.CopyTo(all, 0);
            Array.Copy(_keys, 0, all, held.Length, missed);
            return new KeyboardState(all, polled.CapsLock, polled.NumLock);
        }
    }

    private Edge Dequeue()
    {
        Edge e = _buttons[_buttonHead];
        _buttonHead = (_buttonHead + 1) % CAPACITY;
        _buttonCount--;
        return e;
    }

    private readonly record struct Edge(bool Down, int X, int Y);
}
