/*
 * Measures three kinds of per-frame animation work in one shared runtime. Setup builds the
 * figures, the line and the burst, then ticks once; after that each benchmark drives its own part
 * directly instead of ticking the whole engine. State carries over between calls, so poses and the
 * line's offset keep moving on.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>Per-frame cost of walking humanoid figures, a particle burst and a path line rebuilt every frame.</summary>
[MemoryDiagnoser]
public class AnimationBenchmarks
{
    private EngineRuntime _rt = null!;
    private Animator[] _animators = null!;
    private LineRenderer _line = null!;
    private ParticleBurst _burst = null!;
    private Vector3[] _path = null!;
    private float _shift;

    [GlobalSetup]
    public void Setup()
    {
        _rt = new EngineRuntime();
        _animators = new Animator[20];
        for (int i = 0; i < _animators.Length; i++)
        {
            CharacterFigure f = CharacterFigure.Build(_rt.Scenes.Active, null, Color.White, Color.White, Color.Black);
            _animators[i] = HumanoidAnimation.AddAnimator(f);
            // Speeds run from 2.0 for the first figure to 3.9 for the twentieth, so the figures do
            // not all walk alike.
            _animators[i].SetFloat(HumanoidAnimation.SPEED, 2f + i * 0.1f);
            // Switched off because the benchmark advances each animator by hand; the half second
            // below moves it past its starting pose.
            _animators[i].Enabled = false;
            _animators[i].Advance(0.5f);
        }

        _line = _rt.Scenes.Active.CreateObject("line").AddComponent<LineRenderer>();
        _line.RoundCaps = true;
        _path = new Vector3[64];
        _line.SetPositionCount(_path.Length);
        _burst = _rt.Scenes.Active.CreateObject("burst").AddComponent<ParticleBurst>();
        _burst.Count = 16;
        // Far longer than a run should need, so the burst does not end while it is being measured.
        _burst.Lifetime = 1e6f;
        _burst.Play();

        // One frame starts the components, so the per-frame calls reach the burst.
        _rt.Tick(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void TwentyWalkingFigures()
    {
        for (int i = 0; i < _animators.Length; i++)
        {
            _animators[i].Advance(1f / 60f);
        }
    }

    [Benchmark]
    public void PathLineOf64Points()
    {
        // Shifts each point a little in x, so no call passes the same positions as the last.
        _shift += 0.001f;
        for (int i = 0; i < _path.Length; i++)
        {
            // A flat spiral: point i lies 0.1 * i from the centre at 0.2 * i radians, so the last
            // is 6.3 out after about two turns.
            _path[i] = new Vector3(MathF.Cos(i * 0.2f) * i * 0.1f + _shift, 0.01f, MathF.Sin(i * 0.2f) * i * 0.1f);
        }

        _line.SetPositions(_path);
        _line.Refresh();
    }

    [Benchmark]
    public void ParticleBurstFrame() => _rt.Lifecycle.RunUpdates();
}
