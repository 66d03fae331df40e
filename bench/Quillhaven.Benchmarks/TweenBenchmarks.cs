/*
 * Setup fills one runtime with long tweens of four kinds and steps them once. Each benchmark then
 * advances that same tween system by DT through Tweens.Update, leaving the rest of the runtime
 * unticked. The turn benchmarks first add a zero-length turn on a separate transform, so their
 * cost above UpdateFrame is that of the extra tween.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Scene;
using Vendrake.Engine.Tweening;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// One frame of the tween system with many running tweens: rotations, scales, values and sequences;
/// and a frame that also starts and finishes one half turn, handed out or fire-and-forget.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const float DT = 1f / 60f;
    private EngineRuntime _rt = null!;
    private Transform _turner = null!;
    /// <summary>
    /// Created once in Setup, so the turn benchmarks' allocation figures include no new delegate
    /// per call.
    /// </summary>
    private Action _onTurned = null!;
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
            // With Count at 100 each kind gets 25 tweens; 1e6 seconds is 60 million steps of DT,
            // so they outlast the measuring.
            switch (i % 4)
            {
                case 0:
                    _rt.Tweens.Rotate(t, new Vector3(0f, 359f, 0f), 1e6f, RotateMode.FullAmount).SetEase(Ease.Linear);
                    break;
                case 1:
                    _rt.Tweens.Scale(t, Vector3.Zero, 1e6f);
                    break;
                case 2:
                    _rt.Tweens.To(() => _sink, v => _sink = v, 10f, 1e6f, t);
                    break;
                default:
                    // The 0.01 s interval is shorter than DT (about 0.0167 s), so Setup's closing
                    // update already carries the sequence past it.
                    _rt.Tweens.Sequence(t).AppendInterval(0.01f).Append(_rt.Tweens.LocalRotate(t, new Vector3(0f, 0f, 90f), 1e6f));
                    break;
            }
        }

        _turner = _rt.Scenes.Active.CreateObject("turner").Transform;
        _onTurned = () => _sink++;
        _rt.Tweens.Update(DT);
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void UpdateFrame() => _rt.Tweens.Update(DT);

    [Benchmark]
    public void HandedOutTurnFrame()
    {
        _rt.Tweens.Rotate(_turner, _turner.LocalEulerAngles + new Vector3(0f, 180f, 0f), 0f).SetEase(Ease.Linear).OnComplete(_onTurned);
        _rt.Tweens.Update(DT);
    }

    [Benchmark]
    public void ForgottenTurnFrame()
    {
        _rt.Tweens.RotateAndForget(_turner, _turner.LocalEulerAngles + new Vector3(0f, 180f, 0f), 0f, RotateMode.Shortest, Ease.Linear, null, _onTurned);
        _rt.Tweens.Update(DT);
    }
}
