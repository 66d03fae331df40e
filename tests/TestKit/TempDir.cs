namespace Vendrake.TestKit;

/// <summary>Fresh folders under the system's temp folder, one per call.</summary>
public static class TempDir
{
    /// <summary>Creates an empty folder named <paramref name="prefix"/> plus a unique suffix and returns its path.</summary>
    public static string Create(string prefix = "qh-test-")
    {
        string dir = Path.Combine(Path.GetTempPath(), "quillhaven-tests", prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }
}
