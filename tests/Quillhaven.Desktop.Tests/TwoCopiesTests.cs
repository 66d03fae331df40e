/*
 * Runs the built program as separate processes on one save to check who may write it. An idle
 * first copy takes the lock, a second plays beside it and must leave the progress at zero, and
 * once the first is killed a third run with the same arguments must save its wins.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Vendrake.Engine.Storage;

namespace Quillhaven.Desktop.Tests;

/// <summary>Two copies on one save: the second says so in one line, plays, and saves nothing; a copy that died leaves no lock behind.</summary>
public sealed class TwoCopiesTests
{
    [Fact]
    public void A_second_copy_on_the_same_save_plays_without_saving_and_the_lock_goes_with_the_first()
    {
        string dir = TempDir.Create();
        string prefs = Path.Combine(dir, "prefs.json");
        using Process first = StartIdle(dir);
        try
        {
            var waited = Stopwatch.StartNew();
            // The second copy may start only once the lock exists, or it could take the lock
            // itself. The wait ends after 60 seconds, and the assertion below then reports the
            // failure.
            while (!File.Exists(prefs + PreferenceStore.LOCK_SUFFIX) && waited.Elapsed < TimeSpan.FromSeconds(60))
            {
                Thread.Sleep(50);
            }

            Assert.True(File.Exists(prefs + PreferenceStore.LOCK_SUFFIX), "the first copy never took the lock");
            (int code, _, string stderr) = BuiltProgram.Run(Args(dir, "--autoplay", "strong", "--quit-after", "40"), withDisplay: false);
            Assert.Equal(0, code);
            // Apart from autoplay lines, exactly one line may reach stderr; a second warning or
            // any error fails here.
            string line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => !l.StartsWith("Quillhaven: autoplay", StringComparison.Ordinal));
            Assert.Equal("Quillhaven: warning: " + string.Format(CultureInfo.InvariantCulture, PreferenceStore.HELD_ELSEWHERE, prefs), line);
            Assert.Equal("0", TotalLevel(prefs));
        }
        finally
        {
            first.Kill();
            // Kill does not wait for the process to end, so without this the next run could still
            // find the lock held.
            first.WaitForExit();
        }

        // The first copy is gone, killed: the next one saves what it wins.
        (int again, _, string errors) = BuiltProgram.Run(Args(dir, "--autoplay", "strong", "--quit-after", "40"), withDisplay: false);
        Assert.Equal(0, again);
        Assert.DoesNotContain("warning", errors);
        // The arguments equal those of the second copy, so the different result comes from the
        // lock being free.
        Assert.NotEqual("0", TotalLevel(prefs));
    }

    private static string[] Args(string dir, params string[] more) => RunTests.Args(dir, ["--headless", "--fixed-step", .. more]);

    /// <summary>
    /// Gives "0" both when there is no save and when the save lacks the key, so a copy that wrote
    /// nothing reads as no progress. The value is stored as a JSON string, not a number.
    /// </summary>
    private static string TotalLevel(string prefs)
    {
        if (!File.Exists(prefs))
        {
            return "0";
        }

        using JsonDocument doc = JsonDocument.Parse(File.ReadAllText(prefs));
        return doc.RootElement.TryGetProperty("Total_Level", out JsonElement v) ? v.GetString()! : "0";
    }

    // Real time, on the main menu, for as long as the test needs it.
    private static Process StartIdle(string dir)
    {
        var info = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.ArgumentList.Add(BuiltProgram.Dll);
        // No fixed step is passed, so the copy does not race through its 600 seconds while the
        // second one plays. The limit also ends it if it is never killed.
        foreach (string a in RunTests.Args(dir, "--headless", "--quit-after", "600"))
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment.Remove("DISPLAY");
        Process p = Process.Start(info)!;
        // Output is read and dropped, because a redirected pipe that nobody empties can fill up
        // and block the child.
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }
}
