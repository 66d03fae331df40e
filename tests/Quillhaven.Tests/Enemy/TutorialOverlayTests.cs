/*
 * Checks the tap-through overlay of the tutorial level: which of its four parts are shown after a
 * level load, a tap, a restart, a win or a loss. The nested Overlay builds the scene, and each
 * test drives it through the level manager, the game manager or Tap, then reads Shown. Loading the
 * tutorial level shows the first step, one tap leads to the second, and another hides everything.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Constants;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;

namespace Quillhaven.Tests.Enemy;

public class TutorialOverlayTests
{
    /// <summary>The overlay's four parts, a floor to tap on under a camera, and the tap input.</summary>
    private sealed class Overlay : IDisposable
    {
        public Overlay(int position)
        {
            // World is set by a property initialiser, which runs before this constructor body, so
            // it can be used here although it is declared further down.
            Levels = World.Managers(position);
            SceneObject cameraObject = World.Scene.CreateObject("camera");
            // The camera sits 20 above the floor, pitched by 90 degrees to look straight down, so
            // a tap in the middle of the display hits the floor.
            cameraObject.Transform.SetPositionAndRotation(new Vector3(0f, 20f, 0f), Angles.Euler(90f, 0f, 0f));
            cameraObject.AddComponent<Camera>();
            SceneObject floor = World.Scene.CreateObject("floor");
            // The floor's layer has to match the mask given to the input handler below, or taps
            // would find nothing.
            floor.Layer = Layers.FLOOR;
            floor.AddComponent<BoxCollider>().Size = new Vector3(40f, 0.2f, 40f);
            Input = World.Spawn<InputHandler>("input", i => i.layers = Layers.FLOOR_MASK);
            // The order here fixes both the assignments to the tutorial's fields and the digits of
            // Shown.
            Parts = new[] { "hand", "blockScreens", "tapToWaterWomanText", "findToiletText" }
                .Select(n =>
                {
                    SceneObject o = World.Scene.CreateObject(n);
                    // The parts start hidden, so a 1 in Shown can only come from a later switch.
                    o.SetActive(false);
                    return o;
                })
                .ToArray();
            World.Spawn<Tutorial>("tutorial", t =>
            {
                t.hand = Parts[0];
                t.blockScreens = Parts[1];
                t.tapToWaterWomanText = Parts[2];
                t.findToiletText = Parts[3];
            });
        }

        public GuardWorld World { get; } = new();

        public LevelManager Levels { get; }

        public InputHandler Input { get; }

        public SceneObject[] Parts { get; }

        /// <summary>Which of hand, blockers, first prompt, second prompt are shown, as "1100"-style flags.</summary>
        public string Shown => string.Concat(Parts.Select(p => p.ActiveSelf ? "1" : "0"));

        public void Tap()
        {
            var centre = new Vector2(World.Rt.Display.Width / 2f, World.Rt.Display.Height / 2f);
            // A press and a release at the same spot make one tap.
            Input.OnPointerDown(new PointerEventData(centre, 0));
            Input.OnPointerUp(new PointerEventData(centre, 0));
        }

        public void Dispose() => World.Dispose();
    }

    [Fact]
    public void On_the_tutorial_level_each_tap_advances_one_prompt_and_a_restart_starts_over()
    {
        using var overlay = new Overlay(position: 0);
        Assert.Equal("0000", overlay.Shown);

        overlay.Levels.LoadLevel(0);
        Assert.Equal("1110", overlay.Shown);
        overlay.Tap();
        Assert.Equal("0001", overlay.Shown);

        // A restart in the middle of the steps shows the first prompt alone again.
        overlay.Levels.RestartLevel();
        Assert.Equal("1110", overlay.Shown);
        overlay.Tap();
        Assert.Equal("0001", overlay.Shown);
        overlay.Tap();
        Assert.Equal("0000", overlay.Shown);
        // A tap after the last step must change nothing; the steps do not start again without a
        // level load.
        overlay.Tap();
        Assert.Equal("0000", overlay.Shown);
    }

    /// <summary>
    /// No tap leaves the overlay at "1110" and one tap at "0001", so both visible steps are
    /// covered.
    /// </summary>
    [Theory]
    [InlineData(0, GameState.Victory)]
    [InlineData(1, GameState.Defeat)]
    public void A_win_or_a_loss_hides_the_whole_overlay_in_any_step(int taps, GameState result)
    {
        using var overlay = new Overlay(position: 0);
        overlay.Levels.LoadLevel(0);
        for (int i = 0; i < taps; i++)
        {
            overlay.Tap();
        }

        GameManager.Instance!.ChangeState(result);
        Assert.Equal("0000", overlay.Shown);
    }

    [Fact]
    public void On_every_other_level_the_overlay_stays_hidden()
    {
        using var overlay = new Overlay(position: 2);
        // One part is switched on by hand, so the test shows that loading another level actively
        // hides the parts and does not merely leave them alone.
        overlay.Parts[3].SetActive(true);

        overlay.Levels.LoadLevel(0);
        Assert.Equal("0000", overlay.Shown);
        overlay.Tap();
        Assert.Equal("0000", overlay.Shown);
    }
}
