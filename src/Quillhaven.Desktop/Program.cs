using System.Globalization;
using System.Reflection;
using Microsoft.Xna.Framework.Graphics;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Desktop.CommandLine;
using Vendrake.Quillhaven.Desktop.Hosting;
using Vendrake.Quillhaven.Desktop.UI;
using Vendrake.Quillhaven.Replays;

namespace Vendrake.Quillhaven.Desktop;

/// <summary>The desktop program: parses the command line, boots the game and runs it in a window or headless.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // Before anything is compiled, so the whole start-up is recorded and replayed.
        StartupProfile.Start(Environment.GetEnvironmentVariable);
        var errors = new KeptLines(Console.Error);
        var watchdog = new ExitWatchdog();
        int code = Run(args, Console.Out, errors, Environment.GetEnvironmentVariable, AppContext.BaseDirectory, watchdog);
        if (FailureBox.ShouldShow(OperatingSystem.IsWindows(), FailureBox.ErrorStreamConnected(), code, errors.Text))
        {
            // The player reads the box for as long as they like: only then does the process go.
            watchdog.Disarm();
            FailureBox.Show(errors.Text);
        }

        // Still armed: the runtime's own shutdown and the native exit handlers after this count too.
        return code;
    }

    /// <summary>The whole program with its streams and environment passed in; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> env) =>
        Run(args, output, errors, env, AppContext.BaseDirectory);

    /// <summary>As <see cref="Run(string[], TextWriter, TextWriter, Func{string, string?})"/>, with the program's folder (where content is looked for) passed in.</summary>
    /// <param name="watchdog">Armed once everything is saved and said, and left armed: it ends the process if the window's teardown or the exit after it overruns (the real program only: never in a test's process).</param>
    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> env, string programDirectory, ExitWatchdog? watchdog = null)
    {
        // Listened to before anything can write to it: warnings raised while booting (a broken save
        // set aside, a saved level outside the list) reach standard error like any other.
        var log = new Log();
        log.Written += entry => ForwardLog(entry, errors);
        CommandLineOutcome outcome = new HostCommandLine(env, programDirectory).Parse(args, output);
        if (outcome.Error != null)
        {
            errors.WriteLine(HostMessages.PREFIX + outcome.Error);
            return HostMessages.EXIT_BAD_INPUT;
        }

        if (outcome.Options is not HostOptions options)
        {
            return HostMessages.EXIT_OK;
        }

        if (options.CheckLevelPath is string map)
        {
            var fault = new StringWriter();
            int result = MapCheck.Run(options.ContentDirectory, map, output, fault);
            foreach (string line in fault.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries))
            {
                errors.WriteLine(HostMessages.PREFIX + line.TrimEnd('\r'));
            }

            return result;
        }

        if (!options.Headless && !DisplayProbe.HasDisplay(env))
        {
            errors.WriteLine(HostMessages.NO_DISPLAY);
            return HostMessages.EXIT_FAILURE;
        }

        if (!options.Headless)
        {
            VideoDriver.Apply(env);
        }

        GameBoot? boot = null;
        EngineRuntime? runtime = null;
        FontLibrary? fonts = null;
        QuillhavenWindow? window = null;
        CrashTrigger? crash = CrashTrigger.From(env);
        int code;
        using var signal = new QuitSignal();
        try
        {
            // The game validates its content first; its messages name the file and the field.
            if (options.ReplayPath is string replayPath)
            {
                AttemptRecord record = AttemptRecordFile.Read(replayPath);
                if (options.Headless || options.Verify)
                {
                    (runtime, AttemptReplay replay) = ReplayRun.Boot(record, replayPath, options.ContentDirectory, log);
                    code = ReplayRun.RunHeadless(replay, options.Verify, output);
                }
                else
                {
                    // The window opens at the size the attempt was played at, so every tap lands where it did.
                    (int width, int height) = record.FirstScreenSize;
                    HostOptions shown = options with { Width = width, Height = height, SizeGiven = true, Fullscreen = false };
                    AttemptReplay? replay = null;
                    boot = GameBoot.Start(
                        () =>
                        {
                            (EngineRuntime booted, replay) = ReplayRun.Boot(record, replayPath, options.ContentDirectory, log);
                            return booted;
                        },
                        () => LoadFonts(options.ContentDirectory));
                    code = RunWindow(boot, shown, errors, () => signal.Requested, crash, ref window, () => replay);
                }
            }
            else if (options.Headless)
            {
                runtime = Boot(options, log);
                code = RunHeadless(runtime, options, output, () => signal.Requested, crash);
            }
            else
            {
                // The game boots and the font is read while this thread opens the window; broken
                // content still ends the run before the window is shown.
                boot = GameBoot.Start(() => Boot(options, log), () => LoadFonts(options.ContentDirectory));
                code = RunWindow(boot, options, errors, () => signal.Requested, crash, ref window);
            }
        }
        catch (LevelOutOfRangeException e)
        {
            errors.WriteLine($"{HostMessages.PREFIX}--level expects a level position from 0 to {e.LevelCount - 1}, not '{e.Level}'.");
            code = HostMessages.EXIT_BAD_INPUT;
        }
        catch (ReplayFormatException e)
        {
            errors.WriteLine(HostMessages.PREFIX + OneLine(e.Message));
            code = HostMessages.EXIT_BAD_INPUT;
        }
        catch (ContentException e)
        {
            errors.WriteLine(HostMessages.PREFIX + OneLine(e.Message));
            code = HostMessages.EXIT_BAD_INPUT;
        }
        catch (Exception e)
        {
            if (boot != null)
            {
                (runtime, fonts) = boot.Finish();
                boot = null;
            }

            code = Crashed(e, runtime, log, options, errors);
        }

        if (boot != null)
        {
            (runtime, fonts) = boot.Finish();
        }

        try
        {
            runtime?.Dispose();
        }
        catch (Exception e)
        {
            errors.WriteLine($"{HostMessages.PREFIX}error while quitting: {OneLine(e.Message)}");
        }

        // Everything is saved and said: from here on only the window and the driver remain, and
        // the watchdog ends the process if they take too long about it.
        errors.Flush();
        watchdog?.Arm(code);
        window?.Dispose();
        fonts?.Dispose();
        return code;
    }

    /// <summary>
    /// An unexpected fault: the progress is written first, then the report, then one line that
    /// says what happened and where the report is.
    /// </summary>
    private static int Crashed(Exception e, EngineRuntime? runtime, Log log, HostOptions options, TextWriter errors)
    {
        string saved = "";
        if (runtime != null)
        {
            try
            {
                runtime.Preferences.Flush();
                saved = runtime.Preferences.IsDirty || runtime.Preferences.IsWriteProtected ? "" : HostMessages.PROGRESS_SAVED;
            }
            catch (Exception x)
            {
                saved = string.Format(CultureInfo.InvariantCulture, HostMessages.PROGRESS_NOT_SAVED, OneLine(x.Message));
            }
        }

        DateTimeOffset now = DateTimeOffset.UtcNow;
        string folder = Path.GetDirectoryName(Path.GetFullPath(options.AnalyticsPath)) ?? ".";
        string? report = CrashReport.Write(folder, CrashReport.Text(e, log.Snapshot(), now, AttemptSoFar(runtime, options)), now, out string? failure);
        string where = string.Format(CultureInfo.InvariantCulture, report != null ? HostMessages.REPORT_AT : HostMessages.NO_REPORT, report ?? failure);
        errors.WriteLine(string.Format(CultureInfo.InvariantCulture, HostMessages.CRASHED, CrashReport.Where(e), e.GetType().Name, OneLine(e.Message)) + saved + where);
        return HostMessages.EXIT_FAILURE;
    }

    /// <summary>The attempt in play, kept beside the replays for the crash report to point at; null when there is none or it cannot be written.</summary>
    private static string? AttemptSoFar(EngineRuntime? runtime, HostOptions options)
    {
        try
        {
            if (runtime?.Scenes.Persistent.FindObjectOfType<AttemptRecorder>()?.Snapshot() is not AttemptRecord record)
            {
                return null;
            }

            Directory.CreateDirectory(options.ReplayDirectory);
            string path = Path.Combine(options.ReplayDirectory, "crash-" + DateTimeOffset.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture) + AttemptRecordFile.EXTENSION);
            AttemptRecordFile.Write(path, record);
            return $"The attempt so far: {path} (play it with --replay).";
        }
        catch (Exception)
        {
            // The report matters more than its attachment.
            return null;
        }
    }

    private static EngineRuntime Boot(HostOptions options, Log log)
    {
        EngineRuntime runtime = QuillhavenGame.Boot(options.ToGameOptions(log));
        runtime.Audio.Muted = options.Mute;
        return runtime;
    }

    /// <summary>Reads the font, then compiles its rasteriser ahead on a spare core while the window opens.</summary>
    private static FontLibrary LoadFonts(string contentDirectory)
    {
        FontLibrary fonts = FontLibrary.Load(contentDirectory);
        _ = FontWarmUp.Start(fonts.CheckedBytes);
        return fonts;
    }

    private static int RunHeadless(EngineRuntime runtime, HostOptions options, TextWriter output, Func<bool> stopRequested, CrashTrigger? crash)
    {
        if (options.ScreenshotPath != null)
        {
            output.WriteLine(HostMessages.HEADLESS_SCREENSHOT);
        }

        if (options.StatsPath != null)
        {
            output.WriteLine(HostMessages.HEADLESS_STATS);
        }

        var clock = new RunClock(options.FixedStep, options.QuitAfter);
        Scenes.MapWatch? watch = options.Watch ? Scenes.MapWatch.For(runtime, options.ContentDirectory, options.WatchPath, options.Level) : null;
        long frames = HeadlessLoop.Run(runtime, clock, stopRequested, crash: crash, beforeFrame: watch == null ? null : watch.Poll);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{HostMessages.PREFIX}headless run ended after {frames} frames, {clock.Seconds:0.000} s."));
        return HostMessages.EXIT_OK;
    }

    /// <param name="window">The window, handed out as soon as it exists so the caller tears it down last, after the save.</param>
    /// <param name="replay">The replay the window plays instead of taking input, once the boot has made it; null to play.</param>
    private static int RunWindow(GameBoot boot, HostOptions options, TextWriter errors, Func<bool> stopRequested, CrashTrigger? crash, ref QuillhavenWindow? window, Func<AttemptReplay?>? replay = null)
    {
        try
        {
            window = new QuillhavenWindow(boot, options, errors, stopRequested) { Crash = crash, Replay = replay };
            window.Run();

            // Quit hooks and the audio back end go while MonoGame's audio and device still exist.
            boot.Wait().Runtime.Shutdown();
            return window.ExitCode;
        }
        catch (Exception e) when ((window == null || !window.Started) && IsPlatformFailure(e))
        {
            // Broken content is named before a missing display, as when it was read first.
            boot.Wait();
            errors.WriteLine(HostMessages.NO_DISPLAY);
            return HostMessages.EXIT_FAILURE;
        }
    }

    /// <summary>Whether an exception is MonoGame or SDL failing to open the window or GL device.</summary>
    private static bool IsPlatformFailure(Exception e)
    {
        if (e is NoSuitableGraphicsDeviceException or DllNotFoundException or EntryPointNotFoundException or PlatformNotSupportedException)
        {
            return true;
        }

        Assembly monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        for (Exception? x = e; x != null; x = x.InnerException)
        {
            if (x.GetType().Assembly == monoGame || x.TargetSite?.DeclaringType?.Assembly == monoGame)
            {
                return true;
            }
        }

        return false;
    }

    private static void ForwardLog(LogEntry entry, TextWriter errors)
    {
        if (entry.Level is LogLevel.Warning or LogLevel.Error)
        {
            errors.WriteLine($"{HostMessages.PREFIX}{entry.Level.ToString().ToLowerInvariant()}: {OneLine(entry.Message)}");
        }
    }

    private static string OneLine(string message) => message.ReplaceLineEndings(" ").Trim();
}
