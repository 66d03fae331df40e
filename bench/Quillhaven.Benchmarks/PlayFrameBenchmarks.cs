using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// One frame in play of a shipped level at the window's first size, as the window ticks it: level 14
/// (twelve patrolling guards, seventeen doors) and level 22. The hero stands at the start hidden, so
/// no guard ever ends the attempt however long the run: the guards patrol, look, turn and draw their
/// cones as in play. It must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class PlayFrameBenchmarks
{
    private const float STEP = 1f / 60f;
    private EngineRuntime _rt = null!;

    [Params(14, 22)]
    public int Level { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _rt = QuillhavenGame.Boot(new GameOptions
        {
            ContentDirectory = BenchFixtures.FindContent(),
            Seed = 1,
            Level = Level,
            ScreenWidth = 540,
            ScreenHeight = 960,
        });
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.MainMenu; i++)
        {
            _rt.Tick(STEP);
        }

        Button start = _rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
        Vector2 at = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _rt.UI.PostPointerDown(at);
        _rt.UI.PostPointerUp(at);
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.Game; i++)
        {
            _rt.Tick(STEP);
        }

        _rt.Scenes.Active.FindObjectOfType<HeroFactory>()!.Player!.SetHidden(true, 1f);

        // Long enough for every guard to walk its legs and every buffer to reach its working size.
        for (int i = 0; i < 1800; i++)
        {
            _rt.Tick(STEP);
        }

        if (GameManager.Instance?.State != GameState.Game)
        {
            throw new InvalidOperationException($"level {Level} should be in play, not {GameManager.Instance?.State}");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void Frame() => _rt.Tick(STEP);
}
