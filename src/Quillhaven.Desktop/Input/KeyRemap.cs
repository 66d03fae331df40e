using Microsoft.Xna.Framework.Input;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.Desktop.Input;

/// <summary>
/// The player's key bindings put in front of the input classes: the keyboard they read reports each
/// action's shipped key as down while the key bound to that action is down, so they keep reading P,
/// Space, F11, Enter and Esc. While a key is being bound, the first key pressed is posted by name.
/// </summary>
internal sealed class KeyRemap
{
    private const int MAX_DOWN = 24;

    private readonly UISystem _ui;
    private readonly KeyBindings _bindings;
    private readonly Keys[] _shipped = new Keys[KeyBindings.Defaults.Length];
    private readonly Keys[] _bound = new Keys[KeyBindings.Defaults.Length];
    private readonly Keys[] _logical = new Keys[MAX_DOWN];
    private readonly Keys[] _down = new Keys[256];
    private readonly HashSet<Keys> _wasDown = new();
    private int _version = -1;

    public KeyRemap(UISystem ui, KeyBindings bindings)
    {
        _ui = ui;
        _bindings = bindings;
    }

    /// <summary>The keyboard as the input classes are to read it.</summary>
    public KeyboardState Map(KeyboardState physical)
    {
        Rebuild();
        int count = Math.Min(physical.GetPressedKeyCount(), _down.Length);
        Array.Clear(_down);
        physical.GetPressedKeys(_down);
        Keys[] down = _down;
        if (_ui.CapturingKey)
        {
            for (int i = 0; i < count; i++)
            {
                if (!_wasDown.Contains(down[i]))
                {
                    _ui.PostKeyName(down[i].ToString());
                    break;
                }
            }
        }

        _wasDown.Clear();
        int n = 0;
        for (int i = 0; i < count && n < MAX_DOWN; i++)
        {
            _wasDown.Add(down[i]);
            Keys key = down[i];
            int shippedAt = Array.IndexOf(_shipped, key);
            int boundAt = Array.IndexOf(_bound, key);
            if (boundAt >= 0)
            {
                _logical[n++] = _shipped[boundAt];
            }
            else if (shippedAt < 0)
            {
                _logical[n++] = key;
            }
        }

        for (int i = n; i < MAX_DOWN; i++)
        {
            _logical[i] = Keys.None;
        }

        return new KeyboardState(_logical, physical.CapsLock, physical.NumLock);
    }

    private void Rebuild()
    {
        if (_version == _bindings.Version)
        {
            return;
        }

        _version = _bindings.Version;
        for (int i = 0; i < KeyBindings.Defaults.Length; i++)
        {
            (string action, string shipped) = KeyBindings.Defaults[i];
            _shipped[i] = Enum.Parse<Keys>(shipped);
            _bound[i] = Enum.TryParse(_bindings.KeyOf(action), out Keys bound) ? bound : _shipped[i];
        }
    }
}
