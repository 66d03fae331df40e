namespace Quillhaven.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public sealed class ProgramWindowTests
{
    [SkippableFact]
    public void The_program_opens_its_window_runs_two_seconds_and_leaves_a_portrait_screenshot()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        string png = Path.Combine(dir, "shots", "out.png");
        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, "--quit-after", "2", "--fixed-step", "--screenshot", png), withDisplay: true);
        Assert.True(code == 0, stderr);
        PngImage image = PngImage.Load(png);
        Assert.Equal((540, 960), (image.Width, image.Height));
    }
}
