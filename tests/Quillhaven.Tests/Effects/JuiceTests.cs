/*
 * Checks the visual and sound effects that answer taps, knock-outs, wins and losses. Play boots a
 * real level and starts it, after which a test finds the effect in the active scene, triggers it
 * by a tap or a change of game state, and steps the runtime on. The effects keep counters such as
 * ShownCount, KnockOuts, Bursts and Moments, which show that a trigger fired exactly once.
 * Durations and scales are mostly compared with the loaded settings; only the ribbon test needs no
 * running game, as it samples a plain function.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Effects;
using Vendrake.Quillhaven.Scenes;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;
using EnemyConfigurator = Vendrake.Quillhaven.Core.Enemy.Configurator;
using Storage = Vendrake.Quillhaven.Core.Enemy.Storage;

namespace Quillhaven.Tests.Effects;

/// <summary>The effects that answer a tap, a knock-out, a win and a loss, scripted in the booted game at a fixed step.</summary>
public sealed class JuiceTests
{
    private const float DT = TestWorld.DT;

    /// <summary>
    /// Expected values come from the content settings, so tuning an effect there does not mean
    /// editing numbers here.
    /// </summary>
    private static readonly JuiceSettings _juice = GameContent.Load(TempContent.RepositoryContent).Settings.Juice;

    [Fact]
    public void A_tap_on_the_floor_rings_where_it_landed_and_a_tap_on_a_guard_rings_under_the_guard()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Play(temp, level: 2);
        TapRings rings = rt.Scenes.Active.FindObjectOfType<TapRings>()!;
        Camera camera = rt.Rendering.MainCamera!;

        var landed = new List<Vector3>();
        // InputHandler.Tapped is reached through the type and not through this test's scene, so
        // the handler is taken off again right after the one tap it should record.
        Action<Vector3, Transform> record = (point, _) => landed.Add(point);
        InputHandler.Tapped += record;
        Vector2 floor = new(rt.Display.Width * 0.5f, rt.Display.Height * 0.6f);
        Tap(rt, floor);
        InputHandler.Tapped -= record;
        Assert.Equal((1, 1, 1), (landed.Count, rings.ShownCount, rings.Active));
        Vector3 ring = rings.Latest!.Position;
        Assert.Equal((landed[0].X, landed[0].Z), (ring.X, ring.Z));
        // The ring must lie a little above the floor point, never level with it or below.
        Assert.InRange(ring.Y - landed[0].Y, 0.001f, 0.1f);

        EnemyConfigurator guard = OnScreen(rt, camera);
        // Aims 0.9 above the guard's feet, so the tap meets his body; the ring is still expected
        // at his feet.
        Vector3 body = camera.WorldToScreenPoint(guard.Transform.Position + new Vector3(0f, 0.9f, 0f));
        Tap(rt, new Vector2(body.X, body.Y));
        // The first ring is still running when the second appears, hence two active.
        Assert.Equal((2, 2), (rings.ShownCount, rings.Active));
        Vector3 under = rings.Latest!.Position;
        // Where the guard stood at the tap; a patrolling guard has walked on a step since.
        Vector3 feet = guard.Transform.Position;
        // Height is left out, and the 0.1 allows for the guard's steps during the tap.
        Assert.True(new Vector2(feet.X - under.X, feet.Z - under.Z).Length() < 0.1f, $"ring at {under}, guard at {feet}");

        // Both grow out and are gone after their time; the pool never grows however often one taps.
        rt.TickSeconds(_juice.TapRingSeconds + 0.05f);
        Assert.Equal(0, rings.Active);
        for (int i = 0; i < 3 * TapRings.POOL_SIZE; i++)
        {
            Tap(rt, floor);
        }

        // All taps are counted, but no more than POOL_SIZE rings exist, so later taps reuse older
        // ones. For the pool to be full here, a ring must outlast the last POOL_SIZE taps, at two
        // ticks each.
        Assert.Equal((2 + 3 * TapRings.POOL_SIZE, TapRings.POOL_SIZE, TapRings.POOL_SIZE), (rings.ShownCount, rings.Active, rings.Transform.ChildCount));
    }

    [Fact]
    public void A_knocked_out_guard_squashes_flat_in_a_puff_then_is_gone()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Play(temp, level: 2);
        KnockOutEffects effects = rt.Scenes.Active.FindObjectOfType<KnockOutEffects>()!;
        EnemyConfigurator guard = rt.Scenes.Active.FindObjectOfType<Storage>()!.Enemies[0];
        Vector3 at = guard.Transform.Position;
        guard.SetDieState();
        Assert.Equal(1, effects.KnockOuts);
        Transform standIn = effects.LatestStandIn!;
        Assert.True(standIn.SceneObject.ActiveInHierarchy);
        Assert.Equal(at, standIn.Position);

        float lowest = 1f;
        float widest = 1f;
        while (standIn.SceneObject.ActiveSelf)
        {
            rt.Tick(DT);
            lowest = MathF.Min(lowest, standIn.LocalScale.Y);
            widest = MathF.Max(widest, standIn.LocalScale.X);
        }

        // The ticks may miss the flattest moment, so the upper bound is looser than the lower one.
        Assert.InRange(lowest, _juice.KnockOutSquash - 0.01f, _juice.KnockOutSquash + 0.15f);
        Assert.True(widest > 1.3f, $"widest {widest}");
        Assert.Equal(1, effects.KnockOuts);
    }

    [Fact]
    public void A_win_throws_confetti_over_the_toilet_and_the_count_sounds_once_per_coin()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Play(temp, level: 2);
        Scene scene = rt.Scenes.Active;
        WinConfetti confetti = scene.FindObjectOfType<WinConfetti>()!;
        CoinTickSound ticks = scene.FindObjectOfType<CoinTickSound>()!;
        // Five coins are added before the victory, so the menu has five to count.
        CurrencyManager.Instance!.AddCurrency(5);

        // Right after each tick the newest sound is a coin's.
        SoundManager sound = scene.FindObjectOfType<SoundManager>()!;
        var heard = new List<string>();
        FinishGameMenu menu = scene.FindObjectOfType<FinishGameMenu>()!;
        // Handlers run in the order they subscribed, so a sound started by an earlier one is
        // already there. The newest sound is the last child of the sound manager, and its name
        // tells which it is.
        menu.CountTicked += _ => heard.Add(sound.Transform.GetChild(sound.Transform.ChildCount - 1).SceneObject.Name);

        GameManager.Instance!.ChangeState(GameState.Victory);
        Assert.Equal((1, true), (confetti.Bursts, confetti.IsPlaying));
        // Adds up to 1.4 seconds, enough for all five ticks.
        rt.TickSeconds(0.6f + 5 * 0.1f + 0.3f);
        Assert.Equal(5, ticks.Ticks);
        Assert.Equal(Enumerable.Repeat("Coin", 5), heard);
        Assert.Equal("5", scene.FindObjectOfType<FinishGameMenu>()!.currencyText.Content);
        Assert.Equal(1, confetti.Bursts);
    }

    [Fact]
    public void The_win_ribbon_pops_in_from_nothing_past_its_size_and_settles_at_it()
    {
        var scales = new List<float>();
        for (int i = 0; i <= 20; i++)
        {
            // Steps of 0.05 from 0 to 1 give 21 samples, so index 10 stands for 0.5 and 19 for
            // 0.95.
            scales.Add(FinishMenuBuilder.Pop(i / 20f));
        }

        Assert.Equal((0f, 1f), (scales[0], scales[^1]));
        Assert.InRange(scales.Max(), 1.05f, 1.15f);
        int peak = scales.IndexOf(scales.Max());
        // The overshoot must come in the second half and before the end, leaving time to settle.
        Assert.InRange(peak, 10, 19);
        // Past the end the scale holds at 1, so a late frame does no harm.
        Assert.Equal(1f, FinishMenuBuilder.Pop(1.5f));
    }

    [Fact]
    public void A_loss_runs_slow_for_a_moment_then_at_full_speed_and_leaves_a_pause_alone()
    {
        using var temp = new TempContent();
        using EngineRuntime rt = Play(temp, level: 2);
        SlowMotion slow = rt.Scenes.Active.FindObjectOfType<SlowMotion>()!;
        GameManager.Instance!.ChangeState(GameState.Defeat);
        Assert.Equal((1, _juice.SlowMotionScale), (slow.Moments, rt.Time.TimeScale));
        // Stops 0.1 seconds short of the end; the next 0.2 seconds cross it.
        rt.TickSeconds(_juice.SlowMotionSeconds - 0.1f);
        Assert.Equal(_juice.SlowMotionScale, rt.Time.TimeScale);
        rt.TickSeconds(0.2f);
        Assert.Equal((false, 1f), (slow.IsRunning, rt.Time.TimeScale));

        // Someone else's time scale, set meanwhile, is kept when the moment ends.
        LevelManager.Instance!.RestartLevel();
        // The restart leaves the defeat behind, so this change starts a second moment, counted by
        // the same SlowMotion object.
        GameManager.Instance.ChangeState(GameState.Defeat);
        rt.Time.TimeScale = 0f;
        rt.TickSeconds(_juice.SlowMotionSeconds + 0.1f);
        // The 0 survives: an ending moment must not overwrite a scale that is no longer its own,
        // or it would break a pause.
        Assert.Equal((2, 0f), (slow.Moments, rt.Time.TimeScale));
    }

    // A guard well inside the screen, clear of the interface at the top and bottom.
    private static EnemyConfigurator OnScreen(EngineRuntime rt, Camera camera)
    {
        foreach (EnemyConfigurator g in rt.Scenes.Active.FindObjectOfType<Storage>()!.Enemies)
        {
            Vector3 p = camera.WorldToScreenPoint(g.Transform.Position);
            // A positive Z means the point is in front of the camera; points behind it could
            // otherwise project onto the screen too.
            if (p.Z > 0f && p.X > 60f && p.X < rt.Display.Width - 60f && p.Y > 200f && p.Y < rt.Display.Height - 100f)
            {
                return g;
            }
        }

        throw new InvalidOperationException("no guard on screen");
    }

    /// <summary>
    /// Press and release fall on separate ticks, so one tap moves the game on by two steps.
    /// </summary>
    private static void Tap(EngineRuntime rt, Vector2 at)
    {
        rt.UI.PostPointerDown(at);
        rt.Tick(DT);
        rt.UI.PostPointerUp(at);
        rt.Tick(DT);
    }

    /// <summary>
    /// The caller owns both the content and the returned runtime and disposes of them. The 0.3
    /// seconds let the level run a little before a test acts.
    /// </summary>
    private static EngineRuntime Play(TempContent temp, int level)
    {
        GameSession game = GameSession.Boot(level, 3, temp).AtMainMenu().Start();
        game.TickSeconds(0.3f);
        return game.Rt;
    }
}
