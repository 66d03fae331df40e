/*
 * Splits the cost of a level into parsing its map, building its objects and running it. Setup
 * reads the text of map 4 once and keeps both the text and the parsed map, so the benchmarks touch
 * no disk. It also builds one level with extra tag areas, which only the frame benchmark ticks;
 * the build benchmark works in a runtime of its own.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.Level;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// The level world: reading and validating the largest map, building it, and a steady frame of a
/// shown level whose tag areas repaint their nodes every frame (should allocate nothing).
/// </summary>
[MemoryDiagnoser]
public class LevelBenchmarks
{
    private string _mapText = null!;
    private LevelMap _map = null!;
    private EngineRuntime _rt = null!;

    [Params(16)]
    public int TagAreas { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        string path = LevelFile.PathFor(BenchFixtures.FindContent(), 4);
        _mapText = File.ReadAllText(path);
        _map = LevelFile.Parse(_mapText, path);

        _rt = new EngineRuntime();
        _rt.Navigation.AddGridGraph().SetDimensions(_map.Size.X, _map.Size.Y, 1f);
        Container level = LevelBuilder.Build(_map, _rt.Scenes.Active);
        for (int i = 0; i < TagAreas; i++)
        {
            SceneObject o = _rt.Scenes.Active.CreateObject("Area", level.Transform);
            // Lays the areas out eight to a row, one unit apart: area 9 lands at x -3, z -1. Being
            // two units wide, neighbours overlap, and their tags cycle through 1, 2 and 3.
            o.Transform.LocalPosition = new Vector3(i % 8 - 4f, 0f, i / 8 - 2f);
            GraphUpdateArea area = o.AddComponent<GraphUpdateArea>();
            area.size = new Vector3(2f, 1f, 2f);
            area.modifyTag = true;
            area.setTag = 1 + i % 3;
            o.AddComponent<NodeTagUpdater>().tagAreaUpdate = area;
        }

        // The level is shown before the scan and the warm-up ticks, so both work on an active
        // level.
        level.SceneObject.SetActive(true);
        _rt.Navigation.ScanAll();
        for (int i = 0; i < 5; i++)
        {
            _rt.Tick(1f / 60f);
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _rt.Dispose();

    /// <summary>
    /// Returning the map keeps the parse from being optimised away as unused work.
    /// </summary>
    [Benchmark]
    public LevelMap ReadLargestMap() => LevelFile.Parse(_mapText, "level_04.tmj");

    [Benchmark]
    public void BuildLargestLevel()
    {
        // A fresh runtime per call keeps levels from piling up in one scene; its creation and
        // disposal are part of the measured time.
        using var rt = new EngineRuntime();
        LevelBuilder.Build(_map, rt.Scenes.Active);
    }

    [Benchmark]
    public void FrameOfAShownLevel() => _rt.Tick(1f / 60f);
}
