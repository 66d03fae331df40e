using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>One frame of the tween system with many running tweens: rotations, scales, values and sequences.</summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private EngineRuntime _rt = null!;
    private float _sink;

    [Params(100)]
    public int Count { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rt = new EngineRuntime();
        for (int i = 0; i < Count; i++)
        {
            Transform t = _rt.Scenes.Active.CreateObject("t" + i).Transform;
            switch (i % 4)
            {
                case 0:
                    t.RotateTo(new Vector3(0f, 359f, 0f), 1e6f, RotateMode.FullAmount).SetEase(Ease.Linear);
                    break;
                case 1:
                    t.ScaleTo(Vector3.Zero, 1e6f);
                    break;
                case 2:
                    _rt.Tweens.To(() => _sink, v => _sink = v, 10f, 1e6f, t);
                    break;
                default:
                    _rt.Tweens.Sequence(t).AppendInterval(0.01f).Append(t.LocalRotateTo(new Vector3(0f, 0f, 90f), 1e6f));
                    break;
            }
        }

        _rt.Tweens.Update(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void UpdateFrame() => _rt.Tweens.Update(1f / 60f);
}
