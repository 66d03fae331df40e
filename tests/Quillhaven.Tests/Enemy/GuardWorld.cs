using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Quillhaven.Tests.Enemy;

/// <summary>A bare runtime with walls and a hero body on known layers, stepped at 1/60 s.</summary>
internal sealed class GuardWorld : IDisposable
{
    public const int WALL_LAYER = 9;
    public const int ENEMY_LAYER = 10;
    public const int PLAYER_LAYER = 11;
    public const int WALLS = 1 << WALL_LAYER;
    public const int ENEMIES = 1 << ENEMY_LAYER;
    public const int PLAYERS = 1 << PLAYER_LAYER;
    public const float STEP = 1f / 60f;

    public GuardWorld(int seed = 1)
    {
        Runtime = new EngineRuntime(new EngineOptions { Seed = seed });
    }

    public EngineRuntime Runtime { get; }

    public Scene Scene => Runtime.Scenes.Active;

    public BoxCollider Wall(Vector3 center, Vector3 size)
    {
        SceneObject obj = Scene.CreateObject("wall");
        obj.Layer = WALL_LAYER;
        obj.Transform.Position = center;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsStatic = true;
        return box;
    }

    /// <summary>A hero-like body: a trigger capsule standing on the floor, on the player layer.</summary>
    public Transform Body(Vector3 feet, string name = "hero")
    {
        SceneObject obj = Scene.CreateObject(name);
        obj.Layer = PLAYER_LAYER;
        obj.Transform.Position = feet;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.IsTrigger = true;
        return obj.Transform;
    }

    public static Quaternion Facing(float yDegrees) => Angles.Euler(0f, yDegrees, 0f);

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Runtime.Tick(STEP);
        }
    }

    public void TickSeconds(float seconds) => Tick((int)MathF.Round(seconds / STEP));

    public void Dispose() => Runtime.Dispose();
}
