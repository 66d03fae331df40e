using System.Numerics;
using Ads;
using Vendrake.Managers;
using Vendrake.Constants;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Scenes;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;

namespace Quillhaven.Tests.Enemy;

/// <summary>
/// A runtime with walls, a navigation grid and guards made from the game's templates with the
/// shipped settings, stepped at 1/60 s.
/// </summary>
internal sealed class GuardWorld : TestWorld
{
    public const int WALLS = Layers.WALL_MASK;
    public const int PLAYERS = Layers.PLAYER_MASK;
    private static GuardSettings? _settings;

    public GuardWorld(int seed = 1)
        : base(seed)
    {
    }

    /// <summary>The shipped guard settings.</summary>
    public static GuardSettings Settings => _settings ??= GameContent.Load(TempContent.RepositoryContent).Settings.Guard;

    public List<Configurator> Returned { get; } = new();

    public static Quaternion Facing(float yDegrees) => Angles.Euler(0f, yDegrees, 0f);

    public BoxCollider Wall(Vector3 center, Vector3 size)
    {
        SceneObject obj = Scene.CreateObject("wall");
        obj.Layer = Layers.WALL;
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
        obj.Layer = Layers.PLAYER;
        obj.Tag = Tags.PLAYER;
        obj.Transform.Position = feet;
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.Radius = 0.3f;
        capsule.Height = 1.8f;
        capsule.Center = new Vector3(0f, 0.9f, 0f);
        capsule.IsTrigger = true;
        return obj.Transform;
    }

    /// <summary>A body with the hero's controller on it, so a strike can kill it.</summary>
    public HeroConfigurator Hero(Vector3 feet) => Body(feet).SceneObject.AddComponent<HeroConfigurator>();

    /// <summary>A square navigation grid of one-unit nodes about the origin, scanned now.</summary>
    public GridGraph Grid(int size = 30)
    {
        NavigationSystem navigation = Rt.Navigation;
        GridGraph grid = navigation.Graphs.Count > 0 ? navigation.Graphs[0] : navigation.AddGridGraph();
        grid.Center = Vector3.Zero;
        grid.ObstacleMask = Layers.NAVIGATION_OBSTACLE_MASK;
        grid.SetDimensions(size, size, 1f);
        navigation.ScanAll();
        return grid;
    }

    /// <summary>A guard from the game's template, set up like the spawner does; <paramref name="tweak"/> edits its settings first.</summary>
    public Configurator Guard(Vector3 at, float facing = 0f, Action<Configurator>? tweak = null)
    {
        Configurator guard = GuardBuilder.GuardTemplate(Settings).Instantiate(Scene);
        guard.Transform.SetPositionAndRotation(at, Facing(facing));
        tweak?.Invoke(guard);
        MeshTrajectory cone = GuardBuilder.ConeTemplate(Settings).Instantiate(Scene);
        NavigationPoint target = GuardBuilder.NavigationTargetTemplate().Instantiate(Scene);
        target.Transform.Position = at;
        guard.Init(cone, target, Returned.Add);
        return guard;
    }

    /// <summary>Analytics into <see cref="TestWorld.Sink"/>, the game state and level progress at <paramref name="position"/> of [0, 1, 2, 3, 4].</summary>
    public LevelManager Managers(int position = 1) => LevelFlow(new[] { 0, 1, 2, 3, 4 }, position);

    /// <summary>The guard pool, the enemy factory over it and the registry, wired as in the game scene.</summary>
    public (EnemyPool Pool, Factory Factory, Storage Storage) Spawner(int from, int to)
    {
        EnemyPool pool = Spawn<EnemyPool>("EnemyPool", p => p.prefabs = new List<Template<Configurator>>
        {
            GuardBuilder.GuardTemplate(Settings),
            GuardBuilder.TutorialGuardTemplate(Settings),
        });
        Factory factory = Spawn<Factory>("EnemyFactory", f =>
        {
            f.pool = pool;
            f.trajectory = GuardBuilder.ConeTemplate(Settings);
            f.navigationPoint = GuardBuilder.NavigationTargetTemplate();
            f.enemyRange = (from, to);
        });
        Storage storage = Spawn<Storage>("EnemyStorage", s => s.factory = factory);
        return (pool, factory, storage);
    }

    /// <summary>Spawn points along +X, one unit apart plus <paramref name="spacing"/>.</summary>
    public List<Transform> Points(int count, float spacing = 3f)
    {
        var points = new List<Transform>(count);
        for (int i = 0; i < count; i++)
        {
            Transform t = Scene.CreateObject("spawn " + i).Transform;
            t.Position = new Vector3(-12f + i * spacing, 0f, 0f);
            points.Add(t);
        }

        return points;
    }
}
