using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// Queries among 300 static boxes scattered over a 60 x 60 level (walls and obstacles), plus a
/// handful of moving characters with trigger volumes, as the guards' vision and the navigation
/// scan see them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int RAYS = 64;
    private const int MOVERS = 12;

    private readonly Vector3[] _origins = new Vector3[RAYS];
    private readonly Vector3[] _directions = new Vector3[RAYS];
    private readonly Collider[] _buffer = new Collider[16];
    private readonly Transform[] _movers = new Transform[MOVERS];
    private EngineRuntime _runtime = null!;
    private PhysicsWorld _world = null!;
    private int _next;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _runtime = new EngineRuntime(new EngineOptions { Seed = 3 });
        _world = _runtime.Physics;
        Engine.Scene.Scene scene = _runtime.Scenes.Active;
        var rng = new Random(3);
        SceneObject floor = scene.CreateObject("floor");
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var floorBox = floor.AddComponent<BoxCollider>();
        floorBox.Size = new Vector3(60f, 1f, 60f);
        floorBox.IsStatic = true;
        for (int i = 0; i < 300; i++)
        {
            SceneObject o = scene.CreateObject("wall");
            o.Layer = 1;
            o.Transform.Position = new Vector3(Next(rng, -30f, 30f), 1f, Next(rng, -30f, 30f));
            o.Transform.LocalEulerAngles = new Vector3(0f, Next(rng, 0f, 90f), 0f);
            var box = o.AddComponent<BoxCollider>();
            box.Size = new Vector3(Next(rng, 0.3f, 3f), 2f, Next(rng, 0.3f, 3f));
            box.IsStatic = true;
        }

        for (int i = 0; i < MOVERS; i++)
        {
            SceneObject o = scene.CreateObject("guard");
            o.Layer = 2;
            o.Transform.Position = new Vector3(Next(rng, -25f, 25f), 1f, Next(rng, -25f, 25f));
            o.AddComponent<CapsuleCollider>();
            var attack = o.AddComponent<SphereCollider>();
            attack.IsTrigger = true;
            attack.Radius = 0.8f;
            _movers[i] = o.Transform;
        }

        for (int i = 0; i < RAYS; i++)
        {
            _origins[i] = new Vector3(Next(rng, -25f, 25f), 1.5f, Next(rng, -25f, 25f));
            float a = Next(rng, 0f, MathF.Tau);
            _directions[i] = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
        }

        // One frame files everything in the broadphase and settles the contacts.
        _runtime.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _runtime.Dispose();

    /// <summary>One vision ray of 10 units among the walls (layer 1) and the guards (layer 2).</summary>
    [Benchmark]
    public bool Raycast()
    {
        int i = _next++ & (RAYS - 1);
        return _world.Raycast(_origins[i], _directions[i], out _, 10f, (1 << 1) | (1 << 2));
    }

    /// <summary>The vision presence test: a sphere of radius 6 on the guards' layer into a small buffer.</summary>
    [Benchmark]
    public int OverlapSphere()
    {
        int i = _next++ & (RAYS - 1);
        return _world.OverlapSphere(_origins[i], 6f, _buffer, 1 << 2);
    }

    /// <summary>One navigation cell tested for walls.</summary>
    [Benchmark]
    public bool CheckBox()
    {
        int i = _next++ & (RAYS - 1);
        return _world.CheckBox(_origins[i], new Vector3(0.5f), Quaternion.Identity, 1 << 1);
    }

    /// <summary>A physics step with every guard moving a little: broadphase upkeep and trigger pairs.</summary>
    [Benchmark]
    public void StepWithMovingGuards()
    {
        float s = (_frame++ & 63) < 32 ? 0.05f : -0.05f;
        for (int i = 0; i < MOVERS; i++)
        {
            _movers[i].Position += new Vector3(s, 0f, s);
        }

        _world.Step(1f / 60f);
    }

    private static float Next(Random rng, float min, float max) => min + (float)rng.NextDouble() * (max - min);
}
