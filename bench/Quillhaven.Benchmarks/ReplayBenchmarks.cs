using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Replay;
using Vendrake.Engine.UI;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// Recording: one frame onto a tape (a still frame at a fixed step, a frame whose step varies, a
/// frame with a tap). The tape is cleared every ten minutes of frames, so its storage is reused
/// as it is over attempts.
/// </summary>
[MemoryDiagnoser]
public class ReplayBenchmarks
{
    private const int MINUTE = 60 * 60;
    private readonly InputTape _tape = new(1 << 20);
    private int _frame;

    [Benchmark]
    public void StillFrame()
    {
        Wrap();
        _tape.Frame(1f / 60f, 540, 960, false, 0f);
    }

    [Benchmark]
    public void VaryingStepFrame()
    {
        Wrap();
        _tape.Frame((_frame & 1) == 0 ? 0.0166f : 0.0168f, 540, 960, false, 0f);
    }

    [Benchmark]
    public void TapFrame()
    {
        Wrap();
        _tape.Frame(1f / 60f, 540, 960, false, 0f);
        _tape.Input(new UIInput(UIInputKind.PointerDown, new Vector2(200f, 400f), 0, default));
    }

    private void Wrap()
    {
        if (++_frame == MINUTE * 10)
        {
            _frame = 0;
            _tape.Clear();
        }
    }
}
