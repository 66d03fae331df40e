using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// The KEYS screen: one row per key the game reads, showing its key; pressing a row waits for the
/// next key and binds it, or, when another action has it, refuses with a line saying which.
/// </summary>
public sealed class KeysScreen : Component
{
    /// <summary>Designer setting: the screen.</summary>
    public UIElement screen = null!;

    /// <summary>Designer setting: the settings panel's button that opens it.</summary>
    public Button openButton = null!;

    /// <summary>Designer setting: the screen's BACK.</summary>
    public Button backButton = null!;

    /// <summary>Designer setting: the rows' buttons, in the order of <see cref="KeyBindings.Defaults"/>.</summary>
    public Button[] rows = Array.Empty<Button>();

    /// <summary>Designer setting: the rows' key labels, in the same order.</summary>
    public Text[] keyLabels = Array.Empty<Text>();

    /// <summary>Designer setting: the line under the rows (what to do, or why a key was refused).</summary>
    public Text message = null!;

    private readonly Action _open;
    private readonly Action _close;
    private readonly Action<string> _onNamed;
    private readonly List<Action> _press = new();
    private int _waiting = -1;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public KeysScreen()
    {
        _open = Open;
        _close = Close;
        _onNamed = OnNamed;
    }

    /// <summary>Whether the screen is up.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The row waiting for a key, or -1.</summary>
    public int Waiting => _waiting;

    /// <summary>Shows the screen.</summary>
    public void Open()
    {
        IsOpen = true;
        message.Content = string.Empty;
        Refresh();
        screen.SceneObject.SetActive(true);
        screen.Show();
    }

    /// <summary>Hides the screen; a row still waiting gives up.</summary>
    public void Close()
    {
        Wait(-1);
        IsOpen = false;
        screen.HideInstantly();
        screen.SceneObject.SetActive(false);
    }

    /// <summary>Makes row <paramref name="row"/> wait for the next key.</summary>
    public void Wait(int row)
    {
        _waiting = row;
        Runtime.UI.CapturingKey = row >= 0;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        openButton.OnClick.AddListener(_open);
        backButton.OnClick.AddListener(_close);
        Runtime.UI.KeyNamed += _onNamed;
        for (int i = 0; i < rows.Length; i++)
        {
            if (_press.Count <= i)
            {
                int row = i;
                _press.Add(() => Wait(row));
            }

            rows[i].OnClick.AddListener(_press[i]);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        openButton.OnClick.RemoveListener(_open);
        backButton.OnClick.RemoveListener(_close);
        Runtime.UI.KeyNamed -= _onNamed;
        for (int i = 0; i < rows.Length && i < _press.Count; i++)
        {
            rows[i].OnClick.RemoveListener(_press[i]);
        }
    }

    private void OnNamed(string key)
    {
        if (_waiting < 0 || _waiting >= KeyBindings.Defaults.Length)
        {
            return;
        }

        Localization words = Localization.Of(Runtime);
        KeyBindings bindings = KeyBindings.Of(Runtime);
        string action = KeyBindings.Defaults[_waiting].Action;
        message.Content = bindings.TryBind(action, key, out string? clash)
            ? string.Empty
            : words.Format(TextKeys.KEY_CLASH, Shown(key), words.Get(TextKeys.KeyActions[IndexOf(clash!)]));
        _waiting = -1;
        Refresh();
    }

    private void Refresh()
    {
        Localization words = Localization.Of(Runtime);
        KeyBindings bindings = KeyBindings.Of(Runtime);
        for (int i = 0; i < keyLabels.Length && i < KeyBindings.Defaults.Length; i++)
        {
            keyLabels[i].Content = i == _waiting ? words.Get(TextKeys.PRESS_A_KEY) : Shown(bindings.KeyOf(KeyBindings.Defaults[i].Action));
        }
    }

    private static int IndexOf(string action)
    {
        for (int i = 0; i < KeyBindings.Defaults.Length; i++)
        {
            if (KeyBindings.Defaults[i].Action == action)
            {
                return i;
            }
        }

        return 0;
    }

    // A key's name as a player reads it.
    private static string Shown(string key) => key switch
    {
        "OemPlus" => "+",
        "OemMinus" => "−",
        "Escape" => "Esc",
        "OemComma" => ",",
        "OemPeriod" => ".",
        _ when key.Length == 2 && key[0] == 'D' && char.IsDigit(key[1]) => key[1..],
        _ => key,
    };
}
