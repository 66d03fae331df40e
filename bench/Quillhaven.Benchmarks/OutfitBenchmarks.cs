using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Wardrobe;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// A frame of level one's main menu (the menu's figure) and of play (the hero) in the outfit every
/// hero starts in and in the two that add the most parts, and putting an outfit on: the frames
/// must allocate nothing and cost what the plain figure's frames cost; a change of outfit makes
/// no meshes.
/// </summary>
[MemoryDiagnoser]
public class OutfitBenchmarks
{
    private EngineRuntime _rt = null!;
    private string _prefs = null!;
    private Outfit _worn = null!;
    private Outfit _other = null!;

    [Params("classic", "royal", "gentleman")]
    public string Outfit { get; set; } = "classic";

    [Params("MainMenu", "Game")]
    public string Screen { get; set; } = "MainMenu";

    [GlobalSetup]
    public void Setup()
    {
        _prefs = Path.Combine(Path.GetTempPath(), $"quillhaven-outfit-bench-{Environment.ProcessId}.json");
        File.WriteAllText(_prefs, $"{{\"OutfitsOwned\": \"[\\\"royal\\\",\\\"gentleman\\\"]\", \"Outfit\": \"\\\"{Outfit}\\\"\"}}");
        _rt = QuillhavenGame.Boot(new GameOptions { ContentDirectory = BenchFixtures.FindContent(), PreferencesPath = _prefs, Seed = 1, Level = 1 });
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.MainMenu; i++)
        {
            _rt.Tick(1f / 60f);
        }

        if (Screen == "Game")
        {
            Button start = _rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
            Vector2 at = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            _rt.UI.PostPointerDown(at);
            _rt.UI.PostPointerUp(at);
        }

        for (int i = 0; i < 120; i++)
        {
            _rt.Tick(1f / 60f);
        }

        Closet closet = Closet.Of(_rt);
        _worn = closet.Worn!;
        _other = closet.Find(Outfit == "royal" ? "gentleman" : "royal")!;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _rt.Dispose();
        File.Delete(_prefs);
    }

    [Benchmark]
    public void Frame() => _rt.Tick(1f / 60f);

    [Benchmark]
    public void PutOnAndBack()
    {
        Closet closet = Closet.Of(_rt);
        closet.Wear(_other);
        closet.Wear(_worn);
    }
}
