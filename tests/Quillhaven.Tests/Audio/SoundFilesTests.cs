/*
 * Checks that a sound file in the content folder replaces the built-in clip of its name, and that
 * an unusable one becomes a warning while the game keeps its own clip. The loading tests put one
 * file in place with Write, call SoundFiles.Load and inspect its Clips and Warnings; another test
 * boots the whole game over a broken file. Wav builds a valid PCM file in memory and Patch alters
 * one header field of it, so a patched case differs from a good file in a single point.
 */
using System.Buffers.Binary;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests.Audio;

public sealed class SoundFilesTests
{
    [Theory]
    [InlineData("Alert.wav", 1, 22050, 100)]
    [InlineData("alert.wav", 2, 44100, 441)]
    [InlineData("Music.wav", 1, 8000, 8000)]
    public void A_wav_file_replaces_the_clip_of_its_name(string file, int channels, int rate, int frames)
    {
        using var temp = new TempContent();
        // Even positions hold 16384 and odd ones -16384. Interleaved as stereo, that puts opposite
        // values in each frame, which average to 0; in mono the first sample is 16384 / 32768 =
        // 0.5.
        short[] pcm = Enumerable.Range(0, frames * channels).Select(i => (short)(i % 2 == 0 ? 16384 : -16384)).ToArray();
        Write(temp, file, Wav(pcm, channels, rate));

        SoundFiles sounds = SoundFiles.Load(temp.ContentDirectory);

        Assert.Empty(sounds.Warnings);
        // The clip takes the built-in spelling, so "alert.wav" must also come out as "Alert": file
        // names match regardless of case.
        string name = file.StartsWith("Music", StringComparison.Ordinal) ? "Music" : "Alert";
        Vendrake.Engine.Audio.AudioClip clip = Assert.Single(sounds.Clips).Value;
        // The length counts frames, not values: 441 stereo frames are written as 882 shorts and
        // must load as 441 samples.
        Assert.Equal((name, rate, frames), (clip.Name, clip.SampleRate, clip.Samples.Length));
        // Stereo's two channels, opposite here, mix to silence; mono keeps its samples.
        Assert.Equal(channels == 1 ? 0.5f : 0f, clip.Samples[0], 3);
        GameClips clips = GameClips.Create(sounds.Clips);
        Assert.Same(clip, name == "Music" ? clips.Music : clips.Alert);
        // A clip without a file of its own must stay a separate, built-in one.
        Assert.NotSame(clip, clips.Coin);
    }

    [Theory]
    [InlineData("Alert.wav", "cut", "runs past the end")]
    [InlineData("Alert.wav", "8-bit", "8-bit samples")]
    [InlineData("Alert.wav", "float", "format 3 is not plain PCM")]
    [InlineData("Alert.wav", "3 channels", "3 channels")]
    [InlineData("Alert.wav", "96 kHz", "96000 Hz")]
    [InlineData("Alert.wav", "empty", "no samples")]
    [InlineData("Alert.wav", "text", "not a WAVE file")]
    [InlineData("Alert.ogg", "text", "not a readable Ogg Vorbis file")]
    [InlineData("Alert.ogg", "cut ogg", "Ogg Vorbis")]
    [InlineData("Whistle.wav", "good", "no sound is named so")]
    public void A_file_that_cannot_be_used_is_one_warning_naming_it_and_the_built_in_clip_stays(string file, string fault, string reason)
    {
        using var temp = new TempContent();
        short[] pcm = new short[200];
        // The intact file has 44 + 400 = 444 bytes. Cut to 60, it still declares 400 data bytes
        // but holds 16. The patches hit the header fields at byte 20 (format), 22 (channels), 24
        // (sample rate) and 34 (bits per sample). "good" falls through to an intact file, which
        // fails only by its name.
        byte[] bytes = fault switch
        {
            "cut" => Wav(pcm, 1, 22050)[..60],
            "8-bit" => Patch(Wav(pcm, 1, 22050), 34, 8),
            "float" => Patch(Wav(pcm, 1, 22050), 20, 3),
            "3 channels" => Patch(Wav(pcm, 1, 22050), 22, 3),
            "96 kHz" => Patch(Wav(pcm, 1, 22050), 24, 96000, 4),
            "empty" => Wav([], 1, 22050),
            "text" => "hello, not a sound"u8.ToArray(),
            "cut ogg" => File.ReadAllBytes(OggFixture)[..200],
            _ => Wav(pcm, 1, 22050),
        };
        Write(temp, file, bytes);

        SoundFiles sounds = SoundFiles.Load(temp.ContentDirectory);

        Assert.Empty(sounds.Clips);
        // Exactly one warning, starting with the path inside the content folder, lets the reader
        // find the file.
        string warning = Assert.Single(sounds.Warnings);
        Assert.StartsWith("content/sounds/" + file + ": ", warning, StringComparison.Ordinal);
        Assert.Contains(reason, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void An_ogg_vorbis_file_replaces_the_clip_of_its_name()
    {
        using var temp = new TempContent();
        // The name given in the content folder decides which clip is replaced, not the fixture's
        // own name.
        Write(temp, "Coin.ogg", File.ReadAllBytes(OggFixture));

        SoundFiles sounds = SoundFiles.Load(temp.ContentDirectory);

        Assert.Empty(sounds.Warnings);
        Vendrake.Engine.Audio.AudioClip coin = sounds.Clips["Coin"];
        Assert.Equal(22050, coin.SampleRate);
        // Vorbis is lossy, so length and peak are checked as ranges, not exact values.
        Assert.InRange(coin.Length, 0.45f, 0.55f);
        Assert.InRange(coin.Samples.Max(MathF.Abs), 0.2f, 1f);
    }

    [Fact]
    public void A_broken_file_is_one_warning_at_boot_and_the_game_plays_the_synthesised_clip()
    {
        using var temp = new TempContent();
        // Four bytes that start like a WAVE file and then stop, so the loader must cope with a
        // missing header.
        Write(temp, "Alert.wav", "RIFF"u8.ToArray());

        using GameSession game = GameSession.Boot(content: temp).AtMainMenu();

        // Counting over the whole log catches a warning repeated during boot.
        Assert.Equal(1, game.Rt.Log.Snapshot().Count(e => e.Message.Contains("content/sounds/Alert.wav", StringComparison.Ordinal)));
        GameAudio audio = game.Scene.FindObjectOfType<GameAudio>()!;
        // The name would be "Alert" for a loaded file too; the synthesiser's sample rate is
        // checked beside it.
        Assert.Equal(("Alert", Vendrake.Engine.Audio.AudioSynth.SAMPLE_RATE), (audio.clips.Alert.Name, audio.clips.Alert.SampleRate));
        game.Start();
        Assert.Equal(GameState.Game, game.State);
    }

    // Half a second of a 660 Hz tone, mono at 22,050 Hz, made with oggenc.
    private static string OggFixture => Path.Combine(AppContext.BaseDirectory, "Audio", "tone.ogg");

    private static void Write(TempContent temp, string file, byte[] bytes)
    {
        string folder = Path.Combine(temp.ContentDirectory, SoundFiles.FOLDER);
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, file), bytes);
    }

    /// <summary>
    /// Overwrites a little-endian field at byte offset `at` and returns the same array, changed in
    /// place. Any size other than 2 writes four bytes, which 96000 needs because it exceeds the
    /// 65535 a 16-bit field can hold.
    /// </summary>
    private static byte[] Patch(byte[] wav, int at, int value, int size = 2)
    {
        if (size == 2)
        {
            BinaryPrimitives.WriteUInt16LittleEndian(wav.AsSpan(at, 2), (ushort)value);
        }
        else
        {
            BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(at, 4), value);
        }

        return wav;
    }

    /// <summary>
    /// Builds a 16-bit PCM file: a 44-byte header, then the samples, which the caller has already
    /// interleaved by channel. An empty array gives a valid header with a data length of 0.
    /// </summary>
    private static byte[] Wav(short[] pcm, int channels, int rate)
    {
        var bytes = new byte[44 + pcm.Length * 2];
        Span<byte> b = bytes;
        "RIFF"u8.CopyTo(b);
        // The RIFF size leaves out the tag and the size field itself: 444 bytes in all gives 436.
        BinaryPrimitives.WriteInt32LittleEndian(b[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(b[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(b[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(b[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(b[24..], rate);
        // Bytes per second, two per sample: 44100 Hz in stereo gives 176400.
        BinaryPrimitives.WriteInt32LittleEndian(b[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(b[34..], 16);
        "data"u8.CopyTo(b[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(b[40..], pcm.Length * 2);
        for (int i = 0; i < pcm.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(b[(44 + i * 2)..], pcm[i]);
        }

        return bytes;
    }
}
