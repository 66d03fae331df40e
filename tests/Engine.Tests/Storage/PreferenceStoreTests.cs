using Vendrake.Engine.Diagnostics;
using Vendrake.Engine.Storage;

namespace Vendrake.Engine.Tests.Storage;

public sealed class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "qh-prefs-" + Guid.NewGuid().ToString("N"));

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose()
    {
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
        store.Tick(0.1);
        Assert.False(File.Exists(FilePath));

        store.Tick(0.1 + PreferenceStore.FLUSH_DELAY_SECONDS);
        Assert.Equal(1, store.WriteCount);
        Assert.False(File.Exists(FilePath + ".tmp"));

        var reopened = new PreferenceStore(FilePath);
        Assert.Equal("3", reopened.GetString("Level"));
        Assert.Equal("true", reopened.GetString("Sound"));
        Assert.Equal("fallback", reopened.GetString("Missing", "fallback"));
        Assert.False(reopened.HasKey("Missing"));
    }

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
        reopened.SetString("Currency", "13");
        reopened.Flush();
        Assert.Equal("13", new PreferenceStore(FilePath).GetString("Currency"));
    }
}
