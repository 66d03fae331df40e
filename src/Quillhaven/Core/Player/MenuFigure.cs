using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Core.Player;

/// <summary>
/// The hero as the main menu shows him before his first level: a figure in the outfit worn,
/// standing on the level's spawn point and facing the player, until the hero himself is made (from
/// then on the menus show the hero).
/// </summary>
public sealed class MenuFigure : Component
{
    /// <summary>Designer setting: the figure shown (with its <see cref="HeroOutfit"/>).</summary>
    public SceneObject figure = null!;

    /// <summary>Designer reference: the factory of the hero, whose hero takes over once made.</summary>
    public Factory? heroFactory;

    /// <summary>Designer reference: the levels, for the spawn point.</summary>
    public LocationActivator? activator;

    private readonly Action<GameState> _onStateChanged;

    /// <summary>Creates the component; its handler is made once.</summary>
    public MenuFigure()
    {
        _onStateChanged = Refresh;
    }

    /// <summary>Whether the figure is shown.</summary>
    public bool IsShown => figure.ActiveSelf;

    /// <inheritdoc />
    protected override void OnEnable() => GameManager.OnAfterStateChanged += _onStateChanged;

    /// <inheritdoc />
    protected override void OnDisable() => GameManager.OnAfterStateChanged -= _onStateChanged;

    /// <inheritdoc />
    protected override void OnStart() => Refresh(GameManager.Instance?.State ?? GameState.None);

    private void Refresh(GameState state)
    {
        bool menu = state is GameState.MainMenu or GameState.SettingsMenu;
        Transform? spawn = Spawn();
        bool show = menu && spawn != null && heroFactory?.Player == null;
        if (show)
        {
            // Turned round to the camera, so the front of the outfit shows.
            figure.Transform.SetPositionAndRotation(spawn!.Position, Angles.Euler(0f, 180f, 0f));
        }

        figure.SetActive(show);
    }

    private Transform? Spawn()
    {
        LevelManager? levels = LevelManager.Instance;
        if (activator == null || levels == null)
        {
            return null;
        }

        int level = levels.CurrentLevel;
        return level >= 0 && level < activator.levels.Count ? activator.levels[level].PlayerSpawnPoint : null;
    }
}
