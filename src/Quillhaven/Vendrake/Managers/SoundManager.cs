using Vendrake.Engine.Audio;
using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;
using Vendrake.Quillhaven.Options;

namespace Vendrake.Managers;

/// <summary>
/// Plays clips on demand, each on an audio source of its own under the manager's object, and hands
/// back a code by which the clip is later stopped, paused, resumed or queried. A switched-off
/// channel is muted (its sources keep playing at volume 0), not skipped. Finished clips are cleaned
/// up lazily, when the next clip starts.
/// </summary>
public sealed class SoundManager : Singleton<SoundManager>
{
    /// <summary>The preference key of the sound-effects switch.</summary>
    public const string SOUND_KEY = "Sound";

    /// <summary>The preference key of the music switch.</summary>
    public const string MUSIC_KEY = "Music";

    private readonly Dictionary<int, AudioSourceData> _sourceMedia = new();
    private readonly List<int> _ended = new();
    private SavableValue<bool> _isSoundEnable = null!;
    private SavableValue<bool> _isMusicEnable = null!;
    private int _audioCodeIndex;

    /// <summary>The sound-effects switch; writing it re-levels the effects being tracked and stores it under "Sound".</summary>
    public bool SoundEnable
    {
        get => _isSoundEnable.Value;
        set => SetChannel(_isSoundEnable, value, isMusic: false);
    }

    /// <summary>The music switch; writing it re-levels the music being tracked and stores it under "Music".</summary>
    public bool MusicEnable
    {
        get => _isMusicEnable.Value;
        set => SetChannel(_isMusicEnable, value, isMusic: true);
    }

    /// <summary>How many clips are tracked now (for tests and diagnostics).</summary>
    public int TrackedCount => _sourceMedia.Count;

    /// <summary>Starts <paramref name="clip"/> looping as music at <paramref name="volume"/> (clamped to [0, 1]); returns its code.</summary>
    public int PlayMusic(AudioClip clip, float volume) => Play(clip, volume, isMusic: true);

    /// <summary>Starts <paramref name="clip"/> once as a sound effect at <paramref name="volume"/> (clamped to [0, 1]); returns its code.</summary>
    public int PlaySound(AudioClip clip, float volume) => Play(clip, volume, isMusic: false);

    /// <summary>Stops the clip of <paramref name="audioCode"/> and removes its source; an unknown code is ignored.</summary>
    public void StopPlayingClip(int audioCode)
    {
        if (!_sourceMedia.Remove(audioCode, out AudioSourceData? data))
        {
            return;
        }

        data.Source.Stop();
        data.Source.SceneObject.Destroy();
    }

    /// <summary>Pauses the clip of <paramref name="audioCode"/>; it stays tracked, so it is never cleaned up while paused.</summary>
    public void PausePlayingClip(int audioCode)
    {
        if (_sourceMedia.TryGetValue(audioCode, out AudioSourceData? data))
        {
            data.Source.Pause();
            data.IsOnPause = true;
        }
    }

    /// <summary>Resumes the paused clip of <paramref name="audioCode"/>.</summary>
    public void UnpausePlayingClip(int audioCode)
    {
        if (_sourceMedia.TryGetValue(audioCode, out AudioSourceData? data))
        {
            data.Source.UnPause();
            data.IsOnPause = false;
        }
    }

    /// <summary>Whether <paramref name="audioCode"/> is tracked and its source is playing.</summary>
    public bool IsClipPlaying(int audioCode) => _sourceMedia.TryGetValue(audioCode, out AudioSourceData? data) && data.Source.IsPlaying;

    private readonly Action _applyVolumes;
    private PlayerOptions? _options;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public SoundManager()
    {
        _applyVolumes = ApplyVolumes;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _isSoundEnable = new SavableValue<bool>(SOUND_KEY, true, Runtime.Preferences, Runtime.Log);
        _isMusicEnable = new SavableValue<bool>(MUSIC_KEY, true, Runtime.Preferences, Runtime.Log);
        _options = PlayerOptions.Of(Runtime);
        _options.Changed += _applyVolumes;
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        _options?.Changed -= _applyVolumes;
        base.OnDestroy();
    }

    // The player's volume of the channel, on top of each clip's own.
    private float Gain(bool isMusic) => _options == null ? 1f : (isMusic ? _options.MusicVolume : _options.EffectsVolume) / 100f;

    private void ApplyVolumes()
    {
        foreach (AudioSourceData data in _sourceMedia.Values)
        {
            bool on = data.IsMusic ? _isMusicEnable.Value : _isSoundEnable.Value;
            data.Source.Volume = on ? data.RequestedVolume * Gain(data.IsMusic) : 0f;
        }
    }

    private int Play(AudioClip clip, float volume, bool isMusic)
    {
        volume = Math.Clamp(volume, 0f, 1f);
        ScanForEndedSounds();
        _audioCodeIndex++;

        SceneObject holder = SceneObject.Scene.CreateObject(clip.Name, Transform);
        AudioSource source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = isMusic;
        source.Priority = 0;
        var data = new AudioSourceData(source, _audioCodeIndex, volume, isMusic);
        bool channelOn = isMusic ? _isMusicEnable.Value : _isSoundEnable.Value;
        source.Volume = channelOn ? volume * Gain(isMusic) : 0f;
        source.Play();
        _sourceMedia.Add(data.AudioCode, data);
        return data.AudioCode;
    }

    private void ScanForEndedSounds()
    {
        foreach (KeyValuePair<int, AudioSourceData> entry in _sourceMedia)
        {
            if (!entry.Value.IsOnPause && !entry.Value.Source.IsPlaying)
            {
                _ended.Add(entry.Key);
            }
        }

        for (int i = 0; i < _ended.Count; i++)
        {
            if (_sourceMedia.Remove(_ended[i], out AudioSourceData? data))
            {
                data.Source.SceneObject.Destroy();
            }
        }

        _ended.Clear();
    }

    private void SetChannel(SavableValue<bool> channel, bool value, bool isMusic)
    {
        if (channel.Value == value)
        {
            return;
        }

        foreach (AudioSourceData data in _sourceMedia.Values)
        {
            if (data.IsMusic == isMusic)
            {
                data.Source.Volume = value ? data.RequestedVolume * Gain(isMusic) : 0f;
            }
        }

        channel.Value = value;
    }

    /// <summary>One tracked clip: its source, its code, the volume asked for, its channel and pause flag.</summary>
    private sealed class AudioSourceData
    {
        /// <summary>Records a clip just started by the manager.</summary>
        public AudioSourceData(AudioSource source, int audioCode, float requestedVolume, bool isMusic)
        {
            Source = source;
            AudioCode = audioCode;
            RequestedVolume = requestedVolume;
            IsMusic = isMusic;
        }

        /// <summary>The source playing the clip.</summary>
        public AudioSource Source { get; }

        /// <summary>The code handed to the caller.</summary>
        public int AudioCode { get; }

        /// <summary>The volume asked for, in [0, 1].</summary>
        public float RequestedVolume { get; }

        /// <summary>True for music, false for a sound effect.</summary>
        public bool IsMusic { get; }

        /// <summary>True while paused.</summary>
        public bool IsOnPause { get; set; }
    }
}
