using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Replays;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// WATCH over a minute of the first level stood through: starting a catch's watch (booting the watched
/// game and winding it on to 8 s before the end, which the panel waits for), and one frame of the
/// game while the watch shows (the watched game's frame inside it) beside the same frame without
/// one: the watch must add no allocation.
/// </summary>
[MemoryDiagnoser]
public class WatchBenchmarks
{
    private const float STEP = 1f / 60f;
    private const int SHOWN_FRAMES = 2000;

    private EngineRuntime _rt = null!;
    private ReplayWatch _watch = null!;
    private AttemptRecord _record = null!;

    [GlobalSetup]
    public void Setup()
    {
        _rt = QuillhavenGame.Boot(new GameOptions { ContentDirectory = BenchFixtures.FindContent(), Seed = 4, Level = 0, Mute = true });
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.MainMenu; i++)
        {
            _rt.Tick(STEP);
        }

        _rt.Tick(STEP);
        Button start = _rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
        Vector2 at = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _rt.UI.PostPointerDown(at);
        _rt.UI.PostPointerUp(at);
        for (int i = 0; i < 60 * 60; i++)
        {
            _rt.Tick(STEP);
        }

        _record = _rt.Scenes.Persistent.FindObjectOfType<AttemptRecorder>()!.Snapshot()
            ?? _rt.Scenes.Persistent.FindObjectOfType<AttemptRecorder>()!.Last
            ?? throw new InvalidOperationException("The minute was not recorded.");
        _watch = _rt.Scenes.Active.FindObjectOfType<ReplayWatch>()!;
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>From WATCH to the first frame shown, then SKIP.</summary>
    [Benchmark]
    public void StartCatchWatch()
    {
        Begin(WatchKind.Catch);
        _watch.Stop();
        _rt.Tick(STEP);
    }

    [IterationSetup(Target = nameof(ShownFrame))]
    public void BeginShowing() => Begin(WatchKind.Run);

    [IterationCleanup(Target = nameof(ShownFrame))]
    public void EndShowing()
    {
        _watch.Stop();
        _rt.Tick(STEP);
    }

    /// <summary>The same frame of the game with no watch, beside which a shown frame's cost is the watch's.</summary>
    [Benchmark]
    [InvocationCount(SHOWN_FRAMES)]
    public void PlayFrame() => _rt.Tick(STEP);

    /// <summary>One frame of the game while the watch shows.</summary>
    [Benchmark]
    [InvocationCount(SHOWN_FRAMES)]
    public void ShownFrame() => _rt.Tick(STEP);

    private void Begin(WatchKind kind)
    {
        if (!_watch.Begin(_record, kind))
        {
            throw new InvalidOperationException("The watch did not start.");
        }

        for (int i = 0; i < 600 && !_watch.IsShowing; i++)
        {
            _rt.Tick(STEP);
        }
    }
}
