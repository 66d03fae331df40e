/*
 * Plays real levels and checks how far the camera is blended from the hero's framing (0) to the
 * whole level (1). LevelOverview holds the opening countdown, the wheel's zoom and its own blend,
 * and GroupFramingCamera shows the blend the view is framed with. Each test starts a session,
 * fetches both through Rig, ticks past the opening where it would interfere, then acts and ticks
 * again while the blend eases.
 */
using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Quillhaven.Core;

namespace Quillhaven.Tests.CameraRig;

/// <summary>The whole level in view: at a level's start, while a view control is held, and as the wheel zooms out.</summary>
public sealed class LevelOverviewTests
{
    private static (LevelOverview Overview, GroupFramingCamera Framing) Rig(GameSession run) =>
        (run.Scene.FindObjectOfType<LevelOverview>()!, run.Scene.FindObjectOfType<GroupFramingCamera>()!);

    [Fact]
    public void A_level_starts_on_the_whole_level_and_eases_into_the_heros_framing_after_a_second_and_a_half()
    {
        using var run = GameSession.Play(level: 2, seed: 1);
        (LevelOverview overview, GroupFramingCamera framing) = Rig(run);
        Assert.Equal(1f, framing.OverviewBlend, 2);
        // At 60 frames a second the opening's 1.5 seconds last 90 frames: 60 are still inside it,
        // and the 40 that follow end it.
        run.Tick(60);
        Assert.True(overview.StartLeft > 0f);
        Assert.True(framing.OverviewBlend > 0.99f);
        run.Tick(40);
        Assert.Equal(0f, overview.StartLeft);
        run.Tick(60);
        Assert.True(framing.OverviewBlend < 0.05f, $"blend {framing.OverviewBlend}");
    }

    [Fact]
    public void Restarting_shows_the_whole_level_again()
    {
        using var run = GameSession.Play(level: 2, seed: 1);
        (LevelOverview overview, GroupFramingCamera framing) = Rig(run);
        // 150 frames cover the 90 of the opening and leave 60 for the ease, so the restart begins
        // from the hero's framing.
        run.Tick(150);
        Assert.True(framing.OverviewBlend < 0.05f);
        Vendrake.Managers.LevelManager.Instance!.RestartLevel();
        // Read before any tick: the restart itself refills the countdown, and a single frame then
        // brings the blend back, with no slow ease outwards.
        Assert.Equal(1.5f, overview.StartLeft, 3);
        run.Tick();
        Assert.True(framing.OverviewBlend > 0.99f);
    }

    [Fact]
    public void A_tap_cuts_the_start_short_and_still_walks_the_hero()
    {
        using var run = GameSession.Play(level: 2, seed: 1);
        (LevelOverview overview, _) = Rig(run);
        run.Tick(10);
        Vector3 start = run.Hero.Transform.Position;
        run.TapAt(start + new Vector3(0f, 0f, 2f));
        Assert.Equal(0f, overview.StartLeft);
        run.Tick(30);
        Assert.True(overview.Blend < 0.5f);
        Assert.True(Vector3.Distance(start, run.Hero.Transform.Position) > 0.5f);
    }

    [Fact]
    public void Holding_the_view_control_shows_the_whole_level_and_letting_go_eases_back()
    {
        using var run = GameSession.Play(level: 4, seed: 1);
        (LevelOverview overview, GroupFramingCamera framing) = Rig(run);
        run.Tick(150);
        // Measured before the control is held, as the close figure that the wide one must exceed
        // by more than 5.
        Assert.True(framing.TryComputeFraming(out _, out float close));
        run.Rt.UI.View.SetOverviewHeld(true);
        run.Tick(60);
        Assert.True(overview.Blend > 0.95f);
        Assert.True(framing.TryComputeFraming(out _, out float wide));
        Assert.True(wide > close + 5f, $"{wide} vs {close}");
        Camera camera = run.Rt.Rendering.MainCamera!;
        // Gives the camera another second to settle, since the corners are projected through its
        // actual position and not the computed framing.
        run.Tick(60);
        Bounds level = framing.FallbackBounds!.Value;
        foreach (Vector3 corner in new[] { level.Min, level.Max, new Vector3(level.Min.X, 0f, level.Max.Z), new Vector3(level.Max.X, 0f, level.Min.Z) })
        {
            Vector3 s = camera.WorldToScreenPoint(corner);
            // One pixel of slack on each side allows for corners that land right on the screen's
            // edge.
            Assert.InRange(s.X, -1f, run.Rt.Display.Width + 1f);
            Assert.InRange(s.Y, -1f, run.Rt.Display.Height + 1f);
        }

        run.Rt.UI.View.SetOverviewHeld(false);
        run.Tick(90);
        Assert.True(overview.Blend < 0.05f);
    }

    [Theory]
    [InlineData(-1f, 1, 0.25f)]
    [InlineData(-1f, 6, 1f)]
    [InlineData(1f, 3, 0f)]
    public void The_wheel_zooms_between_the_heros_framing_and_the_whole_level(float notch, int notches, float zoomedOut)
    {
        using var run = GameSession.Play(level: 4, seed: 1);
        (LevelOverview overview, _) = Rig(run);
        run.Tick(150);
        for (int i = 0; i < notches; i++)
        {
            // Each notch gets its own frame. One notch out is worth 0.25; six would come to 1.5
            // and stop at 1, and zooming in from 0 stays at 0.
            run.Rt.UI.View.PostZoom(notch);
            run.Tick();
        }

        Assert.Equal(zoomedOut, overview.ZoomedOut, 4);
        run.Tick(120);
        Assert.Equal(zoomedOut, overview.Blend, 2);
    }
}
