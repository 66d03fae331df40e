using System.Runtime;
using Vendrake.Engine.Storage;

namespace Vendrake.Quillhaven.Desktop.Hosting;

/// <summary>
/// Multi-core JIT for start-up. Most of the time from process start to the first frame is the JIT
/// compiling the game, its libraries and MonoGame one method at a time on the main thread. The
/// runtime records which methods a start compiles into a small profile in the cache folder and, on
/// every later start, compiles them ahead on spare cores while the main thread goes on. The first
/// start after a build only records; a missing or unwritable folder just means no profile. The
/// runtime opens the profile itself and would block forever on a FIFO or read a device without
/// end, so anything at its place that is not a regular file means no profile this run.
/// </summary>
internal static class StartupProfile
{
    public const string FILE_NAME = "startup.jitprofile";

    /// <summary>Starts recording and replaying; returns the folder used, or null when there is none.</summary>
    public static string? Start(Func<string, string?> env)
    {
        try
        {
            string folder = UserPaths.CacheDirectory(env);
            Directory.CreateDirectory(folder);
            if (FileKind.NotRegular(Path.Combine(folder, FILE_NAME)) != null)
            {
                return null;
            }

            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FILE_NAME);
            return folder;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return null;
        }
    }
}
