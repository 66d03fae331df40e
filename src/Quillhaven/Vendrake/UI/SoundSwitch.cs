using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.UI;

namespace Vendrake.UI;

/// <summary>
/// The on/off button of the sound-effects or the music channel of <see cref="SoundManager"/>; its
/// look (a <see cref="SwitchLook"/> when the button has one, else its colour) shows the switch,
/// like the haptics button beside it. The switch is stored at once.
/// </summary>
public sealed class SoundSwitch : Component
{
    /// <summary>Designer setting: the button.</summary>
    public Button button = null!;

    /// <summary>Designer setting: true for the music switch, false for sound effects.</summary>
    public bool music;

    /// <summary>Designer setting: the button's colour while the channel is on.</summary>
    public Color turnOn;

    /// <summary>Designer setting: the button's colour while it is off.</summary>
    public Color turnOff;

    private readonly Action _changeState;

    /// <summary>Made by the scene builder; the click handler is made once.</summary>
    public SoundSwitch()
    {
        _changeState = ChangeState;
    }

    /// <summary>Whether the channel is on (true when there is no sound manager).</summary>
    public bool IsOn
    {
        get
        {
            SoundManager? manager = SoundManager.Instance;
            if (manager == null)
            {
                return true;
            }

            return music ? manager.MusicEnable : manager.SoundEnable;
        }
    }

    /// <summary>Flips the channel (the click of the button).</summary>
    public void ChangeState()
    {
        SoundManager? manager = SoundManager.Instance;
        if (manager == null)
        {
            return;
        }

        if (music)
        {
            manager.MusicEnable = !manager.MusicEnable;
        }
        else
        {
            manager.SoundEnable = !manager.SoundEnable;
        }

        Refresh();
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        button.OnClick.AddListener(_changeState);

        // The switch may have changed while the panel was hidden.
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable() => button.OnClick.RemoveListener(_changeState);

    private void Refresh()
    {
        SwitchLook? look = button.SceneObject.GetComponent<SwitchLook>();
        if (look != null)
        {
            look.Show(IsOn);
            return;
        }

        Image? image = button.SceneObject.GetComponent<Image>();
        if (image != null)
        {
            image.Color = IsOn ? turnOn : turnOff;
        }
    }
}
