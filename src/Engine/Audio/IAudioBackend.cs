namespace Vendrake.Engine.Audio;

/// <summary>What the host offers to play sound: voices made from clips.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>A new, stopped voice of <paramref name="clip"/>; null when the device cannot make one.</summary>
    IAudioVoice? CreateVoice(AudioClip clip);
}
