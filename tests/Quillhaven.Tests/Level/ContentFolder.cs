/*
 * Walks up from the folder of the running tests, so the maps are found at whatever depth the build
 * output lies.
 */
namespace Quillhaven.Tests.Level;

/// <summary>Finds the repository's content folder from the test binaries.</summary>
internal static class ContentFolder
{
    public static string Path
    {
        get
        {
            for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
            {
                string candidate = System.IO.Path.Combine(d.FullName, "content");
                // Asking for the levels subfolder passes over an unrelated folder named content.
                if (Directory.Exists(System.IO.Path.Combine(candidate, "levels")))
                {
                    return candidate;
                }
            }

            throw new DirectoryNotFoundException("No content/levels folder above " + AppContext.BaseDirectory);
        }
    }
}
