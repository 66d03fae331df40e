/*
 * Checks that the player's options do what they promise in the running game and outlive a restart:
 * game speed, text size, cone colours, volumes, reduced motion and the rumble switch. Boot starts
 * the game on temporary content and waits for the main menu. A test then changes options through
 * PlayerOptions.Of and reads the effect on the clock, the guards, the cones or the interface.
 * Expected figures are loaded separately from the same content, so the tests follow the shipped
 * settings and do not repeat them.
 */
using Vendrake;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Options;
using Vendrake.Quillhaven.Scenes;
using Vendrake.Quillhaven.UI;
using Vendrake.TestKit;
using Vendrake.UI;

namespace Quillhaven.Tests.Menus;

public sealed class PlayerOptionsTests
{
    /// <summary>
    /// One frame at 60 a second; also the real frame length that the speed test expects.
    /// </summary>
    private const float DT = 1f / 60f;

    [Theory]
    [InlineData(100)]
    [InlineData(85)]
    [InlineData(70)]
    [InlineData(50)]
    public void Game_speed_scales_every_timer_and_no_other_figure(int percent)
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 2);
        GameSettings shipped = GameContent.Load(temp.ContentDirectory).Settings;
        PlayerOptions.Of(rt).SetGameSpeed(percent);
        rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
        LevelAttempt attempt = rt.Scenes.Active.FindObjectOfType<LevelAttempt>()!;
        double before = rt.Time.Time;
        rt.TickFrames(120);

        // Two real seconds: the game's clock, and the attempt's timer on it, ran at the speed chosen.
        float k = percent / 100f;
        // At 70 percent the 120 frames, two real seconds, move the game's clock by 1.4. The
        // attempt's timer is compared more loosely, to one decimal.
        Assert.Equal(2.0 * k, rt.Time.Time - before, 3);
        Assert.Equal(2f * k, attempt.Elapsed, 1);
        Assert.Equal(DT, rt.Time.UnscaledDeltaTime, 5);
        // Only the scaled frame shrinks, at 50 percent to 1/120 of a second; the unscaled one
        // above keeps its length.
        Assert.Equal(DT * k, rt.Time.DeltaTime, 5);

        // The figures stay as designed: speeds and reaches are not scaled, time is.
        var guards = new List<Configurator>();
        rt.Scenes.Active.FindObjectsOfType(guards);
        Assert.NotEmpty(guards);
        Assert.All(guards, g => Assert.Equal((shipped.Guard.PatrollingSpeed, shipped.Guard.FollowSpeed), (g.patrulingSpeed, g.followSpeed)));

        // A pause still stops it all and gives the chosen speed back.
        PauseMenu pause = rt.Scenes.Active.FindObjectOfType<PauseMenu>()!;
        pause.Pause();
        rt.Tick(DT);
        Assert.Equal(0f, rt.Time.DeltaTime);
        pause.Resume();
        rt.Tick(DT);
        // Resuming must return to the chosen speed and not to full speed: at 85 percent, 0.85 of a
        // frame.
        Assert.Equal(DT * k, rt.Time.DeltaTime, 5);
    }

    [Theory]
    [InlineData(100, true)]
    [InlineData(85, false)]
    [InlineData(50, false)]
    public void The_par_star_is_given_at_full_speed_only(int percent, bool par)
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 2);
        PlayerOptions.Of(rt).SetGameSpeed(percent);
        rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
        // Half a second is far below the par, which is checked to be over one second. The time
        // would earn the star in every row, so the speed alone decides.
        rt.TickSeconds(0.5f);
        GameManager.Instance!.ChangeState(GameState.Victory);
        LevelAttempt attempt = rt.Scenes.Active.FindObjectOfType<LevelAttempt>()!;
        Assert.True(attempt.LastParSeconds > 1f);
        // The stars are flags in one value, so each is picked out with a mask. They are read
        // straight after the change of state, with no tick between.
        Assert.Equal(par, (attempt.LastStars & LevelStars.WithinPar) != 0);
        Assert.True((attempt.LastStars & LevelStars.Won) != 0);
    }

    [Fact]
    public void Every_option_survives_a_restart_of_the_game()
    {
        using var temp = new TempContent();
        using (EngineRuntime rt = Boot(temp))
        {
            PlayerOptions options = PlayerOptions.Of(rt);
            options.SetGameSpeed(70);
            options.NextTextSize();
            options.NextConePalette();
            options.NextConePalette();
            options.StepVolume(music: false, -3);
            options.StepVolume(music: true, -10);
            options.SetReduceMotion(true);
            rt.Shutdown();
        }

        using EngineRuntime again = Boot(temp);
        PlayerOptions read = PlayerOptions.Of(again);
        // Follows from the steps above: one step of text size gives 125, two of the palette give
        // 2, three down leave the effects at 70 and ten down leave the music at 0.
        Assert.Equal((70, 125, 2, 70, 0, true), (read.GameSpeed, read.TextSize, read.ConePalette, read.EffectsVolume, read.MusicVolume, read.ReduceMotion));
        // The stored options must also be applied at boot: the clock and the interface hold them
        // as factors, so 70 becomes 0.7 and 125 becomes 1.25.
        Assert.Equal((0.7f, 1.25f), (again.Time.GameSpeed, again.UI.TextScale));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_rumble_switch_shows_only_with_a_gamepad_that_can_rumble(bool canRumble)
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp);
        var pad = new RumblePad { CanRumble = canRumble };
        // Replaces the real gamepad, so the test decides whether rumble is available. It is set
        // before the panel opens.
        rt.Haptics.Backend = pad;
        SettingsMenu settings = rt.Scenes.Active.FindObjectOfType<SettingsMenu>()!;
        rt.Click(settings.openButton);
        rt.TickSeconds(0.3f);
        // The search has to include inactive objects, since without a rumbling pad the switch is
        // hidden and would not be found.
        Vendrake.Loopwright.UI.VibroButton vibro = settings.screen.SceneObject.GetComponentInChildren<Vendrake.Loopwright.UI.VibroButton>(includeInactive: true)!;
        Assert.Equal(canRumble, vibro.SceneObject.ActiveInHierarchy);

        // A pad plugged in while the panel is up brings the switch.
        pad.CanRumble = true;
        // A single frame is enough, so the switch follows the pad while the panel is open and not
        // just when it opens.
        rt.Tick(DT);
        Assert.True(vibro.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void A_chosen_cone_palette_recolours_the_cones_on_the_floor_calm_and_alarm(int palette)
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Boot(temp, level: 2);
        rt.Click(rt.Scenes.Active.FindObjectOfType<StartGameButton>()!.button);
        rt.TickSeconds(0.5f);
        PlayerOptions options = PlayerOptions.Of(rt);
        // The game is already in a level here, so the cones exist and must be recoloured in place.
        // Palette 0 takes no step and checks the colours a new player sees.
        for (int i = 0; i < palette; i++)
        {
            options.NextConePalette();
        }

        GameSettings shipped = GameContent.Load(temp.ContentDirectory).Settings;
        // Palette 0 has no entry among the options: it is the guards' own vision colours, put into
        // the same type so that one comparison serves all three.
        ConePaletteSettings expected = palette switch
        {
            1 => shipped.Options.RedGreenSafe,
            2 => shipped.Options.BlueYellowSafe,
            _ => new ConePaletteSettings { Near = shipped.Guard.Vision.Near, Far = shipped.Guard.Vision.Far, AlarmNear = shipped.Guard.Vision.AlarmNear, AlarmFar = shipped.Guard.Vision.AlarmFar },
        };
        var cones = new List<MeshTrajectory>();
        rt.Scenes.Active.FindObjectsOfType(cones);
        Assert.NotEmpty(cones);
        // Looks at one end of each gradient: 0 is the near end of the calm one, 1 the far end of
        // the alarm one.
        Assert.All(cones, c => Assert.Equal((expected.Near, expected.AlarmFar), (c.palette!.Calm.Evaluate(0f), c.palette.Alarm.Evaluate(1f))));
    }

    private static EngineRuntime Boot(TempContent temp, int? level = null)
    {
        // Without a level the game starts from its preferences, so a second boot on the same
        // content reads what the first one stored. The seed is fixed to keep runs alike.
        EngineRuntime rt = QuillhavenGame.Boot(new GameOptions
        {
            ContentDirectory = temp.ContentDirectory,
            PreferencesPath = temp.PrefsPath,
            Seed = 4,
            Level = level,
        });
        // The manager may not exist in the first frames, which counts as not there yet; after ten
        // seconds the test fails here with a clear message. The caller disposes the runtime.
        Assert.True(rt.TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f), "not reached in time");
        rt.TickSeconds(0.3f);
        return rt;
    }
}
