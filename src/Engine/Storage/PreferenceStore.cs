using System.Text;
using System.Text.Json;
using Vendrake.Engine.Diagnostics;

namespace Vendrake.Engine.Storage;

/// <summary>
/// The key -> string preference store, kept in one JSON object file. Changes are held in memory
/// and written atomically (temporary file, flush to disk, rename) by <see cref="Tick"/> within a
/// fraction of a second, and by <see cref="Flush"/> at quit, so a crash loses at most the last
/// moment and never leaves a half-written file. A file that does not parse is kept aside as
/// "NAME.bad" (older copies move on to "NAME.bad.1" and so on) and the store starts empty; an entry
/// that is not text falls back alone. A file that can neither be read nor copied aside is never
/// written over. A file that is a symbolic link is written through it, at its target.
/// <para>
/// One copy of a program saves to a file at a time: an exclusive store holds a lock beside the file
/// ("NAME.lock") from when it opens until <see cref="Close"/>, and a second exclusive store on the
/// same file reads it but never writes it. What a save must never lower is the owner's to say
/// (<see cref="Merge"/>): each save reads the file as it is on disk first, so a file shared by other
/// means (a synced folder) does not go back either.
/// </para>
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>How long a change may wait in memory before it is written.</summary>
    public const double FLUSH_DELAY_SECONDS = 0.25;

    /// <summary>The largest preferences file read; anything bigger is not one of ours.</summary>
    public const int MAX_FILE_BYTES = 1 << 20;

    /// <summary>How many copies of unreadable files are kept (NAME.bad, NAME.bad.1, ...).</summary>
    public const int BAD_COPIES = 5;

    /// <summary>The suffix of the lock file kept beside the preferences file.</summary>
    public const string LOCK_SUFFIX = ".lock";

    /// <summary>What a warning says when another copy holds the file; {0} is the file.</summary>
    public const string HELD_ELSEWHERE = "Another copy of the game is already running with the saved progress in {0}; this copy plays without saving.";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private readonly FailureNotice _writeFailure = new();
    private bool _writeProtected;
    private bool _heldElsewhere;
    private FileStream? _lock;
    private bool _dirty;
    private double _dirtySince;
    private double _now;

    /// <summary>
    /// Opens the store of <paramref name="path"/>, or an in-memory store when the path is null.
    /// Called once when a runtime is made; a missing file is an empty store. An
    /// <paramref name="exclusive"/> store holds the file against other stores until <see cref="Close"/>.
    /// </summary>
    public PreferenceStore(string? path, Log? log = null, bool exclusive = false)
    {
        FilePath = path;
        _log = log;
        if (path != null)
        {
            if (exclusive)
            {
                TakeLock(path);
            }

            Load(path);
        }
    }

    /// <summary>
    /// Called before each save with the entries the file on disk holds now and the entries about to
    /// be written; may raise what is about to be written so that nothing the file holds goes back.
    /// Null: the store's entries are written as they are.
    /// </summary>
    public Action<IReadOnlyDictionary<string, string>, IDictionary<string, string>>? Merge { get; set; }

    /// <summary>True when another store (another copy of the program) holds the file: this one never writes it.</summary>
    public bool IsHeldElsewhere => _heldElsewhere;

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Whether changes are waiting to be written.</summary>
    public bool IsDirty => _dirty;

    /// <summary>
    /// True when the file exists but could neither be read nor copied aside: the store then plays
    /// from memory and never writes over it.
    /// </summary>
    public bool IsWriteProtected => _writeProtected;

    /// <summary>How many times the file has been written since the store was opened.</summary>
    public int WriteCount { get; private set; }

    /// <summary>Whether an entry exists under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => _values.ContainsKey(key);

    /// <summary>The entry under <paramref name="key"/>, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetString(string key, string defaultValue = "")
    {
        return _values.TryGetValue(key, out string? v) ? v : defaultValue;
    }

    /// <summary>Sets the entry under <paramref name="key"/>; written to the file within <see cref="FLUSH_DELAY_SECONDS"/>.</summary>
    public void SetString(string key, string value)
    {
        _values[key] = value;
        if (!_dirty)
        {
            _dirty = true;
            _dirtySince = _now;
        }
    }

    /// <summary>Removes the entry under <paramref name="key"/>, if any.</summary>
    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            SetDirty();
        }
    }

    /// <summary>The keys held, in no particular order (for diagnostics).</summary>
    public IEnumerable<string> Keys => _values.Keys;

    /// <summary>Called by the runtime once per frame with the real time; writes pending changes when they are due.</summary>
    public void Tick(double realTime)
    {
        _now = realTime;
        if (_dirty && _now - _dirtySince >= FLUSH_DELAY_SECONDS)
        {
            Flush();
        }
    }

    /// <summary>Writes pending changes now (at quit, or when a caller must be sure).</summary>
    public void Flush()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        if (FilePath == null || _writeProtected || _heldElsewhere)
        {
            return;
        }

        try
        {
            string target = LinkTarget(FilePath);
            if (Merge != null)
            {
                Merge(ReadForMerge(target), _values);
            }

            WriteAtomically(target, Serialize());
            WriteCount++;
            if (_writeFailure.Succeeded())
            {
                _log?.Warning($"Preferences are saved to {FilePath} again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again, quietly, at the next tick.
            SetDirty();
            string failure = Quote.Message(e);
            if (_writeFailure.Failed(failure))
            {
                _log?.Warning($"Could not save preferences to {FilePath} ({failure}); the game keeps them and tries again.");
            }
        }
    }

    /// <summary>Writes what is pending and lets another copy have the file.</summary>
    public void Close()
    {
        Flush();
        _lock?.Dispose();
        _lock = null;
    }

    private void TakeLock(string path)
    {
        // A file that is not a regular one is never written, so there is nothing to hold.
        string target = LinkTarget(path);
        if (FileKind.NotRegular(target) != null)
        {
            return;
        }

        string lockPath = target + LOCK_SUFFIX;
        try
        {
            string? dir = Path.GetDirectoryName(Path.GetFullPath(lockPath));
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // An exclusive open is an advisory whole-file lock on Unix and a share lock on Windows;
            // both go with the process, so a copy that was killed leaves no stale lock.
            _lock = new FileStream(lockPath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
        }
        catch (UnauthorizedAccessException)
        {
            // A folder that cannot hold the lock cannot hold the save either: saving warns as usual.
        }
        catch (IOException) when (FileKind.NotRegular(lockPath) == null && File.Exists(lockPath))
        {
            _heldElsewhere = true;
            _log?.Warning(string.Format(System.Globalization.CultureInfo.InvariantCulture, HELD_ELSEWHERE, path));
        }
        catch (IOException)
        {
            // Something else is at the lock's place: play and save without one.
        }
    }

    /// <summary>Where a save goes: the final target when the file is a symbolic link, else the file itself.</summary>
    private static string LinkTarget(string path)
    {
        try
        {
            FileSystemInfo? target = new FileInfo(path).ResolveLinkTarget(returnFinalTarget: true);
            return target?.FullName ?? path;
        }
        catch (IOException)
        {
            // A loop of links: the save fails at the write and warns as any failed save does.
            return path;
        }
    }

    // The file as it is now, for the merge; anything unreadable counts as holding nothing.
    private static Dictionary<string, string> ReadForMerge(string path)
    {
        var onDisk = new Dictionary<string, string>(StringComparer.Ordinal);
        if (FileKind.NotRegular(path) != null || !File.Exists(path))
        {
            return onDisk;
        }

        try
        {
            using var doc = JsonDocument.Parse(ReadCapped(path));
            if (doc.RootElement.ValueKind == JsonValueKind.Object)
            {
                foreach (JsonProperty p in doc.RootElement.EnumerateObject())
                {
                    if (p.Value.ValueKind == JsonValueKind.String && p.Value.GetString() is string value)
                    {
                        onDisk[p.Name] = value;
                    }
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException)
        {
            onDisk.Clear();
        }

        return onDisk;
    }

    private void SetDirty()
    {
        if (!_dirty)
        {
            _dirty = true;
            _dirtySince = _now;
        }
    }

    private string Serialize()
    {
        var keys = new List<string>(_values.Keys);
        keys.Sort(StringComparer.Ordinal);
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            foreach (string key in keys)
            {
                writer.WriteString(key, _values[key]);
            }

            writer.WriteEndObject();
        }

        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static void WriteAtomically(string path, string text)
    {
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir))
        {
            Directory.CreateDirectory(dir);
        }

        string temp = path + ".tmp";
        using (var fs = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            byte[] bytes = Encoding.UTF8.GetBytes(text);
            fs.Write(bytes, 0, bytes.Length);
            fs.Flush(flushToDisk: true);
        }

        File.Move(temp, path, overwrite: true);
    }

    private void Load(string path)
    {
        string? kind = FileKind.NotRegular(path);
        if (kind != null)
        {
            LeaveUntouched(path, $"it is {kind}");
            return;
        }

        if (!File.Exists(path))
        {
            return;
        }

        byte[] bytes;
        try
        {
            bytes = ReadCapped(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LeaveUntouched(path, Quote.Message(e));
            return;
        }

        string? problem = null;
        var skipped = new List<string>();
        try
        {
            string text = new UTF8Encoding(false, throwOnInvalidBytes: true).GetString(bytes);
            using var doc = JsonDocument.Parse(text);
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                problem = "the file is not a JSON object";
            }
            else
            {
                ReadEntries(doc.RootElement, skipped);
            }
        }
        catch (JsonException e)
        {
            problem = Quote.Message(e);
        }
        catch (DecoderFallbackException)
        {
            problem = "the file is not UTF-8 text";
        }

        if (problem == null && skipped.Count == 0)
        {
            return;
        }

        // The copy that holds the file deals with it; this one only plays.
        if (_heldElsewhere)
        {
            if (problem != null)
            {
                _values.Clear();
            }

            return;
        }

        // Whatever a later save would drop is copied aside first; without a copy the file stays as it is.
        string? copy = SetAside(path, bytes, out string? copyProblem);
        if (copy == null)
        {
            _values.Clear();
            LeaveUntouched(path, $"{problem ?? "entries of the wrong type"}; no copy could be kept ({copyProblem})");
            return;
        }

        if (problem != null)
        {
            _values.Clear();
            _log?.Warning($"Preferences file {path} could not be read ({problem}); kept as {copy}, starting from defaults.");
        }
        else
        {
            _log?.Warning($"Preferences file {path}: {string.Join(", ", skipped)} not readable text, so {(skipped.Count == 1 ? "it falls" : "they fall")} back to the default; the rest is kept, the file as it was is kept as {copy}.");
        }
    }

    // One entry of the wrong type (or with text that is not valid UTF-16) is dropped alone.
    private void ReadEntries(JsonElement root, List<string> skipped)
    {
        foreach (JsonProperty p in root.EnumerateObject())
        {
            string name;
            try
            {
                name = p.Name;
            }
            catch (InvalidOperationException)
            {
                skipped.Add("an entry name with a broken escape is");
                continue;
            }

            string? value = null;
            bool brokenText = false;
            if (p.Value.ValueKind == JsonValueKind.String)
            {
                try
                {
                    value = p.Value.GetString();
                }
                catch (InvalidOperationException)
                {
                    brokenText = true;
                }
            }

            if (value == null)
            {
                _values.Remove(name);
                skipped.Add(brokenText ? $"the entry {Quote.Text(name)} (a broken UTF-16 escape) is" : $"the entry {Quote.Text(name)} is");
                continue;
            }

            _values[name] = value;
        }
    }

    private static byte[] ReadCapped(string path)
    {
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var buffer = new MemoryStream();
        var chunk = new byte[16384];
        int read;
        while ((read = fs.Read(chunk, 0, chunk.Length)) > 0)
        {
            buffer.Write(chunk, 0, read);
            if (buffer.Length > MAX_FILE_BYTES)
            {
                throw new IOException($"the file is larger than {MAX_FILE_BYTES / 1024} KiB");
            }
        }

        return buffer.ToArray();
    }

    // NAME.bad is the newest copy, NAME.bad.1 the one before, and so on; the oldest is dropped.
    private static string? SetAside(string path, byte[] bytes, out string? problem)
    {
        string temp = path + ".bad.tmp";
        try
        {
            File.Delete(temp);
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes, 0, bytes.Length);
                fs.Flush(flushToDisk: true);
            }

            for (int i = BAD_COPIES - 1; i >= 1; i--)
            {
                string older = BadCopyName(path, i);
                string newer = BadCopyName(path, i - 1);
                if (Directory.Exists(newer))
                {
                    throw new IOException($"{newer} is a folder");
                }

                if (File.Exists(newer))
                {
                    File.Move(newer, older, overwrite: true);
                }
            }

            string copy = BadCopyName(path, 0);
            File.Move(temp, copy, overwrite: true);
            problem = null;
            return copy;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try
            {
                File.Delete(temp);
            }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException)
            {
                // The temporary copy is only clutter.
            }

            problem = Quote.Message(e);
            return null;
        }
    }

    /// <summary>The name of the <paramref name="age"/>-th newest copy of a file that could not be read (0: NAME.bad).</summary>
    public static string BadCopyName(string path, int age) => age == 0 ? path + ".bad" : path + ".bad." + age.ToString(System.Globalization.CultureInfo.InvariantCulture);

    private void LeaveUntouched(string path, string why)
    {
        _writeProtected = true;
        _log?.Warning($"Preferences file {path} cannot be used ({why}); it is left as it is and the game plays with defaults without saving.");
    }
}
