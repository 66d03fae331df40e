using NVorbis;

namespace Vendrake.Engine.Audio;

/// <summary>
/// Reads an Ogg Vorbis file, mono or stereo (mixed down), into a clip, with NVorbis: a managed
/// decoder, so a broken file is an exception here and never a crash in native code. Whatever the
/// decoder throws comes out as one <see cref="InvalidDataException"/>.
/// </summary>
public static class OggDecoder
{
    private const int CHUNK = 4096;

    /// <summary>The clip in <paramref name="data"/>, named <paramref name="name"/>.</summary>
    public static AudioClip Decode(string name, byte[] data)
    {
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            int channels = reader.Channels;
            int rate = reader.SampleRate;
            if (channels is < 1 or > 2)
            {
                throw new InvalidDataException($"{channels} channels; mono or stereo only");
            }

            if (rate is < WavDecoder.MIN_RATE or > WavDecoder.MAX_RATE)
            {
                throw new InvalidDataException($"a sample rate of {rate} Hz is outside {WavDecoder.MIN_RATE} to {WavDecoder.MAX_RATE}");
            }

            long limit = (long)rate * WavDecoder.MAX_SECONDS;
            var mono = new List<float>();
            var buffer = new float[CHUNK * channels];
            int read;
            while ((read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i + channels <= read; i += channels)
                {
                    float v = channels == 1 ? buffer[i] : (buffer[i] + buffer[i + 1]) * 0.5f;
                    mono.Add(float.IsFinite(v) ? Math.Clamp(v, -1f, 1f) : 0f);
                }

                if (mono.Count > limit)
                {
                    throw new InvalidDataException($"it is longer than {WavDecoder.MAX_SECONDS} s");
                }
            }

            if (mono.Count == 0)
            {
                throw new InvalidDataException("it holds no samples");
            }

            return new AudioClip(name, mono.ToArray(), rate);
        }
        catch (InvalidDataException)
        {
            throw;
        }
        catch (Exception e) when (e is ArgumentException or IOException or InvalidOperationException or IndexOutOfRangeException or NotSupportedException or EndOfStreamException or OverflowException)
        {
            throw new InvalidDataException("not a readable Ogg Vorbis file (" + e.Message + ")", e);
        }
    }
}
