/*
 * Feeds LevelFile.Parse with JSON maps built from one small valid room, and checks both the
 * LevelMap it returns and the ContentException it throws. Most inputs are that room with a single
 * defect, made by swapping an object or by editing the finished text, so a failure can be traced
 * to that defect. The rows of BrokenMaps and UnreadableMaps hold a label, the map text and the
 * fragments its message must contain, and both end in the same assertion method. Valid maps cover
 * limits, optional values, pixel to world conversion and rotation. The text edits rely on the
 * exact spacing and property order that LevelFixtures writes.
 */
using System.Numerics;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Level;

namespace Quillhaven.Tests.Level;

public sealed class LevelFileTests
{
    private const string FILE = "broken.tmj";

    /// <summary>
    /// The object with id n has to sit at index n - 1, because Replace and Without find it by that
    /// position. The rows and the geometry tests count on 2 being a wall, 3 the toilet, 4 the
    /// player spawn and 5 the enemy spawn. Parse does not change the array, but the helpers copy it
    /// before editing since the tests share it.
    /// </summary>
    private static readonly string[] _valid = LevelFixtures.Room;

    private static string Map(string[] objects, int gridWidth = 6, int gridDepth = 6) => LevelFixtures.Map(objects, gridWidth, gridDepth);

    /// <summary>
    /// Clone gives a new array, so the shared room stays whole for the next row. The new JSON
    /// should carry the same id, as the expected messages name the object by it: Replace(4, ...)
    /// fills index 3 and the message says "object 4".
    /// </summary>
    private static string[] Replace(int id, string json)
    {
        string[] copy = (string[])_valid.Clone();
        copy[id - 1] = json;
        return copy;
    }

    /// <summary>
    /// Later objects move down one index but keep their ids, so the result must not be indexed by
    /// id again. Without(3) leaves ids 1, 2, 4, 5.
    /// </summary>
    private static string[] Without(int id)
    {
        var list = new List<string>(_valid);
        list.RemoveAt(id - 1);
        return list.ToArray();
    }

    /// <summary>
    /// Each row breaks one rule, and its fragments name the place, the field and, where it helps,
    /// the reason. Defects of the map itself are reported under "map", the others under an object
    /// id. In the par time rows 0 and -5 lie below the range and 3601 is one second past its upper
    /// end.
    /// </summary>
    public static TheoryData<string, string, string[]> BrokenMaps => new()
    {
        { "missing toilet", Map(Without(3)), new[] { "\"Toilet\"", "\"type\"" } },
        { "missing player spawn", Map(Without(4)), new[] { "\"PlayerSpawn\"", "\"type\"" } },
        {
            "spawn inside a wall",
            Map(Replace(4, """{"id":4,"type":"PlayerSpawn","point":true,"x":16,"y":176}""")),
            new[] { "object 4", "\"x,y\"", "inside Wall 2" }
        },
        {
            "enemy spawn off the grid",
            Map(Replace(5, """{"id":5,"type":"EnemySpawn","point":true,"x":-40,"y":80}""")),
            new[] { "object 5", "\"x,y\"", "off the navigation grid" }
        },
        { "grid narrower than the floor", Map(_valid, gridWidth: 4), new[] { "object 1", "\"gridWidth\"" } },
        { "grid shallower than the floor", Map(_valid, gridDepth: 5), new[] { "object 1", "\"gridDepth\"" } },
        {
            "unknown class",
            Map(Replace(5, """{"id":5,"type":"Chair","x":144,"y":80,"width":32,"height":32}""")),
            new[] { "object 5", "\"type\"", "unknown class \"Chair\"" }
        },
        {
            "text where a number belongs",
            Map(Replace(2, """{"id":2,"type":"Wall","x":"zero","y":0,"width":32,"height":192}""")),
            new[] { "object 2 (Wall)", "\"x\"", "expected a number" }
        },
        {
            "bad property number",
            Map(Replace(2, """{"id":2,"type":"Wall","x":0,"y":0,"width":32,"height":192,"properties":[{"name":"height","type":"float","value":-1}]}""")),
            new[] { "object 2 (Wall)", "\"height\"", "out of range" }
        },
        {
            "grid size not a whole number",
            Map(_valid).Replace("\"value\":6}", "\"value\":6.5}"),
            new[] { "map", "\"gridWidth\"", "whole number" }
        },
        { "par time of text", WithPar("\"soon\""), new[] { "map", "\"parSeconds\"", "expected a number of seconds" } },
        { "par time of zero", WithPar("0"), new[] { "map", "\"parSeconds\"", "out of range" } },
        { "negative par time", WithPar("-5"), new[] { "map", "\"parSeconds\"", "out of range" } },
        { "par time past an hour", WithPar("3601"), new[] { "map", "\"parSeconds\"", "out of range" } },
    };

    /// <summary>
    /// The doubled backslash keeps this as the six characters of a JSON escape, not a char. The
    /// JSON reader meets the first half of a surrogate pair with no second half, which cannot
    /// become .NET text.
    /// </summary>
    private const string LONE = "\\ud800";

    /// <summary>
    /// Ids start at 100 to stay clear of the room's own. The result has no comma at either end, so
    /// the rows that splice it in before the closing "]}]}" add the one that follows the last room
    /// object.
    /// </summary>
    private static string Spawns(int count) =>
        string.Join(",", Enumerable.Range(100, count).Select(i => $$"""{"id":{{i}},"type":"EnemySpawn","point":true,"x":144,"y":80}"""));

    // Text that .NET cannot read, anywhere in a map, and layers that are not objects: each names the field.
    public static TheoryData<string, string, string[]> UnreadableMaps => new()
    {
        { "lone escape in a type", Map(Replace(2, $$"""{"id":2,"type":"Wall{{LONE}}","x":0,"y":0,"width":32,"height":192}""")), new[] { "\"layers[0].objects[1].type\"", "surrogate" } },
        { "lone escape in a class", Map(Replace(2, $$"""{"id":2,"class":"{{LONE}}","type":"Wall","x":0,"y":0,"width":32,"height":192}""")), new[] { "\"layers[0].objects[1].class\"" } },
        { "lone escape in a name", Map(Replace(2, $$"""{"id":2,"name":"a{{LONE}}","type":"Wall","x":0,"y":0,"width":32,"height":192}""")), new[] { "\"layers[0].objects[1].name\"" } },
        { "lone escape in a property name", Map(Replace(2, $$"""{"id":2,"type":"Wall","x":0,"y":0,"width":32,"height":192,"properties":[{"name":"{{LONE}}","value":1}]}""")), new[] { "objects[1].properties[0].name\"" } },
        { "lone escape in a colour", Map(Replace(2, $$"""{"id":2,"type":"Wall","x":0,"y":0,"width":32,"height":192,"properties":[{"name":"color","type":"color","value":"#{{LONE}}"}]}""")), new[] { "objects[1].properties[0].value\"" } },
        { "lone escape in a key", Map(Replace(2, $$"""{"id":2,"type":"Wall","x":0,"y":0,"width":32,"height":192,"{{LONE}}":1}""")), new[] { "objects[1].(a property name)\"" } },
        { "lone escape in the orientation", Map(_valid).Replace("\"orthogonal\"", $"\"ortho{LONE}\""), new[] { "map", "\"orientation\"" } },
        { "lone low half in a layer name", Map(_valid).Replace("\"name\":\"objects\"", "\"name\":\"\\udc00\""), new[] { "\"layers[0].name\"" } },
        { "a number as a layer", Map(_valid).Replace("\"layers\":[", "\"layers\":[7,"), new[] { "map", "\"layers[0]\"", "expected a layer object, found 7" } },
        { "text as a layer", Map(_valid).Replace("\"layers\":[", "\"layers\":[\"x\","), new[] { "\"layers[0]\"", "layer object" } },
        { "null as a nested layer", Map(_valid).Replace("\"layers\":[", "\"layers\":[{\"type\":\"group\",\"layers\":[null]},"), new[] { "\"layers[0].layers[0]\"", "found null" } },
        { "too many enemy spawns", Map(_valid).Replace("}]}]}", "}," + Spawns(LevelFile.MAX_ENEMY_SPAWNS + 1) + "]}]}"), new[] { "map", "EnemySpawn", $"{LevelFile.MAX_ENEMY_SPAWNS}" } },
        { "too many objects", Map(_valid).Replace("}]}]}", "}," + Spawns(LevelFile.MAX_OBJECTS) + "]}]}"), new[] { "map", $"more than {LevelFile.MAX_OBJECTS} objects" } },
        { "a name longer than a pill", WithName(new string('n', LevelFile.MAX_NAME_CHARS + 1)), new[] { "map", "\"name\"", $"up to {LevelFile.MAX_NAME_CHARS}" } },
        { "a name of a million characters", WithName(new string('n', 1_000_000)), new[] { "map", "\"name\"", "1000000 characters long" } },
        { "a long object name", Map(Replace(2, $$"""{"id":2,"name":"{{new string('o', LevelFile.MAX_TEXT_CHARS + 1)}}","type":"Wall","x":0,"y":0,"width":32,"height":192}""")), new[] { "\"layers[0].objects[1].name\"", $"longer than the {LevelFile.MAX_TEXT_CHARS} characters" } },
        { "a long layer name", Map(_valid).Replace("\"name\":\"objects\"", "\"name\":\"" + new string('l', LevelFile.MAX_TEXT_CHARS + 1) + "\""), new[] { "\"layers[0].name\"", "longer than" } },
        { "a long key", Map(Replace(2, $$"""{"id":2,"type":"Wall","x":0,"y":0,"width":32,"height":192,"{{new string('k', LevelFile.MAX_TEXT_CHARS + 1)}}":1}""")), new[] { "objects[1].(a property name)\"", "longer than" } },
    };

    /// <summary>
    /// Puts a name property at the front of the map's own list. The name goes in unescaped, so it
    /// must not hold quotes or backslashes.
    /// </summary>
    private static string WithName(string name)
    {
        string map = Map(_valid);
        // The first "properties" array in the text belongs to the map, and the index is moved past
        // its opening bracket. The inserted entry ends in a comma, which is valid because other
        // properties, such as gridWidth, follow it.
        int at = map.IndexOf("\"properties\":[", StringComparison.Ordinal) + "\"properties\":[".Length;
        return map.Insert(at, "{\"name\":\"name\",\"type\":\"string\",\"value\":\"" + name + "\"},");
    }

    [Theory]
    [InlineData(LevelFile.MAX_NAME_CHARS)]
    [InlineData(1)]
    public void A_name_that_fits_its_pill_is_read_and_a_long_tile_sketch_is_let_be(int chars)
    {
        // MAX_NAME_CHARS is the longest name that passes; UnreadableMaps holds the matching
        // failure at one character more.
        string name = new('n', chars);
        // The tile layer goes in ahead of the object layer, so Parse has to pass over it and still
        // find the room. Its 10,000 characters of data must not be held to a length limit or cause
        // an error.
        string json = WithName(name).Replace("\"layers\":[", "\"layers\":[{\"type\":\"tilelayer\",\"name\":\"sketch\",\"encoding\":\"base64\",\"data\":\"" + new string('A', 10_000) + "\"},");
        Assert.Equal(name, LevelFile.Parse(json, FILE).Name);
    }

    [Theory]
    [MemberData(nameof(UnreadableMaps))]
    public void Unreadable_text_layers_that_are_not_objects_and_oversized_maps_are_content_errors(string what, string json, string[] expected)
    {
        // Runs the shared assertions directly, so these rows too must start with the file name and
        // contain their fragments.
        A_broken_map_names_the_file_the_object_and_the_field(what, json, expected);
    }

    [Theory]
    [InlineData("\\u001b[2J\\u0007")]
    [InlineData("\\u009b31m")]
    public void A_value_in_a_message_is_shortened_and_its_control_characters_escaped(string hostile)
    {
        // The class name is far longer than any useful message, so the length check below fails if
        // the value is copied in whole.
        string longName = new('x', 100_000);
        // The escapes are still plain text here and turn into control characters when the JSON is
        // read. That is why the message has to escape them again.
        string json = Map(Replace(5, $$"""{"id":5,"type":"{{hostile}}{{longName}}","x":144,"y":80,"width":32,"height":32}"""));

        var e = Assert.Throws<ContentException>(() => LevelFile.Parse(json, FILE));

        Assert.True(e.Message.Length < 600, $"{e.Message.Length} characters");
        Assert.DoesNotContain(e.Message, char.IsControl);
        Assert.Contains("unknown class \"\\u00", e.Message);
        Assert.Contains("characters)", e.Message);
    }

    [Theory]
    [InlineData(null, 0f)]
    [InlineData("45", 45f)]
    [InlineData("12.5", 12.5f)]
    public void The_par_time_is_read_from_the_map_and_is_none_without_it(string? value, float par)
    {
        // Null stands for a map with no parSeconds property, which must read as 0. An explicit 0
        // is an error in BrokenMaps, so a parsed 0 means that no par time was set.
        string json = value == null ? Map(_valid) : WithPar(value);
        Assert.Equal(par, LevelFile.Parse(json, FILE).ParSeconds);
    }

    // The map's own properties come first in the file, before any object's.
    private static string WithPar(string value)
    {
        string map = Map(_valid);
        int at = map.IndexOf("\"properties\":[", StringComparison.Ordinal) + "\"properties\":[".Length;
        // The value goes in as raw JSON, without quotes of its own. That lets callers pass a
        // number such as 12.5 or, with quotes included, the text "soon".
        return map.Insert(at, "{\"name\":\"parSeconds\",\"type\":\"float\",\"value\":" + value + "},");
    }

    [Theory]
    [MemberData(nameof(BrokenMaps))]
    public void A_broken_map_names_the_file_the_object_and_the_field(string what, string json, string[] expected)
    {
        var e = Assert.Throws<ContentException>(() => LevelFile.Parse(json, FILE));

        Assert.StartsWith(FILE + ":", e.Message);
        foreach (string part in expected)
        {
            // Assert.True with its own message is used so that a failure shows the row's label and
            // the whole error text beside the missing fragment.
            Assert.True(e.Message.Contains(part, StringComparison.Ordinal), $"{what}: \"{e.Message}\" lacks {part}");
        }
    }

    [Fact]
    public void A_valid_map_turns_pixels_into_world_units_about_the_origin()
    {
        LevelMap map = LevelFile.Parse(Map(_valid), FILE);

        Assert.Equal((6, 6), map.Size);
        Assert.Equal(new[] { 5 }, map.EnemySpawns.Select(s => s.Id));

        // Map x is world x, map y grows towards -z; the map's middle (96, 96) px is the origin.
        Assert.Equal(new Vector3(0.5f, 0f, -2.5f), map.PlayerSpawn.Center);
        // 32 px make one unit. The wall covers x 0 to 32 and y 0 to 192, so its middle is (16, 96)
        // px and (16 - 96) / 32 gives -2.5.
        Assert.Equal(new Vector3(-2.5f, 0f, 0f), map.Objects[1].Center);
        Assert.Equal(new Vector2(1f, 6f), map.Objects[1].Footprint);
    }

    [Fact]
    public void A_rotated_rectangle_turns_about_its_top_left_corner()
    {
        // A 2 x 1 wall turned 90 degrees clockwise (in the editor) about its corner at the map's middle
        // now hangs downwards (towards -z) on the left of the corner.
        string[] objects = (string[])_valid.Clone();
        // Resize puts a longer array in the local variable, and the new last slot takes id 6,
        // which keeps the id and index rule.
        Array.Resize(ref objects, objects.Length + 1);
        objects[^1] = """{"id":6,"type":"Obstacle","x":96,"y":96,"width":64,"height":32,"rotation":90}""";
        LevelObject o = LevelFile.Parse(Map(objects), FILE).Objects[^1];

        Assert.Equal(90f, o.Yaw);
        // Unturned, the middle lies (32, 16) px from the corner. A clockwise quarter turn with y
        // pointing down makes that (-16, 32) px, which is -0.5 in x and, as map y grows towards
        // -z, -1 in z.
        Assert.Equal(-0.5f, o.Center.X, 4);
        Assert.Equal(-1f, o.Center.Z, 4);
        // The turned wall covers x from -1 to 0 and z from -2 to 0. The first point is just inside
        // its far end, the second is on the wrong side of the corner.
        Assert.True(o.FootprintContains(new Vector3(-0.5f, 0f, -1.9f)));
        Assert.False(o.FootprintContains(new Vector3(0.5f, 0f, -1f)));
    }
}
