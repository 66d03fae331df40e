namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>Finds the game's content folder by walking up from the program's own folder.</summary>
internal static class ContentLocator
{
    public const string FOLDER = "content";

    /// <summary>The first "content" folder at or above <paramref name="start"/> holding game.json or fonts/, or null.</summary>
    public static string? Find(string start)
    {
        for (DirectoryInfo? dir = new(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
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
