using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The level world of the game scene: every level's container (switched off), the activator that
/// shows the current one, the grid controller, and the navigation grid they work on.
/// </summary>
public static class LevelWorldBuilder
{
    /// <summary>The name of the object that holds the activator and the grid controller.</summary>
    public const string WORLD_NAME = "Level World";

    /// <summary>
    /// Builds the containers of <paramref name="levels"/> (entry i is level index i) under one root,
    /// then the activator and the grid controller, and sets up the first navigation graph: a grid
    /// about the origin, nodes of one unit, walls and obstacles blocked (scans ask the runtime's physics world).
    /// Returns the activator, which the spawners, the camera and the pointer subscribe to. The
    /// levels' meshes come from <paramref name="meshes"/> (waited for if still being made), else
    /// they are made here.
    /// </summary>
    public static LocationActivator Build(Scene scene, IReadOnlyList<LevelMap> levels, Task<LevelMeshSet[]>? meshes = null)
    {
        NavigationSystem navigation = scene.Runtime.Navigation;
        GridGraph grid = navigation.Graphs.Count > 0 ? navigation.Graphs[0] : navigation.AddGridGraph();
        grid.Center = Vector3.Zero;
        grid.ObstacleMask = Layers.NAVIGATION_OBSTACLE_MASK;
        (int width, int depth) = levels.Count > 0 ? levels[0].Size : (10, 10);
        grid.SetDimensions(width, depth, 1f);

        SceneObject root = scene.CreateObject("Levels");
        var containers = new List<Container>(levels.Count);
        LevelMeshSet[]? made = meshes?.GetAwaiter().GetResult();
        for (int i = 0; i < levels.Count; i++)
        {
            Container c = LevelBuilder.Build(levels[i], scene, root.Transform, made != null && i < made.Length ? made[i] : null);
            c.SceneObject.Name = $"Level {i:00} {levels[i].Name}";
            containers.Add(c);
        }

        // Settings first, hooks after: the activator subscribes to the level events, and the grid
        // controller to the activator, before any spawner made later does.
        SceneObject world = scene.CreateObject(WORLD_NAME);
        world.SetActive(false);
        LocationActivator activator = world.AddComponent<LocationActivator>();
        activator.levels = containers;
        GraphGontroller graphs = world.AddComponent<GraphGontroller>();
        graphs.locationActivator = activator;
        world.SetActive(true);
        return activator;
    }
}
