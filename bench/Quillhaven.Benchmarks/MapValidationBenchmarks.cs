using System.Globalization;
using System.Text;
using BenchmarkDotNet.Attributes;
using Vendrake.Quillhaven.Level;

namespace Vendrake.Quillhaven.Benchmarks;

/// <summary>
/// Reading and validating a map at the size limits: every standing spot is checked against the
/// floors and blockers near it, so the cost grows with the objects, not with spots times objects.
/// </summary>
[MemoryDiagnoser]
public class MapValidationBenchmarks
{
    private const int TILE = 32;
    private string _map = null!;

    /// <summary>Enemy spawn points; props fill the rest of the object budget.</summary>
    [Params(16, 256)]
    public int Spawns { get; set; }

    [Params(500, 2000)]
    public int Props { get; set; }

    [GlobalSetup]
    public void Setup() => _map = Build(Spawns, Props);

    [Benchmark]
    public LevelMap ReadAndValidate() => LevelFile.Parse(_map, "limits.tmj");

    // A 100 x 100 floor; props on even cells of the left part, spawns on odd cells of the right.
    internal static string Build(int spawns, int props)
    {
        const int SIDE = 100;
        var objects = new List<string>
        {
            $$"""{"id":1,"type":"Floor","x":0,"y":0,"width":{{SIDE * TILE}},"height":{{SIDE * TILE}}}""",
            $$"""{"id":2,"type":"Toilet","x":{{TILE * 90}},"y":{{TILE * 90}},"width":24,"height":24}""",
            $$"""{"id":3,"type":"PlayerSpawn","point":true,"x":{{TILE * 95 + 16}},"y":{{TILE * 95 + 16}}}""",
        };
        int id = 10;
        for (int i = 0; i < props; i++)
        {
            int x = i % 50 * 2;
            int y = i / 50 * 2;
            objects.Add(string.Create(CultureInfo.InvariantCulture, $$"""{"id":{{id++}},"type":"Prop","x":{{x * TILE}},"y":{{y * TILE}},"width":{{TILE}},"height":{{TILE}}}"""));
        }

        for (int i = 0; i < spawns; i++)
        {
            int x = 51 + i % 16 * 2;
            int y = 1 + i / 16 * 2;
            objects.Add(string.Create(CultureInfo.InvariantCulture, $$"""{"id":{{id++}},"type":"EnemySpawn","point":true,"x":{{x * TILE + 16}},"y":{{y * TILE + 16}}}"""));
        }

        var sb = new StringBuilder();
        sb.Append(CultureInfo.InvariantCulture, $$"""{"orientation":"orthogonal","infinite":false,"width":{{SIDE}},"height":{{SIDE}},"tilewidth":{{TILE}},"tileheight":{{TILE}},""");
        sb.Append(CultureInfo.InvariantCulture, $$"""
            "properties":[{"name":"gridWidth","type":"int","value":{{SIDE}}},{"name":"gridDepth","type":"int","value":{{SIDE}}}],
            """);
        sb.Append("\"layers\":[{\"type\":\"objectgroup\",\"name\":\"objects\",\"objects\":[").AppendJoin(",", objects).Append("]}]}");
        return sb.ToString();
    }
}
