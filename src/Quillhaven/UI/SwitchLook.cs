using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// How an on/off switch looks: a coloured track with a round knob at the right end and "ON" beside
/// it while on, grey with the knob at the left and "OFF" while off. The switch components call
/// <see cref="Show"/>; the look holds no state of its own.
/// </summary>
public sealed class SwitchLook : Component
{
    /// <summary>Designer setting: the track, tinted by the state.</summary>
    public Image track = null!;

    /// <summary>Designer setting: the knob, placed at one end of the track.</summary>
    public RectTransform knob = null!;

    /// <summary>Designer setting: the word at the other end.</summary>
    public Text state = null!;

    /// <summary>Designer setting: the track's colour while on.</summary>
    public Color onColor;

    /// <summary>Designer setting: the track's colour while off.</summary>
    public Color offColor;

    /// <summary>Designer setting: the gap between the knob and the track's edge, in canvas units.</summary>
    public float inset = 4f;

    /// <summary>Whether the look shows the switch on.</summary>
    public bool ShowsOn { get; private set; }

    private readonly Action _relabel;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public SwitchLook()
    {
        _relabel = () => Show(ShowsOn);
    }

    /// <inheritdoc />
    protected override void OnCreate() => Localization.Of(Runtime).Changed += _relabel;

    /// <inheritdoc />
    protected override void OnDestroy() => Localization.Of(Runtime).Changed -= _relabel;

    /// <summary>Shows the switch on or off.</summary>
    public void Show(bool on)
    {
        ShowsOn = on;
        track.Color = on ? onColor : offColor;
        state.Content = Localization.Of(Runtime).Get(on ? TextKeys.ON : TextKeys.OFF);

        // The knob and the word trade ends, so they never overlap.
        Vector2 knobAnchor = on ? new Vector2(1f, 0.5f) : new Vector2(0f, 0.5f);
        knob.Place(knobAnchor, knob.SizeDelta, new Vector2(on ? -inset : inset, 0f));
        RectTransform word = state.Rect;
        Vector2 wordAnchor = on ? new Vector2(0f, 0.5f) : new Vector2(1f, 0.5f);
        word.Place(wordAnchor, word.SizeDelta, Vector2.Zero);
    }
}
