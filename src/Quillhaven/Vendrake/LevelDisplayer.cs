using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Locale;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake;

/// <summary>
/// Writes the level being played, by its number and name ("3 · The hotel"), at its first frame and
/// at every level announcement.
/// </summary>
public sealed class LevelDisplayer : Component
{
    /// <summary>Designer setting: the label.</summary>
    public Text label = null!;

    /// <summary>Designer setting: the key of the label's format ({0} is the level number, {1} its name), or empty for the name alone.</summary>
    public string format = TextKeys.LEVEL_LABEL;

    /// <summary>Designer setting: the key of the text shown for an own level, or empty for its name alone.</summary>
    public string ownLevelKey = string.Empty;

    /// <summary>Designer reference: the level activator, whose containers carry the names; without it the name reads "Level N".</summary>
    public LocationActivator? activator;

    private readonly Action _refresh;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public LevelDisplayer()
    {
        _refresh = Refresh;
    }

    /// <summary>The name of level <paramref name="level"/> as <paramref name="activator"/>'s containers carry it, or "Level N".</summary>
    public static string NameOf(LocationActivator? activator, int level)
    {
        if (activator != null && level >= 0 && level < activator.levels.Count && activator.levels[level].LevelName.Length > 0)
        {
            return activator.levels[level].LevelName;
        }

        return Localization.Current.Format(TextKeys.LEVEL_FALLBACK_NAME, level);
    }

    /// <summary>Writes the label now.</summary>
    public void Refresh()
    {
        LevelManager? manager = LevelManager.Instance;
        int level = manager?.CurrentLevel ?? 0;
        string name = NameOf(activator, level);
        // An own level's number is only where it sits in this run's level world: its name says which.
        if (manager?.IsOwnLevel == true)
        {
            label.Content = ownLevelKey.Length == 0 ? name : Localization.Of(Runtime).Get(ownLevelKey);
            return;
        }

        label.Content = format.Length == 0 ? name : Localization.Of(Runtime).Format(format, level, name);
    }

    /// <inheritdoc />
    protected override void OnStart() => Refresh();

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Also at every level announcement: the label must follow NEXT LEVEL and the level list.
        LevelManager.LevelLoaded += _refresh;
        Localization.Of(Runtime).Changed += _refresh;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LevelManager.LevelLoaded -= _refresh;
        Localization.Of(Runtime).Changed -= _refresh;
    }
}
