using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven.Options;

/// <summary>
/// Puts the colours of the palette the player chose into the cones' shared palette, at once when
/// the choice changes; the edges and the next-leg hint keep the vision's colours.
/// </summary>
public sealed class ConeColours : Component
{
    /// <summary>Designer setting: the palette every cone of the scene draws from.</summary>
    public ConePalette palette = null!;

    /// <summary>Designer setting: the guard's vision colours, the default palette.</summary>
    public GuardVisionSettings vision = null!;

    private readonly Action _recolour;
    private PlayerOptions? _options;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public ConeColours()
    {
        _recolour = Recolour;
    }

    /// <summary>Sets the shared palette to the chosen colours.</summary>
    public void Recolour()
    {
        PlayerOptions options = _options ?? PlayerOptions.Of(Runtime);
        var standard = new ConePaletteSettings { Near = vision.Near, Far = vision.Far, AlarmNear = vision.AlarmNear, AlarmFar = vision.AlarmFar };
        ConePaletteSettings p = options.PaletteOf(standard);
        palette.Set(p.Near, p.Far, p.AlarmNear, p.AlarmFar, vision.Edge, vision.AlarmEdge, vision.NextLeg);
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _options = PlayerOptions.Of(Runtime);
        _options.Changed += _recolour;
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _options?.Changed -= _recolour;
}
