/*
 * Checks the audio back end from sample conversion to the life of its voices. The conversion runs
 * anywhere, while the tests that play voices are skipped when TryCreate returns null. A clip
 * carries its uploaded data in BackendHandle, which later voices share, and once the back end is
 * disposed or has fallen silent its voices ignore calls and no new ones are made.
 */
using Vendrake.Engine.Audio;
using Vendrake.Quillhaven.Desktop.Audio;

namespace Quillhaven.Desktop.Tests;

public sealed class AudioTests
{
    /// <summary>
    /// The scale is 32767 on both sides, so -1 becomes 0x8001 and not 0x8000. Input is clamped to
    /// -1 to 1, so 3 gives the same bytes as 1, and NaN becomes silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0x00, 0x00)]
    [InlineData(1f, 0xFF, 0x7F)]
    [InlineData(-1f, 0x01, 0x80)]
    [InlineData(3f, 0xFF, 0x7F)]
    [InlineData(float.NaN, 0x00, 0x00)]
    [InlineData(0.5f, 0x00, 0x40)]
    public void Samples_become_clamped_little_endian_16_bit(float sample, byte low, byte high)
    {
        Assert.Equal(new[] { low, high }, MonoGameAudioBackend.ToPcm16(new[] { sample }));
    }

    [SkippableFact]
    public void A_clip_is_uploaded_once_and_each_voice_plays_and_stops()
    {
        using MonoGameAudioBackend? backend = MonoGameAudioBackend.TryCreate();
        Skip.If(backend == null, "needs an audio device (ALSOFT_DRIVERS=null gives a silent one)");
        var clip = new AudioClip("beep", AudioSynth.Silence(0.5f), AudioSynth.SAMPLE_RATE);
        IAudioVoice first = backend.CreateVoice(clip)!;
        object handle = clip.BackendHandle!;
        IAudioVoice second = backend.CreateVoice(clip)!;
        Assert.Same(handle, clip.BackendHandle);

        // Volume is capped at 1 when set.
        first.Volume = 2f;
        Assert.Equal(1f, first.Volume);
        first.Play();
        Assert.True(first.IsPlaying);
        first.Pause();
        Assert.False(first.IsPlaying);
        first.Resume();
        Assert.True(first.IsPlaying);
        first.Stop();
        Assert.False(first.IsPlaying);

        // Quitting frees voices still held by the game; they then do nothing.
        second.Play();
        // The using statement disposes the back end again at the end of the test, so a second
        // Dispose must do no harm.
        backend.Dispose();
        Assert.False(second.IsPlaying);
        second.Play();
        Assert.Null(backend.CreateVoice(clip));
    }

    [SkippableFact]
    public void A_voice_the_device_refuses_makes_the_back_end_fall_silent_without_throwing()
    {
        using MonoGameAudioBackend? backend = MonoGameAudioBackend.TryCreate();
        Skip.If(backend == null, "needs an audio device (ALSOFT_DRIVERS=null gives a silent one)");
        var good = new AudioClip("beep", AudioSynth.Silence(0.2f), AudioSynth.SAMPLE_RATE);
        IAudioVoice playing = backend.CreateVoice(good)!;
        playing.Play();

        // No device takes a 100 Hz sample rate.
        var refused = new AudioClip("odd", new float[100], 100);
        Assert.Null(backend.CreateVoice(refused));
        Assert.True(backend.IsSilent);
        // One refusal silences the whole back end: a clip that worked before now gets no voice
        // either.
        Assert.Null(backend.CreateVoice(good));
        playing.Volume = 0.5f;
        playing.Loop = true;
        playing.Play();
        Assert.False(playing.IsPlaying);
    }
}
