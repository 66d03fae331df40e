using System.Globalization;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake;

/// <summary>Writes "Level: N" (levels completed plus one) at its first frame and at every level announcement.</summary>
public sealed class LevelDisplayer : Component
{
    /// <summary>The label format; {0} is the level number.</summary>
    public const string FORMAT = "Level: {0}";

    /// <summary>Designer setting: the label.</summary>
    public Text label = null!;

    private readonly Action _refresh;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public LevelDisplayer()
    {
        _refresh = Refresh;
    }

    /// <inheritdoc />
    protected override void OnStart() => Refresh();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Also at every level announcement: written only at the first frame, the in-game label
        // would still say "Level: 1" on the fifth level.
        LevelManager.LevelLoaded += _refresh;
    }

    /// <inheritdoc />
    protected override void OnDisable() => LevelManager.LevelLoaded -= _refresh;

    private void Refresh()
    {
        LevelManager? manager = LevelManager.Instance;
        int completed = manager?.TotalLevels ?? 0;
        label.Content = string.Format(CultureInfo.InvariantCulture, FORMAT, completed + 1);
    }
}
