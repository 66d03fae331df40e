using Vendrake.Engine.Scene;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.Core.Location;

/// <summary>
/// Shows the current level's container. At first frame it switches the current container on (and
/// nothing else); on every level load it shows the current container alone, rescans the navigation
/// graphs and announces the container through <see cref="Activated"/>.
/// </summary>
public sealed class Activator : Component
{
    /// <summary>Designer setting: entry i is the container of level index i (<see cref="LevelManager.CurrentLevel"/>).</summary>
    public List<Container> levels = new();

    /// <summary>Raised once per level load with the container that was made active.</summary>
    public event Action<Container>? Activated;

    /// <inheritdoc />
    protected override void OnEnable() => LevelManager.LevelLoading += OnLevelLoaded;

    /// <inheritdoc />
    protected override void OnDisable() => LevelManager.LevelLoading -= OnLevelLoaded;

    /// <inheritdoc />
    protected override void OnStart() => ShowScene();

    private static int CurrentLevel =>
        (LevelManager.Instance ?? throw new InvalidOperationException("The level activator needs a LevelManager.")).CurrentLevel;

    /// <summary>
    /// Puts <paramref name="container"/> in place of level <paramref name="level"/>'s container (a map
    /// reloaded from disk) and destroys the old one; shown at once when it is the current level.
    /// The next level load announces it like any other.
    /// </summary>
    public void Replace(int level, Container container)
    {
        Container old = levels[level];
        bool shown = old.SceneObject.ActiveSelf;
        container.SceneObject.Name = old.SceneObject.Name;
        levels[level] = container;
        old.SceneObject.SetActive(false);
        old.SceneObject.Destroy();
        if (shown)
        {
            container.SceneObject.SetActive(true);
            Runtime.Navigation.ScanAll();
        }
    }

    private void ShowScene()
    {
        levels[CurrentLevel].SceneObject.SetActive(true);
    }

    private void OnLevelLoaded()
    {
        int current = CurrentLevel;
        for (int i = 0; i < levels.Count; i++)
        {
            levels[i].SceneObject.SetActive(i == current);
        }

        Runtime.Navigation.ScanAll();
        bool own = LevelManager.Instance?.IsOwnLevel == true;
        LevelRandom.Of(Runtime).Begin(own ? LevelRandom.OWN_LEVEL : current, levels[current].ContentHash);
        Activated?.Invoke(levels[current]);
    }
}
