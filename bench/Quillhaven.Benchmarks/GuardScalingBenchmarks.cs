using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Vendrake.Constants;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// One frame of patrolling guards at a constant density: each guard has an 8 x 8 cell of a square
/// lattice with a short wall in it, and the room grows with the guard count. The frame should grow
/// linearly with the count (vision, cones, patrol rays, path agents and the physics step).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GuardScalingBenchmarks
{
    private const float STEP = 1f / 60f;
    private const float CELL = 8f;
    private EngineRuntime _rt = null!;

    [Params(1, 12, 50, 100)]
    public int Guards { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GuardSettings settings = GameContent.Load(BenchFixtures.FindContent()).Settings.Guard;
        _rt = new EngineRuntime(new EngineOptions { Seed = 3 });
        Scene scene = _rt.Scenes.Active;

        int columns = (int)MathF.Ceiling(MathF.Sqrt(Guards));
        int rows = (Guards + columns - 1) / columns;
        float halfX = columns * CELL * 0.5f;
        float halfZ = rows * CELL * 0.5f;
        BenchFixtures.Wall(scene, new Vector3(0f, 1f, halfZ), new Vector3(2f * halfX, 2f, 0.5f));
        BenchFixtures.Wall(scene, new Vector3(0f, 1f, -halfZ), new Vector3(2f * halfX, 2f, 0.5f));
        BenchFixtures.Wall(scene, new Vector3(halfX, 1f, 0f), new Vector3(0.5f, 2f, 2f * halfZ));
        BenchFixtures.Wall(scene, new Vector3(-halfX, 1f, 0f), new Vector3(0.5f, 2f, 2f * halfZ));

        Template<Configurator> guardTemplate = GuardBuilder.GuardTemplate(settings);
        Template<MeshTrajectory> coneTemplate = GuardBuilder.ConeTemplate(settings);
        Template<NavigationPoint> targetTemplate = GuardBuilder.NavigationTargetTemplate();
        for (int i = 0; i < Guards; i++)
        {
            float x = -halfX + (i % columns + 0.5f) * CELL;
            float z = -halfZ + (i / columns + 0.5f) * CELL;

            // A short wall across a corner of the cell, turned every other cell, cuts the cones.
            bool across = (i & 1) == 0;
            BenchFixtures.Wall(scene, new Vector3(x + 2f, 1f, z + 2f), across ? new Vector3(3f, 2f, 0.5f) : new Vector3(0.5f, 2f, 3f));

            var at = new Vector3(x - 1f, 0f, z - 1f);
            Configurator guard = guardTemplate.Instantiate(scene);
            guard.Transform.SetPositionAndRotation(at, Angles.Euler(0f, i * 90f, 0f));
            NavigationPoint target = targetTemplate.Instantiate(scene);
            target.Transform.Position = at;
            guard.Init(coneTemplate.Instantiate(scene), target, static _ => { });
        }

        // The hero waits just outside the room, in range of the guards along that wall, never in sight.
        SceneObject hero = scene.CreateObject("hero");
        hero.Layer = Layers.PLAYER;
        hero.Transform.Position = new Vector3(0f, 0f, halfZ + 1.5f);
        CapsuleCollider body = hero.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.IsTrigger = true;

        GridGraph grid = _rt.Navigation.AddGridGraph();
        grid.Center = Vector3.Zero;
        grid.ObstacleMask = Layers.NAVIGATION_OBSTACLE_MASK;
        grid.SetDimensions(columns * (int)CELL + 2, rows * (int)CELL + 2, 1f);
        _rt.Navigation.ScanAll();

        // Until every list, path buffer and cone mesh has reached its working size: the longest path
        // an agent has been given keeps growing for a while with many guards, so the warm-up runs
        // until a whole stretch of frames allocates nothing.
        for (int i = 0; i < 1200; i++)
        {
            _rt.Tick(STEP);
        }

        for (int stretch = 0; stretch < 200; stretch++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1200; i++)
            {
                _rt.Tick(STEP);
            }

            if (GC.GetAllocatedBytesForCurrentThread() == before)
            {
                break;
            }
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void Frame() => _rt.Tick(STEP);
}
