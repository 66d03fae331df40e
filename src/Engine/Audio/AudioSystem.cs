using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Audio;

/// <summary>
/// The audio of a runtime: the enabled sources and the host's back end. With no back end (no
/// device) sources still track time, silently.
/// </summary>
public sealed class AudioSystem
{
    private readonly List<AudioSource> _sources = new();
    private bool _muted;

    internal AudioSystem(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>The host's back end; null plays nothing. Set by the host before the first frame.</summary>
    public IAudioBackend? Backend { get; set; }

    /// <summary>Silences every source for this run without touching their volumes.</summary>
    public bool Muted
    {
        get => _muted;
        set
        {
            _muted = value;
            for (int i = 0; i < _sources.Count; i++)
            {
                _sources[i].ApplyVolume();
            }
        }
    }

    internal IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (Backend == null)
        {
            return null;
        }

        try
        {
            return Backend.CreateVoice(clip);
        }
        catch (InvalidOperationException)
        {
            // A device that fails mid-run (unplugged) leaves the game silent, not broken.
            Backend = null;
            return null;
        }
    }

    internal void Register(AudioSource source) => _sources.Add(source);

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    /// <summary>Called once at quit: releases the back end.</summary>
    internal void Shutdown()
    {
        Backend?.Dispose();
        Backend = null;
    }
}
