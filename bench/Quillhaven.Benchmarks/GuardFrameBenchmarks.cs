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
/// One frame of a walled room with 12 patrolling guards (vision tests, cones rebuilt, path agents
/// walking and re-searching) and the hero standing behind a wall within sight range of some of them.
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class GuardFrameBenchmarks
{
    private const float STEP = 1f / 60f;
    private EngineRuntime _rt = null!;

    /// <summary>Seconds between the guards' half turns; each turn starts one fire-and-forget engine tween, whose object the tween system reuses.</summary>
    [Params(4f, 1000f)]
    public float TimeToRotation { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GuardSettings settings = GameContent.Load(BenchFixtures.FindContent()).Settings.Guard;
        _rt = new EngineRuntime(new EngineOptions { Seed = 3 });
        Scene scene = _rt.Scenes.Active;

        BenchFixtures.GuardRoom(_rt);

        // The hero waits outside the room: in range of the guards near that wall, never in sight.
        SceneObject hero = scene.CreateObject("hero");
        hero.Layer = Layers.PLAYER;
        hero.Transform.Position = new Vector3(0f, 0f, BenchFixtures.GUARD_ROOM_HALF + 1.5f);
        CapsuleCollider body = hero.AddComponent<CapsuleCollider>();
        body.Center = new Vector3(0f, 0.9f, 0f);
        body.IsTrigger = true;

        Template<Configurator> guardTemplate = GuardBuilder.GuardTemplate(settings);
        Template<MeshTrajectory> coneTemplate = GuardBuilder.ConeTemplate(settings);
        Template<NavigationPoint> targetTemplate = GuardBuilder.NavigationTargetTemplate();
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-11f + 2f * i, 0f, (i % 3 - 1) * 7f + 0.5f);
            Configurator guard = guardTemplate.Instantiate(scene);
            guard.Transform.SetPositionAndRotation(at, Angles.Euler(0f, i * 90f, 0f));
            guard.timeToRotation = TimeToRotation;
            NavigationPoint target = targetTemplate.Instantiate(scene);
            target.Transform.Position = at;
            guard.Init(coneTemplate.Instantiate(scene), target, static _ => { });
        }

        // Long enough for every list, path buffer and cone mesh to reach its working size.
        for (int i = 0; i < 1200; i++)
        {
            _rt.Tick(STEP);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void Frame() => _rt.Tick(STEP);
}
