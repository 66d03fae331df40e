using Microsoft.Xna.Framework.Input;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// The pause controls the window adds to the input bridge's: P and a gamepad's Start become the
/// pause key, and the window losing the focus is reported once per loss.
/// </summary>
internal sealed class PauseInput
{
    private readonly UISystem _ui;
    private bool _pDown;
    private bool _startDown;
    private bool _wasActive = true;

    public PauseInput(UISystem ui)
    {
        _ui = ui;
    }

    /// <summary>Posts what changed since the last call; <paramref name="startDown"/> is any pad's Start.</summary>
    public void Poll(bool pDown, bool startDown, bool windowActive)
    {
        if ((pDown && !_pDown) || (startDown && !_startDown))
        {
            _ui.PostKey(UIKey.Pause);
        }

        if (_wasActive && !windowActive)
        {
            _ui.PostFocusLost();
        }

        _pDown = pDown;
        _startDown = startDown;
        _wasActive = windowActive;
    }

    /// <summary>Whether the Start button of any connected pad among <paramref name="pads"/> (this frame's states) is down.</summary>
    public static bool AnyStartDown(ReadOnlySpan<GamePadState> pads)
    {
        for (int i = 0; i < pads.Length; i++)
        {
            GamePadState pad = pads[i];
            if (pad.IsConnected && pad.Buttons.Start == ButtonState.Pressed)
            {
                return true;
            }
        }

        return false;
    }
}
