/*
 * Checks audio sources without a device, where a source has to follow the clip's length from the
 * runtime's ticks, and with a fake backend that records the voices it hands out. The fakes hold
 * just the state written to them, so a test reads back what the source told its voice.
 */
using Vendrake.Engine.Audio;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    private sealed class FakeVoice : IAudioVoice
    {
        public float Volume { get; set; }

        public bool Loop { get; set; }

        public bool IsPlaying { get; set; }

        public void Play() => IsPlaying = true;

        public void Stop() => IsPlaying = false;

        public void Pause() => IsPlaying = false;

        public void Resume() => IsPlaying = true;

        public void Dispose()
        {
        }
    }

    private sealed class FakeBackend : IAudioBackend
    {
        public List<FakeVoice> Voices { get; } = new();

        public IAudioVoice? CreateVoice(AudioClip clip)
        {
            var v = new FakeVoice();
            Voices.Add(v);
            return v;
        }

        public void Dispose()
        {
        }
    }

    private static AudioSource MakeSource(EngineRuntime rt, float seconds, bool loop = false)
    {
        var src = rt.Scenes.Active.CreateObject("s").AddComponent<AudioSource>();
        // With 1000 samples a second the array length is the duration in milliseconds: 0.5 s gives
        // 500 samples.
        src.Clip = new AudioClip("c", new float[(int)(seconds * 1000)], 1000);
        src.Loop = loop;
        return src;
    }

    [Fact]
    public void Without_a_device_playing_follows_the_clip_length_and_pauses_freeze_it()
    {
        using var rt = new EngineRuntime();
        AudioSource once = MakeSource(rt, 0.5f);
        AudioSource loop = MakeSource(rt, 0.5f, loop: true);
        once.Play();
        loop.Play();
        for (int i = 0; i < 15; i++)
        {
            rt.Tick(1f / 60f);
        }

        // 0.25 s of the 0.5 s clip has played. The 60 frames that follow last 1 s, so a pause that
        // kept counting would run past the end.
        once.Pause();
        Assert.False(once.IsPlaying);
        for (int i = 0; i < 60; i++)
        {
            rt.Tick(1f / 60f);
        }

        once.UnPause();
        Assert.True(once.IsPlaying);
        // 20 more frames bring the played time to about 0.583 s, past the end of the clip.
        for (int i = 0; i < 20; i++)
        {
            rt.Tick(1f / 60f);
        }

        Assert.False(once.IsPlaying);
        Assert.True(loop.IsPlaying);
    }

    [Fact]
    public void A_device_voice_gets_the_volume_and_the_runs_mute()
    {
        using var rt = new EngineRuntime();
        var backend = new FakeBackend();
        rt.Audio.Backend = backend;
        AudioSource src = MakeSource(rt, 1f);
        src.Volume = 1.5f;
        src.Play();
        Assert.Equal(1f, backend.Voices[0].Volume);
        rt.Audio.Muted = true;
        Assert.Equal(0f, backend.Voices[0].Volume);
        // Muting silences the voice but leaves the source's own volume, already clamped from 1.5
        // to 1, as it was.
        Assert.Equal(1f, src.Volume);
    }
}
