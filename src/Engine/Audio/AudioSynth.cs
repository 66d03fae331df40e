namespace Vendrake.Engine.Audio;

/// <summary>
/// Small building blocks for sounds made in code at start-up: tones with envelopes, noise bursts
/// and mixing into one buffer. Everything writes into caller-owned arrays.
/// </summary>
public static class AudioSynth
{
    /// <summary>The sample rate the game's clips are made at.</summary>
    public const int SAMPLE_RATE = 22050;

    /// <summary>A silent buffer of <paramref name="seconds"/>.</summary>
    public static float[] Silence(float seconds) => new float[Math.Max(1, (int)(seconds * SAMPLE_RATE))];

    /// <summary>
    /// Adds a tone sliding from <paramref name="startHz"/> to <paramref name="endHz"/> into
    /// <paramref name="buffer"/>, starting at <paramref name="at"/> seconds, with a short attack and an
    /// exponential decay.
    /// </summary>
    public static void AddTone(float[] buffer, float at, float seconds, float startHz, float endHz, float gain, AudioWave wave, float decay = 4f)
    {
        int start = (int)(at * SAMPLE_RATE);
        int n = (int)(seconds * SAMPLE_RATE);
        double phase = 0;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            float t = (float)i / SAMPLE_RATE;
            float k = (float)i / n;
            double hz = startHz + (endHz - startHz) * k;
            phase += hz / SAMPLE_RATE;
            float p = (float)(phase - Math.Floor(phase));
            float s = wave switch
            {
                AudioWave.Square => p < 0.5f ? 1f : -1f,
                AudioWave.Saw => 2f * p - 1f,
                AudioWave.Triangle => 1f - 4f * MathF.Abs(p - 0.5f),
                _ => MathF.Sin(p * MathF.PI * 2f),
            };
            float attack = MathF.Min(1f, t / 0.005f);
            float release = MathF.Min(1f, (n - i) / (0.01f * SAMPLE_RATE));
            buffer[start + i] += s * gain * attack * release * MathF.Exp(-decay * t);
        }
    }

    /// <summary>Adds a burst of noise, low-passed by <paramref name="smoothing"/> (0 bright, near 1 dull).</summary>
    public static void AddNoise(float[] buffer, float at, float seconds, float gain, float smoothing, int seed, float decay = 12f)
    {
        int start = (int)(at * SAMPLE_RATE);
        int n = (int)(seconds * SAMPLE_RATE);
        uint state = (uint)seed * 747796405u + 2891336453u;
        float last = 0f;
        for (int i = 0; i < n && start + i < buffer.Length; i++)
        {
            state ^= state << 13;
            state ^= state >> 17;
            state ^= state << 5;
            float white = (state / (float)uint.MaxValue) * 2f - 1f;
            last = last * smoothing + white * (1f - smoothing);
            float t = (float)i / SAMPLE_RATE;
            buffer[start + i] += last * gain * MathF.Exp(-decay * t);
        }
    }

    /// <summary>Scales the buffer so its loudest sample has magnitude <paramref name="peak"/>.</summary>
    public static void Normalize(float[] buffer, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < buffer.Length; i++)
        {
            max = MathF.Max(max, MathF.Abs(buffer[i]));
        }

        if (max < 1e-6f)
        {
            return;
        }

        float k = peak / max;
        for (int i = 0; i < buffer.Length; i++)
        {
            buffer[i] *= k;
        }
    }
}
