using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.Effects;
using Vendrake.Quillhaven.UI;

namespace Vendrake.Loopwright.UI;

/// <summary>The haptics on/off button; its <see cref="SwitchLook"/>, or else its image colour, shows the switch.</summary>
public sealed class VibroButton : Component
{
    /// <summary>Designer setting: the button (its object carries the image that is tinted).</summary>
    public Button button = null!;

    /// <summary>Designer setting: the image colour while haptics are on.</summary>
    public Color turnOn;

    /// <summary>Designer setting: the image colour while haptics are off.</summary>
    public Color turnOff;

    private readonly Action _changeState;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public VibroButton()
    {
        _changeState = ChangeState;
    }

    /// <summary>Flips the haptics switch and the colour: the click of <see cref="button"/>.</summary>
    public void ChangeState()
    {
        Vibro? vibro = Vibro.Instance;
        if (vibro == null)
        {
            return;
        }

        if (vibro.IsEnable)
        {
            vibro.TurnOff();
            ShowState(false);
        }
        else
        {
            vibro.TurnOn();
            ShowState(true);
        }
    }

    /// <inheritdoc />
    protected override void OnEnable() => button.OnClick.AddListener(_changeState);

    /// <inheritdoc />
    protected override void OnDisable() => button.OnClick.RemoveListener(_changeState);

    /// <inheritdoc />
    protected override void OnStart()
    {
        ShowState(Vibro.Instance?.IsEnable ?? true);
    }

    private void ShowState(bool on)
    {
        SwitchLook? look = button.SceneObject.GetComponent<SwitchLook>();
        if (look != null)
        {
            look.Show(on);
            return;
        }

        Color color = on ? turnOn : turnOff;
        Image? image = button.SceneObject.GetComponent<Image>();
        if (image != null)
        {
            image.Color = color;
        }
    }
}
