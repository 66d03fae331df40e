using Microsoft.Xna.Framework.Input;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// Feeds the view controls: Space, the right mouse button or a gamepad shoulder held asks for the
/// whole level; the mouse wheel zooms (a notch is one step, up closes in).
/// </summary>
internal sealed class ViewInputBridge
{
    /// <summary>What MonoGame counts for one wheel notch.</summary>
    public const int WHEEL_NOTCH = 120;

    private readonly ViewControls _view;
    private int? _lastWheel;
    private bool _zoomInDown;
    private bool _zoomOutDown;

    public ViewInputBridge(ViewControls view)
    {
        _view = view;
    }

    /// <summary>Posts this poll's state; <paramref name="pads"/> are the connected gamepads' states.</summary>
    public void Poll(MouseState mouse, KeyboardState keys, ReadOnlySpan<GamePadState> pads)
    {
        bool held = keys.IsKeyDown(Keys.Space) || mouse.RightButton == ButtonState.Pressed;
        for (int i = 0; i < pads.Length && !held; i++)
        {
            held = pads[i].IsConnected && (pads[i].IsButtonDown(Buttons.LeftShoulder) || pads[i].IsButtonDown(Buttons.RightShoulder));
        }

        _view.SetOverviewHeld(held);

        // The first poll only learns where the wheel stands.
        int wheel = mouse.ScrollWheelValue;
        if (_lastWheel is int last && wheel != last)
        {
            _view.PostZoom((wheel - last) / (float)WHEEL_NOTCH);
        }

        _lastWheel = wheel;

        // The zoom keys step as one wheel notch each.
        bool zoomIn = keys.IsKeyDown(Keys.OemPlus) || keys.IsKeyDown(Keys.Add);
        bool zoomOut = keys.IsKeyDown(Keys.OemMinus) || keys.IsKeyDown(Keys.Subtract);
        if (zoomIn && !_zoomInDown)
        {
            _view.PostZoom(1f);
        }

        if (zoomOut && !_zoomOutDown)
        {
            _view.PostZoom(-1f);
        }

        _zoomInDown = zoomIn;
        _zoomOutDown = zoomOut;
    }
}
