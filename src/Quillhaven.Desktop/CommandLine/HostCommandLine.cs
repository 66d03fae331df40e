/*
 * Turns the program's arguments into an outcome that holds run options, a one-line error or the
 * news that help or version text was written. The option fields pair a switch with its help text
 * and, where the value needs checking, a custom parser; the constructor hangs them on one root
 * command, which Parse then runs over the arguments. A custom parser sees just its own option and
 * reports bad text as a parse error, so rules that span two options are checked in Parse after the
 * options object is built. Defaults for the content folder and the saved files are also filled in
 * there, not by the parser.
 */
using Vendrake.Quillhaven.Desktop.Rendering;
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Vendrake.Quillhaven.Desktop.CommandLine;

/// <summary>The program's options, parsed with System.CommandLine into <see cref="HostOptions"/>.</summary>
internal sealed class HostCommandLine
{
    /// <summary>
    /// Largest width or height accepted, inclusive. ParseSize tests both sides against it and
    /// quotes it in its error message.
    /// </summary>
    public const int MAX_SIZE = 16384;

    /// <summary>
    /// Nullable, so that Parse can tell a missing --size from one that happens to equal the
    /// default, and record that in SizeGiven.
    /// </summary>
    private readonly Option<(int Width, int Height)?> _size = new("--size")
    {
        Description = "Window (or virtual screen) size in pixels, WIDTHxHEIGHT; default: the window as last left, else 540x960. Given, this run neither reads nor saves the remembered window.",
        HelpName = "WxH",
        CustomParser = ParseSize,
    };

    private readonly Option<bool> _fullscreen = new("--fullscreen") { Description = "Full screen (F11 or Alt+Enter switches while playing). Given, this run neither reads nor saves the remembered window." };
    private readonly Option<string?> _prefs = new("--prefs") { Description = "The saved-values file.", HelpName = "PATH", CustomParser = r => ParsePath(r, "--prefs") };
    private readonly Option<string?> _analytics = new("--analytics") { Description = "The analytics file (JSON lines).", HelpName = "PATH", CustomParser = r => ParsePath(r, "--analytics") };
    private readonly Option<string?> _content = new("--content") { Description = "Another content folder.", HelpName = "DIR", CustomParser = ParseContent };
    /// <summary>
    /// Nullable because 0 is a valid position: null alone means that no level was forced, and the
    /// --watch check in Parse relies on that.
    /// </summary>
    private readonly Option<int?> _level = new("--level") { Description = "Forces the level position at start.", HelpName = "N", CustomParser = ParseLevel };
    private readonly Option<int?> _seed = new("--seed") { Description = "One seed for every random draw; without it each level has its own fixed seed.", HelpName = "N", CustomParser = ParseSeed };
    private readonly Option<bool> _fixedStep = new("--fixed-step") { Description = "Every frame is exactly 1/60 s of game time." };
    private readonly Option<bool> _mute = new("--mute") { Description = "No sound this run (saved switches are left alone)." };
    /// <summary>
    /// Has three states: absent gives null, a bare --autoplay reaches ParseAutoplay without a token
    /// and gives Fair, and a word picks its mode. The ZeroOrOne arity is what permits the bare
    /// form.
    /// </summary>
    private readonly Option<AutoplayMode?> _autoplay = new("--autoplay")
    {
        Description = "A built-in player taps its way through the levels: fair (the default) plays at a person's pace from what the screen shows, sneak the same but never fights a guard that can see it and waits for fans to pass (a careful new player), strong reads the game's state, idle presses START and nothing else.",
        HelpName = "fair|sneak|strong|idle",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = ParseAutoplay,
    };
    private readonly Option<bool> _headless = new("--headless") { Description = "No window: simulate only, on a virtual screen of --size." };
    private readonly Option<double?> _quitAfter = new("--quit-after") { Description = "Quit after that much game time.", HelpName = "SECONDS", CustomParser = ParseQuitAfter };
    private readonly Option<string?> _screenshot = new("--screenshot") { Description = "A PNG of the last frame before quitting.", HelpName = "PATH", CustomParser = r => ParsePath(r, "--screenshot") };

    private readonly Option<string?> _stats = new("--stats") { Description = "One JSON line a second of frame statistics.", HelpName = "PATH", CustomParser = r => ParsePath(r, "--stats") };
    private readonly Option<bool> _uncapped = new("--uncapped") { Description = "No 60 fps target and no vsync, for measuring." };
    private readonly Option<bool> _startupTime = new("--startup-time") { Description = "Say when the first frame was shown (Unix time in ms, and ms since the process started), for measuring." };

    private readonly Option<bool> _noShadows = new("--no-shadows") { Description = "No floor shadows, to measure what they cost." };
    private readonly Option<bool> _noBatching = new("--no-batching") { Description = "Every mesh drawn on its own, none in batches, to measure what batching saves." };
    private readonly Option<ShadowStyle?> _shadows = new("--shadows")
    {
        Description = "Which floor shadows, instead of the start-up choice (blob shadows on a software GL, else the shadow mask), to measure them.",
        HelpName = "mask|blob",
        CustomParser = ParseShadows,
    };

    private readonly Option<string?> _replay = new("--replay") { Description = "Plays a recorded attempt (a .qhreplay file) back, in the window or with --headless.", HelpName = "FILE", CustomParser = r => ParsePath(r, "--replay") };
    private readonly Option<bool> _verify = new("--verify") { Description = "With --replay: plays it headless at full speed and checks the result it recorded (exit 0 when it matches, 1 when not)." };

    private readonly Option<string?> _checkLevel = new("--check-level")
    {
        Description = "Checks one map without a window: read, validate, the toilet reachable, the idle hero safe for 10 s, the fair and sneaking players' wins of 10 and a suggested parSeconds; exit 0 when fine, 2 with the first fault.",
        HelpName = "FILE",
        CustomParser = r => ParsePath(r, "--check-level"),
    };

    /// <summary>
    /// The file may be left out, so a bare --watch yields an empty string instead of an error.
    /// Parse later turns that into a null path and asks for the option's result, not its value, to
    /// learn whether --watch was given.
    /// </summary>
    private readonly Option<string?> _watch = new("--watch")
    {
        Description = "Reloads the level when its map file is saved (for designers, with Tiled open): the map FILE, played instead of the saved level, or with --level N that level's map.",
        HelpName = "FILE",
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r => Token(r) ?? string.Empty,
    };

    private readonly RootCommand _root;
    /// <summary>
    /// Passed on to UserPaths, which works out the preferences and analytics paths when their
    /// options are absent.
    /// </summary>
    private readonly Func<string, string?> _env;
    private readonly string _programDirectory;

    /// <param name="env">Reads an environment variable (tests pass their own).</param>
    /// <param name="programDirectory">Where the search for the default content folder starts.</param>
    public HostCommandLine(Func<string, string?> env, string programDirectory)
    {
        _env = env;
        _programDirectory = programDirectory;
        // An option has to be listed here as well as declared above, or the parser will not
        // recognise it on the command line.
        _root = new RootCommand("Quillhaven: a stealth puzzle game. Tap the floor to walk, reach the toilet unseen.")
        {
            _size, _fullscreen, _prefs, _analytics, _content, _level, _seed, _fixedStep, _mute, _autoplay, _headless, _quitAfter, _screenshot, _stats, _uncapped, _startupTime, _noShadows, _noBatching, _shadows, _replay, _verify, _checkLevel, _watch,
        };
        // RootCommand brings its own version option, so it has to be found among the options
        // before its action can be swapped for the program's own.
        foreach (Option option in _root.Options)
        {
            if (option is VersionOption)
            {
                option.Action = new PrintVersionAction();
            }
        }
    }

    /// <summary>
    /// Works in a fixed order: parse errors, then help or version, then the content folder, then
    /// the options and the rules that join them. The first step that fails or finishes the job
    /// returns, so the outcome carries just one kind of answer. Text is written to the output only
    /// on the help or version path; errors are returned for the caller to show.
    /// </summary>
    public CommandLineOutcome Parse(IReadOnlyList<string> args, TextWriter output)
    {
        ParseResult result = _root.Parse(args);
        // Must come before the action test: the library also gives a failed parse an action, which
        // would print the errors and pass for information shown. Only the first error is reported.
        if (result.Errors.Count > 0)
        {
            return new CommandLineOutcome { Error = OneLine(result.Errors[0].Message) };
        }

        // The root command has no action of its own: any action left is --help, --version or a directive.
        if (result.Action != null)
        {
            // Normal and error text both go to the caller's writer, so nothing from the action
            // bypasses it to the console.
            result.Invoke(new InvocationConfiguration { Output = output, Error = output });
            return new CommandLineOutcome { InformationShown = true };
        }

        // A folder given with --content has already been checked and made absolute by
        // ParseContent. The search from the program's directory runs only without one.
        string? content = result.GetValue(_content) ?? ContentLocator.Find(_programDirectory);
        if (content == null)
        {
            return new CommandLineOutcome
            {
                Error = $"no content folder found above {_programDirectory} (one holding game.json or fonts/); pass --content DIR.",
            };
        }

        (int Width, int Height)? size = result.GetValue(_size);
        // Some values are derived. Without --size the default width and height are used while
        // SizeGiven stays false. The one autoplay value feeds two properties: absent gives false
        // and Fair, "--autoplay idle" gives true and Idle. --verify turns Headless on by itself.
        var options = new HostOptions
        {
            Width = size?.Width ?? HostOptions.DEFAULT_WIDTH,
            Height = size?.Height ?? HostOptions.DEFAULT_HEIGHT,
            SizeGiven = size != null,
            Fullscreen = result.GetValue(_fullscreen),
            PreferencesPath = result.GetValue(_prefs) ?? UserPaths.DefaultPreferencesPath(_env),
            AnalyticsPath = result.GetValue(_analytics) ?? UserPaths.DefaultAnalyticsPath(_env),
            ContentDirectory = content,
            Level = result.GetValue(_level),
            Seed = result.GetValue(_seed),
            FixedStep = result.GetValue(_fixedStep),
            Mute = result.GetValue(_mute),
            Autoplay = result.GetValue(_autoplay) != null,
            AutoplayMode = result.GetValue(_autoplay) ?? AutoplayMode.Fair,
            Headless = result.GetValue(_headless) || result.GetValue(_verify),
            QuitAfter = result.GetValue(_quitAfter),
            ScreenshotPath = result.GetValue(_screenshot),
            StatsPath = result.GetValue(_stats),
            Uncapped = result.GetValue(_uncapped),
            StartupTime = result.GetValue(_startupTime),
            NoShadows = result.GetValue(_noShadows),
            NoBatching = result.GetValue(_noBatching),
            Shadows = result.GetValue(_shadows),
            ReplayPath = result.GetValue(_replay),
            Verify = result.GetValue(_verify),
            CheckLevelPath = result.GetValue(_checkLevel),
            Watch = result.GetResult(_watch) != null,
            WatchPath = string.IsNullOrEmpty(result.GetValue(_watch)) ? null : result.GetValue(_watch),
        };
        // A map can come from the file or from the level number. "--watch --level 0" passes, since
        // 0 is not null; a bare --watch with neither is refused.
        if (options.Watch && options.WatchPath == null && options.Level == null)
        {
            return new CommandLineOutcome { Error = "--watch needs the map to watch: --watch FILE, or --watch with --level N." };
        }

        if (options.Verify && options.ReplayPath == null)
        {
            return new CommandLineOutcome { Error = "--verify checks a record: give it with --replay FILE." };
        }

        return new CommandLineOutcome { Options = options };
    }

    /// <summary>
    /// The library's messages may span lines, but an outcome's error is meant to be a single one.
    /// </summary>
    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// Null means the option was given without a value; each parser decides whether that is an
    /// error or a default.
    /// </summary>
    private static string? Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : null;

    /// <summary>
    /// For "540x960" the separator is at index 3, giving 540 and 960. "x960" fails because the
    /// separator must follow at least one character, and "540x960x2" fails because "960x2" is not a
    /// number.
    /// </summary>
    private static (int Width, int Height)? ParseSize(ArgumentResult r)
    {
        string? text = Token(r);
        if (text != null)
        {
            int x = text.IndexOfAny(['x', 'X']);
            // Testing the index first also keeps a missing separator (-1) from reaching AsSpan,
            // which would throw. NumberStyles.None admits digits only, so signs and spaces are
            // refused, and a number too large for an int fails to parse.
            if (x > 0
                && int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out int w)
                && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out int h)
                && w is >= 1 and <= MAX_SIZE && h is >= 1 and <= MAX_SIZE)
            {
                return (w, h);
            }
        }

        // The added error is what makes Parse stop; the null returned after it is never read as
        // "no size given".
        r.AddError($"--size expects WIDTHxHEIGHT in pixels from 1 to {MAX_SIZE} (e.g. 540x960), not '{text}'.");
        return null;
    }

    /// <summary>
    /// The words are matched exactly, so "Mask" is an error. A new style needs a case here and a
    /// mention in both the message and the help text.
    /// </summary>
    private static ShadowStyle? ParseShadows(ArgumentResult r)
    {
        string? text = Token(r);
        switch (text)
        {
            case "mask":
                return ShadowStyle.Mask;
            case "blob":
                return ShadowStyle.Blob;
            default:
                r.AddError($"--shadows expects mask or blob, not '{text}'.");
                return null;
        }
    }

    /// <summary>
    /// No token means Fair, unlike the other parsers that choose by word, where a missing value is
    /// an error.
    /// </summary>
    private static AutoplayMode? ParseAutoplay(ArgumentResult r)
    {
        string? text = Token(r);
        switch (text)
        {
            case null:
            case "fair":
                return AutoplayMode.Fair;
            case "sneak":
                return AutoplayMode.Sneak;
            case "strong":
                return AutoplayMode.Strong;
            case "idle":
                return AutoplayMode.Idle;
            default:
                r.AddError($"--autoplay expects fair, sneak, strong or idle (or nothing, for fair), not '{text}'.");
                return null;
        }
    }

    /// <summary>
    /// Digits only, so "-1" and "+1" are refused and the result is 0 or more. Whether such a level
    /// exists is not checked here.
    /// </summary>
    private static int? ParseLevel(ArgumentResult r)
    {
        string? text = Token(r);
        if (int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n))
        {
            return n;
        }

        r.AddError($"--level expects a level position of 0 or more, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Unlike a level, a seed may carry a sign: "-7" gives -7. Values outside the int range are
    /// refused.
    /// </summary>
    private static int? ParseSeed(ArgumentResult r)
    {
        string? text = Token(r);
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n))
        {
            return n;
        }

        r.AddError($"--seed expects a whole number, not '{text}'.");
        return null;
    }

    private static double? ParseQuitAfter(ArgumentResult r)
    {
        string? text = Token(r);
        // With no sign allowed, the result cannot be negative, and the invariant culture takes
        // "2.5" on any system. The finite test is still needed, because "NaN", "Infinity" and
        // overlong digit strings can parse successfully.
        if (double.TryParse(text, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s))
        {
            return s;
        }

        r.AddError($"--quit-after expects a number of seconds of 0 or more, not '{text}'.");
        return null;
    }

    /// <summary>
    /// Checks only that the text is not blank and returns it as typed. It serves files to be
    /// written as well as files to be read, so it cannot demand that the path exists.
    /// </summary>
    private static string? ParsePath(ArgumentResult r, string name)
    {
        string? text = Token(r);
        if (!string.IsNullOrWhiteSpace(text))
        {
            return text;
        }

        r.AddError($"{name} expects a file path.");
        return null;
    }

    private static string? ParseContent(ArgumentResult r)
    {
        string? text = Token(r);
        if (string.IsNullOrWhiteSpace(text))
        {
            r.AddError("--content expects a folder.");
            return null;
        }

        // A wrong folder is reported here and does not fall back to the default search, which
        // would start the game with other content than was asked for.
        if (!Directory.Exists(text))
        {
            r.AddError($"--content folder '{text}' does not exist.");
            return null;
        }

        // The absolute path keeps pointing at the same folder even if the working directory
        // changes later.
        return Path.GetFullPath(text);
    }
}
