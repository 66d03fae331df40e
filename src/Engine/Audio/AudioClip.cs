namespace Vendrake.Engine.Audio;

/// <summary>A mono sound in memory: samples in [-1, 1] at <see cref="SampleRate"/> per second.</summary>
public sealed class AudioClip
{
    /// <summary>Creates a clip from samples; the array is kept, not copied.</summary>
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        if (sampleRate <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "A sample rate is positive.");
        }

        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    /// <summary>The clip's name (a played clip's object takes it).</summary>
    public string Name { get; }

    /// <summary>The samples, mono, in [-1, 1].</summary>
    public float[] Samples { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples.Length / SampleRate;

    /// <summary>The host's own handle for the clip (uploaded sound), set by the back end.</summary>
    public object? BackendHandle { get; set; }
}
