/*
 * Turns an attempt record into a flat block of bytes and back, with no state kept between calls.
 * Write puts the bytes from ToBytes on disk; Read loads a file within the size limit and hands its
 * bytes to FromBytes, which walks them with the nested Reader. ToBytes and FromBytes must name the
 * same fields in the same order and widths, since nothing in the data labels them. A change to
 * that layout needs a new FORMAT_VERSION, because the version number is what turns records of
 * another layout away. The checksum covers everything before it and is the last four bytes.
 */
using System.Buffers.Binary;
using System.Text;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Replay;

namespace Vendrake.Quillhaven.Replays;

/// <summary>
/// Writes and reads attempt records (".qhreplay"): a header, the packed frames and a checksum, laid
/// out in docs/replays.md. Reading checks everything before anything plays: a record of another
/// format version, a damaged one or one too big to be real is a <see cref="ReplayFormatException"/>
/// with one line naming the file and the fault.
/// </summary>
public static class AttemptRecordFile
{
    /// <summary>The extension of record files.</summary>
    public const string EXTENSION = ".qhreplay";

    /// <summary>The version of the layout this build writes and the only one it reads.</summary>
    public const ushort FORMAT_VERSION = 2;

    /// <summary>The most settings a record carries.</summary>
    public const int MAX_SETTINGS = 16;

    /// <summary>The largest record read: about four hours at 144 frames a second with a tap in every frame.</summary>
    public const int MAX_BYTES = 64 << 20;

    /// <summary>The longest game version string kept.</summary>
    public const int MAX_VERSION_LENGTH = 64;

    /// <summary>
    /// Eight ASCII bytes with no terminator, so the format version always sits at offset 8.
    /// </summary>
    private static readonly byte[] _magic = "QHREPLAY"u8.ToArray();

    /// <summary>The record as the bytes of a file.</summary>
    public static byte[] ToBytes(AttemptRecord record)
    {
        // The cut counts UTF-16 units, each at most three bytes in UTF-8, so 64 of them give at
        // most 192 bytes and the length fits the single byte written below.
        byte[] version = Encoding.UTF8.GetBytes(record.GameVersion.Length > MAX_VERSION_LENGTH ? record.GameVersion[..MAX_VERSION_LENGTH] : record.GameVersion);
        ReadOnlySpan<byte> tape = record.Tape.Bytes;
        using var stream = new MemoryStream(64 + version.Length + tape.Length);
        // The stream stays open because the checksum is appended after the writer is disposed;
        // disposing first flushes whatever the writer holds.
        using (var w = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(_magic);
            w.Write(FORMAT_VERSION);
            w.Write((byte)version.Length);
            w.Write(version);
            w.Write(record.LevelPosition);
            w.Write(record.LevelNumber);
            w.Write(record.SeedOverride.HasValue);
            // The seed takes its four bytes even when there is none, which keeps the later fields
            // in place; the flag before it tells a missing seed from a forced seed of 0.
            w.Write(record.SeedOverride ?? 0);
            w.Write(record.ContentHash);
            w.Write((byte)record.Outcome);
            w.Write(record.OutcomeFrame);
            w.Write(record.Coins);
            w.Write((byte)Math.Min(record.Settings.Count, MAX_SETTINGS));
            int written = 0;
            // Going through KEYS instead of the dictionary fixes the order of the settings,
            // whatever order they were added in.
            foreach (string key in RecordedSettings.KEYS)
            {
                if (written < MAX_SETTINGS && record.Settings.TryGetValue(key, out string? value) && value.Length <= RecordedSettings.MAX_VALUE_LENGTH)
                {
                    WriteShort(w, key);
                    WriteShort(w, value);
                    written++;
                }
            }

            w.Write(record.Tape.FrameCount);
            w.Write(tape.Length);
            w.Write(tape);
        }

        var hash = default(StableHash);
        // GetBuffer avoids a copy but returns the whole capacity, so the span is cut to the bytes
        // really written; unused capacity would change the checksum.
        hash.Add(stream.GetBuffer().AsSpan(0, (int)stream.Length));
        Span<byte> sum = stackalloc byte[4];
        BinaryPrimitives.WriteUInt32LittleEndian(sum, hash.Value);
        stream.Write(sum);
        return stream.ToArray();
    }

    /// <summary>Writes the record to <paramref name="path"/> through a temporary file, so a crash leaves the old file or the new one.</summary>
    public static void Write(string path, AttemptRecord record)
    {
        // The temporary file lies beside the target, so the move stays within one folder; a
        // leftover from an interrupted write is simply overwritten.
        string temp = path + ".tmp";
        File.WriteAllBytes(temp, ToBytes(record));
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>Reads and checks the record at <paramref name="path"/>.</summary>
    public static AttemptRecord Read(string path)
    {
        byte[] bytes;
        try
        {
            var info = new FileInfo(path);
            if (!info.Exists)
            {
                throw new ReplayFormatException($"replay {path}: no such file");
            }

            // Checked before the read so that an oversized file is never loaded into memory; a
            // file of exactly MAX_BYTES still passes.
            if (info.Length > MAX_BYTES)
            {
                throw new ReplayFormatException($"replay {path}: {info.Length} bytes, more than a record can be ({MAX_BYTES})");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (IOException e)
        {
            // Also covers a file that vanishes or is locked between the check and the read.
            throw new ReplayFormatException($"replay {path}: cannot be read ({e.Message})");
        }
        catch (UnauthorizedAccessException e)
        {
            throw new ReplayFormatException($"replay {path}: cannot be read ({e.Message})");
        }

        return FromBytes(bytes, path);
    }

    /// <summary>Checks and reads a record from <paramref name="bytes"/>; <paramref name="name"/> names it in errors.</summary>
    public static AttemptRecord FromBytes(ReadOnlySpan<byte> bytes, string name)
    {
        // The length is tested first, so the slices here and for the version stay in range: at
        // least 10 bytes are needed.
        if (bytes.Length < _magic.Length + 2 || !bytes[.._magic.Length].SequenceEqual(_magic))
        {
            throw new ReplayFormatException($"replay {name}: not a Quillhaven record");
        }

        ushort format = BinaryPrimitives.ReadUInt16LittleEndian(bytes[_magic.Length..]);
        // Tested before the checksum, so a record of another version is reported as such and not
        // as damaged.
        if (format != FORMAT_VERSION)
        {
            throw new ReplayFormatException($"replay {name}: format version {format}; this build plays version {FORMAT_VERSION} only");
        }

        // With fewer than 14 bytes, the last four would overlap the magic or the version.
        if (bytes.Length < _magic.Length + 2 + 4)
        {
            throw new ReplayFormatException($"replay {name}: cut short");
        }

        var hash = default(StableHash);
        hash.Add(bytes[..^4]);
        if (hash.Value != BinaryPrimitives.ReadUInt32LittleEndian(bytes[^4..]))
        {
            throw new ReplayFormatException($"replay {name}: damaged (its checksum does not match)");
        }

        // The checksum is left out of the reader's span, so Left reaches 0 exactly where the tape
        // ends.
        var r = new Reader(bytes[..^4], name);
        r.Skip(_magic.Length + 2);
        int versionLength = r.Byte();
        string version = Encoding.UTF8.GetString(r.Bytes(versionLength));
        int position = r.Int32("the level position", 0, int.MaxValue);
        int level = r.Int32("the level number", 0, int.MaxValue);
        bool seeded = r.Byte() != 0;
        int seed = r.Int32("the seed", int.MinValue, int.MaxValue);
        uint content = r.UInt32();
        int outcome = r.Byte();
        // A byte cannot be negative, so only the top is tested; an outcome added after Lost must
        // move this bound.
        if (outcome > (int)AttemptOutcome.Lost)
        {
            throw new ReplayFormatException($"replay {name}: outcome {outcome} is not one this build knows");
        }

        int outcomeFrame = r.Int32("the outcome frame", 0, int.MaxValue);
        uint coins = r.UInt32();
        int settingCount = r.Byte();
        if (settingCount > MAX_SETTINGS)
        {
            throw new ReplayFormatException($"replay {name}: {settingCount} settings, more than a record carries ({MAX_SETTINGS})");
        }

        var settings = new Dictionary<string, string>(settingCount);
        for (int i = 0; i < settingCount; i++)
        {
            string key = Encoding.UTF8.GetString(r.Bytes(r.Byte()));
            string value = Encoding.UTF8.GetString(r.Bytes(r.Byte()));
            // TryAdd comes last and refuses a repeated key, so each setting appears once.
            if (!RecordedSettings.IsKnown(key) || value.Length > RecordedSettings.MAX_VALUE_LENGTH || !settings.TryAdd(key, value))
            {
                throw new ReplayFormatException($"replay {name}: setting {i + 1} is not one a record carries");
            }
        }

        int frames = r.Int32("the frame count", 1, int.MaxValue);
        // Left is evaluated before the length's own four bytes are consumed. With 100 tape bytes
        // the limit is 104, so a length of 102 passes here and is refused by the Bytes call below
        // as cut short.
        int tapeLength = r.Int32("the tape length", 0, r.Left);

        // Every frame takes at least one byte: a count beyond the bytes is not a real record.
        if (frames > tapeLength)
        {
            throw new ReplayFormatException($"replay {name}: {frames} frames cannot fit in {tapeLength} bytes");
        }

        // Frames count from 0: with 10 frames, 9 is the last outcome frame accepted.
        if (outcomeFrame >= frames)
        {
            throw new ReplayFormatException($"replay {name}: it ends at frame {outcomeFrame} of {frames}");
        }

        ReadOnlySpan<byte> tapeBytes = r.Bytes(tapeLength);
        if (r.Left != 0)
        {
            throw new ReplayFormatException($"replay {name}: {r.Left} bytes after the frames");
        }

        InputTape tape;
        try
        {
            tape = InputTape.FromBytes(tapeBytes, frames);
        }
        catch (InvalidDataException e)
        {
            throw new ReplayFormatException($"replay {name}: damaged at {e.Message}");
        }

        return new AttemptRecord
        {
            LevelPosition = position,
            LevelNumber = level,
            SeedOverride = seeded ? seed : null,
            ContentHash = content,
            GameVersion = version,
            Outcome = (AttemptOutcome)outcome,
            OutcomeFrame = outcomeFrame,
            Coins = coins,
            Settings = settings,
            Tape = tape,
        };
    }

    /// <summary>
    /// The length prefix is one byte, so the text must encode to at most 255 bytes.
    /// </summary>
    private static void WriteShort(BinaryWriter w, string text)
    {
        byte[] bytes = Encoding.UTF8.GetBytes(text);
        w.Write((byte)bytes.Length);
        w.Write(bytes);
    }

    // Bounds-checked little-endian reads over the header.
    private ref struct Reader
    {
        private readonly ReadOnlySpan<byte> _bytes;
        private readonly string _name;
        /// <summary>
        /// Offset of the next unread byte; only Bytes moves it.
        /// </summary>
        private int _at;

        public Reader(ReadOnlySpan<byte> bytes, string name)
        {
            _bytes = bytes;
            _name = name;
            _at = 0;
        }

        public readonly int Left => _bytes.Length - _at;

        public void Skip(int count) => Bytes(count);

        /// <summary>
        /// Every read passes through here. Comparing with Left avoids adding the count to the
        /// offset, which could overflow, and a refused read leaves the offset where it was. The
        /// result is a view of the input, not a copy.
        /// </summary>
        public ReadOnlySpan<byte> Bytes(int count)
        {
            if (count < 0 || count > Left)
            {
                throw new ReplayFormatException($"replay {_name}: cut short");
            }

            ReadOnlySpan<byte> span = _bytes.Slice(_at, count);
            _at += count;
            return span;
        }

        public byte Byte() => Bytes(1)[0];

        public uint UInt32() => BinaryPrimitives.ReadUInt32LittleEndian(Bytes(4));

        /// <summary>
        /// Both limits are inclusive, and the four bytes are consumed before the range is tested.
        /// </summary>
        public int Int32(string what, int min, int max)
        {
            int value = BinaryPrimitives.ReadInt32LittleEndian(Bytes(4));
            if (value < min || value > max)
            {
                throw new ReplayFormatException($"replay {_name}: {what} {value} lies outside {min} to {max}");
            }

            return value;
        }
    }
}
