using Vendrake.Engine.Diagnostics;

namespace Vendrake.Quillhaven.Level;

/// <summary>
/// The player's own levels: the maps directly in the "levels" folder beside the saved values. Each
/// is read with the same bounded reader as the game's maps; a broken one becomes its one line of
/// what is wrong instead of stopping the start. Nothing but the folder's own files is opened: no
/// subfolders, no links, no path a map names.
/// </summary>
public static class OwnLevelFolder
{
    /// <summary>The folder's name beside prefs.json, and how errors name its files ("levels/my.tmj").</summary>
    public const string FOLDER = "levels";

    /// <summary>A map file's extension.</summary>
    public const string EXTENSION = ".tmj";

    /// <summary>The most maps read from the folder (each is built into the game scene at start-up).</summary>
    public const int MAX_LEVELS = 100;

    /// <summary>The folder of own levels beside the preference file <paramref name="preferencesPath"/>.</summary>
    public static string Beside(string preferencesPath) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(preferencesPath)) ?? ".", FOLDER);

    /// <summary>How an error names <paramref name="fileName"/> of the folder.</summary>
    public static string Shown(string fileName) => FOLDER + "/" + fileName;

    /// <summary>
    /// The maps in <paramref name="folder"/>, in file-name order (ordinal); none when the folder is
    /// missing or cannot be listed (said once in <paramref name="log"/>).
    /// </summary>
    public static IReadOnlyList<OwnLevel> Load(string? folder, Log? log = null)
    {
        var found = new List<OwnLevel>();
        if (folder == null || !Directory.Exists(folder))
        {
            return found;
        }

        List<string> files;
        try
        {
            files = new List<string>();
            foreach (string path in Directory.EnumerateFiles(folder, "*", SearchOption.TopDirectoryOnly))
            {
                // Windows' "*.tmj" pattern also matches "x.tmjx"; the check is done here instead.
                if (Path.GetFileName(path).EndsWith(EXTENSION, StringComparison.OrdinalIgnoreCase))
                {
                    files.Add(path);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"{FOLDER}/ ({folder}): the own levels folder cannot be listed: {Quote.Message(e)}");
            return found;
        }

        files.Sort(StringComparer.Ordinal);
        for (int i = 0; i < files.Count; i++)
        {
            string name = Path.GetFileName(files[i]);
            if (found.Count == MAX_LEVELS)
            {
                log?.Warning($"{FOLDER}/ ({folder}): holds more than {MAX_LEVELS} maps; {Shown(name)} and the ones after it are left out.");
                break;
            }

            found.Add(Read(files[i]));
        }

        return found;
    }

    /// <summary>One map of the folder, read and checked, or broken with its reason; <paramref name="shownAs"/> names it in that (levels/FILE when null).</summary>
    public static OwnLevel Read(string path, string? shownAs = null)
    {
        string name = Path.GetFileName(path);
        string shown = shownAs ?? Shown(Quote.Escape(name));
        try
        {
            // A link could lead the game to any file on the machine.
            if (new FileInfo(path).LinkTarget != null)
            {
                return new OwnLevel(name, $"{shown}: the level map is a link; put the map itself in the folder");
            }

            return new OwnLevel(name, LevelFile.Load(path, shown));
        }
        catch (ContentException e)
        {
            return new OwnLevel(name, e.Message);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new OwnLevel(name, $"{shown}: the level map cannot be read: {Quote.Message(e)}");
        }
    }
}
