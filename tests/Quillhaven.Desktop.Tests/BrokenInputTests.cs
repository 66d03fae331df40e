/*
 * Runs the desktop program in-process against a damaged save or a damaged copy of the content, and
 * checks its exit code and what it writes to the error stream. Each test prepares a fresh folder,
 * breaks one thing in it and calls Run, which returns the code and the non-empty error lines. A
 * bad save must still end in exit 0, bad content in exit 2, both with exactly one line. The
 * content cases edit the file as text through ReplaceFirst, or as a JSON tree through WithSpawns.
 */
using System.Text.Json.Nodes;
using Vendrake.Quillhaven.Desktop;

namespace Quillhaven.Desktop.Tests;

/// <summary>
/// Broken saves and broken content through the whole program, each against what it must get: a
/// save that cannot be used costs one warning and the game plays on without losing it; broken
/// content is one line naming the file and the field, and exit 2.
/// </summary>
[Collection(InProcessGameCollection.NAME)]
public sealed class BrokenInputTests
{
    /// <summary>
    /// Currency is the odd one out: a bare number where the other entries are strings. The test
    /// expects the warning to name it and the other two to survive.
    /// </summary>
    private const string SAVE = "{\"Level\": \"5\", \"Currency\": 123, \"Total_Level\": \"7\"}";

    public static TheoryData<string> Saves => new()
    {
        "wrong type", "lone escape", "folder", "fifo", "copy aside impossible",
    };

    [SkippableTheory]
    [MemberData(nameof(Saves))]
    public void A_save_that_cannot_be_used_costs_one_line_and_nothing_it_held(string kind)
    {
        Skip.If(kind == "fifo" && !OperatingSystem.IsLinux(), "FIFOs as on Linux");
        string dir = TempDir.Create();
        string prefs = Path.Combine(dir, "prefs.json");
        switch (kind)
        {
            case "wrong type":
                File.WriteAllText(prefs, SAVE);
                break;
            case "lone escape":
                File.WriteAllText(prefs, SAVE.Replace("123", "\"\\ud800\"", StringComparison.Ordinal));
                break;
            case "folder":
                // A folder stands where the save file should be, so it can be neither read nor
                // replaced as a file.
                Directory.CreateDirectory(prefs);
                break;
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [prefs])!)
                {
                    // The pipe must exist before the game starts. Nothing ever writes to it, so a
                    // plain blocking open for reading would hang the run.
                    mkfifo.WaitForExit();
                }

                break;
            case "copy aside impossible":
                File.WriteAllText(prefs, "{\"Level\": ");
                // A folder already holds the .bad name, so the cut-off save cannot be set aside
                // under it and must stay untouched.
                Directory.CreateDirectory(prefs + ".bad");
                break;
        }

        (int code, string[] lines) = Run(dir, TestOptions.ContentDirectory);

        Assert.Equal(0, code);
        // Fails on no line as well as on two, so the warning must appear and must not repeat.
        string line = Assert.Single(lines);
        Assert.Contains(prefs, line);
        if (kind is "wrong type" or "lone escape")
        {
            // The other entries are kept and the file as it was sits next to it.
            JsonNode saved = JsonNode.Parse(File.ReadAllText(prefs))!;
            Assert.Equal("5", (string?)saved["Level"]);
            Assert.Equal("7", (string?)saved["Total_Level"]);
            Assert.Contains("\"Currency\"", line);
            Assert.Contains("kept as " + prefs + ".bad", line);
            Assert.Contains("\"Level\": \"5\"", File.ReadAllText(prefs + ".bad"));
        }
        else
        {
            Assert.Contains("left as it is", line);
            Assert.DoesNotContain("kept as", line);
            if (kind == "copy aside impossible")
            {
                Assert.Equal("{\"Level\": ", File.ReadAllText(prefs));
            }
        }
    }

    /// <summary>
    /// Each row gives the case, the file to break and the fragments the error line must contain.
    /// The case name also selects the edit in the test's switch.
    /// </summary>
    public static TheoryData<string, string, string[]> Contents => new()
    {
        { "lone escape in a map", "levels/level_01.tmj", ["level_01.tmj", "\"layers[", ".type\"", "surrogate"] },
        { "a number as a layer", "levels/level_02.tmj", ["level_02.tmj", "\"layers[0]\"", "expected a layer object"] },
        { "too many spawn points", "levels/level_03.tmj", ["level_03.tmj", "EnemySpawn", "256"] },
        { "a control character in a class", "levels/level_04.tmj", ["level_04.tmj", "unknown class \"\\u001B"] },
        { "coins past their range", "game.json", ["content/game.json", "guard.moneyForKilling", "1..100"] },
        { "path vertices past their range", "game.json", ["content/game.json", "hero.pathVertices", "5..64"] },
        { "an english text missing", "strings/en.json", ["content/strings/en.json", "'menu.start'", "missing"] },
    };

    [Theory]
    [MemberData(nameof(Contents))]
    public void Broken_content_is_one_line_naming_the_file_and_the_field_and_exit_2(string what, string file, string[] expected)
    {
        string dir = TempDir.Create();
        string content = Path.Combine(dir, "content");
        // The edit below goes into this copy, so the content folder other tests read stays intact.
        CopyFolder(TestOptions.ContentDirectory, content);
        string path = Path.Combine(content, file);
        string text = File.ReadAllText(path);
        // The default arm serves the path vertices case. A new row needs its own arm, or it falls
        // through to that edit.
        text = what switch
        {
            "lone escape in a map" => ReplaceFirst(text, "\"Wall\"", "\"Wa\\ud800ll\""),
            "a number as a layer" => ReplaceFirst(text, "\"layers\":[", "\"layers\":[42,"),
            "too many spawn points" => WithSpawns(text, 300),
            "a control character in a class" => ReplaceFirst(text, "\"Wall\"", "\"\\u001b[31mWall" + new string('x', 100_000) + "\""),
            "coins past their range" => ReplaceFirst(text, "\"moneyForKilling\": 3", "\"moneyForKilling\": 3000"),
            "an english text missing" => ReplaceFirst(text, "\"menu.start\": \"START\",", string.Empty),
            _ => ReplaceFirst(text, "\"pathVertices\": 10", "\"pathVertices\": 2147483647"),
        };
        File.WriteAllText(path, text);

        (int code, string[] lines) = Run(dir, content);

        Assert.Equal(2, code);
        string line = Assert.Single(lines);
        // The class name padded with 100,000 letters would break this limit if echoed whole, and
        // its escape character would trip the next check if printed raw.
        Assert.True(line.Length < 1000, $"{line.Length} characters");
        Assert.DoesNotContain(line, char.IsControl);
        foreach (string part in expected)
        {
            Assert.True(line.Contains(part, StringComparison.Ordinal), $"{what}: \"{line}\" lacks {part}");
        }
    }

    /// <summary>
    /// Normal output is discarded. The save cases rely on the arguments built from dir pointing at
    /// the prefs.json they put there.
    /// </summary>
    private static (int Code, string[] Lines) Run(string dir, string content)
    {
        var errors = new StringWriter();
        int code = Program.Run(
            RunTests.Args(dir, "--content", content, "--headless", "--fixed-step", "--quit-after", "0.1"),
            TextWriter.Null,
            errors,
            Environment.GetEnvironmentVariable);
        return (code, errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }

    /// <summary>
    /// Stops the test when the text to replace is absent, since the content would then go in
    /// unbroken. Only the first match changes: putting 42 after "layers":[ makes the number entry
    /// 0, which is why the error must name layers[0].
    /// </summary>
    private static string ReplaceFirst(string text, string what, string with)
    {
        int at = text.IndexOf(what, StringComparison.Ordinal);
        Assert.True(at >= 0, $"the fixture lacks {what}");
        return text[..at] + with + text[(at + what.Length)..];
    }

    // Copies of the map's first enemy spawn, with fresh ids, in its own layer.
    private static string WithSpawns(string text, int count)
    {
        JsonNode map = JsonNode.Parse(text)!;
        (JsonArray objects, JsonNode spawn) = FindSpawn(map["layers"]!.AsArray()) ?? throw new InvalidOperationException("the map has no enemy spawn");
        for (int i = 0; i < count; i++)
        {
            // A JSON node can have only one parent, so each added spawn must be a clone. With 300
            // added to at least one, the map is well over the 256 named in the error.
            JsonNode copy = spawn.DeepClone();
            copy["id"] = 100_000 + i;
            objects.Add(copy);
        }

        return map.ToJsonString();
    }

    /// <summary>
    /// Returns the array along with the spawn so the caller can append beside it. Searches depth
    /// first through nested groups, accepts the name under either "type" or "class", and gives null
    /// when no layer has one.
    /// </summary>
    private static (JsonArray Objects, JsonNode Spawn)? FindSpawn(JsonArray layers)
    {
        foreach (JsonNode? layer in layers)
        {
            string? type = (string?)layer!["type"];
            if (type == "objectgroup")
            {
                JsonArray objects = layer["objects"]!.AsArray();
                JsonNode? spawn = objects.FirstOrDefault(o => (string?)o!["type"] == "EnemySpawn" || (string?)o!["class"] == "EnemySpawn");
                if (spawn != null)
                {
                    return (objects, spawn);
                }
            }
            else if (type == "group" && FindSpawn(layer["layers"]!.AsArray()) is { } inner)
            {
                return inner;
            }
        }

        return null;
    }

    /// <summary>
    /// Copies recursively, creating each folder before its files. The target must not hold the same
    /// files yet, because File.Copy throws instead of overwriting.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from))
        {
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        }

        foreach (string d in Directory.GetDirectories(from))
        {
            CopyFolder(d, Path.Combine(to, Path.GetFileName(d)));
        }
    }
}
