/*
 * Gives each caller a new, uniquely named folder under the system's temp path.
 */
namespace Quillhaven.Desktop.Tests;

internal static class TempDir
{
    public static string Create()
    {
        string dir = Path.Combine(Path.GetTempPath(), "quillhaven-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
