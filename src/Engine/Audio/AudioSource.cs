using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Audio;

/// <summary>
/// Plays one clip, once or looping, through the host's back end. Without a back end (no audio
/// device, headless runs, tests) every call is a silent no-op, and <see cref="IsPlaying"/> follows
/// the clip's length in real time, so game code behaves the same either way.
/// </summary>
public sealed class AudioSource : Component
{
    private IAudioVoice? _voice;
    private float _volume = 1f;
    private bool _loop;
    private bool _playing;
    private bool _paused;
    private double _startedAt;
    private double _pausedAt;

    /// <summary>The clip played.</summary>
    public AudioClip? Clip { get; set; }

    /// <summary>0 is the highest priority; kept for the mixer's choice when voices run out.</summary>
    public int Priority { get; set; } = 128;

    /// <summary>Whether playback starts over at the clip's end.</summary>
    public bool Loop
    {
        get => _loop;
        set
        {
            _loop = value;
            if (_voice != null)
            {
                _voice.Loop = value;
            }
        }
    }

    /// <summary>Volume, clamped to [0, 1]; the runtime's mute applies on top.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            ApplyVolume();
        }
    }

    /// <summary>True from <see cref="Play"/> until the clip ends (never for a loop), is stopped, or paused.</summary>
    public bool IsPlaying
    {
        get
        {
            if (!_playing || _paused)
            {
                return false;
            }

            if (_voice != null)
            {
                return _voice.IsPlaying;
            }

            return _loop || Clip == null || Runtime.Time.RealTime - _startedAt < Clip.Length;
        }
    }

    /// <summary>Starts the clip from the beginning.</summary>
    public void Play()
    {
        if (Clip == null)
        {
            return;
        }

        _voice?.Dispose();
        _voice = Runtime.Audio.CreateVoice(Clip);
        _playing = true;
        _paused = false;
        _startedAt = Runtime.Time.RealTime;
        if (_voice != null)
        {
            _voice.Loop = _loop;
            ApplyVolume();
            _voice.Play();
        }
    }

    /// <summary>Stops playback.</summary>
    public void Stop()
    {
        _playing = false;
        _paused = false;
        _voice?.Stop();
    }

    /// <summary>Pauses where it is; <see cref="UnPause"/> resumes.</summary>
    public void Pause()
    {
        if (!_playing || _paused)
        {
            return;
        }

        _paused = true;
        _pausedAt = Runtime.Time.RealTime;
        _voice?.Pause();
    }

    /// <summary>Resumes a paused clip.</summary>
    public void UnPause()
    {
        if (!_paused)
        {
            return;
        }

        _paused = false;
        _startedAt += Runtime.Time.RealTime - _pausedAt;
        _voice?.Resume();
    }

    internal void ApplyVolume()
    {
        if (_voice != null)
        {
            _voice.Volume = Runtime.Audio.Muted ? 0f : _volume;
        }
    }

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Audio.Register(this);

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Runtime.Audio.Unregister(this);
        Stop();
    }

    /// <inheritdoc />
    protected internal override void OnDestroy()
    {
        _voice?.Dispose();
        _voice = null;
    }
}
