using System.Text;
using System.Text.Json;
using Vendrake.Engine.Diagnostics;

namespace Vendrake.Engine.Storage;

/// <summary>
/// The key -> string preference store, kept in one JSON object file. Changes are held in memory
/// and written atomically (temporary file, flush to disk, rename) by <see cref="Tick"/> within a
/// fraction of a second, and by <see cref="Flush"/> at quit, so a crash loses at most the last
/// moment and never leaves a half-written file. A file that does not parse is kept aside as
/// "NAME.bad" and the store starts empty.
/// </summary>
public sealed class PreferenceStore
{
    /// <summary>How long a change may wait in memory before it is written.</summary>
    public const double FLUSH_DELAY_SECONDS = 0.25;

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);
    private readonly Log? _log;
    private bool _dirty;
    private double _dirtySince;
    private double _now;

    /// <summary>
    /// Opens the store of <paramref name="path"/>, or an in-memory store when the path is null.
    /// Called once when a runtime is made; a missing file is an empty store.
    /// </summary>
    public PreferenceStore(string? path, Log? log = null)
    {
        FilePath = path;
        _log = log;
        if (path != null)
        {
            Load(path);
        }
    }

    /// <summary>The file behind the store, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>Whether changes are waiting to be written.</summary>
    public bool IsDirty => _dirty;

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
        if (FilePath == null)
        {
            return;
        }

        try
        {
            WriteAtomically(FilePath, Serialize());
            WriteCount++;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the changes in memory and try again at the next tick.
            SetDirty();
            _log?.Warning($"Could not save preferences to {FilePath}: {e.Message}");
        }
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
        if (!File.Exists(path))
        {
            return;
        }

        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new JsonException("the file is not a JSON object");
            }

            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String)
                {
                    throw new JsonException($"the entry \"{p.Name}\" is not a string");
                }

                _values[p.Name] = p.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or IOException or DecoderFallbackException)
        {
            _values.Clear();
            string bad = path + ".bad";
            try
            {
                File.Copy(path, bad, overwrite: true);
            }
            catch (IOException)
            {
                // Keeping the bad copy is a courtesy; starting from defaults matters more.
            }

            _log?.Warning($"Preferences file {path} could not be read ({e.Message}); kept as {bad}, starting from defaults.");
        }
    }
}
