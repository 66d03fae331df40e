/*
 * Damages copies of the content folder and checks which file GameContent.Load names in its
 * ContentException. Break turns a short word such as map3 or strings into one damaged or missing
 * file, so a row can combine several. Other tests compare the loader with LevelFile reading the
 * same maps directly, both for the error text and for the loaded levels.
 */
using System.Text.Json.Nodes;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests;

/// <summary>
/// The strings and the maps are read beside the settings; what a broken content folder reports
/// must stay what reading the files one after another reported: the settings first, then the
/// English strings, then the maps in level order, and nothing the level list does not reach.
/// </summary>
public sealed class ContentReadingOrderTests
{
    /// <summary>
    /// The words are applied in the order written, which need not be the reading order: "map7 map3"
    /// and "map3 map7" must both name level 3. A missing map or a folder in a map's place counts as
    /// broken just like bad text.
    /// </summary>
    [Theory]
    [InlineData("settings strings map3", "content/game.json")]
    [InlineData("strings map3", "en.json")]
    [InlineData("map3", "level_03.tmj")]
    [InlineData("map7 map3", "level_03.tmj")]
    [InlineData("map3 map7", "level_03.tmj")]
    [InlineData("gone4 map3", "level_03.tmj")]
    [InlineData("gone4 map6", "level_04.tmj")]
    [InlineData("folder2 map6", "level_02.tmj")]
    public void Of_several_broken_files_the_first_in_reading_order_is_named(string broken, string named)
    {
        using var temp = new TempContent();
        foreach (string part in broken.Split(' '))
        {
            Break(temp.ContentDirectory, part);
        }

        var e = Assert.Throws<ContentException>(() => GameContent.Load(temp.ContentDirectory));

        Assert.Contains(named, e.Message);
        // No other map may be mentioned. The filter drops the expected one, as "level_03.tmj"
        // starts with "level_03"; when the settings or strings are expected, all five names are
        // forbidden.
        foreach (string other in new[] { "level_02", "level_03", "level_04", "level_06", "level_07" }.Where(n => !named.StartsWith(n, StringComparison.Ordinal)))
        {
            Assert.DoesNotContain(other, e.Message);
        }
    }

    [Fact]
    public void Each_broken_file_alone_is_named_as_when_read_one_by_one()
    {
        using var temp = new TempContent();
        string map = LevelFile.PathFor(temp.ContentDirectory, 5);
        // This is well-formed JSON, so the error has to come from the map reader's check of the
        // field and not from parsing.
        File.WriteAllText(map, "{ \"orientation\": \"isometric\" }");

        var e = Assert.Throws<ContentException>(() => GameContent.Load(temp.ContentDirectory));

        // The file and the field, as the map reader words it itself.
        var direct = Assert.Throws<ContentException>(() => LevelFile.Load(map));
        // Both loads read the same path, so the messages can be compared whole, path included.
        Assert.Equal(direct.Message, e.Message);
        Assert.Contains("level_05.tmj", e.Message);
        Assert.Contains("orientation", e.Message);
    }

    [Fact]
    public void A_broken_map_beyond_the_level_list_is_never_reported()
    {
        using var temp = new TempContent();
        string settings = Path.Combine(temp.ContentDirectory, GameContent.SETTINGS_FILE);
        JsonNode game = JsonNode.Parse(File.ReadAllText(settings))!;
        // The list now ends at level 2, which puts the maps broken below, 3 and 7, out of its
        // reach.
        game["levelManager"]!["playableLevel"] = new JsonArray(0, 1, 2);
        File.WriteAllText(settings, game.ToJsonString());
        Break(temp.ContentDirectory, "map3");
        Break(temp.ContentDirectory, "map7");

        GameContent content = GameContent.Load(temp.ContentDirectory);

        Assert.Equal(3, content.Levels.Count);
        Assert.Equal(LevelFile.Load(LevelFile.PathFor(temp.ContentDirectory, 2)).Name, content.Levels[2].Name);
    }

    [Fact]
    public void The_maps_read_ahead_are_the_maps_read_one_by_one()
    {
        GameContent content = GameContent.Load(TempContent.RepositoryContent);
        IReadOnlyList<LevelMap> one = LevelFile.LoadAll(TempContent.RepositoryContent, content.Levels.Count);

        // Compares names, sizes and object counts in level order; the objects themselves are not
        // compared.
        Assert.Equal(one.Select(m => (m.Name, m.Width, m.Height, m.Objects.Count)), content.Levels.Select(m => (m.Name, m.Width, m.Height, m.Objects.Count)));
    }

    /// <summary>
    /// Expects "settings", "strings", or a kind followed by a one-digit level: map for unreadable
    /// text, folder for a directory, gone for nothing at all.
    /// </summary>
    private static void Break(string content, string part)
    {
        switch (part)
        {
            case "settings":
                // The JSON stops after a key, so parsing it fails.
                File.WriteAllText(Path.Combine(content, GameContent.SETTINGS_FILE), "{ \"levelManager\": ");
                break;
            case "strings":
                File.Delete(Path.Combine(content, "strings", "en.json"));
                break;
            default:
                // Just the last character is read as the level, so "map3" gives 3 and a two-digit
                // level cannot be expressed.
                int level = int.Parse(part[^1..], System.Globalization.CultureInfo.InvariantCulture);
                string path = LevelFile.PathFor(content, level);
                // Deleting comes first for every kind: a directory cannot be created while the
                // file is there, and "gone" matches neither branch below, so its map stays
                // missing.
                File.Delete(path);
                if (part.StartsWith("map", StringComparison.Ordinal))
                {
                    File.WriteAllText(path, "{ not a map");
                }
                else if (part.StartsWith("folder", StringComparison.Ordinal))
                {
                    Directory.CreateDirectory(path);
                }

                break;
        }
    }
}
