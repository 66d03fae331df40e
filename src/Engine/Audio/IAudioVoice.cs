namespace Vendrake.Engine.Audio;

/// <summary>One playing instance of a clip in the host's back end.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts or restarts playback from the beginning.</summary>
    void Play();

    /// <summary>Stops playback.</summary>
    void Stop();

    /// <summary>Pauses playback where it is.</summary>
    void Pause();

    /// <summary>Resumes a paused voice.</summary>
    void Resume();

    /// <summary>Volume, 0 to 1.</summary>
    float Volume { get; set; }

    /// <summary>Whether the voice starts over at its end.</summary>
    bool Loop { get; set; }

    /// <summary>True while the voice is playing (not paused, not ended).</summary>
    bool IsPlaying { get; }
}
