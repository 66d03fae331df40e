using System.Diagnostics;
using System.Text.Json;

namespace Quillhaven.Desktop.Tests;

public sealed class QuitSignalTests
{
    // A FIFO at either path once hung the game at start-up, where no signal could reach the loop.
    // The built-in player starts a level, so both files get written while the game plays.
    [SkippableTheory]
    [InlineData("prefs", "SIGTERM")]
    [InlineData("analytics", "SIGTERM")]
    [InlineData("analytics", "SIGINT")]
    public void With_a_fifo_for_a_path_the_game_plays_and_the_first_signal_quits_it_cleanly(string fifo, string signal)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "FIFOs and signals as on Linux");
        string dir = TempDir.Create();
        string prefs = Path.Combine(dir, "prefs.json");
        string analytics = Path.Combine(dir, "analytics.jsonl");
        MakeFifo(fifo == "prefs" ? prefs : analytics);
        string proof = fifo == "prefs" ? analytics : prefs;

        // A test run started in the background (as a CI job may be) inherits SIGINT ignored, and a
        // program rightly keeps an ignored SIGINT ignored: the game starts with the default, as a
        // program started from a terminal does.
        var info = new ProcessStartInfo("env") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (string a in new[] { "--default-signal=INT,TERM", "dotnet", BuiltProgram.Dll, "--headless", "--fixed-step", "--autoplay", "--prefs", prefs, "--analytics", analytics })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["ALSOFT_DRIVERS"] = "null";
        using Process p = Process.Start(info)!;
        Task<string> stdout = p.StandardOutput.ReadToEndAsync();
        Task<string> stderr = p.StandardError.ReadToEndAsync();
        try
        {
            // The other file is written once the game plays.
            var wait = Stopwatch.StartNew();
            while (!(File.Exists(proof) && new FileInfo(proof).Length > 0) && wait.Elapsed < TimeSpan.FromSeconds(60) && !p.HasExited)
            {
                Thread.Sleep(50);
            }

            Assert.True(File.Exists(proof) && !p.HasExited, "the game never got to play");
            using (Process kill = Process.Start("kill", ["-" + signal[3..], p.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!)
            {
                kill.WaitForExit();
            }

            Assert.True(p.WaitForExit(60_000), "one signal did not end the game");
            Assert.Equal(0, p.ExitCode);
            Assert.Contains("headless run ended", stdout.Result);
            if (fifo == "analytics")
            {
                using JsonDocument saved = JsonDocument.Parse(File.ReadAllText(prefs));
                Assert.Equal("0", saved.RootElement.GetProperty("Level").GetString());
            }
        }
        finally
        {
            if (!p.HasExited)
            {
                p.Kill();
                p.WaitForExit();
            }
        }
    }

    private static void MakeFifo(string path)
    {
        using Process mkfifo = Process.Start("mkfifo", [path])!;
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}
