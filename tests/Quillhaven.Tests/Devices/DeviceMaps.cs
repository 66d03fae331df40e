using System.Globalization;
using System.Numerics;
using Vendrake.GameTestKit;
using Vendrake.Quillhaven.Level;

namespace Quillhaven.Tests.Devices;

/// <summary>
/// Small level maps for the devices' scene tests: one open room of <see cref="WIDTH"/> x
/// <see cref="DEPTH"/> units about the origin, its toilet in the west wall's middle, and objects
/// placed by world position. <see cref="Install"/> writes one over a content copy's level 1.
/// </summary>
internal static class DeviceMaps
{
    public const int WIDTH = 24;
    public const int DEPTH = 16;
    public const int LEVEL = 1;
    private const int TILE = 32;

    private static int _nextId = 100;

    /// <summary>The room with the hero at <paramref name="hero"/> and <paramref name="objects"/> (from the helpers below).</summary>
    public static string Room(Vector3 hero, params string[] objects)
    {
        var all = new List<string>
        {
            $$"""{"id":1,"type":"Floor","x":0,"y":0,"width":{{WIDTH * TILE}},"height":{{DEPTH * TILE}}}""",
            $$"""{"id":2,"type":"Wall","x":0,"y":0,"width":32,"height":{{DEPTH * TILE}}}""",
            $$"""{"id":3,"type":"Toilet","point":true,"x":{{N(Px(-WIDTH * 0.5f + 1.5f))}},"y":{{N(Py(0f))}},"properties":[{"name":"facing","type":"string","value":"east"}]}""",
            Point(4, "PlayerSpawn", hero),
        };
        all.AddRange(objects);
        return Quillhaven.Tests.Level.LevelFixtures.Map([.. all], WIDTH, DEPTH).Replace("\"width\":6,\"height\":6", $"\"width\":{WIDTH},\"height\":{DEPTH}");
    }

    /// <summary>A guard's spawn point.</summary>
    public static string Guard(Vector3 at) => Point(_nextId++, "EnemySpawn", at);

    /// <summary>A wall block of <paramref name="size"/> (x, z) centred on <paramref name="at"/>.</summary>
    public static string Wall(Vector3 at, Vector2 size) =>
        $$"""{"id":{{_nextId++}},"type":"Wall","x":{{N(Px(at.X - size.X * 0.5f))}},"y":{{N(Py(at.Z + size.Y * 0.5f))}},"width":{{N(size.X * TILE)}},"height":{{N(size.Y * TILE)}}}""";

    /// <summary>A camera with its properties, as a Tiled point.</summary>
    public static string Camera(Vector3 at, float facing, float sweep = 0f, float period = 6f, float range = 6f, float angle = 50f) =>
        Point(_nextId++, "SecurityCamera", at, $$"""[{"name":"facing","type":"float","value":{{N(facing)}}},{"name":"sweep","type":"float","value":{{N(sweep)}}},{"name":"period","type":"float","value":{{N(period)}}},{"name":"range","type":"float","value":{{N(range)}}},{"name":"angle","type":"float","value":{{N(angle)}}}]""");

    /// <summary>A hideout of <paramref name="size"/> (x, z) centred on <paramref name="at"/>.</summary>
    public static string Hideout(Vector3 at, Vector2 size, string look = "plant") =>
        $$"""{"id":{{_nextId++}},"type":"Hideout","x":{{N(Px(at.X - size.X * 0.5f))}},"y":{{N(Py(at.Z + size.Y * 0.5f))}},"width":{{N(size.X * TILE)}},"height":{{N(size.Y * TILE)}},"properties":[{"name":"look","type":"string","value":"{{look}}"}]}""";

    /// <summary>A noise maker of <paramref name="radius"/>, as a Tiled point.</summary>
    public static string Noise(Vector3 at, float radius, string look = "bell") =>
        Point(_nextId++, "NoiseMaker", at, $$"""[{"name":"radius","type":"float","value":{{N(radius)}}},{"name":"look","type":"string","value":"{{look}}"}]""");

    /// <summary>Writes <paramref name="map"/> as level 1 of <paramref name="content"/>.</summary>
    public static void Install(TempContent content, string map) =>
        File.WriteAllText(LevelFile.PathFor(content.ContentDirectory, LEVEL), map);

    /// <summary>A fresh content copy with <paramref name="map"/> as level 1.</summary>
    public static TempContent With(string map)
    {
        var content = new TempContent();
        Install(content, map);
        return content;
    }

    public static string Point(int id, string type, Vector3 at, string? properties = null)
    {
        string props = properties != null ? $",\"properties\":{properties}" : string.Empty;
        return $$"""{"id":{{id}},"type":"{{type}}","point":true,"x":{{N(Px(at.X))}},"y":{{N(Py(at.Z))}}{{props}}}""";
    }

    private static float Px(float worldX) => (worldX + WIDTH * 0.5f) * TILE;

    private static float Py(float worldZ) => (DEPTH * 0.5f - worldZ) * TILE;

    private static string N(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
