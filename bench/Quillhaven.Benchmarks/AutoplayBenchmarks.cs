using System.Numerics;
using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Jobs;
using Vendrake.Constants;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Scenes;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// The built-in player's head in a walled room with 12 patrolling guards: one plan (forecasts, the
/// walk to the toilet, a kill per guard, standing, 24 spots to hide), and the per-frame observation,
/// for the strong head and the fair one (which reads the guards off the screen).
/// </summary>
[MemoryDiagnoser]
[ShortRunJob]
public class AutoplayBenchmarks
{
    private const float STEP = 1f / 60f;
    private static readonly Vector3 _hero = new(-10.5f, 0f, -10.5f);
    private static readonly Vector3 _toilet = new(10.5f, 0f, 10.5f);

    private EngineRuntime _rt = null!;
    private Pilot _pilot = null!;
    private PilotDecision _current;

    /// <summary>Whether the head plays fair.</summary>
    [Params(false, true)]
    public bool Fair { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        GuardSettings settings = GameContent.Load(BenchFixtures.FindContent()).Settings.Guard;
        _rt = new EngineRuntime(new EngineOptions { Seed = 3 });
        Scene scene = _rt.Scenes.Active;

        BenchFixtures.GuardRoom(_rt);

        Template<Configurator> guardTemplate = GuardBuilder.GuardTemplate(settings);
        Template<MeshTrajectory> coneTemplate = GuardBuilder.ConeTemplate(settings);
        Template<NavigationPoint> targetTemplate = GuardBuilder.NavigationTargetTemplate();
        var guards = new List<Configurator>();
        for (int i = 0; i < 12; i++)
        {
            var at = new Vector3(-11f + 2f * i, 0f, (i % 3 - 1) * 7f + 0.5f);
            Configurator guard = guardTemplate.Instantiate(scene);
            guard.Transform.SetPositionAndRotation(at, Angles.Euler(0f, i * 90f, 0f));
            NavigationPoint target = targetTemplate.Instantiate(scene);
            target.Transform.Position = at;
            guard.Init(coneTemplate.Instantiate(scene), target, static _ => { });
            guards.Add(guard);
        }

        for (int i = 0; i < 600; i++)
        {
            _rt.Tick(STEP);
        }

        _pilot = new Pilot(_rt, Fair);
        _pilot.Begin(guards, _toilet);
        for (int i = 0; i < 30; i++)
        {
            _rt.Tick(STEP);
            _pilot.Observe(STEP);
        }

        // Plans until every route buffer has reached its working size.
        for (int i = 0; i < 50; i++)
        {
            _current = _pilot.Decide(_hero, _toilet, _current);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public float Plan() => _pilot.Decide(_hero, _toilet, _current).Cost;

    [Benchmark]
    public int Observe() => _pilot.Observe(STEP);
}
