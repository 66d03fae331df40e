using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>Set-up shared by the benchmarks: the repository's content folder and plain walls.</summary>
internal static class BenchFixtures
{
    /// <summary>Half the side of the room <see cref="GuardRoom"/> builds.</summary>
    public const float GUARD_ROOM_HALF = 14f;

    /// <summary>The content folder above the benchmark's build output.</summary>
    public static string FindContent()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string candidate = Path.Combine(d.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "game.json")))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("No content/game.json above " + AppContext.BaseDirectory);
    }

    /// <summary>A static wall box on the wall layer.</summary>
    public static void Wall(Scene scene, Vector3 center, Vector3 size)
    {
        SceneObject wall = scene.CreateObject("wall");
        wall.Layer = Layers.WALL;
        wall.Transform.Position = center;
        BoxCollider box = wall.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsStatic = true;
    }

    /// <summary>A 28 x 28 walled room with two inner walls and a scanned 30 x 30 grid over it.</summary>
    public static void GuardRoom(EngineRuntime runtime)
    {
        Scene scene = runtime.Scenes.Active;
        const float half = GUARD_ROOM_HALF;
        Wall(scene, new Vector3(0f, 1f, half), new Vector3(2f * half, 2f, 0.5f));
        Wall(scene, new Vector3(0f, 1f, -half), new Vector3(2f * half, 2f, 0.5f));
        Wall(scene, new Vector3(half, 1f, 0f), new Vector3(0.5f, 2f, 2f * half));
        Wall(scene, new Vector3(-half, 1f, 0f), new Vector3(0.5f, 2f, 2f * half));
        Wall(scene, new Vector3(-4f, 1f, 3f), new Vector3(8f, 2f, 0.5f));
        Wall(scene, new Vector3(5f, 1f, -5f), new Vector3(0.5f, 2f, 8f));

        GridGraph grid = runtime.Navigation.AddGridGraph();
        grid.Center = Vector3.Zero;
        grid.ObstacleMask = Layers.NAVIGATION_OBSTACLE_MASK;
        grid.SetDimensions(30, 30, 1f);
        runtime.Navigation.ScanAll();
    }
}
