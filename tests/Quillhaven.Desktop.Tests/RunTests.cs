/*
 * Checks how a run starts, keeps time, ends and reports failure. Small tests drive RunClock,
 * HeadlessLoop and GamepadHaptics directly; whole runs go through Program.Run in this process or
 * through BuiltProgram.Run as a separate one. Tests of broken content prepare a content folder
 * with CopyTree, damage it, and mostly let RunBroken choose between those two routes. The codes
 * expected are 0 for a normal end, 1 for no reachable display and 2 for content that cannot be
 * used. Args keeps the files of a run inside the folder the test made.
 */
using System.Diagnostics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Desktop;
using Vendrake.Quillhaven.Desktop.Haptics;
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

/// <summary>
/// Test classes that name the same xUnit collection do not run in parallel with one another, which
/// keeps in-process games from overlapping.
/// </summary>
[Collection(InProcessGameCollection.NAME)]
public sealed class RunTests
{
    /// <summary>
    /// The deadline is rounded up to whole frames of 1/60 s, with a minimum of one. So 0.02 s is
    /// 1.2 frames and takes 2, 0.01 s is 0.6 and takes 1, and a deadline of zero still lets one
    /// frame run.
    /// </summary>
    [Theory]
    [InlineData(5.0, 300)]
    [InlineData(2.0, 120)]
    [InlineData(1.0 / 60.0, 1)]
    [InlineData(0.01, 1)]
    [InlineData(0.0, 1)]
    [InlineData(0.02, 2)]
    public void A_fixed_step_deadline_is_an_exact_frame_count(double seconds, int frames)
    {
        var clock = new RunClock(fixedStep: true, seconds);
        int n = 0;
        while (!clock.QuitDue)
        {
            // The half second passed as measured time must have no effect when the step is fixed.
            Assert.Equal(1f / 60f, clock.NextStep(measuredSeconds: 0.5));
            n++;
        }

        Assert.Equal(frames, n);
    }

    [Fact]
    public void Without_a_fixed_step_the_measured_time_is_fed_and_counted()
    {
        var clock = new RunClock(fixedStep: false, 0.1);
        Assert.Equal(0.04f, clock.NextStep(0.04));
        // A negative measurement yields a zero step and takes nothing off the total: 0.04 + 0 +
        // 0.07 = 0.11 passes the 0.1 deadline, while counting the -1 would leave it far short.
        Assert.Equal(0f, clock.NextStep(-1.0));
        Assert.False(clock.QuitDue);
        clock.NextStep(0.07);
        Assert.True(clock.QuitDue);
        // With a null deadline the clock is not due at the start, even though no time has to pass.
        Assert.False(new RunClock(false, null) { }.QuitDue);
    }

    [Fact]
    public void Headless_fixed_step_five_seconds_runs_exactly_300_frames_in_process()
    {
        string dir = TempDir.Create();
        var output = new StringWriter();
        int code = Program.Run(Args(dir, "--headless", "--fixed-step", "--quit-after", "5", "--screenshot", Path.Combine(dir, "x.png")), output, TextWriter.Null, Environment.GetEnvironmentVariable);
        Assert.Equal(0, code);
        Assert.Contains("headless run ended after 300 frames, 5.000 s.", output.ToString());
        // Asking for a screenshot does not make a headless run fail: it ends with code 0, says so
        // in the output and writes no file.
        Assert.Contains("no screenshot in headless mode", output.ToString());
        Assert.False(File.Exists(Path.Combine(dir, "x.png")));
    }

    [Fact]
    public void The_headless_loop_stops_when_the_game_asks_to_quit()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        rt.Scenes.Active.CreateObject("quitter").AddComponent<QuitOnThirdFrame>();
        // The clock has no deadline here, so the loop can end only through the component's quit
        // request. The frame that makes the request is counted, hence 3 and not 2.
        Assert.Equal(3, HeadlessLoop.Run(rt, new RunClock(true, null)));
        Assert.Equal(3, rt.Time.FrameCount);
    }

    /// <summary>
    /// Without a fixed step, a rate of -1 is paced at 60 frames a second and 30 at 30, so one
    /// second of play sleeps for one second. With a fixed step the rate is ignored: 60 frames of
    /// 1/60 s run with no sleep at all.
    /// </summary>
    [Theory]
    [InlineData(false, -1, 60, 1.0)]
    [InlineData(false, 30, 30, 1.0)]
    [InlineData(true, -1, 60, 0.0)]
    [InlineData(true, 30, 60, 0.0)]
    public void Headless_frames_keep_real_time_unless_the_step_is_fixed(bool fixedStep, int rate, int frames, double waited)
    {
        // A clock that moves only while the loop sleeps: the ticks themselves take no time.
        double now = 0;
        var pacer = new FramePacer(() => now, seconds => now += seconds);
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        rt.Time.TargetFrameRate = rate;
        long n = HeadlessLoop.Run(rt, new RunClock(fixedStep, 1.0), pacer: pacer);
        // The count may be one over, but the time slept, which is all that moves now, must still
        // match to six decimals.
        Assert.InRange(n, frames, frames + 1);
        Assert.Equal(waited, now, 6);
    }

    [Fact]
    public void The_built_program_runs_headless_and_exits_0()
    {
        string dir = TempDir.Create();
        (int code, string stdout, string stderr) = BuiltProgram.Run(Args(dir, "--headless", "--fixed-step", "--quit-after", "5"), withDisplay: false);
        // The child's error output is given as the failure message, so a failed run shows its own
        // reason.
        Assert.True(code == 0, stderr);
        Assert.Contains("after 300 frames", stdout);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_built_program_keeps_a_start_up_profile_in_the_cache_folder_and_survives_a_broken_one(bool broken)
    {
        string dir = TempDir.Create();
        string cache = Path.Combine(dir, "cache");
        string profile = Path.Combine(cache, "quillhaven", StartupProfile.FILE_NAME);
        if (broken)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
            File.WriteAllText(profile, "not a profile");
        }

        // The first run meets either no profile or the broken one; the second starts from whatever
        // the first left behind, so a profile the program cannot read back would show up here.
        for (int run = 0; run < 2; run++)
        {
            (int code, string stdout, string stderr) = BuiltProgram.Run(Args(dir, "--headless", "--fixed-step", "--quit-after", "1"), withDisplay: false, cacheHome: cache);
            Assert.True(code == 0, stderr);
            Assert.Contains("after 60 frames", stdout);
            Assert.True(File.Exists(profile));
            // In the broken case this proves that the bad text was replaced, not just tolerated.
            Assert.NotEqual("not a profile", File.ReadAllText(profile));
        }
    }

    /// <summary>
    /// Opening a pipe that has no writer blocks, reading /dev/zero never reaches an end, and a
    /// folder cannot be read as a file. The time limit on the run turns a hang in the first two
    /// cases into a failure.
    /// </summary>
    [Theory]
    [InlineData("fifo")]
    [InlineData("folder")]
    [InlineData("device")]
    public void The_built_program_starts_when_the_start_up_profile_is_not_a_regular_file(string kind)
    {
        string dir = TempDir.Create();
        string cache = Path.Combine(dir, "cache");
        string profile = Path.Combine(cache, "quillhaven", StartupProfile.FILE_NAME);
        Directory.CreateDirectory(Path.GetDirectoryName(profile)!);
        switch (kind)
        {
            case "fifo":
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", [profile])!)
                {
                    // The pipe must exist before the program starts, or the run would simply meet
                    // a missing profile.
                    mkfifo.WaitForExit();
                }

                break;
            case "folder":
                Directory.CreateDirectory(profile);
                break;
            default:
                File.CreateSymbolicLink(profile, "/dev/zero");
                break;
        }

        (int code, string stdout, string stderr) = BuiltProgram.Run(Args(dir, "--headless", "--fixed-step", "--quit-after", "1"), withDisplay: false, cacheHome: cache, timeoutSeconds: 30);
        Assert.True(code == 0, stderr);
        Assert.Contains("after 60 frames", stdout);
    }

    /// <summary>
    /// One row is JSON cut off in the middle, the other is well-formed but holds a level outside
    /// the range. Both are survivable: the run still exits with 0 and leaves a single line on
    /// standard error.
    /// </summary>
    [Theory]
    [InlineData("{ \"Level\": ", "warning: Preferences file ", "kept as ")]
    [InlineData("{ \"Level\": \"40\" }", "warning: Level position 40 lies outside the 25 playable levels", "starting at position 0")]
    public void A_warning_raised_while_booting_reaches_standard_error_once(string prefs, string start, string rest)
    {
        string dir = TempDir.Create();
        // This is the path that Args passes as --prefs, which is how the bad text reaches the
        // program.
        File.WriteAllText(Path.Combine(dir, "prefs.json"), prefs);
        (int code, _, string stderr) = BuiltProgram.Run(Args(dir, "--headless", "--fixed-step", "--quit-after", "0.5"), withDisplay: false);
        Assert.True(code == 0, stderr);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillhaven: " + start, line);
        Assert.Contains(rest, line);
    }

    [SkippableFact]
    public void A_display_that_cannot_be_reached_gives_the_no_display_line_and_exit_code_1()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 displays are a Linux matter");
        string dir = TempDir.Create();
        (int code, _, string stderr) = BuiltProgram.Run(Args(dir, "--quit-after", "1"), withDisplay: false, display: ":4242");
        Assert.Equal(1, code);
        Assert.Contains("Quillhaven: no display found; run with --headless to play without a window.", stderr);
        // Lines of a .NET stack trace begin this way, so this checks that the user sees a message
        // and not an exception dump.
        Assert.DoesNotContain("   at ", stderr);
    }

    [SkippableTheory]
    [InlineData("game.json", "game.json")]
    [InlineData("fonts/DejaVuSans-Bold.ttf", "DejaVuSans-Bold.ttf")]
    [InlineData("game.json|fonts/DejaVuSans-Bold.ttf", "game.json")]
    public void Broken_content_is_named_before_a_display_that_cannot_be_reached(string broken, string named)
    {
        // The game boots while the font is read and the window opens: whatever fails first, broken
        // content is what is said, the settings and maps before the font.
        Skip.IfNot(OperatingSystem.IsLinux(), "X11 displays are a Linux matter");
        string dir = TempDir.Create();
        string content = TempDir.Create();
        CopyTree(TestOptions.ContentDirectory, content);
        foreach (string file in broken.Split('|'))
        {
            // The same cut-off JSON spoils either file, since it is neither complete settings nor
            // a font.
            File.WriteAllText(Path.Combine(content, file), "{ \"levelManager\": ");
        }

        (int code, _, string stderr) = BuiltProgram.Run(Args(dir, "--content", content, "--quit-after", "1"), withDisplay: false, display: ":4242");
        // The unreachable display alone would give code 1, so 2 shows that the content error won.
        Assert.Equal(2, code);
        string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillhaven: ", line);
        Assert.Contains(named, line);
    }

    [Theory]
    [InlineData("empty", true, "game.json")]
    [InlineData("bad-settings", true, "game.json")]
    [InlineData("no-fonts", false, "fonts")]
    public void Broken_content_ends_with_its_one_line_and_exit_code_2(string breakage, bool headless, string named)
    {
        string dir = TempDir.Create();
        string content = TempDir.Create();
        if (breakage != "empty")
        {
            // The "empty" case leaves the content folder with nothing in it. The other two go
            // without fonts, so "bad-settings" has two things wrong and must still name game.json
            // in its single line.
            CopyTree(TestOptions.ContentDirectory, content, skip: "fonts");
        }

        if (breakage == "bad-settings")
        {
            File.WriteAllText(Path.Combine(content, "game.json"), "{ \"levelManager\": ");
        }

        (int code, string text) = RunBroken(Args(dir, "--content", content, "--quit-after", "0"), headless, program: null);
        Assert.Equal(2, code);
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillhaven: ", text);
        Assert.Contains(named, text);
    }

    /// <summary>
    /// An entry may list several paths parted by a bar, and the last column is the one that must be
    /// named. With both fonts gone, "DejaVuSans.ttf" matches the regular face alone, because the
    /// bold file's name does not contain that text.
    /// </summary>
    [Theory]
    [InlineData("game.json", true, "game.json")]
    [InlineData("levels/level_07.tmj", true, "level_07.tmj")]
    [InlineData("fonts/DejaVuSans-Bold.ttf|fonts/DejaVuSans.ttf", false, "DejaVuSans.ttf")]
    [InlineData("game.json|fonts", true, "game.json")]
    public void A_file_missing_from_the_content_beside_the_program_is_named_with_exit_code_2(string missing, bool headless, string named)
    {
        // A whole content folder sits above the program too: the broken one beside it must still be the one read.
        string root = TempDir.Create();
        CopyTree(TestOptions.ContentDirectory, Path.Combine(root, "content"));
        string program = Path.Combine(root, "game");
        CopyTree(TestOptions.ContentDirectory, Path.Combine(program, "content"));
        foreach (string entry in missing.Split('|'))
        {
            string path = Path.Combine(program, "content", entry);
            // An entry such as "fonts" is a folder, which File.Delete cannot remove.
            if (Directory.Exists(path))
            {
                Directory.Delete(path, recursive: true);
            }
            else
            {
                File.Delete(path);
            }
        }

        (int code, string text) = RunBroken(Args(TempDir.Create(), "--quit-after", "0"), headless, program);
        Assert.Equal(2, code);
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillhaven: ", text);
        Assert.Contains(named, text);
        // The full folder is checked because the same file names exist in the whole copy above;
        // the path tells which of the two was read.
        Assert.Contains(Path.Combine(program, "content"), text);
    }

    [Fact]
    public void A_soft_impact_rumbles_every_connected_pad_for_a_moment()
    {
        // Pad 1 is not connected, so it must not appear in the log at any point.
        var pads = new FakePads(connected: new[] { true, false, true });
        var haptics = new GamepadHaptics(pads);
        haptics.PlaySoftImpact();
        Assert.Equal(new[] { "0 on", "2 on" }, pads.Log);
        haptics.Update(0.1f);
        Assert.Equal(2, pads.Log.Count);
        // The pulse is still on after 0.1 s and must be over by 0.16 s, so its length may change
        // within that range without breaking this test.
        haptics.Update(0.06f);
        Assert.Equal(new[] { "0 on", "2 on", "0 off", "2 off" }, pads.Log);
        // Once the motors are off, neither more time nor Dispose may send a second "off", so the
        // log stays at four entries.
        haptics.Update(1f);
        haptics.Dispose();
        Assert.Equal(4, pads.Log.Count);

        // Quitting mid-pulse stops the motors.
        haptics.PlaySoftImpact();
        // The object was already disposed above and is used again, so this relies on Dispose
        // leaving it able to play and stop another pulse.
        haptics.Dispose();
        Assert.Equal(new[] { "0 on", "2 on", "0 off", "2 off", "0 on", "2 on", "0 off", "2 off" }, pads.Log);
    }

    // Headless runs go in-process. A window run opens a window while the game boots, and a process
    // holds one MonoGame window at most, so those run the built program, copied beside the content
    // when the test gives a program folder, against a display that cannot be reached: the broken
    // content must be what it reports.
    private static (int Code, string Errors) RunBroken(string[] args, bool headless, string? program)
    {
        if (headless)
        {
            var errors = new StringWriter();
            string[] all = args.Append("--headless").ToArray();
            // DISPLAY is the one variable answered; others read as unset, so settings of the
            // machine running the tests cannot change the outcome.
            Func<string, string?> env = name => name == "DISPLAY" ? ":0" : null;
            int code = program == null
                ? Program.Run(all, TextWriter.Null, errors, env)
                : Program.Run(all, TextWriter.Null, errors, env, program);
            return (code, errors.ToString());
        }

        string? dll = null;
        if (program != null)
        {
            // The caller has already put its damaged content in this folder. Copying the test's
            // own content over it would throw on a file that is there, or bring back the one
            // removed.
            CopyTree(AppContext.BaseDirectory, program, skip: "content");
            dll = Path.Combine(program, Path.GetFileName(BuiltProgram.Dll));
        }

        (int exit, _, string stderr) = BuiltProgram.Run(args, withDisplay: false, display: ":4242", dll: dll);
        return (exit, stderr);
    }

    /// <summary>
    /// Copies files and creates folders as they are needed, so empty folders are not carried over.
    /// The skip name matches a folder at the top of the tree: "fonts" leaves out "fonts/a.ttf" but
    /// not "fonts.txt" or "levels/fonts/a.ttf". A target file that already exists makes File.Copy
    /// throw.
    /// </summary>
    private static void CopyTree(string from, string to, string? skip = null)
    {
        foreach (string file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
        {
            string relative = Path.GetRelativePath(from, file);
            if (skip != null && relative.StartsWith(skip + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            string target = Path.Combine(to, relative);
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }

    /// <summary>
    /// Preferences and analytics go into the given folder and the seed is fixed, so runs do not
    /// share saved state unless a test passes the same folder twice. The test's own switches follow
    /// these.
    /// </summary>
    internal static string[] Args(string dir, params string[] more) =>
        new[] { "--prefs", Path.Combine(dir, "prefs.json"), "--analytics", Path.Combine(dir, "analytics.jsonl"), "--seed", "1" }.Concat(more).ToArray();

    private sealed class QuitOnThirdFrame : Component
    {
        protected override void OnUpdate()
        {
            // The count already includes the frame being updated, so the request comes during the
            // third frame and not after it.
            if (Runtime.Time.FrameCount == 3)
            {
                Runtime.RequestQuit();
            }
        }
    }

    /// <summary>
    /// Stands in for real pads and keeps the calls in order as short text, so a test can compare
    /// the whole sequence at once.
    /// </summary>
    private sealed class FakePads : IGamepadPort
    {
        private readonly bool[] _connected;

        public FakePads(bool[] connected)
        {
            _connected = connected;
        }

        public List<string> Log { get; } = new();

        public int Count => _connected.Length;

        public bool CanVibrate(int index) => _connected[index];

        /// <summary>
        /// Either motor above zero counts as "on"; strengths are not recorded, so tests do not
        /// depend on them.
        /// </summary>
        public void SetVibration(int index, float left, float right) => Log.Add($"{index} {(left > 0f || right > 0f ? "on" : "off")}");
    }
}
