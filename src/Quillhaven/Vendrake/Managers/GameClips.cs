using Vendrake.Engine.Audio;

namespace Vendrake.Managers;

/// <summary>
/// The game's sounds, synthesised once at start-up: short effects for the moments of play and a
/// calm music loop, mono at <see cref="AudioSynth.SAMPLE_RATE"/>. A clip a designer's sound file
/// replaces (content/sounds/, read with the content) is taken from it instead and not synthesised.
/// </summary>
public sealed class GameClips
{
    private const float MUSIC_BPM = 84f;
    private const int MUSIC_BARS = 8;

    /// <summary>Every clip's name, as a sound file that replaces it is named.</summary>
    public static readonly IReadOnlyList<string> NAMES = ["Footstep", "Alert", "Strike", "GuardDeath", "Coin", "Victory", "Defeat", "Click", "CameraAlarm", "Hide", "Noise", "Music"];

    private readonly IReadOnlyDictionary<string, AudioClip> _files;

    private GameClips(IReadOnlyDictionary<string, AudioClip> files)
    {
        _files = files;
        Footstep = Make("Footstep", 0.09f, b =>
        {
            AudioSynth.AddNoise(b, 0f, 0.09f, 0.8f, 0.92f, seed: 11, decay: 45f);
            AudioSynth.AddTone(b, 0f, 0.07f, 140f, 90f, 0.5f, AudioWave.Sine, decay: 40f);
        });

        Alert = Make("Alert", 0.3f, b =>
        {
            AudioSynth.AddTone(b, 0f, 0.11f, 880f, 1175f, 0.45f, AudioWave.Square, decay: 6f);
            AudioSynth.AddTone(b, 0.13f, 0.16f, 1175f, 1568f, 0.45f, AudioWave.Square, decay: 8f);
        });

        Strike = Make("Strike", 0.28f, b =>
        {
            AudioSynth.AddNoise(b, 0f, 0.2f, 1f, 0.55f, seed: 7, decay: 22f);
            AudioSynth.AddTone(b, 0f, 0.26f, 420f, 70f, 0.7f, AudioWave.Saw, decay: 12f);
        });

        GuardDeath = Make("GuardDeath", 0.6f, b =>
        {
            AudioSynth.AddTone(b, 0f, 0.55f, 520f, 110f, 0.8f, AudioWave.Triangle, decay: 4f);
            AudioSynth.AddNoise(b, 0f, 0.12f, 0.35f, 0.7f, seed: 23, decay: 30f);
        });

        Coin = Make("Coin", 0.26f, b =>
        {
            AudioSynth.AddTone(b, 0f, 0.07f, 988f, 988f, 0.5f, AudioWave.Square, decay: 10f);
            AudioSynth.AddTone(b, 0.06f, 0.2f, 1319f, 1319f, 0.5f, AudioWave.Square, decay: 12f);
        });

        Victory = Make("Victory", 1.4f, b =>
        {
            float[] notes = { 523.25f, 659.25f, 783.99f, 1046.5f };
            for (int i = 0; i < notes.Length; i++)
            {
                float length = i == notes.Length - 1 ? 0.8f : 0.2f;
                AudioSynth.AddTone(b, i * 0.15f, length, notes[i], notes[i], 0.45f, AudioWave.Square, decay: 3f);
                AudioSynth.AddTone(b, i * 0.15f, length, notes[i] * 0.5f, notes[i] * 0.5f, 0.3f, AudioWave.Triangle, decay: 3f);
            }
        });

        Defeat = Make("Defeat", 1.2f, b =>
        {
            float[] notes = { 392f, 311.13f, 261.63f };
            for (int i = 0; i < notes.Length; i++)
            {
                float length = i == notes.Length - 1 ? 0.75f : 0.25f;
                float end = i == notes.Length - 1 ? notes[i] * 0.94f : notes[i];
                AudioSynth.AddTone(b, i * 0.22f, length, notes[i], end, 0.5f, AudioWave.Saw, decay: 3f);
            }
        });

        Click = Make("Click", 0.05f, b =>
        {
            AudioSynth.AddTone(b, 0f, 0.04f, 1800f, 1200f, 0.6f, AudioWave.Triangle, decay: 60f);
        });

        // Two-tone electronic whoop, repeated: a machine's alarm, unlike the guard's rising "!".
        CameraAlarm = Make("CameraAlarm", 0.62f, b =>
        {
            for (int i = 0; i < 2; i++)
            {
                AudioSynth.AddTone(b, i * 0.3f, 0.14f, 1480f, 1480f, 0.4f, AudioWave.Square, decay: 3f);
                AudioSynth.AddTone(b, (i * 0.3f) + 0.14f, 0.14f, 988f, 988f, 0.4f, AudioWave.Square, decay: 3f);
            }
        });

        // A soft rustle of leaves or cloth, falling away: the hero slips out of sight.
        Hide = Make("Hide", 0.35f, b =>
        {
            AudioSynth.AddNoise(b, 0f, 0.3f, 0.5f, 0.35f, seed: 31, decay: 9f);
            AudioSynth.AddTone(b, 0f, 0.3f, 520f, 260f, 0.25f, AudioWave.Sine, decay: 10f);
        });

        // A struck bell: a bright partial over its fundamental, ringing away.
        Noise = Make("Noise", 0.9f, b =>
        {
            AudioSynth.AddTone(b, 0f, 0.85f, 660f, 655f, 0.5f, AudioWave.Sine, decay: 4f);
            AudioSynth.AddTone(b, 0f, 0.6f, 1650f, 1640f, 0.25f, AudioWave.Sine, decay: 6f);
            AudioSynth.AddNoise(b, 0f, 0.03f, 0.4f, 0.3f, seed: 43, decay: 80f);
        });

        Music = _files.TryGetValue("Music", out AudioClip? music) ? music : MakeMusic();
    }

    /// <summary>The hero's step, played while it walks.</summary>
    public AudioClip Footstep { get; }

    /// <summary>The "!" of a guard that has seen the hero.</summary>
    public AudioClip Alert { get; }

    /// <summary>A blow landing: a guard's strike on the hero.</summary>
    public AudioClip Strike { get; }

    /// <summary>A guard going down.</summary>
    public AudioClip GuardDeath { get; }

    /// <summary>One coin paid (a pickup reaching the end of its flight).</summary>
    public AudioClip Coin { get; }

    /// <summary>The jingle of a won level.</summary>
    public AudioClip Victory { get; }

    /// <summary>The sting of a lost level.</summary>
    public AudioClip Defeat { get; }

    /// <summary>A button press.</summary>
    public AudioClip Click { get; }

    /// <summary>A security camera raising its alarm.</summary>
    public AudioClip CameraAlarm { get; }

    /// <summary>The hero slipping into a hideout.</summary>
    public AudioClip Hide { get; }

    /// <summary>A noise maker set off.</summary>
    public AudioClip Noise { get; }

    /// <summary>The calm music loop of the menus and of play; its end joins its start.</summary>
    public AudioClip Music { get; }

    /// <summary>
    /// Synthesises every clip (some tens of milliseconds of arithmetic) but those in
    /// <paramref name="files"/>, which are used as they are.
    /// </summary>
    public static GameClips Create(IReadOnlyDictionary<string, AudioClip>? files = null) => new(files ?? new Dictionary<string, AudioClip>());

    /// <summary>
    /// Synthesises every clip on a worker thread, so that it is ready by the time the game scene
    /// is built after the loading wait instead of stalling that frame. The synthesis reads and
    /// writes nothing but its own buffers.
    /// </summary>
    public static Task<GameClips> CreateInBackground(IReadOnlyDictionary<string, AudioClip>? files = null) => Task.Run(() => Create(files));

    private AudioClip Make(string name, float seconds, Action<float[]> fill)
    {
        if (_files.TryGetValue(name, out AudioClip? file))
        {
            return file;
        }

        float[] buffer = AudioSynth.Silence(seconds);
        fill(buffer);
        AudioSynth.Normalize(buffer, 0.85f);
        return new AudioClip(name, buffer, AudioSynth.SAMPLE_RATE);
    }

    private static AudioClip MakeMusic()
    {
        float beat = 60f / MUSIC_BPM;
        float bar = beat * 4f;
        float[] buffer = AudioSynth.Silence(bar * MUSIC_BARS);

        // I-vi-IV-V in C, twice; soft triangle pads, a plucked bass and a sparse sine melody. Every
        // note ends before the loop does, so the seam is silent on both sides.
        float[][] chords =
        {
            new[] { 261.63f, 329.63f, 392f },
            new[] { 220f, 261.63f, 329.63f },
            new[] { 174.61f, 220f, 261.63f },
            new[] { 196f, 246.94f, 293.66f },
        };
        float[] melody = { 659.25f, 587.33f, 523.25f, 587.33f, 523.25f, 493.88f, 440f, 493.88f };
        for (int b = 0; b < MUSIC_BARS; b++)
        {
            float at = b * bar;
            float[] chord = chords[b % chords.Length];
            for (int n = 0; n < chord.Length; n++)
            {
                AudioSynth.AddTone(buffer, at, bar * 0.95f, chord[n], chord[n], 0.12f, AudioWave.Triangle, decay: 0.9f);
            }

            for (int k = 0; k < 2; k++)
            {
                AudioSynth.AddTone(buffer, at + k * beat * 2f, beat * 1.6f, chord[0] * 0.5f, chord[0] * 0.5f, 0.22f, AudioWave.Sine, decay: 2.5f);
            }

            AudioSynth.AddTone(buffer, at + beat, beat * 1.8f, melody[b], melody[b], 0.14f, AudioWave.Sine, decay: 1.6f);
            AudioSynth.AddTone(buffer, at + beat * 3f, beat * 0.9f, melody[(b + 3) % melody.Length], melody[(b + 3) % melody.Length], 0.1f, AudioWave.Sine, decay: 2f);
        }

        AudioSynth.Normalize(buffer, 0.6f);
        return new AudioClip("Music", buffer, AudioSynth.SAMPLE_RATE);
    }
}
