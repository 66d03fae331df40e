using Vendrake.Engine.UI;
using Vendrake.Quillhaven.UI;

namespace Quillhaven.Desktop.Tests;

[Collection(WindowCollection.NAME)]
public sealed class ProgramWindowTests
{
    [SkippableTheory]
    [InlineData(null, 540, 960)]
    [InlineData("800x600", 800, 600)]
    public void The_program_shows_the_main_menu_and_leaves_a_screenshot_of_its_start_button(string? size, int width, int height)
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        string png = Path.Combine(dir, "shots", "out.png");
        var args = new List<string> { "--quit-after", "2", "--fixed-step", "--screenshot", png };
        if (size != null)
        {
            args.AddRange(new[] { "--size", size });
        }

        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, args.ToArray()), withDisplay: true);
        Assert.True(code == 0, stderr);
        PngImage image = PngImage.Load(png);
        Assert.Equal((width, height), (image.Width, image.Height));

        // Left of the label and just under the top edge, the pill is the start button's colour.
        ScreenRect button = MenuLayout.StartButtonRect(width, height);
        var c = Palette.StartButton;
        foreach ((float x, float y) in new[] { (button.X + button.Height * 0.5f, button.Center.Y), (button.Center.X, button.Y + 8f), (button.X + button.Width - 20f, button.Center.Y) })
        {
            Assert.True(image.IsNear((int)x, (int)y, c.R, c.G, c.B, tolerance: 6), image.Describe((int)x, (int)y));
        }

        // Outside the pill's rounded corner it is not.
        Assert.False(image.IsNear((int)button.X + 3, (int)button.Y + 3, c.R, c.G, c.B, tolerance: 30));
    }

    [SkippableFact]
    public void An_uncapped_run_writes_a_statistics_line_a_second_with_the_frames_drawn()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        string stats = Path.Combine(dir, "out", "stats.jsonl");
        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, "--quit-after", "3.5", "--uncapped", "--stats", stats), withDisplay: true);
        Assert.True(code == 0, stderr);
        string[] lines = File.ReadAllLines(stats);
        Assert.InRange(lines.Length, 2, 4);
        double lastTime = 0;
        foreach (string line in lines)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            double time = root.GetProperty("time").GetDouble();
            double fps = root.GetProperty("fps").GetDouble();
            Assert.True(time > lastTime, line);
            lastTime = time;
            Assert.True(fps > 0 && root.GetProperty("worstMs").GetDouble() >= root.GetProperty("frameMs").GetDouble(), line);
            Assert.InRange(fps * root.GetProperty("frameMs").GetDouble(), 990.0, 1010.0);

            // The menu draws its level and its buttons; the tick takes some time.
            Assert.True(root.GetProperty("drawCalls").GetDouble() >= 3 && root.GetProperty("primitives").GetDouble() > 100, line);
            Assert.True(root.GetProperty("simMs").GetDouble() > 0, line);
        }
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_one_line_and_exit_code_1()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "not a folder");
        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, "--quit-after", "0.1", "--fixed-step", "--screenshot", Path.Combine(blocker, "shot.png")), withDisplay: true);
        Assert.Equal(1, code);
        Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillhaven: could not write the screenshot", stderr);
    }

    [SkippableFact]
    public void Without_a_sound_device_the_game_says_so_in_its_one_line_and_nothing_else_does()
    {
        DisplayFact.SkipWithoutDisplay();
        Skip.IfNot(OperatingSystem.IsLinux(), "ALSA is Linux's");
        string dir = TempDir.Create();

        // OpenAL on ALSA alone, as on a Linux machine without a sound card (with one, nothing is said).
        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, "--quit-after", "0.5", "--fixed-step"), withDisplay: true, audioDrivers: "alsa");
        Assert.True(code == 0, stderr);
        string[] lines = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length <= 1, stderr);
        Assert.All(lines, line => Assert.StartsWith("Quillhaven: no audio device", line));
    }
}
