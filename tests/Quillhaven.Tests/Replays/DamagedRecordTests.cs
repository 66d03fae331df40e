/*
 * Checks that an attempt record survives a round trip through bytes and that a damaged or
 * mismatched one is refused with a ReplayFormatException. Sample builds a small record, Damage
 * spoils its bytes in a named way, and Rewrite helps where the checksum has to match the spoiled
 * body. The fuzz test applies random damage in place of the named kinds.
 */
using System.Numerics;
using Vendrake.Engine.Replay;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Replays;

namespace Quillhaven.Tests.Replays;

public sealed class DamagedRecordTests
{
    public static TheoryData<string, string> Damages() => new()
    {
        { "empty", "not a Quillhaven record" },
        { "truncated", "damaged" },
        { "bit flip in a frame", "damaged" },
        { "another format version", "format version 9" },
        { "huge frame count", "cannot fit" },
        { "bytes after the frames", "bytes after the frames" },
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_record_is_refused_in_one_line_naming_the_fault(string damage, string expected)
    {
        byte[] bytes = Damage(AttemptRecordFile.ToBytes(Sample()), damage);
        // The name passed in must come back in the message, so that whoever reads the error knows
        // which record failed.
        var e = Assert.Throws<ReplayFormatException>(() => AttemptRecordFile.FromBytes(bytes, "r.qhreplay"));
        Assert.Contains("r.qhreplay", e.Message);
        Assert.Contains(expected, e.Message);
        Assert.DoesNotContain('\n', e.Message);
    }

    [Fact]
    public void A_record_made_with_other_content_is_refused()
    {
        using var temp = new TempContent();
        AttemptRecord record = Sample();
        // The record is handed over intact, so no byte check is involved: its content hash of
        // 12345 has to disagree with the content in the temporary directory.
        var e = Assert.Throws<ReplayFormatException>(() => AttemptReplay.OptionsFor(record, temp.ContentDirectory, "r.qhreplay"));
        Assert.Contains("other content", e.Message);
    }

    [Fact]
    public void Frames_come_back_as_they_were_recorded()
    {
        AttemptRecord read = AttemptRecordFile.FromBytes(AttemptRecordFile.ToBytes(Sample()), "r");
        var back = new List<string>();
        InputTapePlayer player = read.Tape.Play();
        while (player.Advance(out float step))
        {
            // The round-trip format compares the exact float through its text, and the invariant
            // culture keeps the decimal point the same on every machine.
            back.Add(step.ToString("R", System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Equal(["0.016666668", "0.016666668", "0.05", "0.016666668"], back);
        Assert.Equal((AttemptOutcome.Lost, 3, 2u, 4, (int?)7), (read.Outcome, read.OutcomeFrame, read.Coins, read.LevelNumber, read.SeedOverride));
    }

    // A fuzz of flipped bytes and cut lengths: each one refused in one line or read whole, never anything else.
    [Fact]
    [Trait("Category", "Long")]
    public void Thousands_of_damaged_records_are_each_refused_or_read_whole()
    {
        byte[] good = AttemptRecordFile.ToBytes(Sample());
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(17);
        for (int i = 0; i < 5000; i++)
        {
            // About one in three records is cut to a length from zero up to one byte short. The
            // others are cloned, because the flips below would otherwise build up in the good
            // bytes.
            byte[] bytes = random.Next(3) == 0 ? good[..random.Next(good.Length)] : (byte[])good.Clone();
            // One to three bits are flipped, or none if the cut left nothing. Two flips can hit
            // the same bit and cancel out, so a successful read is accepted too; any other
            // exception fails the test.
            for (int flips = random.Next(1, 4); flips > 0 && bytes.Length > 0; flips--)
            {
                bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
            }

            try
            {
                AttemptRecordFile.FromBytes(bytes, "fuzz");
            }
            catch (ReplayFormatException e)
            {
                Assert.DoesNotContain('\n', e.Message);
            }
        }
    }

    /// <summary>
    /// Inputs stand between frames of different length and screen size, so a reader that loses its
    /// place in the tape would show it in the steps that follow.
    /// </summary>
    private static AttemptRecord Sample()
    {
        var tape = new InputTape();
        tape.Frame(1f / 60f, 540, 960, false, 0f);
        tape.Frame(1f / 60f, 540, 960, false, 0f);
        tape.Input(new UIInput(UIInputKind.PointerDown, new Vector2(100f, 200f), 0, default));
        tape.Input(new UIInput(UIInputKind.Key, default, 0, UIKey.Pause));
        tape.Frame(0.05f, 720, 900, true, 1f);
        tape.Input(new UIInput(UIInputKind.PointerUp, new Vector2(100f, 201f), 0, default));
        tape.Frame(1f / 60f, 720, 900, false, 0f);
        return new AttemptRecord
        {
            LevelPosition = 4,
            LevelNumber = 4,
            SeedOverride = 7,
            ContentHash = 12345,
            GameVersion = "1.0.0",
            Outcome = AttemptOutcome.Lost,
            OutcomeFrame = 3,
            Coins = 2,
            Tape = InputTape.FromBytes(tape.Bytes, tape.FrameCount),
        };
    }

    private static byte[] Damage(byte[] good, string damage)
    {
        byte[] bytes = (byte[])good.Clone();
        switch (damage)
        {
            case "empty":
                return [];
            case "truncated":
                return bytes[..^9];
            case "bit flip in a frame":
                // The last four bytes are the checksum, so the eighth from the end belongs to the
                // tape. The checksum is left as it was and no longer fits.
                bytes[^8] ^= 0x10;
                return bytes;
            case "another format version":
                // The checksum is not renewed here, yet the version must be named in the message,
                // so the reader has to look at the version before it reports damage.
                bytes[8] = 9;
                return bytes;
            case "huge frame count":
                return Rewrite(bytes, frames: 1 << 30);
            case "bytes after the frames":
                return Rewrite(bytes, extra: 3);
        }

        throw new ArgumentException(damage);
    }

    // The same record with a header field changed and its checksum made good again, so only the field's check can refuse it.
    private static byte[] Rewrite(byte[] good, int? frames = null, int extra = 0)
    {
        AttemptRecord r = AttemptRecordFile.FromBytes(good, "r");
        byte[] body = good[..^4];
        // The body ends with the frame count, the tape length and the tape itself, both numbers
        // taking four bytes. With a body of 160 bytes and a tape of 100 the count is at 52, the
        // length at 56 and the tape at 60.
        int frameCountAt = body.Length - r.Tape.Bytes.Length - 8;
        if (frames is int f)
        {
            BitConverter.GetBytes(f).CopyTo(body, frameCountAt);
        }

        if (extra > 0)
        {
            // The stated length stays that of the real tape, so the added zero bytes lie beyond
            // what the header accounts for.
            BitConverter.GetBytes(r.Tape.Bytes.Length).CopyTo(body, frameCountAt + 4);
            body = [.. body, .. new byte[extra]];
        }

        // The hash is taken over the changed body, without the old checksum, and its value is
        // appended in the place of the one cut off above.
        var hash = default(Vendrake.Engine.Mathematics.StableHash);
        hash.Add(body);

        return [.. body, .. BitConverter.GetBytes(hash.Value)];
    }
}
