using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Player;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// The hero's per-frame work: a frame of level one while the hero walks to and fro (walk state,
/// agent, path display), and the path display's smoothing of a path with corners. Neither may allocate.
/// </summary>
[MemoryDiagnoser]
public class HeroBenchmarks
{
    private static readonly Vector3 _a = new(2.5f, 0f, -8.5f);
    private static readonly Vector3 _b = new(-5.5f, 0f, 2.5f);

    private readonly List<Vector3> _path = new();
    private EngineRuntime _rt = null!;
    private Configurator _hero = null!;
    private Transform _floor = null!;
    private PathDrawer _drawer = null!;
    private bool _towardsB;
    private int _still;

    [GlobalSetup]
    public void Setup()
    {
        _rt = QuillhavenGame.Boot(new GameOptions { ContentDirectory = BenchFixtures.FindContent(), Seed = 1, Level = 1 });
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.MainMenu; i++)
        {
            _rt.Tick(1f / 60f);
        }

        Button start = _rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
        Vector2 at = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _rt.UI.PostPointerDown(at);
        _rt.UI.PostPointerUp(at);
        _rt.Tick(1f / 60f);

        _hero = _rt.Scenes.Active.FindObjectOfType<Factory>()!.Player!;
        _floor = _rt.Scenes.Active.FindObjectOfType<LocationActivator>()!.levels[1].Transform;
        _drawer = _rt.Scenes.Active.FindObjectOfType<PathDrawer>()!;
        for (int i = 0; i < 10; i++)
        {
            _path.Add(new Vector3(i * 2f, 0f, (i % 3) * 1.5f));
        }

        // Warm up: a few round trips grow every buffer to its size.
        for (int i = 0; i < 1200; i++)
        {
            WalkingFrame();
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void WalkingFrame()
    {
        // Half a second standing (arrived, or waiting for its path) and the hero is sent on.
        _still = _hero.Speed < 0.01f ? _still + 1 : 0;
        if (_still > 30)
        {
            _still = 0;
            _towardsB = !_towardsB;
            _hero.OnTapped(_towardsB ? _b : _a, _floor);
        }

        _rt.Tick(1f / 60f);
    }

    [Benchmark]
    public void PathDisplay() => _drawer.SetPath(_path);
}
