/*
 * Checks how PreferenceStore loads, saves and protects a small JSON file of string values. Tests
 * write or block files in a private temporary folder, open a store on them, and then look at the
 * store, the log and the disk. A save is reached through Tick with a running clock, through Flush
 * at once, or through Close. Broken content is copied aside under a ".bad" name before the store
 * may write; where the file can't be read or copied, the store works from memory and leaves the
 * file alone. Reading back through a second store proves what really reached the disk.
 */
using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;

namespace Vendrake.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    /// <summary>
    /// The name is new for each test, so tests can't meet each other's files. The folder is not
    /// created here: tests that start without it rely on the store to make it when saving.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qh-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
        // A test that returns early on another system may not have made the folder, and Delete
        // throws when it is missing.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, recursive: true);
        }
    }

    [Fact]
    public void Values_survive_a_reopen_and_are_written_only_when_due()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("Level", "3");
        store.SetString("Sound", "true");
        // Tick is given a time, not a step. A change first seen at 0.1 is not written yet; it is
        // due once FLUSH_DELAY_SECONDS have passed.
        store.Tick(0.1);
        Assert.False(File.Exists(FilePath));

        store.Tick(0.1 + PreferenceStore.FLUSH_DELAY_SECONDS);
        // Two changes inside the delay make one write.
        Assert.Equal(1, store.WriteCount);
        Assert.False(File.Exists(FilePath + ".tmp"));

        var reopened = new PreferenceStore(FilePath);
        Assert.Equal("3", reopened.GetString("Level"));
        Assert.Equal("true", reopened.GetString("Sound"));
        Assert.Equal("fallback", reopened.GetString("Missing", "fallback"));
        Assert.False(reopened.HasKey("Missing"));
    }

    /// <summary>
    /// The cases are a cut-off object, an array at the root, an object whose single value is a
    /// number, and text that is no JSON. The third is valid JSON, but with its one entry unusable
    /// the store is just as empty.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": ")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Level\": 3}")]
    [InlineData("\u0000\u0001garbage")]
    public void A_file_that_does_not_parse_is_kept_aside_and_the_store_starts_empty(string content)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);

        Assert.False(store.HasKey("Level"));
        // The copy must match the old content exactly, so that a player's data could still be
        // rescued by hand.
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Warning);

        // The next save replaces the broken file with a good one.
        store.SetString("Level", "0");
        store.Flush();
        Assert.Equal("0", new PreferenceStore(FilePath).GetString("Level"));
    }

    [Fact]
    public void A_write_killed_half_way_leaves_the_last_complete_file()
    {
        var store = new PreferenceStore(FilePath);
        store.SetString("Currency", "12");
        store.Flush();

        // A crash between writing the temporary file and renaming it leaves a torn temp file behind.
        File.WriteAllText(FilePath + ".tmp", "{\"Currency\": \"9");

        var reopened = new PreferenceStore(FilePath);
        Assert.Equal("12", reopened.GetString("Currency"));
        // The torn temporary file is still in place here, so this also shows that a leftover does
        // not stop the next save.
        reopened.SetString("Currency", "13");
        reopened.Flush();
        Assert.Equal("13", new PreferenceStore(FilePath).GetString("Currency"));
    }

    /// <summary>
    /// The last two cases hold half of a surrogate pair, which is not valid text: first in a value,
    /// then in a key. The broken key has no usable name to ask for, so that case passes null and
    /// relies on the key count.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\": \"5\", \"Currency\": 123}", "Currency")]
    [InlineData("{\"Level\": \"5\", \"Currency\": [\"123\"]}", "Currency")]
    [InlineData("{\"Level\": \"5\", \"Currency\": \"\\ud800\"}", "Currency")]
    [InlineData("{\"Level\": \"5\", \"\\udc00x\": \"1\"}", null)]
    public void An_entry_of_the_wrong_type_falls_back_alone_and_the_file_is_kept(string content, string? dropped)
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, content);
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);

        Assert.Equal("5", store.GetString("Level"));
        if (dropped != null)
        {
            Assert.False(store.HasKey(dropped));
        }

        Assert.Single(store.Keys);
        Assert.Equal(content, File.ReadAllText(FilePath + ".bad"));
        LogEntry warning = Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Warning);
        Assert.Contains("the rest is kept", warning.Message);
        // With the original copied aside, later saves may replace the file even though an entry
        // was dropped.
        Assert.False(store.IsWriteProtected);
    }

    public static TheoryData<string> UnusablePaths => new() { "folder", "fifo", "/dev/zero", "link to /dev/zero", "too big" };

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public void A_file_that_cannot_be_read_is_left_untouched_and_the_store_plays_from_memory(string kind)
    {
        Directory.CreateDirectory(_dir);
        string path = FilePath;
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "fifo":
                // On other systems the case returns here and passes without checking anything.
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                // Opening a pipe for reading normally waits for a writer. None comes here, so a
                // store that simply opened the path would hang the test.
                using (var mkfifo = System.Diagnostics.Process.Start("mkfifo", path))
                {
                    mkfifo.WaitForExit();
                }

                break;
            case "/dev/zero":
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                // This device gives zero bytes without end, so reading until the end of the file
                // would not finish.
                path = "/dev/zero";
                break;
            case "link to /dev/zero":
                if (!OperatingSystem.IsLinux())
                {
                    return;
                }

                // The path now looks like an ordinary preferences file, and what it leads to shows
                // only when the link is followed.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "too big":
                // The value alone fills MAX_FILE_BYTES; the key and punctuation around it put the
                // file 13 bytes over. The JSON is valid, so size is the one reason to refuse it.
                File.WriteAllText(path, "{\"Level\": \"" + new string('7', PreferenceStore.MAX_FILE_BYTES) + "\"}");
                break;
        }

        var log = new Log();
        var store = new PreferenceStore(path, log);
        store.SetString("Level", "2");
        store.Flush();

        // The value set above can be read back from memory, but Flush has written nothing.
        Assert.True(store.IsWriteProtected);
        Assert.Equal("2", store.GetString("Level"));
        Assert.Equal(0, store.WriteCount);
        LogEntry warning = Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Warning);
        Assert.Contains("left as it is", warning.Message);
        Assert.DoesNotContain("kept as", warning.Message);
        Assert.False(File.Exists(path + ".bad"));
    }

    [Fact]
    public void A_broken_file_that_cannot_be_copied_aside_is_not_written_over()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{\"Level\": ");
        // A folder that already has the copy's name makes copying aside fail.
        Directory.CreateDirectory(FilePath + ".bad");
        var log = new Log();

        var store = new PreferenceStore(FilePath, log);
        store.SetString("Level", "1");
        store.Flush();

        Assert.True(store.IsWriteProtected);
        // The broken text is the last copy of the data, so a save must not replace it even after
        // Flush.
        Assert.Equal("{\"Level\": ", File.ReadAllText(FilePath));
        LogEntry warning = Assert.Single(log.Snapshot(), e => e.Level == LogLevel.Warning);
        Assert.DoesNotContain("kept as", warning.Message);
        Assert.Contains("left as it is", warning.Message);
    }

    [Fact]
    public void Copies_of_broken_files_pile_up_newest_first_and_the_oldest_is_dropped()
    {
        Directory.CreateDirectory(_dir);
        // Two rounds more than are kept, so the limit is passed and older copies have to go.
        int rounds = PreferenceStore.BAD_COPIES + 2;
        for (int round = 0; round < rounds; round++)
        {
            File.WriteAllText(FilePath, "broken " + round);
            var log = new Log();
            // Opening the store is enough to make the copy, so the store itself is not needed.
            _ = new PreferenceStore(FilePath, log);
            Assert.Contains("kept as " + FilePath + ".bad,", Assert.Single(log.Snapshot()).Message);
        }

        for (int age = 0; age < PreferenceStore.BAD_COPIES; age++)
        {
            // Age 0 is the newest copy. If BAD_COPIES were 3, rounds 0 to 4 would run and ages 0,
            // 1 and 2 would hold "broken 4", "broken 3" and "broken 2".
            Assert.Equal("broken " + (rounds - 1 - age), File.ReadAllText(PreferenceStore.BadCopyName(FilePath, age)));
        }

        Assert.False(File.Exists(PreferenceStore.BadCopyName(FilePath, PreferenceStore.BAD_COPIES)));
        Assert.False(File.Exists(FilePath + ".bad.tmp"));
    }

    [Fact]
    public void A_failing_save_warns_once_retries_quietly_and_says_when_it_works_again()
    {
        var log = new Log();
        var store = new PreferenceStore(FilePath, log);
        // A folder in the temporary file's place makes each save fail until it is deleted.
        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetString("Level", "4");
        double t = 0;
        // Forty ticks of 0.25 cover ten seconds, long enough for repeated attempts, yet one
        // warning may appear.
        for (int i = 0; i < 40; i++)
        {
            store.Tick(t += 0.25);
        }

        Assert.Equal(0, store.WriteCount);
        // The change stays pending after a failure; otherwise nothing would be left to save once
        // the folder is gone.
        Assert.True(store.IsDirty);
        Assert.Single(log.Snapshot(), e => e.Message.StartsWith("Could not save", StringComparison.Ordinal));

        Directory.Delete(FilePath + ".tmp");
        // One more second has to be enough for a retry, without a new SetString or a Flush.
        for (int i = 0; i < 4; i++)
        {
            store.Tick(t += 0.25);
        }

        Assert.Equal(1, store.WriteCount);
        Assert.Single(log.Snapshot(), e => e.Message.StartsWith("Preferences are saved", StringComparison.Ordinal));
        Assert.Equal("4", new PreferenceStore(FilePath).GetString("Level"));

        // A new failure after the recovery is news again.
        Directory.CreateDirectory(FilePath + ".tmp");
        store.SetString("Level", "5");
        store.Tick(t += 0.5);
        // The log still holds the first warning, so the new failure brings the count to two.
        Assert.Equal(2, log.Snapshot().Count(e => e.Message.StartsWith("Could not save", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_second_exclusive_store_on_the_file_reads_it_never_writes_it_and_says_so_once()
    {
        var first = new PreferenceStore(FilePath, exclusive: true);
        first.SetString("Level", "4");
        first.Flush();

        var log = new Log();
        // The first store is still open and holds the file, so this one may read but not write.
        var second = new PreferenceStore(FilePath, log, exclusive: true);
        Assert.True(second.IsHeldElsewhere);
        Assert.Equal("4", second.GetString("Level"));
        second.SetString("Level", "1");
        second.Flush();
        // Close writes pending changes, as the third store below shows, so it has to be tried here
        // along with Flush.
        second.Close();
        Assert.Equal(0, second.WriteCount);
        // A store opened without exclusive can read the file while the first one holds it.
        Assert.Equal("4", new PreferenceStore(FilePath).GetString("Level"));
        LogEntry warning = Assert.Single(log.Snapshot());
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, PreferenceStore.HELD_ELSEWHERE, FilePath), warning.Message);

        // Once the first lets go, the next copy saves again.
        first.Close();
        var third = new PreferenceStore(FilePath, exclusive: true);
        Assert.False(third.IsHeldElsewhere);
        third.SetString("Level", "5");
        // There is no Flush before this: Close does the one write and releases the file.
        third.Close();
        Assert.Equal(1, third.WriteCount);
        Assert.Equal("5", new PreferenceStore(FilePath).GetString("Level"));
    }

    [Fact]
    public void Each_save_hands_the_file_as_it_is_on_disk_to_the_merge_first()
    {
        // The merge gets the entries on disk and the store's own, and changes the latter before
        // they are written. At the first save there is no file yet, so "Other" is not found and
        // "Seen" becomes "nothing".
        var store = new PreferenceStore(FilePath) { Merge = (disk, mine) => mine["Seen"] = disk.TryGetValue("Other", out string? v) ? v : "nothing" };
        store.SetString("Level", "1");
        store.Flush();
        Assert.Equal("nothing", new PreferenceStore(FilePath).GetString("Seen"));

        // Another writer changed the file meanwhile.
        File.WriteAllText(FilePath, "{ \"Other\": \"9\" }");
        store.SetString("Level", "2");
        store.Flush();
        var reopened = new PreferenceStore(FilePath);
        Assert.Equal("9", reopened.GetString("Seen"));
        Assert.Equal("2", reopened.GetString("Level"));
        // What the merge added is in the running store too, not just in the file.
        Assert.Equal("9", store.GetString("Seen"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void A_file_that_is_a_symbolic_link_is_written_through_the_link(int hops)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        string target = Path.Combine(_dir, "synced", "real.json");
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllText(target, "{ \"Level\": \"1\" }");
        string link = target;
        // With two hops, link1.json points to link0.json, which points to real.json, so following
        // a single link would not reach the target.
        for (int i = 0; i < hops; i++)
        {
            string next = Path.Combine(_dir, $"link{i}.json");
            File.CreateSymbolicLink(next, link);
            link = next;
        }

        var store = new PreferenceStore(link, exclusive: true);
        Assert.Equal("1", store.GetString("Level"));
        store.SetString("Level", "3");
        store.Close();

        // Renaming a temporary file over the link would turn it into a plain file and leave the
        // target old. The link must survive and the target must hold the new value.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        Assert.Equal("3", new PreferenceStore(target).GetString("Level"));
        Assert.Equal("3", new PreferenceStore(link).GetString("Level"));
    }
}
