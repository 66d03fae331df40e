using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// A volume of the settings panel, 0 to 100 %: minus and plus buttons either side of the value and
/// a bar filled to it. Each press moves one volume step.
/// </summary>
public sealed class VolumeRow : Component
{
    /// <summary>Designer setting: whether the row sets the music's volume (else the sound effects').</summary>
    public bool music;

    /// <summary>Designer setting: the minus button.</summary>
    public Button minus = null!;

    /// <summary>Designer setting: the plus button.</summary>
    public Button plus = null!;

    /// <summary>Designer setting: the value ("80 %").</summary>
    public Text valueLabel = null!;

    /// <summary>Designer setting: the bar's fill, sized to the value.</summary>
    public RectTransform fill = null!;

    /// <summary>Designer setting: the bar's full width, canvas units.</summary>
    public float barWidth = 100f;

    private readonly Action _down;
    private readonly Action _up;
    private readonly Action _refresh;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public VolumeRow()
    {
        _down = () => PlayerOptions.Of(Runtime).StepVolume(music, -1);
        _up = () => PlayerOptions.Of(Runtime).StepVolume(music, +1);
        _refresh = Refresh;
    }

    /// <summary>The volume shown, percent.</summary>
    public int Volume => music ? PlayerOptions.Of(Runtime).MusicVolume : PlayerOptions.Of(Runtime).EffectsVolume;

    /// <summary>Shows the volume.</summary>
    public void Refresh()
    {
        int volume = Volume;
        valueLabel.Content = Localization.Of(Runtime).Format(TextKeys.PERCENT, volume);
        fill.SizeDelta = new global::System.Numerics.Vector2(barWidth * volume / 100f, fill.SizeDelta.Y);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        minus.OnClick.AddListener(_down);
        plus.OnClick.AddListener(_up);
        PlayerOptions.Of(Runtime).Changed += _refresh;
        Localization.Of(Runtime).Changed += _refresh;
        Refresh();
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        minus.OnClick.RemoveListener(_down);
        plus.OnClick.RemoveListener(_up);
        PlayerOptions.Of(Runtime).Changed -= _refresh;
        Localization.Of(Runtime).Changed -= _refresh;
    }
}
