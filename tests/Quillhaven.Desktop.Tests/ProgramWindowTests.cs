/*
 * Runs the built program as a process of its own in a real window and judges it by what it leaves
 * behind: exit code, standard error, screenshot, saved preferences and statistics. Each test skips
 * without a display and works in a directory from TempDir. Screenshot wraps the run that the
 * picture tests share; the others call BuiltProgram.Run themselves because they need other
 * arguments or expect a failure.
 */
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.UI;

namespace Quillhaven.Desktop.Tests;

/// <summary>
/// Classes in one xUnit collection do not run at the same time, so these windows do not open beside
/// those of the collection's other tests.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class ProgramWindowTests
{
    /// <summary>
    /// A null size leaves --size out, and the program then opens at its default of 540 x 960.
    /// </summary>
    [SkippableTheory]
    [InlineData(null, 540, 960)]
    [InlineData("800x600", 800, 600)]
    public void The_program_shows_the_main_menu_and_leaves_a_screenshot_of_its_start_button(string? size, int width, int height)
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        (PngImage image, _) = Screenshot(dir, Path.Combine(dir, "shots", "out.png"), "2", size);
        Assert.Equal((width, height), (image.Width, image.Height));

        // Left of the label and just under the top edge, the pill is the start button's colour.
        ScreenRect button = Vendrake.Quillhaven.Scenes.MainMenuBuilder.StartButtonRect(width, height);
        var c = Palette.StartButton;
        // The points lie half a button height in from the left end, 8 px below the top at the
        // middle, and 20 px in from the right end at mid-height.
        foreach ((float x, float y) in new[] { (button.X + button.Height * 0.5f, button.Center.Y), (button.Center.X, button.Y + 8f), (button.X + button.Width - 20f, button.Center.Y) })
        {
            Assert.True(image.IsNear((int)x, (int)y, c.R, c.G, c.B, tolerance: 6), image.Describe((int)x, (int)y));
        }

        // Outside the pill's rounded corner it is not.
        Assert.False(image.IsNear((int)button.X + 3, (int)button.Y + 3, c.R, c.G, c.B, tolerance: 30));
    }

    /// <summary>
    /// The saved window values as "key=value;..." before the run, --size given or not, the size the
    /// window opens at and the one value that is bad, if any: it is dropped with one warning, the
    /// others stay as they were (the player did not resize the window).
    /// </summary>
    [SkippableTheory]
    [InlineData("WindowWidth=700;WindowHeight=500", null, 700, 500, null)]
    [InlineData("Fullscreen=true;WindowWidth=700;WindowHeight=500", "800x600", 800, 600, null)]
    [InlineData("Fullscreen=false;WindowWidth=0;WindowHeight=500", null, 540, 960, "WindowWidth")]
    public void The_window_opens_at_the_remembered_size_unless_the_command_line_gives_one(string saved, string? size, int width, int height, string? bad)
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        string prefs = Path.Combine(dir, "prefs.json");
        // "WindowWidth=700;WindowHeight=500" becomes two entries, both kept as strings, so numbers
        // and booleans are saved in the file as JSON strings.
        Dictionary<string, string> entries = saved.Split(';').Select(e => e.Split('=')).ToDictionary(kv => kv[0], kv => kv[1]);
        File.WriteAllText(prefs, System.Text.Json.JsonSerializer.Serialize(entries));
        (PngImage image, string stderr) = Screenshot(dir, Path.Combine(dir, "out.png"), "0.5", size);
        // Width and height count only as a pair: with a width of 0 the good height of 500 is not
        // used either, and the window opens at 540 x 960.
        Assert.Equal((width, height), (image.Width, image.Height));
        string[] warnings = stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries).Where(l => l.Contains("warning:")).ToArray();
        Assert.True(warnings.Length == (bad == null ? 0 : 1), stderr);
        // With no warnings there is nothing to go through, so the cases without a bad value pass
        // here.
        Assert.All(warnings, w => Assert.Contains($"Saved value \"{bad}\"", w));

        var store = new Vendrake.Engine.Storage.PreferenceStore(prefs);
        foreach ((string key, string value) in entries)
        {
            // The bad key must be gone, which reads as null here, and the others must keep their
            // text. In the second case this also shows that --size and the window it opened did
            // not overwrite the remembered 700 x 500.
            Assert.Equal(key == bad ? null : value, store.HasKey(key) ? store.GetString(key) : null);
        }
    }

    [SkippableFact]
    public void A_remembered_full_screen_and_a_size_larger_than_the_desktop_both_open_at_the_desktop_size()
    {
        DisplayFact.SkipWithoutDisplay();
        // The test does not know the desktop's size, so it collects the size from each run and
        // compares the two.
        var sizes = new List<(int, int)>();
        foreach (string saved in new[] { """{"Fullscreen": "true"}""", """{"WindowWidth": "16000", "WindowHeight": "16000"}""" })
        {
            string dir = TempDir.Create();
            File.WriteAllText(Path.Combine(dir, "prefs.json"), saved);
            string png = Path.Combine(dir, "out.png");
            (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, "--quit-after", "0.5", "--fixed-step", "--screenshot", png), withDisplay: true);
            // Checked before the picture is loaded, so a failed run reports its standard error and
            // not a missing file.
            Assert.True(code == 0, stderr);
            PngImage image = PngImage.Load(png);
            sizes.Add((image.Width, image.Height));
        }

        Assert.Equal(sizes[0], sizes[1]);
        // Two runs that both ignored the saved values would also agree with each other, at the
        // default size; this rules that out.
        Assert.NotEqual((540, 960), sizes[0]);
    }

    [SkippableFact]
    public void The_first_frame_shown_is_reported_once_with_the_time_it_was_shown()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        // Taken around the whole run in the unit the program prints, so the reported moment must
        // fall between the two.
        long before = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, "--quit-after", "0.5", "--fixed-step", "--startup-time"), withDisplay: true);
        long after = DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
        Assert.True(code == 0, stderr);
        System.Text.RegularExpressions.Match[] lines = System.Text.RegularExpressions.Regex.Matches(stderr, @"first frame shown at (\d+) ms \(Unix time\), (\d+) ms after the process started").ToArray();
        Assert.Single(lines);
        long shown = long.Parse(lines[0].Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
        Assert.InRange(shown, before, after);
        // The process starts after the first reading, so its own count cannot be much above the
        // span between the two; 20 ms are allowed for differences between the clocks.
        Assert.InRange(long.Parse(lines[0].Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture), 1, after - before + 20);
    }

    [SkippableFact]
    public void An_uncapped_run_writes_a_statistics_line_a_second_with_the_frames_drawn()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        string stats = Path.Combine(dir, "out", "stats.jsonl");
        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, "--quit-after", "5", "--uncapped", "--stats", stats), withDisplay: true);
        Assert.True(code == 0, stderr);
        string[] lines = File.ReadAllLines(stats);
        // Five seconds at a line a second, with room for a slow start and for one line more.
        Assert.InRange(lines.Length, 3, 6);
        double lastTime = 0;
        bool menuDrawn = false;
        foreach (string line in lines)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            var root = doc.RootElement;
            double time = root.GetProperty("time").GetDouble();
            double fps = root.GetProperty("fps").GetDouble();
            // Starting from 0, this asks for a first time above zero and for each later one to be
            // greater than the last.
            Assert.True(time > lastTime, line);
            lastTime = time;
            Assert.True(fps > 0 && root.GetProperty("worstMs").GetDouble() >= root.GetProperty("frameMs").GetDouble(), line);
            // Frames a second times milliseconds a frame is 1000, as 50 fps goes with 20 ms; 1 %
            // is left for rounding.
            Assert.InRange(fps * root.GetProperty("frameMs").GetDouble(), 990.0, 1010.0);

            // Every frame is at least copied to the window; the tick takes some time.
            Assert.True(root.GetProperty("drawCalls").GetDouble() >= 1, line);
            Assert.True(root.GetProperty("simMs").GetDouble() > 0, line);
            // One such line is enough, because seconds in which the menu stands still may draw
            // less.
            menuDrawn |= root.GetProperty("drawCalls").GetDouble() >= 3 && root.GetProperty("primitives").GetDouble() > 100;
        }

        // The menu draws its level and its buttons once; standing still, the level's picture is then
        // only copied again with the interface drawn over it, the same drawing every frame.
        Assert.True(menuDrawn, string.Join('\n', lines));
        double Primitives(string line)
        {
            using var doc = System.Text.Json.JsonDocument.Parse(line);
            return doc.RootElement.GetProperty("primitives").GetDouble();
        }

        // Only the last two lines are compared, since earlier ones may include the menu's first
        // drawing.
        Assert.Equal(Primitives(lines[^2]), Primitives(lines[^1]));
    }

    [SkippableFact]
    public void A_screenshot_that_cannot_be_written_is_one_line_and_exit_code_1()
    {
        DisplayFact.SkipWithoutDisplay();
        string dir = TempDir.Create();
        // A plain file stands where the path needs a folder, so the write fails whatever rights
        // the user has.
        string blocker = Path.Combine(dir, "file");
        File.WriteAllText(blocker, "not a folder");
        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, "--quit-after", "0.1", "--fixed-step", "--screenshot", Path.Combine(blocker, "shot.png")), withDisplay: true);
        Assert.Equal(1, code);
        // One line also means that no stack trace is printed.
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
        // Silence passes too, and the check below then has no line to look at; any other message
        // fails one of the two.
        Assert.True(lines.Length <= 1, stderr);
        Assert.All(lines, line => Assert.StartsWith("Quillhaven: no audio device", line));
    }

    /// <summary>Runs the built program in a window for <paramref name="quitAfter"/> seconds, at <paramref name="size"/> if given; its last frame and standard error.</summary>
    private static (PngImage Image, string Stderr) Screenshot(string dir, string png, string quitAfter, string? size)
    {
        var args = new List<string> { "--quit-after", quitAfter, "--fixed-step", "--screenshot", png };
        if (size != null)
        {
            // Added only when given, so that without it the program chooses the size from its
            // saved values or its default.
            args.AddRange(new[] { "--size", size });
        }

        (int code, _, string stderr) = BuiltProgram.Run(RunTests.Args(dir, args.ToArray()), withDisplay: true);
        Assert.True(code == 0, stderr);
        return (PngImage.Load(png), stderr);
    }
}
