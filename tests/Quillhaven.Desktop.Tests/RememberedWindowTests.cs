/*
 * Checks how RememberedWindow reads, validates, fits and saves the full-screen flag and the window
 * size held in a PreferenceStore. Some tests give the store no path and look at its entries
 * directly; others write a file and open a second store on it, to see what a later run would find.
 * The last one runs the whole program headless inside the test process and checks that the saved
 * window values survive it untouched.
 */
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;
using Vendrake.Quillhaven.Desktop;
using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

[Collection(InProcessGameCollection.NAME)]
public sealed class RememberedWindowTests
{
    /// <summary>
    /// The order matters: the keys that remain are joined in this order and compared with strings
    /// such as "Fullscreen WindowHeight WindowWidth".
    /// </summary>
    private static readonly string[] WindowKeys = { RememberedWindow.FULLSCREEN_KEY, RememberedWindow.HEIGHT_KEY, RememberedWindow.WIDTH_KEY };

    /// <summary>Saved entries as "key=value;..."; the size as "WxH" or "" for none; the window keys left afterwards.</summary>
    [Theory]
    [InlineData("", false, "", 0, "")]
    [InlineData("Fullscreen=true;WindowWidth=720;WindowHeight=900", true, "720x900", 0, "Fullscreen WindowHeight WindowWidth")]
    [InlineData("Fullscreen=false;WindowWidth=16384;WindowHeight=1", false, "16384x1", 0, "Fullscreen WindowHeight WindowWidth")]
    [InlineData("Fullscreen=yes", false, "", 1, "")]
    [InlineData("Fullscreen=True", false, "", 1, "")]
    [InlineData("WindowWidth=720", false, "", 0, "WindowWidth")]
    [InlineData("WindowWidth=wide;WindowHeight=900", false, "", 1, "WindowHeight")]
    [InlineData("WindowWidth=720;WindowHeight=0", false, "", 1, "WindowWidth")]
    [InlineData("WindowWidth=16385;WindowHeight=900", false, "", 1, "WindowHeight")]
    [InlineData("WindowWidth=-720;WindowHeight=900", false, "", 1, "WindowHeight")]
    [InlineData("WindowWidth= 720;WindowHeight=9e2", false, "", 2, "")]
    [InlineData("Fullscreen=1;WindowWidth=;WindowHeight=99999999999", false, "", 3, "")]
    public void The_window_is_read_from_the_saved_values_and_a_bad_value_warns_once_and_is_dropped(string saved, bool fullscreen, string size, int warnings, string keysLeft)
    {
        var log = new Log();
        var store = new PreferenceStore(null, log);
        // An entry that has nothing to do with the window, to show that dropping bad values leaves
        // the rest of the store alone.
        store.SetString("Level", "3");
        foreach (string entry in saved.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            // "WindowWidth=" splits into the key and an empty value, so the key is stored and has
            // to be rejected as bad, not treated as absent.
            string[] kv = entry.Split('=', 2);
            store.SetString(kv[0], kv[1]);
        }

        // The constructor does the reading, warning and dropping. Each value is judged alone, but
        // a size needs both sides: "WindowWidth=wide;WindowHeight=900" warns once, keeps the
        // height and still gives no size. Sides from 1 to 16384 are accepted; 0 and 16385 are not.
        // The text must be exact as well: "True", " 720" and "9e2" are dropped.
        var window = new RememberedWindow(store, log);
        Assert.Equal((fullscreen, size), (window.Fullscreen, window.Size is { } s ? $"{s.Width}x{s.Height}" : ""));
        Assert.Equal(warnings, log.Snapshot().Count(e => e.Level == LogLevel.Warning));
        Assert.Equal(keysLeft, string.Join(" ", WindowKeys.Where(store.HasKey)));
        Assert.Equal("3", store.GetString("Level"));

        // Read again, what is left is good: nothing more is said.
        _ = new RememberedWindow(store, log);
        Assert.Equal(warnings, log.Snapshot().Count(e => e.Level == LogLevel.Warning));
    }

    [Fact]
    public void What_is_kept_comes_back_from_the_file_and_sizes_that_could_not_be_read_back_are_not_kept()
    {
        string path = Path.Combine(TempDir.Create(), "prefs.json");
        var store = new PreferenceStore(path);
        var window = new RememberedWindow(store, null);
        window.KeepSize(720, 900);
        window.KeepFullscreen(true);
        // This size and the next each have one side outside 1 to 16384, so both are ignored as a
        // whole and 720 by 900 stays.
        window.KeepSize(0, 500);
        window.KeepSize(800, 16385);
        store.Flush();

        // A new store on the same path can know only what Flush wrote.
        var again = new RememberedWindow(new PreferenceStore(path), null);
        Assert.Equal((true, (720, 900)), (again.Fullscreen, again.Size));

        // Keeping what is already kept changes nothing to write.
        window.KeepSize(720, 900);
        window.KeepFullscreen(true);
        // The flush above left nothing pending, so a dirty store here would mean that setting
        // equal values counts as a change.
        Assert.False(store.IsDirty);
        window.KeepFullscreen(false);
        store.Flush();
        Assert.False(new RememberedWindow(new PreferenceStore(path), null).Fullscreen);
    }

    [Theory]
    [InlineData(720, 900, 1920, 1080, 720, 900)]
    [InlineData(3000, 900, 1920, 1080, 1920, 900)]
    [InlineData(720, 3000, 1920, 1080, 720, 1080)]
    [InlineData(3000, 3000, 1280, 1024, 1280, 1024)]
    [InlineData(1920, 1080, 1920, 1080, 1920, 1080)]
    [InlineData(3000, 3000, 0, 0, 3000, 3000)]
    public void A_remembered_size_is_fitted_to_the_desktop(int width, int height, int desktopWidth, int desktopHeight, int fitWidth, int fitHeight)
    {
        var store = new PreferenceStore(null);
        var window = new RememberedWindow(store, null);
        // With nothing kept yet, the default size comes back unchanged for each desktop in the
        // table, even one of 0 by 0.
        Assert.Equal((HostOptions.DEFAULT_WIDTH, HostOptions.DEFAULT_HEIGHT), window.StartSize(desktopWidth, desktopHeight));
        window.KeepSize(width, height);
        // Each side is limited on its own, without keeping the proportions: 3000 by 900 on a 1920
        // by 1080 desktop becomes 1920 by 900. A desktop of 0 by 0 sets no limit.
        Assert.Equal((fitWidth, fitHeight), window.StartSize(desktopWidth, desktopHeight));

        // Fitting is for the run; the size the player chose stays saved for a larger desktop.
        Assert.Equal((width, height), new RememberedWindow(store, null).Size);
    }

    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    [InlineData(true, true, false)]
    public void A_run_given_its_size_or_full_screen_neither_reads_nor_writes_the_remembered_window(bool sizeGiven, bool fullscreen, bool remembered)
    {
        var log = new Log();
        var store = new PreferenceStore(null, log);
        // A bad value works as a probe: reading it removes the key and logs one warning, so the
        // key and the log together show whether the saved window was looked at.
        store.SetString(RememberedWindow.FULLSCREEN_KEY, "yes");
        var options = new HostOptions { SizeGiven = sizeGiven, Fullscreen = fullscreen, PreferencesPath = "p", AnalyticsPath = "a", ContentDirectory = "c" };
        // For gives null when the run has its own size or full screen, and then there is no object
        // through which a change could be saved.
        Assert.Equal(remembered, RememberedWindow.For(options, store, log) != null);
        Assert.Equal(remembered, !store.HasKey(RememberedWindow.FULLSCREEN_KEY));
        Assert.Equal(remembered ? 1 : 0, log.Snapshot().Count);
    }

    [Fact]
    public void A_headless_run_leaves_the_window_values_alone()
    {
        string dir = TempDir.Create();
        string prefs = Path.Combine(dir, "prefs.json");
        // Two of these values are bad and would be dropped with a warning each if anything read
        // them as window settings.
        File.WriteAllText(prefs, """{"Fullscreen": "yes", "WindowWidth": "wide", "WindowHeight": "900"}""");
        var errors = new StringWriter();
        int code = Program.Run(RunTests.Args(dir, "--headless", "--fixed-step", "--quit-after", "0.1"), TextWriter.Null, errors, Environment.GetEnvironmentVariable);
        Assert.True(code == 0, errors.ToString());
        // Warnings would show up here, so empty output means that the bad values were not even
        // examined.
        Assert.Equal("", errors.ToString());
        var store = new PreferenceStore(prefs);
        // Read back from the file after the run: the bad strings are still there, exactly as
        // written.
        Assert.Equal(("yes", "wide", "900"), (store.GetString(RememberedWindow.FULLSCREEN_KEY), store.GetString(RememberedWindow.WIDTH_KEY), store.GetString(RememberedWindow.HEIGHT_KEY)));
    }
}
