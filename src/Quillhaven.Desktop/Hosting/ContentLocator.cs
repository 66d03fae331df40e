namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>Finds the game's content folder: the one beside the program, else the nearest one above it.</summary>
internal static class ContentLocator
{
    public const string FOLDER = "content";

    /// <summary>
    /// The "content" folder in <paramref name="start"/> if there is one, whatever it holds (a shipped
    /// copy with a file missing must say which, not quietly use another); else the first one above
    /// holding game.json or fonts/ (a development checkout); else null.
    /// </summary>
    public static string? Find(string start)
    {
        DirectoryInfo first = new(Path.GetFullPath(start));
        string beside = Path.Combine(first.FullName, FOLDER);
        if (Directory.Exists(beside))
        {
            return beside;
        }

        for (DirectoryInfo? dir = first.Parent; dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, FOLDER);
            if (IsContentFolder(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    public static bool IsContentFolder(string path) =>
        File.Exists(Path.Combine(path, "game.json")) || Directory.Exists(Path.Combine(path, "fonts"));
}
