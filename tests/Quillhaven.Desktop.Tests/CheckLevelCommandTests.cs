/*
 * Runs the program's own entry point in this process with --check-level and compares the exit
 * code, the lines of output and the error line. Each test puts a map into a temporary folder, as
 * raw text through Write or as an edited copy of the repository's template level through Copy, and
 * hands its path to Check. The edits go through Find, Markers and Clone, which work on the parsed
 * JSON tree before it is written out. The expected texts therefore depend on what template.tmj
 * holds: its name, size, par and markers.
 */
using System.Text.Json.Nodes;
using Vendrake.Quillhaven.Desktop;

namespace Quillhaven.Desktop.Tests;

/// <summary>--check-level: one map checked without a window, a line per check, the first fault on standard error.</summary>
[Collection(InProcessGameCollection.NAME)]
public sealed class CheckLevelCommandTests
{
    [Fact]
    [Trait("Category", "Long")]
    public void The_template_passes_every_check_and_gets_a_suggested_par()
    {
        // The change does nothing, so this is the template under another name and in another
        // folder, written anew by the JSON serialiser.
        string map = Copy(TempDir.Create(), "mine.tmj", m => { });
        (int code, string[] lines, string errors) = Check(map);
        Assert.True(code == 0, errors);
        Assert.Equal(string.Empty, errors);
        Assert.All(lines, l => Assert.StartsWith(map + ": ", l));
        // The lines are checked by position from here on, so a check added to or moved in the
        // program's sequence shifts the indexes below and the line counts of the faulty maps.
        Assert.Equal(8, lines.Length);
        Assert.EndsWith(": read: ok: \"My level\", 12 x 16 tiles, 1 guard spawn point, par 20 s", lines[0]);
        Assert.EndsWith(": checks: ok", lines[1]);
        Assert.Matches(@": toilet reachable: yes, a walk of \d+ m$", lines[2]);
        Assert.EndsWith(": idle hero safe for 10 s: yes, on 5 seeds", lines[3]);
        // The pattern asks for 7 to 10 wins from the fair player; the sneaking player below has no
        // lower bound, only the form of its line is fixed.
        Assert.Matches(@": fair player: ([7-9]|10) of 10 won, median \d+\.\d s$", lines[4]);
        Assert.Matches(@": sneaking player: \d+ of 10 won", lines[5]);
        Assert.Matches(@": suggested parSeconds: \d+ \(the map has 20 s\)$", lines[6]);
        Assert.EndsWith(": fine", lines[7]);
    }

    [Theory]
    // The reader's verdict.
    [InlineData("json", 0, "not a JSON map")]
    [InlineData("orientation", 0, "map, field \"orientation\"")]
    // The validator's.
    [InlineData("second toilet", 1, "(Toilet), field \"type\": a second Toilet")]
    // The door bricked up: the hero cannot get out of his room.
    [InlineData("no way", 2, "(Toilet), field \"x\": the hero cannot walk from the PlayerSpawn")]
    // A guard starting beside the spawn, looking at it.
    [InlineData("guard at the spawn", 3, "(PlayerSpawn), field \"x\": a hero standing at the spawn is caught after")]
    public void A_faulty_map_stops_at_its_first_fault_in_one_line_naming_the_file_and_field_with_exit_2(string fault, int linesBefore, string expected)
    {
        string dir = TempDir.Create();
        // The last arm takes any name not listed above it, here "guard at the spawn", so a new
        // fault needs an arm of its own before that one.
        string map = fault switch
        {
            "json" => Write(dir, "{ \"orientation\": "),
            "orientation" => Copy(dir, "bad.tmj", m => m["orientation"] = "isometric"),
            "second toilet" => Copy(dir, "bad.tmj", m => Markers(m).Add(Clone(Find(m, "Toilet"), 90))),
            "no way" => Copy(dir, "bad.tmj", m => Find(m, "Door")["type"] = "Wall"),
            _ => Copy(dir, "bad.tmj", m =>
            {
                JsonNode guard = Find(m, "EnemySpawn");
                guard["x"] = 112;
                guard["y"] = 400;
            }),
        };

        (int code, string[] lines, string errors) = Check(map);
        Assert.Equal(2, code);
        // The count is that of the checks that passed first. With 2, the lines for "read" and
        // "checks" were printed and the fault came at the walk to the toilet; with 0, the map did
        // not get past reading.
        Assert.Equal(linesBefore, lines.Length);
        string line = Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillhaven: " + map + ": ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void A_map_that_is_not_there_is_one_line_and_exit_2()
    {
        string map = Path.Combine(TempDir.Create(), "missing.tmj");
        (int code, string[] lines, string errors) = Check(map);
        Assert.Equal((2, 0), (code, lines.Length));
        Assert.Contains("missing.tmj: the level map cannot be read", Assert.Single(errors.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    private static (int Code, string[] Lines, string Errors) Check(string map)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(["--content", TempContent.RepositoryContent, "--check-level", map], output, errors, Environment.GetEnvironmentVariable);
        // Empty entries are dropped and a trailing \r trimmed, so the lines compare equal with
        // either kind of line ending.
        return (code, output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray(), errors.ToString());
    }

    /// <summary>
    /// Takes text rather than a tree, because a map cut off in the middle cannot be expressed as a
    /// JsonNode.
    /// </summary>
    private static string Write(string dir, string json)
    {
        string path = Path.Combine(dir, "bad.tmj");
        File.WriteAllText(path, json);
        return path;
    }

    private static string Copy(string dir, string name, Action<JsonNode> change)
    {
        JsonNode map = JsonNode.Parse(File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "levels", "template.tmj")))!;
        change(map);
        string path = Path.Combine(dir, name);
        File.WriteAllText(path, map.ToJsonString());
        return path;
    }

    private static JsonArray Markers(JsonNode map) =>
        map["layers"]!.AsArray().First(l => l!["name"]!.GetValue<string>() == "Markers")!["objects"]!.AsArray();

    /// <summary>
    /// Gives the first match in document order, as a live node of the map: setting a field on it
    /// edits the map that Copy then writes. First throws when no object has the type.
    /// </summary>
    private static JsonNode Find(JsonNode map, string type) =>
        map["layers"]!.AsArray().SelectMany(l => l!["objects"]!.AsArray()).First(o => o!["type"]!.GetValue<string>() == type)!;

    private static JsonNode Clone(JsonNode o, int id)
    {
        // A JsonNode can have only one parent, so the marker found in the map cannot be added to
        // an array a second time; the deep copy has no parent yet.
        JsonNode copy = o.DeepClone();
        copy["id"] = id;
        return copy;
    }
}
