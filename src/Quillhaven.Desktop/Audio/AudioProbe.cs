using Microsoft.Xna.Framework.Audio;

namespace Vendrake.Quillhaven.Desktop.Audio;

/// <summary>Opens MonoGame's audio once at start-up and reports whether a device exists.</summary>
internal static class AudioProbe
{
    /// <summary>True when sound can play. A missing device is not an error: the game goes on silent.</summary>
    public static bool TryOpen()
    {
        try
        {
            // Making a voice opens the OpenAL device; merely touching SoundEffect does not.
            using var voice = new DynamicSoundEffectInstance(44100, AudioChannels.Mono);
            return true;
        }
        catch (Exception e) when (e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException or InvalidOperationException)
        {
            return false;
        }
    }
}
