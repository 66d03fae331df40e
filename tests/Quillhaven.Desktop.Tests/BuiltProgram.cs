using System.Diagnostics;

namespace Quillhaven.Desktop.Tests;

/// <summary>Runs the desktop program that the build produced, as a separate process.</summary>
internal static class BuiltProgram
{
    /// <summary>The program next to these tests: the desktop project is referenced, so its build is copied here.</summary>
    public static string Dll => Path.Combine(AppContext.BaseDirectory, "Quillhaven.dll");

    /// <param name="audioDrivers">OpenAL's back ends to try; "null" is a silent device that is always there.</param>
    /// <param name="dll">A copy of the program to run instead of <see cref="Dll"/>.</param>
    /// <param name="environment">Variables set for the run.</param>
    /// <param name="timeoutSeconds">How long before the run counts as hung and is killed.</param>
    public static (int Code, string Stdout, string Stderr) Run(string[] args, bool withDisplay, string? display = null, string? cacheHome = null, string audioDrivers = "null", string? dll = null, int timeoutSeconds = 120, IReadOnlyDictionary<string, string>? environment = null)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(dll ?? Dll);
        foreach (string a in args)
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["ALSOFT_DRIVERS"] = audioDrivers;
        if (!withDisplay)
        {
            info.Environment.Remove("DISPLAY");
            info.Environment.Remove("WAYLAND_DISPLAY");
        }

        if (cacheHome != null)
        {
            info.Environment["XDG_CACHE_HOME"] = cacheHome;
        }

        if (display != null)
        {
            info.Environment["DISPLAY"] = display;
            info.Environment.Remove("SDL_VIDEODRIVER");
        }

        foreach ((string name, string value) in environment ?? new Dictionary<string, string>())
        {
            info.Environment[name] = value;
        }

        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end within {timeoutSeconds} s");
        }

        return (p.ExitCode, stdout.Result, stderr.Result);
    }
}
