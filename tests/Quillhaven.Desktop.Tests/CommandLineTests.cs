/*
 * Checks the command line at two depths. Parse and the content folder test call HostCommandLine
 * directly and look at the options or the error it returns, while the other tests go through
 * Program.Run, or a separate process, and look at exit code and printed text. Env stands in for
 * the environment in the calls made in this process, so the variables of the machine running the
 * tests do not change their results. Exit code 2 belongs to a bad argument, 1 to a missing display
 * and 0 to help and version. The documents and the files laid beside the program are compared with
 * what the program prints and needs.
 */
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Desktop;
using Vendrake.Quillhaven.Desktop.CommandLine;

namespace Quillhaven.Desktop.Tests;

[Collection(InProcessGameCollection.NAME)]
public sealed class CommandLineTests
{
    private static readonly string Content = TestOptions.ContentDirectory;

    [Fact]
    public void No_options_give_the_portrait_defaults_and_the_found_content_folder()
    {
        HostOptions o = Parse();
        Assert.Equal((540, 960), (o.Width, o.Height));
        Assert.Equal(Content, o.ContentDirectory);
        // Env answers HOME and nothing else, so both paths come from the fallbacks below the home
        // folder and not from a variable naming another place.
        Assert.Equal("/home/tester/.config/quillhaven/prefs.json", o.PreferencesPath);
        Assert.Equal("/home/tester/.local/share/quillhaven/analytics.jsonl", o.AnalyticsPath);
        // The flags are joined with ||, so one that is on by default fails the whole line.
        Assert.False(o.Fullscreen || o.SizeGiven || o.FixedStep || o.Mute || o.Autoplay || o.Headless);
        Assert.Null(o.Level);
        Assert.Null(o.Seed);
        Assert.Null(o.QuitAfter);
        Assert.Null(o.ScreenshotPath);
        Assert.Null(o.StatsPath);
        Assert.False(o.Uncapped || o.NoShadows || o.NoBatching || o.StartupTime);
        Assert.Null(o.Shadows);
    }

    [Fact]
    public void Every_option_reaches_the_host_options_and_the_game_options()
    {
        string dir = TempDir.Create();
        // Some values test the parsing as well: the size has a capital X, and the seed -7 must be
        // read as a value although it starts with a hyphen.
        HostOptions o = Parse(
            "--size", "800X600", "--fullscreen", "--prefs", "p.json", "--analytics", "a.jsonl", "--content", dir,
            "--level", "3", "--seed", "-7", "--fixed-step", "--mute", "--autoplay", "--headless", "--quit-after", "2.5", "--screenshot", "s.png",
            "--stats", "st.jsonl", "--uncapped", "--no-shadows", "--no-batching", "--shadows", "blob", "--startup-time");
        Assert.Equal((800, 600), (o.Width, o.Height));
        Assert.True(o.Fullscreen && o.SizeGiven && o.FixedStep && o.Mute && o.Autoplay && o.Headless);
        // The content folder comes back as a full path, whereas the preferences and analytics
        // paths stay exactly as given.
        Assert.Equal(("p.json", "a.jsonl", Path.GetFullPath(dir)), (o.PreferencesPath, o.AnalyticsPath, o.ContentDirectory));
        Assert.Equal((3, -7, 2.5, "s.png"), (o.Level, o.Seed, o.QuitAfter, o.ScreenshotPath));
        Assert.Equal(("st.jsonl", true, true, true, true), (o.StatsPath, o.Uncapped, o.NoShadows, o.NoBatching, o.StartupTime));
        Assert.Equal(Vendrake.Quillhaven.Desktop.Rendering.ShadowStyle.Blob, o.Shadows);
        Assert.Equal(Vendrake.Quillhaven.Desktop.Rendering.ShadowStyle.Mask, Parse("--shadows", "mask").Shadows);

        // The second half follows the same values one step further, into the options the game
        // itself receives; the window's width and height arrive there as ScreenWidth and
        // ScreenHeight.
        Vendrake.Quillhaven.GameOptions g = o.ToGameOptions();
        Assert.Equal((Path.GetFullPath(dir), "p.json", "a.jsonl"), (g.ContentDirectory, g.PreferencesPath, g.AnalyticsPath));
        Assert.Equal((3, -7, true, true, 800, 600), (g.Level, g.Seed, g.Autoplay, g.Mute, g.ScreenWidth, g.ScreenHeight));
    }

    /// <summary>
    /// The mode after --autoplay may be left out. In the last case the next word is --headless,
    /// which must stay an option of its own and not be taken as the mode, so the result is Fair.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay" }, AutoplayMode.Fair)]
    [InlineData(new[] { "--autoplay", "fair" }, AutoplayMode.Fair)]
    [InlineData(new[] { "--autoplay", "sneak" }, AutoplayMode.Sneak)]
    [InlineData(new[] { "--autoplay", "strong" }, AutoplayMode.Strong)]
    [InlineData(new[] { "--autoplay", "idle", "--headless" }, AutoplayMode.Idle)]
    [InlineData(new[] { "--autoplay", "--headless" }, AutoplayMode.Fair)]
    public void Autoplay_plays_fair_unless_told_otherwise(string[] args, AutoplayMode mode)
    {
        HostOptions o = Parse(args);
        Vendrake.Quillhaven.GameOptions g = o.ToGameOptions();
        Assert.True(o.Autoplay && g.Autoplay);
        Assert.Equal((mode, mode), (o.AutoplayMode, g.AutoplayMode));
    }

    /// <summary>
    /// Each expected text is a part of the error line, enough to show which option was refused. The
    /// size cases cover a missing height, zero, a negative number and one too large. Level 25 is a
    /// well-formed number and is refused for its range, 0 to 24; as Env reports no display, that
    /// case runs with --headless.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--autoplay", "smart" }, "--autoplay expects fair, sneak, strong or idle")]
    [InlineData(new[] { "--shadows", "soft" }, "--shadows expects mask or blob, not 'soft'.")]
    [InlineData(new[] { "--shadows" }, "--shadows")]
    [InlineData(new[] { "--size", "540" }, "--size expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "0x960" }, "--size expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "-5x10" }, "--size expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--size", "99999x10" }, "--size expects WIDTHxHEIGHT")]
    [InlineData(new[] { "--level", "-1" }, "--level expects a level position")]
    [InlineData(new[] { "--level", "two" }, "--level expects a level position")]
    [InlineData(new[] { "--level" }, "--level")]
    [InlineData(new[] { "--level", "25", "--headless", "--quit-after", "0" }, "--level expects a level position from 0 to 24, not '25'.")]
    [InlineData(new[] { "--seed", "1.5" }, "--seed expects a whole number")]
    [InlineData(new[] { "--quit-after", "-1" }, "--quit-after expects")]
    [InlineData(new[] { "--quit-after", "soon" }, "--quit-after expects")]
    [InlineData(new[] { "--content", "/no/such/folder" }, "--content folder '/no/such/folder' does not exist")]
    [InlineData(new[] { "--prefs", " " }, "--prefs expects a file path")]
    [InlineData(new[] { "--stats", "" }, "--stats expects a file path")]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "extra" }, "extra")]
    public void A_bad_value_ends_with_one_line_and_exit_code_2(string[] args, string expected)
    {
        var output = new StringWriter();
        var errors = new StringWriter();
        int code = Program.Run(args, output, errors, Env);
        Assert.Equal(2, code);
        string text = errors.ToString();
        // Exactly one non-empty line is allowed, so a usage text or a stack trace after the
        // message would fail here.
        Assert.Single(text.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Quillhaven: ", text);
        Assert.Contains(expected, text);
        Assert.Equal(string.Empty, output.ToString());
    }

    [Fact]
    public void Help_is_printed_and_ends_with_exit_code_0()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, output, TextWriter.Null, Env));
        Assert.Contains("--quit-after", output.ToString());
    }

    /// <summary>
    /// The last two arguments are the texts between which each document lists its options. Renaming
    /// one of those headings, or moving it before the other, breaks the test even when the options
    /// agree.
    /// </summary>
    [Theory]
    [InlineData("packaging/debian/quillhaven.6", ".SH OPTIONS", ".SH FILES")]
    [InlineData("README.md", "| option | meaning |", "Without a display")]
    public void Every_option_help_lists_is_in_the_manual_page_and_the_readme_and_no_other(string document, string from, string to)
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--help" }, output, TextWriter.Null, Env));
        DirectoryInfo root = new(AppContext.BaseDirectory);
        // The tests run from a build folder of unknown depth, so the repository's root is found by
        // climbing until the solution file appears; it has to be in some folder above.
        while (!File.Exists(Path.Combine(root.FullName, "Quillhaven.slnx")))
        {
            root = root.Parent!;
        }

        // The manual page writes a hyphen as \-.
        string text = File.ReadAllText(Path.Combine(root.FullName, document)).Replace("\\-", "-", StringComparison.Ordinal);
        // The end marker is searched from the start marker onwards, so an earlier occurrence does
        // not count. A marker that is missing gives -1, which makes the search or the slice throw
        // and the test fail.
        int start = text.IndexOf(from, StringComparison.Ordinal);
        text = text[start..text.IndexOf(to, start, StringComparison.Ordinal)];
        // The lookbehind refuses two hyphens that follow a word character or another hyphen, so a
        // table's rule of hyphens or a dash inside a word is not taken for an option. Duplicates
        // are removed and the rest sorted, which makes the comparison one of sets: an option
        // mentioned twice or in another order is no difference.
        string[] Options(string from) => System.Text.RegularExpressions.Regex.Matches(from, @"(?<![\w-])--[a-z][a-z-]*").Select(m => m.Value).Distinct().Order(StringComparer.Ordinal).ToArray();

        // Equality works both ways: an option missing from the document fails, and so does one
        // that only the document still lists.
        Assert.Equal(Options(output.ToString()), Options(text));
    }

    [Fact]
    public void Version_prints_the_release_version_alone_and_ends_with_exit_code_0()
    {
        var output = new StringWriter();
        Assert.Equal(0, Program.Run(new[] { "--version" }, output, TextWriter.Null, Env));
        string printed = output.ToString().Trim();
        Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.]+)?$", printed);
        // The assembly's version has no suffix, so only the part before the first hyphen is
        // compared: a printed 1.2.3-beta.1 must match an assembly version of 1.2.3.
        Assert.Equal(typeof(Program).Assembly.GetName().Version!.ToString(3), printed.Split('-')[0]);

        // The program run on its own prints the same.
        (int code, string stdout, _) = BuiltProgram.Run(new[] { "--version" }, withDisplay: false);
        Assert.Equal((0, printed), (code, stdout.Trim()));
    }

    [Fact]
    public void The_build_puts_the_content_and_the_licences_beside_the_program()
    {
        string beside = Path.Combine(AppContext.BaseDirectory, "content");
        // The search starts at the program's folder and must stop at the content there, although
        // the repository has a content folder further up.
        Assert.Equal(beside, TestOptions.ContentDirectory);
        string[] needed =
        {
            "content/game.json", "content/levels/level_00.tmj", "content/levels/level_14.tmj",
            "content/fonts/DejaVuSans-Bold.ttf", "content/fonts/LICENSE-DejaVu.txt", "licenses/THIRD-PARTY-NOTICES.txt",
        };
        foreach (string file in needed)
        {
            // The file's name is the failure message, so the first missing file is named.
            Assert.True(File.Exists(Path.Combine(AppContext.BaseDirectory, file)), file);
        }
    }

    [Fact]
    public void Without_a_content_folder_anywhere_above_the_program_it_says_so()
    {
        // The search for content climbs from this folder instead of the program's, so the test
        // needs a temporary folder with no content folder in any parent.
        string lonely = TempDir.Create();
        CommandLineOutcome outcome = new HostCommandLine(Env, lonely).Parse(Array.Empty<string>(), TextWriter.Null);
        Assert.Null(outcome.Options);
        Assert.Contains("no content folder found", outcome.Error);
    }

    [Fact]
    public void Without_a_display_a_window_run_ends_with_the_no_display_line_and_exit_code_1()
    {
        var errors = new StringWriter();
        // Both display names are refused here before Env is asked, so the test still holds if Env
        // comes to answer them.
        Func<string, string?> noDisplay = name => name is "DISPLAY" or "WAYLAND_DISPLAY" ? null : Env(name);
        Assert.Equal(1, Program.Run(Array.Empty<string>(), TextWriter.Null, errors, noDisplay));
        Assert.Equal("Quillhaven: no display found; run with --headless to play without a window." + Environment.NewLine, errors.ToString());
    }

    /// <summary>
    /// Any name but HOME gives null, which the program sees as a variable that is not set. A value
    /// added here reaches nearly every test in the class, including the default paths.
    /// </summary>
    private static string? Env(string name) => name switch
    {
        "HOME" => "/home/tester",
        _ => null,
    };

    private static HostOptions Parse(params string[] args)
    {
        // Starts the content search at the tests' own folder, where the build puts the content.
        // Asserting that there is no error first makes a refused argument show its message instead
        // of failing later on null options.
        CommandLineOutcome outcome = new HostCommandLine(Env, AppContext.BaseDirectory).Parse(args, TextWriter.Null);
        Assert.Null(outcome.Error);
        return outcome.Options!;
    }
}
