/*
 * Checks the synthesised clips, which sounds play in which game state, and the settings switches
 * down to the preferences file. The playback test builds a SoundManager and GameAudio with
 * AudioBuilder in a TestWorld and reads what is sounding from the manager's children through
 * Playing. The settings test boots the whole game over temporary content, clicks its buttons, and
 * reads the saved file once the runtime is disposed. The managers are reached through static
 * instances, so two worlds must not be alive in parallel tests.
 */
using System.Numerics;
using System.Text.Json;
using Vendrake.Engine.Audio;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.Effects;
using Vendrake.Loopwright.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Scenes;
using Vendrake.UI;

namespace Quillhaven.Tests.Audio;

public sealed class AudioAndSettingsTests
{
    private static readonly AudioSettings _volumes = new() { MusicVolume = 0.3f, EffectsVolume = 0.9f, FootstepSeconds = 0.3f };

    /// <summary>
    /// Lists the names of the sounding children, one entry per source, so a clip played twice
    /// appears twice. Paused sources are left out.
    /// </summary>
    private static List<string> Playing(SoundManager sm)
    {
        var names = new List<string>();
        for (int i = 0; i < sm.Transform.ChildCount; i++)
        {
            SceneObject child = sm.Transform.GetChild(i).SceneObject;
            // A child marked for destruction can still be in the child list, so it is skipped
            // before its source is read.
            if (!child.IsDestroyRequested && child.GetComponent<AudioSource>()!.IsPlaying)
            {
                names.Add(child.Name);
            }
        }

        return names;
    }

    [Fact]
    public void Every_clip_is_synthesised_with_sound_in_it_and_the_music_loops_silently_at_its_seam()
    {
        GameClips clips = GameClips.Create();
        // The list is kept by hand: a clip added to GameClips is checked only once it is added
        // here.
        AudioClip[] all = { clips.Footstep, clips.Alert, clips.Strike, clips.GuardDeath, clips.Coin, clips.Victory, clips.Defeat, clips.Click, clips.Music };
        foreach (AudioClip clip in all)
        {
            Assert.Equal(AudioSynth.SAMPLE_RATE, clip.SampleRate);
            float peak = 0f;
            foreach (float s in clip.Samples)
            {
                Assert.True(float.IsFinite(s));
                peak = MathF.Max(peak, MathF.Abs(s));
            }

            // A peak under 0.3 would be a silent or barely audible clip; one over 1 would go
            // beyond full scale and clip.
            Assert.InRange(peak, 0.3f, 1f);
        }

        Assert.InRange(clips.Music.Length, 10f, 40f);
        // In a loop the last sample is followed directly by the first, so both must be near zero
        // or the seam clicks.
        Assert.True(MathF.Abs(clips.Music.Samples[^1]) < 0.01f && MathF.Abs(clips.Music.Samples[0]) < 0.01f);
    }

    [Fact]
    public async Task Clips_made_on_a_worker_thread_are_the_same_sounds_and_the_scene_takes_them_as_they_are()
    {
        // Started before the clips made here, so the two can be synthesised at the same time.
        // Equal samples then show that neither disturbs the other.
        Task<GameClips> made = GameClips.CreateInBackground();
        GameClips here = GameClips.Create();
        GameClips there = await made;
        Assert.Equal(here.Music.Samples, there.Music.Samples);
        Assert.Equal(here.Footstep.Samples, there.Footstep.Samples);

        using var w = new TestWorld();
        (_, GameAudio audio) = AudioBuilder.Build(w.Scene, _volumes, clips: made);
        // The very same object must come through: Build uses the task's result instead of
        // synthesising a second set.
        Assert.Same(there, audio.clips);
    }

    [Fact]
    public void Music_plays_on_the_menu_and_in_play_pauses_for_the_result_jingles_and_buttons_and_coins_are_heard()
    {
        using var w = new TestWorld();
        GameManager game = w.Game();
        CurrencyManager coins = w.Currency();
        (SoundManager sm, GameAudio audio) = AudioBuilder.Build(w.Scene, _volumes);
        Button button = w.Button("button");
        w.Tick();
        Assert.Equal(new[] { "Music" }, Playing(sm));
        int music = audio.MusicCode;

        game.ChangeState(GameState.Game);
        // An unchanged code means the menu's music carried on into play and was not started anew.
        Assert.Equal(music, audio.MusicCode);
        game.ChangeState(GameState.Victory);
        // The exact list also proves the music silent: a paused source does not count as playing.
        Assert.Equal(new[] { "Victory" }, Playing(sm));
        game.ChangeState(GameState.FinishScreen);
        game.ChangeState(GameState.Game);
        // The same code after the jingle shows that the music was resumed, not replaced by a new
        // playback.
        Assert.Equal(music, audio.MusicCode);
        Assert.Contains("Music", Playing(sm));
        game.ChangeState(GameState.Defeat);
        Assert.Contains("Defeat", Playing(sm));
        Assert.DoesNotContain("Music", Playing(sm));
        game.ChangeState(GameState.Game);

        coins.AddCurrency(1);
        coins.SpendCurrency(1);
        // Adding and then spending must give exactly one coin sound between them; two would fail.
        Assert.Single(Playing(sm), "Coin");

        // Only a press is sent, with no release, so the click has to sound on pointer down.
        button.OnPointerDown(new PointerEventData(Vector2.Zero, 0));
        w.Tick();
        Assert.Single(Playing(sm), "Click");
    }

    [Fact]
    public void The_settings_panel_switches_sound_music_and_haptics_and_each_reaches_the_store()
    {
        using var temp = new TempContent();
        // The inner block disposes the runtime before the file is read, so the last checks see
        // what reached the disk, not values in memory.
        using (EngineRuntime rt = Boot(temp))
        {
            Tick(rt, () => GameManager.Instance?.State == GameState.MainMenu);
            SettingsMenu settings = rt.Scenes.Active.FindObjectOfType<SettingsMenu>()!;
            Assert.False(settings.screen.SceneObject.ActiveSelf);
            rt.Haptics.Backend = new Vendrake.TestKit.RumblePad();
            rt.Click(settings.openButton);
            Assert.Equal(GameState.SettingsMenu, GameManager.Instance!.State);
            Assert.True(settings.screen.SceneObject.ActiveInHierarchy);

            var switches = new List<SoundSwitch>();
            settings.screen.SceneObject.GetComponentsInChildren(switches);
            VibroButton vibro = settings.screen.SceneObject.GetComponentInChildren<VibroButton>()!;
            foreach (SoundSwitch s in switches)
            {
                rt.Click(s.button);
                // One click must turn each switch off, which also means that sound and music start
                // switched on.
                Assert.False(s.IsOn);
            }

            rt.Click(vibro.button);
            Assert.False(Vibro.Instance!.IsEnable);
            // The loop saw only the switches' own state; these lines check that the managers
            // followed.
            Assert.False(SoundManager.Instance!.SoundEnable);
            Assert.False(SoundManager.Instance.MusicEnable);
            Assert.Equal("false", rt.Preferences.GetString("Vibro"));

            rt.Click(settings.backButton);
            Assert.Equal(GameState.MainMenu, GameManager.Instance.State);
            Assert.False(settings.screen.SceneObject.ActiveSelf);
        }

        var saved = JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(temp.PrefsPath))!;
        // Preferences are stored as strings, so the expected values are the text "false", not JSON
        // booleans.
        Assert.Equal(("false", "false", "false"), (saved["Sound"], saved["Music"], saved["Vibro"]));
    }

    private static EngineRuntime Boot(TempContent temp) => GameSession.Boot(seed: 5, content: temp).Rt;

    private static void Tick(EngineRuntime rt, Func<bool> done)
    {
        rt.TickUntil(done, 10f);
    }
}
