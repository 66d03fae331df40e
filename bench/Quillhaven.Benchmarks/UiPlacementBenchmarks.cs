using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// What the UI renderer and the tap routing ask of the rectangles each frame in a level: every
/// drawn graphic's composed placement, and a hit test. Both must allocate nothing; an unchanged
/// tree reads from its cache.
/// </summary>
[MemoryDiagnoser]
public class UiPlacementBenchmarks
{
    private readonly List<Graphic> _graphics = new();
    private EngineRuntime _rt = null!;
    private Vector2 _tap;

    [GlobalSetup]
    public void Setup()
    {
        _rt = QuillhavenGame.Boot(new GameOptions { ContentDirectory = BenchFixtures.FindContent(), Seed = 1 });
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.MainMenu; i++)
        {
            _rt.Tick(1f / 60f);
        }

        Button start = _rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
        _tap = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _rt.UI.PostPointerDown(_tap);
        _rt.UI.PostPointerUp(_tap);
        for (int i = 0; i < 120; i++)
        {
            _rt.Tick(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>The reads the renderer makes for each graphic it draws.</summary>
    [Benchmark]
    public float PlaceEveryGraphic()
    {
        _graphics.Clear();
        _rt.UI.CollectGraphics(_graphics);
        float sum = 0f;
        for (int i = 0; i < _graphics.Count; i++)
        {
            RectTransform rt = _graphics[i].Rect;
            ScreenRect r = rt.UnturnedScreenRect;
            sum += r.X + rt.ScreenPivot.Y + rt.ScreenRotation + rt.ScreenScale;
        }

        return sum;
    }

    [Benchmark]
    public Graphic? HitTest() => _rt.UI.Raycast(_tap);
}
