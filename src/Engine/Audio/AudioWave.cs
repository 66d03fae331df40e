namespace Vendrake.Engine.Audio;

/// <summary>Wave shapes for <see cref="AudioSynth.AddTone"/>.</summary>
public enum AudioWave
{
    /// <summary>A pure tone.</summary>
    Sine,

    /// <summary>A hollow, chiptune-like tone.</summary>
    Square,

    /// <summary>A bright, buzzy tone.</summary>
    Saw,

    /// <summary>A soft, flute-like tone.</summary>
    Triangle,
}
