using Vendrake.Engine.Audio;
using Vendrake.Engine.Storage;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The designer's sound files: content/sounds/NAME.wav (16-bit PCM) or NAME.ogg (Ogg Vorbis)
/// replaces the synthesised clip NAME (<see cref="GameClips.NAMES"/>). Read at start-up with the
/// rest of the content; a file that cannot be used is one warning naming it, and the synthesised
/// clip plays instead. No folder, no warnings: the game sounds as it always has.
/// </summary>
public sealed class SoundFiles
{
    /// <summary>The folder inside the content folder.</summary>
    public const string FOLDER = "sounds";

    /// <summary>The largest sound file read.</summary>
    public const int MAX_BYTES = 64 << 20;

    private SoundFiles(IReadOnlyDictionary<string, AudioClip> clips, IReadOnlyList<string> warnings)
    {
        Clips = clips;
        Warnings = warnings;
    }

    /// <summary>The clips read, by clip name.</summary>
    public IReadOnlyDictionary<string, AudioClip> Clips { get; }

    /// <summary>One line per file left out, naming it.</summary>
    public IReadOnlyList<string> Warnings { get; }

    /// <summary>Reads content/sounds/ of <paramref name="contentDirectory"/>, in file-name order.</summary>
    public static SoundFiles Load(string contentDirectory)
    {
        var clips = new Dictionary<string, AudioClip>(StringComparer.Ordinal);
        var warnings = new List<string>();
        string folder = Path.Combine(contentDirectory, FOLDER);
        if (!Directory.Exists(folder))
        {
            return new SoundFiles(clips, warnings);
        }

        string[] files = Directory.GetFiles(folder);
        Array.Sort(files, StringComparer.Ordinal);
        foreach (string path in files)
        {
            string file = Path.GetFileName(path);
            string shown = $"content/{FOLDER}/{file}";
            string extension = Path.GetExtension(file).ToLowerInvariant();
            if (extension is not (".wav" or ".ogg"))
            {
                continue;
            }

            string? name = Known(Path.GetFileNameWithoutExtension(file));
            if (name == null)
            {
                warnings.Add($"{shown}: no sound is named so (known: {string.Join(", ", GameClips.NAMES)}); the file is left out.");
                continue;
            }

            if (clips.ContainsKey(name))
            {
                warnings.Add($"{shown}: {name} already comes from another file; this one is left out.");
                continue;
            }

            try
            {
                byte[] data = Read(path);
                clips[name] = extension == ".wav" ? WavDecoder.Decode(name, data) : OggDecoder.Decode(name, data);
            }
            catch (Exception e) when (e is InvalidDataException or IOException or UnauthorizedAccessException)
            {
                warnings.Add($"{shown}: {e.Message}; the built-in {name} sound plays instead.");
            }
        }

        return new SoundFiles(clips, warnings);
    }

    // Designers write names in any case: "footstep.wav" is Footstep.
    private static string? Known(string stem)
    {
        foreach (string name in GameClips.NAMES)
        {
            if (string.Equals(name, stem, StringComparison.OrdinalIgnoreCase))
            {
                return name;
            }
        }

        return null;
    }

    private static byte[] Read(string path)
    {
        // A FIFO would block the start and a device never end.
        if (FileKind.NotRegular(path) is string kind)
        {
            throw new IOException($"it is {kind}");
        }

        long length = new FileInfo(path).Length;
        if (length > MAX_BYTES)
        {
            throw new IOException($"it is {length} bytes, more than {MAX_BYTES >> 20} MiB");
        }

        return File.ReadAllBytes(path);
    }
}
