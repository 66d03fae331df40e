/*
 * Wraps one sound effect instance so that, once it is disposed, calls do nothing and reads report
 * a silent, stopped voice, which lets callers go on using a voice the back end has already freed.
 */
using Microsoft.Xna.Framework.Audio;
using Vendrake.Engine.Audio;

namespace Vendrake.Quillhaven.Desktop.Audio;

/// <summary>One instance of a sound effect.</summary>
internal sealed class MonoGameVoice : IAudioVoice
{
    private readonly SoundEffectInstance _instance;

    /// <summary>
    /// Takes ownership of the instance: Dispose frees it, so each voice needs its own.
    /// </summary>
    public MonoGameVoice(SoundEffectInstance instance)
    {
        _instance = instance;
    }

    /// <summary>
    /// The back end reads this to drop freed voices from its list before adding a new one.
    /// </summary>
    public bool IsDisposed => _instance.IsDisposed;

    public float Volume
    {
        get => _instance.IsDisposed ? 0f : _instance.Volume;
        set
        {
            // A voice freed when the back end fell silent ignores the game's later changes.
            if (!_instance.IsDisposed)
            {
                // The instance rejects volumes outside 0 to 1, so 1.3 is stored as 1.
                _instance.Volume = Math.Clamp(value, 0f, 1f);
            }
        }
    }

    public bool Loop
    {
        get => !_instance.IsDisposed && _instance.IsLooped;
        set
        {
            if (!_instance.IsDisposed)
            {
                _instance.IsLooped = value;
            }
        }
    }

    public bool IsPlaying => !_instance.IsDisposed && _instance.State == SoundState.Playing;

    public void Play()
    {
        if (_instance.IsDisposed)
        {
            return;
        }

        // Rewinds first: Play alone would leave a playing instance running and continue a paused
        // one from where it stopped.
        _instance.Stop();
        try
        {
            _instance.Play();
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one stays silent rather than failing the frame.
        }
    }

    public void Stop()
    {
        if (!_instance.IsDisposed)
        {
            _instance.Stop();
        }
    }

    public void Pause()
    {
        if (!_instance.IsDisposed)
        {
            _instance.Pause();
        }
    }

    public void Resume()
    {
        // Only a paused voice continues; one that was stopped or has ended stays so.
        if (!_instance.IsDisposed && _instance.State == SoundState.Paused)
        {
            _instance.Resume();
        }
    }

    /// <summary>
    /// Repeat calls are harmless, as when the back end disposes a voice its user already freed.
    /// </summary>
    public void Dispose()
    {
        if (!_instance.IsDisposed)
        {
            _instance.Dispose();
        }
    }
}
