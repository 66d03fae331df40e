/*
 * Tests SoundManager through the integer codes it returns and through the AudioSource children it
 * creates. Each test spawns a manager in a fresh TestWorld, plays short silent clips, and compares
 * playback, volumes and the number of tracked clips. The Sound and Music switches are kept as
 * "true" or "false" preferences, which a test can set before the manager starts. Time passes only
 * through the world's ticks.
 */
using Vendrake.Engine.Audio;
using Vendrake.Engine.Scene;
using Vendrake.Managers;

namespace Quillhaven.Tests.Audio;

public sealed class SoundManagerTests
{
    /// <summary>
    /// At 1000 samples a second the array length is the time in milliseconds: 0.1 s gives 100
    /// samples. The content is silent, as only timing and volume matter.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, new float[(int)(seconds * 1000)], 1000);

    /// <summary>
    /// Finds the live source by clip name and throws when there is none, so a wrong name fails at
    /// once. Objects already marked for destruction do not count.
    /// </summary>
    private static AudioSource SourceOf(SoundManager sm, string name)
    {
        for (int i = 0; i < sm.Transform.ChildCount; i++)
        {
            SceneObject child = sm.Transform.GetChild(i).SceneObject;
            if (child.Name == name && !child.IsDestroyRequested)
            {
                return child.GetComponent<AudioSource>()!;
            }
        }

        throw new InvalidOperationException($"no live source '{name}'");
    }

    [Fact]
    public void First_run_stores_both_switches_and_codes_count_up_from_one_without_reuse()
    {
        using var w = new TestWorld();
        SoundManager sm = w.Spawn<SoundManager>("Sound");
        Assert.Equal("true", w.Pref("Sound"));
        Assert.Equal("true", w.Pref("Music"));
        int a = sm.PlaySound(Clip("a", 1f), 1f);
        sm.StopPlayingClip(a);
        int b = sm.PlayMusic(Clip("b", 1f), 1f);
        sm.StopPlayingClip(b);
        int c = sm.PlaySound(Clip("c", 1f), 1f);
        Assert.Equal(new[] { 1, 2, 3 }, new[] { a, b, c });
        // The first two clips were stopped and are no longer tracked, which leaves only the third.
        // Their codes were still not given out again.
        Assert.Equal(1, sm.TrackedCount);
    }

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Volumes_are_clamped_to_the_unit_range(float asked, float played)
    {
        using var w = new TestWorld();
        SoundManager sm = w.Spawn<SoundManager>("Sound");
        sm.PlayMusic(Clip("m", 1f), asked);
        Assert.Equal(played, SourceOf(sm, "m").Volume);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_switched_off_channel_plays_muted_and_rises_to_the_asked_volume_when_switched_on(bool music)
    {
        // The preference is set before the manager is spawned, so it starts with this channel off.
        using var w = new TestWorld(1, (music ? "Music" : "Sound", "false"));
        SoundManager sm = w.Spawn<SoundManager>("Sound");
        int code = music ? sm.PlayMusic(Clip("x", 2f), 0.7f) : sm.PlaySound(Clip("x", 2f), 0.7f);
        // A clip on the other channel shows that the two switches are independent: its volume
        // stays at 0.5 throughout.
        int other = music ? sm.PlaySound(Clip("y", 2f), 0.5f) : sm.PlayMusic(Clip("y", 2f), 0.5f);
        AudioSource x = SourceOf(sm, "x");
        Assert.Equal(0f, x.Volume);
        // Muting only sets the volume to 0. The clip keeps running, so it can be heard from its
        // current position when the channel comes on.
        Assert.True(sm.IsClipPlaying(code));

        if (music)
        {
            sm.MusicEnable = true;
        }
        else
        {
            sm.SoundEnable = true;
        }

        Assert.Equal(0.7f, x.Volume);
        Assert.Equal(0.5f, SourceOf(sm, "y").Volume);
        Assert.Equal("true", w.Pref(music ? "Music" : "Sound"));
        Assert.True(sm.IsClipPlaying(other));
    }

    [Fact]
    public void Writing_the_same_switch_again_changes_nothing()
    {
        using var w = new TestWorld();
        SoundManager sm = w.Spawn<SoundManager>("Sound");
        sm.PlayMusic(Clip("m", 2f), 0.6f);
        sm.MusicEnable = false;
        AudioSource m = SourceOf(sm, "m");
        // A marker value no switch would set. If the second write were applied again it would mute
        // the source and 0.3 would be lost.
        m.Volume = 0.3f;
        sm.MusicEnable = false;
        Assert.Equal(0.3f, m.Volume);
        Assert.Equal("false", w.Pref("Music"));
    }

    [Fact]
    public void Ended_clips_go_at_the_next_play_but_paused_ones_stay_and_resume()
    {
        using var w = new TestWorld();
        SoundManager sm = w.Spawn<SoundManager>("Sound");
        int ended = sm.PlaySound(Clip("short", 0.1f), 1f);
        int paused = sm.PlaySound(Clip("paused", 0.5f), 1f);
        int music = sm.PlayMusic(Clip("music", 0.1f), 1f);
        sm.PausePlayingClip(paused);
        w.Tick(60);
        // The short sound has ended, while music of the same length still plays because it loops.
        // All three stay tracked, since ended clips are cleared only when something new is played.
        Assert.False(sm.IsClipPlaying(ended));
        Assert.True(sm.IsClipPlaying(music));
        Assert.Equal(3, sm.TrackedCount);
        // Taken before the next play, because SourceOf no longer finds the source once its
        // destruction is requested.
        AudioSource shortSource = SourceOf(sm, "short");

        sm.PlaySound(Clip("next", 1f), 1f);
        // Three tracked, less the ended one, plus the new one makes three. The paused clip is not
        // playing either, yet it must not be taken for ended.
        Assert.Equal(3, sm.TrackedCount);
        Assert.True(shortSource.SceneObject.IsDestroyRequested);
        sm.UnpausePlayingClip(paused);
        Assert.True(sm.IsClipPlaying(paused));
        // Enough ticks for the 0.5 s clip to run out, which shows that it really resumed.
        w.Tick(40);
        Assert.False(sm.IsClipPlaying(paused));
    }

    [Fact]
    public void Unknown_codes_are_ignored()
    {
        using var w = new TestWorld();
        SoundManager sm = w.Spawn<SoundManager>("Sound");
        // Code 7 was never given out, so these calls must do nothing and must not throw.
        sm.StopPlayingClip(7);
        sm.PausePlayingClip(7);
        sm.UnpausePlayingClip(7);
        Assert.False(sm.IsClipPlaying(7));
        int code = sm.PlaySound(Clip("a", 1f), 1f);
        // A code that was valid once becomes unknown after its clip is stopped.
        sm.StopPlayingClip(code);
        Assert.False(sm.IsClipPlaying(code));
        Assert.Equal(0, sm.TrackedCount);
    }
}
