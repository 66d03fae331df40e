/*
 * Measures a whole frame of the real game and, separately, one pool round trip. Setup boots the
 * game, waits for the main menu, presses the start button if the level is wanted, lets the screen
 * settle and only then adds a pool to the active scene. Both benchmarks continue from that state,
 * so each frame follows the one before.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// One frame of the booted game on the main menu and in a level (menus, displays, fades), and a
/// pool's get/release cycle once it has grown: both must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBenchmarks
{
    private EngineRuntime _rt = null!;
    private Pool<Marker> _pool = null!;
    private Template<Marker> _template = null!;

    [Params("MainMenu", "Game")]
    public string Screen { get; set; } = "MainMenu";

    [GlobalSetup]
    public void Setup()
    {
        _rt = QuillhavenGame.Boot(new GameOptions { ContentDirectory = BenchFixtures.FindContent(), Seed = 1 });
        // Stops as soon as the menu is up, or after 600 frames (ten simulated seconds). The
        // instance may still be null during the first frames.
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.MainMenu; i++)
        {
            _rt.Tick(1f / 60f);
        }

        if (Screen == "Game")
        {
            Button start = _rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
            Vector2 at = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
            // Starts the level as a player would, with a press and release at the button's centre;
            // the ticks below give the game 120 frames to act on it.
            _rt.UI.PostPointerDown(at);
            _rt.UI.PostPointerUp(at);
        }

        for (int i = 0; i < 120; i++)
        {
            _rt.Tick(1f / 60f);
        }

        _template = new Template<Marker>("marker", s => s.CreateObject("marker").AddComponent<Marker>());
        SceneObject holder = _rt.Scenes.Active.CreateObject("pool");
        // Kept inactive until the template is in the list, so the pool is activated with its
        // prefabs already set.
        holder.SetActive(false);
        _pool = holder.AddComponent<Pool<Marker>>();
        _pool.prefabs.Add(_template);
        holder.SetActive(true);
        // One round trip up front creates the marker, so the measured cycles can reuse it.
        _pool.Release(_template, _pool.Get(_template, null));
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    [Benchmark]
    public void Frame() => _rt.Tick(1f / 60f);

    [Benchmark]
    public void PoolCycle() => _pool.Release(_template, _pool.Get(_template, null));


    /// <summary>A pooled nothing.</summary>
    public sealed class Marker : Component
    {
    }
}
