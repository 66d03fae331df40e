using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven.Options;

/// <summary>
/// Gives every cone the colours of the palette the player chose, at once when the choice changes;
/// cones made later take them from <see cref="Calm"/> and <see cref="Alarm"/>.
/// </summary>
public sealed class ConeColours : Component
{
    /// <summary>Designer setting: the default palette (the guard's vision colours).</summary>
    public ConePaletteSettings standard = null!;

    private readonly List<MeshTrajectory> _cones = new();
    private readonly Action _recolour;
    private PlayerOptions? _options;
    private int _palette = -1;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public ConeColours()
    {
        _recolour = Recolour;
    }

    /// <summary>The calm colouring of the chosen palette.</summary>
    public Gradient Calm { get; private set; } = null!;

    /// <summary>The alarm colouring of the chosen palette.</summary>
    public Gradient Alarm { get; private set; } = null!;

    /// <summary>Recolours every cone of the scene with the chosen palette.</summary>
    public void Recolour()
    {
        PlayerOptions options = _options ?? PlayerOptions.Of(Runtime);
        if (options.ConePalette == _palette && Calm != null)
        {
            return;
        }

        _palette = options.ConePalette;
        ConePaletteSettings p = options.PaletteOf(standard);
        Calm = Gradient.Between(p.Near, p.Far);
        Alarm = Gradient.Between(p.AlarmNear, p.AlarmFar);
        SceneObject.Scene.FindObjectsOfType(_cones, includeInactive: true);
        for (int i = 0; i < _cones.Count; i++)
        {
            _cones[i].standartGradient = Calm;
            _cones[i].triggeredGradient = Alarm;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _options = PlayerOptions.Of(Runtime);
        _options.Changed += _recolour;
        Recolour();
    }

    /// <inheritdoc />
    protected override void OnDestroy() => _options?.Changed -= _recolour;
}
