using System.Buffers.Binary;

namespace Vendrake.Engine.Audio;

/// <summary>
/// Reads a RIFF WAVE file of 16-bit PCM, mono or stereo (mixed down), into a clip. Every count and
/// offset is checked against the file before it is used, so a cut or foreign file is a clear
/// <see cref="InvalidDataException"/>, never a read past the end.
/// </summary>
public static class WavDecoder
{
    /// <summary>The lowest sample rate taken.</summary>
    public const int MIN_RATE = 8000;

    /// <summary>The highest sample rate taken (the most the desktop sound back end plays).</summary>
    public const int MAX_RATE = 48_000;

    /// <summary>The longest clip taken, in seconds: past it a file is surely not a game sound.</summary>
    public const int MAX_SECONDS = 600;

    /// <summary>The clip in <paramref name="data"/>, named <paramref name="name"/>.</summary>
    public static AudioClip Decode(string name, ReadOnlySpan<byte> data)
    {
        if (data.Length < 12 || !data[..4].SequenceEqual("RIFF"u8) || !data.Slice(8, 4).SequenceEqual("WAVE"u8))
        {
            throw new InvalidDataException("not a WAVE file (no RIFF/WAVE header)");
        }

        int channels = 0;
        int rate = 0;
        bool haveFormat = false;
        int at = 12;
        while (at + 8 <= data.Length)
        {
            ReadOnlySpan<byte> id = data.Slice(at, 4);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(data.Slice(at + 4, 4));
            int body = at + 8;
            if (size > (uint)(data.Length - body))
            {
                throw new InvalidDataException($"the chunk \"{System.Text.Encoding.ASCII.GetString(id)}\" runs past the end of the file");
            }

            if (id.SequenceEqual("fmt "u8))
            {
                if (size < 16)
                {
                    throw new InvalidDataException("the format chunk is too short");
                }

                int format = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body, 2));
                channels = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 2, 2));
                rate = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(body + 4, 4));
                int bits = BinaryPrimitives.ReadUInt16LittleEndian(data.Slice(body + 14, 2));
                if (format != 1)
                {
                    throw new InvalidDataException($"format {format} is not plain PCM (1)");
                }

                if (bits != 16)
                {
                    throw new InvalidDataException($"{bits}-bit samples; only 16-bit PCM is read");
                }

                if (channels is < 1 or > 2)
                {
                    throw new InvalidDataException($"{channels} channels; mono or stereo only");
                }

                if (rate is < MIN_RATE or > MAX_RATE)
                {
                    throw new InvalidDataException($"a sample rate of {rate} Hz is outside {MIN_RATE} to {MAX_RATE}");
                }

                haveFormat = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!haveFormat)
                {
                    throw new InvalidDataException("the samples come before the format chunk");
                }

                return Samples(name, data.Slice(body, (int)size), channels, rate);
            }

            // Chunks are padded to an even length.
            at = body + (int)size + (int)(size & 1);
        }

        throw new InvalidDataException(haveFormat ? "no data chunk" : "no format chunk");
    }

    private static AudioClip Samples(string name, ReadOnlySpan<byte> bytes, int channels, int rate)
    {
        int frame = 2 * channels;
        int frames = bytes.Length / frame;
        if (frames == 0)
        {
            throw new InvalidDataException("it holds no samples");
        }

        if (frames > (long)rate * MAX_SECONDS)
        {
            throw new InvalidDataException($"it is longer than {MAX_SECONDS} s");
        }

        var samples = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            int sum = 0;
            for (int c = 0; c < channels; c++)
            {
                sum += BinaryPrimitives.ReadInt16LittleEndian(bytes.Slice(i * frame + 2 * c, 2));
            }

            samples[i] = sum / (32768f * channels);
        }

        return new AudioClip(name, samples, rate);
    }
}
