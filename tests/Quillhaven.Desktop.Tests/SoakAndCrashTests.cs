using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Quillhaven.Desktop.Tests;

/// <summary>
/// The built program played by its built-in player, headless at a fixed step: a long run keeps the
/// saved progress, the coins and the analytics log in step, and a kill at any moment keeps a
/// readable save that loses at most the last second of play.
/// </summary>
[Trait("Category", "Long")]
public sealed class SoakAndCrashTests
{
    private const int KILLS = 6;

    private readonly ITestOutputHelper _output;

    public SoakAndCrashTests(ITestOutputHelper output)
    {
        _output = output;
    }

    [Fact]
    public void Five_minutes_of_autoplay_keep_progress_coins_and_analytics_in_step()
    {
        string dir = TempDir.Create();
        (int code, string stdout, string stderr) = BuiltProgram.Run(
            RunTests.Args(dir, "--headless", "--autoplay", "strong", "--fixed-step", "--quit-after", "300"),
            withDisplay: false);

        Assert.True(code == 0, stderr);
        Assert.Contains("headless run ended after 18000 frames", stdout);
        Assert.DoesNotContain("error", stderr, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("without a tap", stderr, StringComparison.Ordinal);

        Dictionary<string, string> prefs = ReadPrefs(Path.Combine(dir, "prefs.json"));
        Ledger ledger = Ledger.Read(Path.Combine(dir, "analytics.jsonl"), strict: true);
        Assert.True(ledger.Completed >= 3, $"only {ledger.Completed} levels won in five minutes");
        Assert.Equal(ledger.TotalLevel, int.Parse(prefs["Total_Level"], CultureInfo.InvariantCulture));

        // Every coin comes from a knocked-out guard; the last kills' pickups may still be in flight.
        Match line = Regex.Match(stderr, @"guards knocked out (\d+); coins (\d+)");
        Assert.True(line.Success, "no autoplay line at quit: " + stderr);
        int kills = int.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture);
        uint coins = uint.Parse(prefs["Currency"], CultureInfo.InvariantCulture);
        int reward = GuardReward();
        Assert.Equal(coins, uint.Parse(line.Groups[2].Value, CultureInfo.InvariantCulture));
        Assert.InRange((long)coins, (long)(kills - 2) * reward, (long)kills * reward);
    }

    [Fact]
    public void A_kill_at_any_moment_leaves_a_readable_save_that_loses_at_most_the_last_second()
    {
        string dir = TempDir.Create();
        string prefsPath = Path.Combine(dir, "prefs.json");
        string analyticsPath = Path.Combine(dir, "analytics.jsonl");
        var moments = new Random(20240611);
        var onDisk = (Total: 0, Coins: 0u);
        int startedBefore = 0;
        int saved = 0;
        for (int run = 0; run < KILLS; run++)
        {
            using Process game = Start(dir, seed: run + 1);
            try
            {
                // Wait for the player to start a level, then let it play for a random while.
                Assert.True(WaitFor(() => Ledger.Read(analyticsPath, strict: false).Started > startedBefore, TimeSpan.FromSeconds(60), prefsPath, ref onDisk), "the game never started a level");
                TimeSpan play = TimeSpan.FromMilliseconds(moments.Next(200, 2500));
                WaitFor(() => false, play, prefsPath, ref onDisk);
            }
            finally
            {
                // SIGKILL: no quit hooks, no last flush.
                game.Kill();
                game.WaitForExit();
            }

            Assert.False(File.Exists(prefsPath + ".bad"), "a save was found broken after a kill");
            (int total, uint coins) = Snapshot(ReadPrefs(prefsPath));
            Assert.True(total >= onDisk.Total && coins >= onDisk.Coins, $"run {run}: the save went back from {onDisk} to {(total, coins)}");

            // The log is written at once; the save within a fraction of a second. A level takes longer
            // than a second, so at most the last level start may be missing from the save.
            Ledger ledger = Ledger.Read(analyticsPath, strict: false);
            Assert.InRange(total, ledger.LastStartedLevel - 1, ledger.LastStartedLevel);

            _output.WriteLine($"run {run}: killed; save holds {total} levels and {coins} coins, the log {ledger.Started} starts, {ledger.Completed} wins, {ledger.Failed} losses");

            // Each run goes on from what the one before it left on disk.
            Assert.Equal(saved, ledger.StartedLevels[startedBefore]);
            saved = total;
            onDisk = (total, coins);
            startedBefore = ledger.Started;
        }
    }

    private static Process Start(string dir, int seed)
    {
        var info = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        info.ArgumentList.Add(BuiltProgram.Dll);
        foreach (string a in new[] { "--prefs", Path.Combine(dir, "prefs.json"), "--analytics", Path.Combine(dir, "analytics.jsonl"), "--seed", seed.ToString(CultureInfo.InvariantCulture), "--headless", "--autoplay", "--fixed-step" })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["ALSOFT_DRIVERS"] = "null";
        info.Environment.Remove("DISPLAY");
        Process p = Process.Start(info)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return p;
    }

    // Polls the save while waiting: every read must parse and must never go back.
    private static bool WaitFor(Func<bool> done, TimeSpan limit, string prefsPath, ref (int Total, uint Coins) onDisk)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < limit)
        {
            if (File.Exists(prefsPath))
            {
                (int total, uint coins) = Snapshot(ReadPrefs(prefsPath));
                Assert.True(total >= onDisk.Total && coins >= onDisk.Coins, $"the save went back from {onDisk} to {(total, coins)}");
                onDisk = (total, coins);
            }

            if (done())
            {
                return true;
            }

            Thread.Sleep(25);
        }

        return false;
    }

    private static (int Total, uint Coins) Snapshot(Dictionary<string, string> prefs) => (
        prefs.TryGetValue("Total_Level", out string? t) ? int.Parse(t, CultureInfo.InvariantCulture) : 0,
        prefs.TryGetValue("Currency", out string? c) ? uint.Parse(c, CultureInfo.InvariantCulture) : 0u);

    private static Dictionary<string, string> ReadPrefs(string path)
    {
        // The save is replaced by a rename, so a read sees a whole file, old or new.
        string text = File.ReadAllText(path);
        return JsonSerializer.Deserialize<Dictionary<string, string>>(text)
            ?? throw new InvalidDataException("the save is not a JSON object: " + text);
    }

    private static int GuardReward()
    {
        for (DirectoryInfo? d = new(AppContext.BaseDirectory); d != null; d = d.Parent)
        {
            string settings = Path.Combine(d.FullName, "content", "game.json");
            if (File.Exists(settings))
            {
                return (int)JsonNode.Parse(File.ReadAllText(settings))!["guard"]!["moneyForKilling"]!;
            }
        }

        throw new DirectoryNotFoundException("no content/game.json above " + AppContext.BaseDirectory);
    }

    /// <summary>The analytics log read back: level starts (with the completed count each reported) and results.</summary>
    private sealed class Ledger
    {
        public List<int> StartedLevels { get; } = new();

        public int Started => StartedLevels.Count;

        public int Completed { get; private set; }

        public int Failed { get; private set; }

        public int LastStartedLevel => StartedLevels.Count > 0 ? StartedLevels[^1] : 0;

        /// <summary>The completed count the save must hold: a win counts once the next level has started.</summary>
        public int TotalLevel { get; private set; }

        /// <summary>Reads the log; <paramref name="strict"/> checks that each start reports the wins before it (one uninterrupted run).</summary>
        public static Ledger Read(string path, bool strict)
        {
            var ledger = new Ledger();
            if (!File.Exists(path))
            {
                return ledger;
            }

            bool wonLast = false;
            foreach (string line in File.ReadAllLines(path))
            {
                if (line.Length == 0)
                {
                    continue;
                }

                JsonNode report = JsonNode.Parse(line)!;
                switch ((string?)report["event"])
                {
                    case "level_started":
                        if (wonLast)
                        {
                            ledger.TotalLevel++;
                        }

                        // Each start reports how many levels were completed before it.
                        int level = (int)report["level"]!;
                        if (strict)
                        {
                            Assert.Equal(ledger.TotalLevel, level);
                        }

                        ledger.StartedLevels.Add(level);
                        wonLast = false;
                        break;
                    case "level_completed":
                        ledger.Completed++;
                        wonLast = true;
                        break;
                    case "level_failed":
                        ledger.Failed++;
                        wonLast = false;
                        break;
                }
            }

            return ledger;
        }
    }
}
