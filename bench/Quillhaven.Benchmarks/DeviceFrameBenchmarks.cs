/*
 * Measures one tick of the full game in a level generated for the purpose. Setup copies the
 * content folder to a temporary one, overwrites level 1 there with the map text, boots the game on
 * it, and reaches play by pressing the start button through pointer events. It then checks that
 * the hero is hidden or not, as the parameter asks, before Frame is timed. Cleanup releases the
 * runtime and deletes the copy.
 */
using System.Globalization;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Level;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// One frame of the booted game in a level with four sweeping cameras, two hideouts, two noise
/// makers and two guards, the hero in the open or hidden in a hideout: it must allocate nothing.
/// </summary>
[MemoryDiagnoser]
public class DeviceFrameBenchmarks
{
    /// <summary>
    /// Map pixels per tile; a tile is one world unit, so the floor of 24 x 16 tiles is 768 x 512
    /// pixels.
    /// </summary>
    private const int TILE = 32;
    private const int WIDTH = 24;
    private const int DEPTH = 16;
    private EngineRuntime _rt = null!;
    private string _content = null!;

    [Params("Open", "Hidden")]
    public string Hero { get; set; } = "Open";

    [GlobalSetup]
    public void Setup()
    {
        // A fresh name for each setup keeps runs apart, and the repository's own level is never
        // written to.
        _content = Path.Combine(Path.GetTempPath(), "qh-bench-" + Guid.NewGuid().ToString("N"));
        Copy(BenchFixtures.FindContent(), _content);
        bool hidden = Hero == "Hidden";
        // The hidden spawn (4, 5) is the centre of hideout 9, whose corner is (3.2, 5.8) and whose
        // side is 51.2 pixels, or 1.6 units.
        File.WriteAllText(LevelFile.PathFor(_content, 1), Map(hidden ? new Vector3(4f, 0f, 5f) : new Vector3(9f, 0f, 2f)));
        _rt = QuillhavenGame.Boot(new GameOptions { ContentDirectory = _content, Seed = 1, Level = 1 });
        for (int i = 0; i < 600 && GameManager.Instance?.State != GameState.MainMenu; i++)
        {
            _rt.Tick(1f / 60f);
        }

        Button start = _rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button;
        Vector2 at = start.SceneObject.GetComponent<RectTransform>()!.ScreenRect.Center;
        _rt.UI.PostPointerDown(at);
        _rt.UI.PostPointerUp(at);
        for (int i = 0; i < 180; i++)
        {
            _rt.Tick(1f / 60f);
        }

        // Fails in both directions, so a hero in the wrong state cannot give figures under the
        // other state's name.
        if (hidden != (_rt.Scenes.Active.FindObjectOfType<LevelDevices>()!.Hiding != null))
        {
            throw new InvalidOperationException($"the hero should be {(hidden ? "hidden" : "in the open")}");
        }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        // The runtime goes first, so that it no longer uses the folder when that is deleted.
        _rt.Dispose();
        Directory.Delete(_content, recursive: true);
    }

    [Benchmark]
    public void Frame() => _rt.Tick(1f / 60f);

    private static void Copy(string from, string to)
    {
        // Folders come before files because File.Copy does not create them; the root is made
        // separately, as the search returns only what lies below it.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
        {
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        }

        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
        }
    }

    private static string Map(Vector3 hero)
    {
        var objects = new List<string>
        {
            $$"""{"id":1,"type":"Floor","x":0,"y":0,"width":{{WIDTH * TILE}},"height":{{DEPTH * TILE}}}""",
            $$"""{"id":2,"type":"Wall","x":0,"y":0,"width":32,"height":{{DEPTH * TILE}}}""",
            Point(3, "Toilet", new Vector3(-10.5f, 0f, 0f), """[{"name":"facing","type":"string","value":"east"}]"""),
            Point(4, "PlayerSpawn", hero),
            Point(5, "EnemySpawn", new Vector3(-4f, 0f, 4f)),
            Point(6, "EnemySpawn", new Vector3(2f, 0f, -6f)),
            Point(7, "NoiseMaker", new Vector3(6f, 0f, 4f), """[{"name":"radius","type":"float","value":8}]"""),
            Point(8, "NoiseMaker", new Vector3(-6f, 0f, -4f), """[{"name":"look","type":"string","value":"radio"}]"""),
            $$"""{"id":9,"type":"Hideout","x":{{X(3.2f)}},"y":{{Y(5.8f)}},"width":51.2,"height":51.2}""",
            $$"""{"id":10,"type":"Hideout","x":{{X(-7.8f)}},"y":{{Y(5.8f)}},"width":51.2,"height":51.2,"properties":[{"name":"look","type":"string","value":"closet"}]}""",
        };
        // Cameras take ids 11 to 14, after the fixed objects, and stand at x -6, -2, 2 and 6 with
        // facings 0, 20, 40 and 60.
        for (int i = 0; i < 4; i++)
        {
            objects.Add(Point(11 + i, "SecurityCamera", new Vector3(-6f + (i * 4f), 0f, -7f), $$"""[{"name":"facing","type":"float","value":{{i * 20}}},{"name":"sweep","type":"float","value":120}]"""));
        }

        return $$"""
            {"orientation":"orthogonal","infinite":false,"width":{{WIDTH}},"height":{{DEPTH}},"tilewidth":{{TILE}},"tileheight":{{TILE}},
             "properties":[{"name":"gridWidth","type":"int","value":{{WIDTH}}},{"name":"gridDepth","type":"int","value":{{DEPTH}}}],
             "layers":[{"type":"objectgroup","name":"objects","objects":[{{string.Join(",", objects)}}]}]}
            """;
    }

    /// <summary>
    /// The properties are a ready JSON array, inserted as it stands; null leaves the key out.
    /// </summary>
    private static string Point(int id, string type, Vector3 at, string? properties = null) =>
        $$"""{"id":{{id}},"type":"{{type}}","point":true,"x":{{X(at.X)}},"y":{{Y(at.Z)}}{{(properties != null ? ",\"properties\":" + properties : string.Empty)}}}""";

    /// <summary>
    /// Moves the origin from the middle of the level to its left edge: 9 becomes (9 + 12) * 32 =
    /// 672.
    /// </summary>
    private static string X(float worldX) => ((worldX + (WIDTH * 0.5f)) * TILE).ToString("0.###", CultureInfo.InvariantCulture);

    /// <summary>
    /// Map y grows downwards while world Z grows upwards, hence the subtraction: Z 2 becomes (8 -
    /// 2) * 32 = 192, and Z -6 becomes 448.
    /// </summary>
    private static string Y(float worldZ) => (((DEPTH * 0.5f) - worldZ) * TILE).ToString("0.###", CultureInfo.InvariantCulture);
}
