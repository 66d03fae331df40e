namespace Vendrake.GameTestKit;

/// <summary>A throw-away copy of the repository's content folder, plus room for saves and reports.</summary>
public sealed class TempContent : IDisposable
{
    public TempContent(string? gameJson = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "qh-test-" + Guid.NewGuid().ToString("N"));
        ContentDirectory = Path.Combine(Root, "content");
        Directory.CreateDirectory(ContentDirectory);
        File.Copy(Path.Combine(RepositoryContent, "game.json"), Path.Combine(ContentDirectory, "game.json"));
        string levels = Path.Combine(ContentDirectory, "levels");
        Directory.CreateDirectory(levels);
        foreach (string map in Directory.GetFiles(Path.Combine(RepositoryContent, "levels"), "*.tmj"))
        {
            File.Copy(map, Path.Combine(levels, Path.GetFileName(map)));
        }
        CopyStrings(ContentDirectory);
        if (gameJson != null)
        {
            File.WriteAllText(Path.Combine(ContentDirectory, "game.json"), gameJson);
        }
    }

    private TempContent(string root, string contentDirectory)
    {
        Root = root;
        ContentDirectory = contentDirectory;
        Directory.CreateDirectory(Root);
    }

    /// <summary>
    /// Room for saves and reports over a content folder that is neither copied nor deleted, for runs
    /// side by side on one copy; in <paramref name="root"/> when given, else a fresh temp folder.
    /// </summary>
    public static TempContent Over(string contentDirectory, string? root = null)
        => new(root ?? Path.Combine(Path.GetTempPath(), "qh-test-" + Guid.NewGuid().ToString("N")), contentDirectory);

    /// <summary>Copies the repository's strings files into <paramref name="contentDirectory"/>.</summary>
    public static void CopyStrings(string contentDirectory)
    {
        string strings = Path.Combine(contentDirectory, "strings");
        Directory.CreateDirectory(strings);
        foreach (string file in Directory.GetFiles(Path.Combine(RepositoryContent, "strings"), "*.json"))
        {
            File.Copy(file, Path.Combine(strings, Path.GetFileName(file)));
        }
    }

    /// <summary>The content folder of the repository, found upwards from the test binaries.</summary>
    public static string RepositoryContent
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                string candidate = Path.Combine(d.FullName, "content");
                if (File.Exists(Path.Combine(candidate, "game.json")))
                {
                    return candidate;
                }
            }

            throw new DirectoryNotFoundException("No content/game.json above " + AppContext.BaseDirectory);
        }
    }

    public string Root { get; }

    public string ContentDirectory { get; }

    public string PrefsPath => Path.Combine(Root, "prefs.json");

    public string AnalyticsPath => Path.Combine(Root, "analytics.jsonl");

    /// <summary>The player's own levels folder beside the saves (made by the tests that use it).</summary>
    public string OwnLevelsDirectory => Path.Combine(Root, "levels");

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
