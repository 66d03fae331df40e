using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Vendrake.Engine.Audio;

namespace Vendrake.Quillhaven.Desktop.Audio;

/// <summary>
/// Plays the engine's clips through MonoGame (OpenAL). A clip becomes a 16-bit sound effect once, on
/// its first play; every play is a new voice of it.
/// </summary>
internal sealed class MonoGameAudioBackend : IAudioBackend
{
    private readonly List<SoundEffect> _effects = new();
    private readonly List<MonoGameVoice> _voices = new();
    private bool _disposed;

    private MonoGameAudioBackend()
    {
    }

    /// <summary>The back end, or null when there is no audio device: not an error, the game goes on silent.</summary>
    public static MonoGameAudioBackend? TryCreate()
    {
        AlsaQuiet.Apply();
        try
        {
            // Making a voice opens the OpenAL device; merely touching SoundEffect does not.
            using var probe = new DynamicSoundEffectInstance(AudioSynth.SAMPLE_RATE, AudioChannels.Mono);
            return new MonoGameAudioBackend();
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            return null;
        }
    }

    public IAudioVoice? CreateVoice(AudioClip clip)
    {
        if (_disposed || clip.Samples.Length == 0)
        {
            return null;
        }

        try
        {
            // A handle left by an earlier back end that has since gone is no use.
            if (clip.BackendHandle is not SoundEffect effect || effect.IsDisposed)
            {
                effect = new SoundEffect(ToPcm16(clip.Samples), clip.SampleRate, AudioChannels.Mono);
                clip.BackendHandle = effect;
                _effects.Add(effect);
            }

            _voices.RemoveAll(v => v.IsDisposed);
            var voice = new MonoGameVoice(effect.CreateInstance());
            _voices.Add(voice);
            return voice;
        }
        catch (Exception e) when (e is NoAudioHardwareException or InstancePlayLimitException or ExternalException
            or InvalidOperationException or ArgumentException or ObjectDisposedException or NotSupportedException)
        {
            // A device that goes away, or a voice it refuses, must not stop the game: from here on
            // the game runs silent (its sources keep time without a voice).
            FallSilent();
            return null;
        }
    }

    /// <summary>Whether the back end has fallen silent (after a failure, or once disposed).</summary>
    public bool IsSilent => _disposed;

    /// <summary>Stops and frees every voice and sound; clips forget their handles.</summary>
    public void Dispose() => FallSilent();

    private void FallSilent()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        for (int i = 0; i < _voices.Count; i++)
        {
            _voices[i].Dispose();
        }

        for (int i = 0; i < _effects.Count; i++)
        {
            _effects[i].Dispose();
        }

        _voices.Clear();
        _effects.Clear();
    }

    /// <summary>Little-endian signed 16-bit samples, clamped to the range.</summary>
    internal static byte[] ToPcm16(float[] samples)
    {
        var bytes = new byte[samples.Length * 2];
        for (int i = 0; i < samples.Length; i++)
        {
            float s = float.IsNaN(samples[i]) ? 0f : Math.Clamp(samples[i], -1f, 1f);
            short v = (short)MathF.Round(s * short.MaxValue);
            bytes[i * 2] = (byte)v;
            bytes[i * 2 + 1] = (byte)(v >> 8);
        }

        return bytes;
    }
}
