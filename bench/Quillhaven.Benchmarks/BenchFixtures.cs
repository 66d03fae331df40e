using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>Set-up shared by the benchmarks: the repository's content folder and plain walls.</summary>
internal static class BenchFixtures
{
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
}
