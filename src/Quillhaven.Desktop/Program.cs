using System.Globalization;
using System.Reflection;
using Microsoft.Xna.Framework.Graphics;
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Desktop.CommandLine;
using Vendrake.Quillhaven.Desktop.Hosting;
using Vendrake.Quillhaven.Desktop.UI;

namespace Vendrake.Quillhaven.Desktop;

/// <summary>The desktop program: parses the command line, boots the game and runs it in a window or headless.</summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        // Before anything is compiled, so the whole start-up is recorded and replayed.
        StartupProfile.Start(Environment.GetEnvironmentVariable);
        var errors = new KeptLines(Console.Error);
        int code = Run(args, Console.Out, errors, Environment.GetEnvironmentVariable);
        if (FailureBox.ShouldShow(OperatingSystem.IsWindows(), FailureBox.ErrorStreamConnected(), code, errors.Text))
        {
            FailureBox.Show(errors.Text);
        }

        return code;
    }

    /// <summary>The whole program with its streams and environment passed in; returns the exit code.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> env) =>
        Run(args, output, errors, env, AppContext.BaseDirectory);

    /// <summary>As <see cref="Run(string[], TextWriter, TextWriter, Func{string, string?})"/>, with the program's folder (where content is looked for) passed in.</summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, Func<string, string?> env, string programDirectory)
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
        using var signal = new QuitSignal();
        try
        {
            // The game validates its content first; its messages name the file and the field.
            if (options.Headless)
            {
                runtime = Boot(options, log);
                return RunHeadless(runtime, options, output, () => signal.Requested);
            }

            // The game boots and the font is read while this thread opens the window; broken
            // content still ends the run before the window is shown.
            boot = GameBoot.Start(() => Boot(options, log), () => LoadFonts(options.ContentDirectory));
            return RunWindow(boot, options, errors, () => signal.Requested);
        }
        catch (LevelOutOfRangeException e)
        {
            errors.WriteLine($"{HostMessages.PREFIX}--level expects a level position from 0 to {e.LevelCount - 1}, not '{e.Level}'.");
            return HostMessages.EXIT_BAD_INPUT;
        }
        catch (ContentException e)
        {
            errors.WriteLine(HostMessages.PREFIX + OneLine(e.Message));
            return HostMessages.EXIT_BAD_INPUT;
        }
        catch (Exception e)
        {
            errors.WriteLine($"{HostMessages.PREFIX}unexpected error: {e.GetType().Name}: {OneLine(e.Message)}");
            return HostMessages.EXIT_FAILURE;
        }
        finally
        {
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

            fonts?.Dispose();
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

    private static int RunHeadless(EngineRuntime runtime, HostOptions options, TextWriter output, Func<bool> stopRequested)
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
        long frames = HeadlessLoop.Run(runtime, clock, stopRequested);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{HostMessages.PREFIX}headless run ended after {frames} frames, {clock.Seconds:0.000} s."));
        return HostMessages.EXIT_OK;
    }

    private static int RunWindow(GameBoot boot, HostOptions options, TextWriter errors, Func<bool> stopRequested)
    {
        QuillhavenWindow? window = null;
        try
        {
            window = new QuillhavenWindow(boot, options, errors, stopRequested);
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
        finally
        {
            window?.Dispose();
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
