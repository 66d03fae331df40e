using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Scenes;
using LootFactory = Vendrake.Quillhaven.Core.Loot.Factory;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// The camera's per-frame weighting of a level with eight guards (every member's routine stopped
/// and restarted each frame: must allocate nothing), and a whole burst of five pickups from launch
/// to the last coin (the flight's tweens are made per burst; its frames allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class RewardsBenchmarks
{
    private const int GUARDS = 8;
    private const int FLIGHT_FRAMES = 70;

    private EngineRuntime _rt = null!;
    private LootFactory _loot = null!;
    private Action _paid = null!;
    private int _coins;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Scene scene = _rt.Scenes.Active;
        TargetGroup group = scene.CreateObject("Group").AddComponent<TargetGroup>();
        SceneObject camObject = scene.CreateObject("Camera");
        camObject.SetActive(false);
        CameraController controller = camObject.AddComponent<CameraController>();
        controller.targetGroupCamera = group;
        camObject.SetActive(true);

        SceneObject toiletObject = scene.CreateObject("Toilet");
        toiletObject.Transform.Position = new Vector3(0f, 0f, 6f);
        Toilet toilet = toiletObject.AddComponent<Toilet>();
        Transform hero = scene.CreateObject("Hero").Transform;
        var guards = new List<Transform>();
        for (int i = 0; i < GUARDS; i++)
        {
            Transform g = scene.CreateObject("Guard").Transform;
            g.Position = new Vector3(i * 2f - 7f, 0f, 3f);
            guards.Add(g);
        }

        controller.AddToilet(toilet);
        controller.AddPlayer(hero);
        controller.InitCamera(guards);
        SceneObject driverObject = scene.CreateObject("Driver");
        driverObject.SetActive(false);
        WeightDriver driver = driverObject.AddComponent<WeightDriver>();
        driver.Controller = controller;
        driver.Hero = hero;
        driver.Guards = guards;
        driverObject.SetActive(true);

        var loot = new LootSettings
        {
            MaxForce = new[] { 3.5f, 0f, 3.5f },
            Mass = 1f,
            DelayBeforeGoToPlayer = 0.6f,
            ScaleDuration = 0.5f,
            Speed = 12f,
            Radius = 0.16f,
            Height = 0.36f,
        };
        _loot = LootBuilder.Build(scene, loot);
        _loot.SetPlayer(hero);
        _paid = () => _coins++;

        // Grow the pool and the scheduler to their working size.
        Burst();
        for (int i = 0; i < 30; i++)
        {
            _rt.Tick(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void CameraWeightingFrame() => _rt.Tick(1f / 60f);

    [Benchmark]
    public int Burst()
    {
        _loot.Spawn(new Vector3(1f, 0.5f, 1f), _paid, 5);
        for (int i = 0; i < FLIGHT_FRAMES; i++)
        {
            _rt.Tick(1f / 60f);
        }

        return _coins;
    }

    /// <summary>Runs the weighting in the frame's per-frame calls, as the controller does in the game.</summary>
    public sealed class WeightDriver : Component
    {
        public CameraController Controller = null!;

        public Transform Hero = null!;

        public List<Transform> Guards = null!;

        private readonly bool[] _alert = new bool[GUARDS];
        private int _frame;

        /// <inheritdoc />
        protected internal override void OnUpdate()
        {
            // The hero steps to and from the toilet and a guard turns on him and calms down, so the
            // toilet's weight keeps moving both ways and a hold comes and goes.
            _frame++;
            bool near = (_frame / 300) % 2 == 0;
            Hero.Position = new Vector3(0f, 0f, near ? 0f : -6f);
            _alert[3] = near;
            Controller.UpdateTargetGroup(Hero.Position, Guards, alert: _alert);
        }
    }
}
