namespace Quillhaven.Desktop.Tests;

/// <summary>
/// Window tests run one by one. MonoGame's desktop back end runs one game per process (a second one
/// crashes the process), so a single test opens a window in-process; the others run the built program.
/// </summary>
[CollectionDefinition(NAME, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string NAME = "window";

    private static int _inProcessWindows;

    /// <summary>Fails clearly, instead of crashing the test run, when a second in-process window is attempted.</summary>
    public static void ClaimInProcessWindow() =>
        Assert.True(Interlocked.Increment(ref _inProcessWindows) == 1, "only one test per process may open a MonoGame window in-process; run the built program instead");
}
