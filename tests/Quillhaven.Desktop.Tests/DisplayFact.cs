namespace Quillhaven.Desktop.Tests;

/// <summary>Skips window tests where no display exists (CI runs them under Xvfb).</summary>
internal static class DisplayFact
{
    public static void SkipWithoutDisplay() =>
        Skip.If(
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")),
            "needs a display: DISPLAY is not set (run under xvfb-run to include window tests)");
}
