/*
 * Plays made-up mouse, touch and keyboard states into the input code frame by frame and compares
 * what the UI receives. InputEdges adds presses caught between frames to the polled state,
 * InputBridge turns changes of state into UI events, and FullscreenInput watches for the
 * full-screen keys. Each simulated frame polls the bridge once and then ticks the engine, and that
 * order matters because the events are handled within the runtime. Pointer events end up in a
 * Recorder that covers the screen, and keys in a list subscribed to KeyPressed.
 */
using System.Numerics;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Desktop.Input;

namespace Quillhaven.Desktop.Tests;

public sealed class InputTests
{
    /// <summary>
    /// Window and back buffer have the same size, so points pass through unchanged.
    /// </summary>
    private static readonly ScreenMapping Same = new(540, 960, 540, 960);

    /// <summary>
    /// Each axis is scaled by its own ratio: from 500 x 1000 to 1000 x 1000, x doubles and y stays.
    /// A window of zero size leaves the point as it is, where a division would have no usable
    /// result.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 540, 960, 10f, 20f, 10f, 20f)]
    [InlineData(540, 960, 1080, 1920, 10f, 20f, 20f, 40f)]
    [InlineData(1080, 1920, 540, 960, 540f, 0f, 270f, 0f)]
    [InlineData(500, 1000, 1000, 1000, 500f, 1000f, 1000f, 1000f)]
    [InlineData(0, 0, 540, 960, 7f, 9f, 7f, 9f)]
    public void Window_points_become_back_buffer_pixels_top_left_y_down(int sw, int sh, int bw, int bh, float x, float y, float ex, float ey)
    {
        Assert.Equal(new Vector2(ex, ey), new ScreenMapping(sw, sh, bw, bh).ToScreen(x, y));
    }

    [Fact]
    public void A_click_posts_one_press_and_one_release_at_the_mapped_point()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Recorder rec = Recorder.Covering(rt);
        var bridge = new InputBridge(rt.UI);
        // The back buffer is twice the window on both axes, so (100, 50) must arrive as (200,
        // 100).
        var half = new ScreenMapping(270, 480, 540, 960);

        Step(rt, bridge, Mouse(100, 50, down: true), half);
        // The same state again is no change, so neither this frame nor the fourth may post an
        // event.
        Step(rt, bridge, Mouse(100, 50, down: true), half);
        Step(rt, bridge, Mouse(101, 52, down: false), half);
        Step(rt, bridge, Mouse(101, 52, down: false), half);

        Assert.Equal(new[] { "down 0 (200, 100)", "up 0 (202, 104)" }, rec.Events);
    }

    [Fact]
    public void A_touch_is_its_own_pointer_and_the_mouse_click_sdl_makes_of_it_is_dropped()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Recorder rec = Recorder.Covering(rt);
        var bridge = new InputBridge(rt.UI);

        // Press and touch arrive in the same frame. The mouse posts as pointer 0, so touch 7 is
        // posted as 8, one above its id, which keeps touch id 0 apart from the mouse.
        Step(rt, bridge, Mouse(30, 40, down: true), Same, new TouchLocation(7, TouchLocationState.Pressed, new Microsoft.Xna.Framework.Vector2(30, 40)));
        Step(rt, bridge, Mouse(30, 40, down: false), Same, new TouchLocation(7, TouchLocationState.Released, new Microsoft.Xna.Framework.Vector2(31, 41)));

        Assert.Equal(new[] { "down 8 (30, 40)", "up 8 (31, 41)" }, rec.Events);
    }

    [Fact]
    public void Escape_and_enter_are_posted_once_per_press()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        var keys = new List<UIKey>();
        rt.UI.KeyPressed += keys.Add;
        var bridge = new InputBridge(rt.UI);
        // Escape is pressed, held, let go and pressed again together with Enter, which is then
        // held alone. That makes three presses, and Escape is posted first when both go down in
        // one frame.
        KeyboardState[] frames =
        {
            new(Keys.Escape), new(Keys.Escape), new(), new(Keys.Enter, Keys.Escape), new(Keys.Enter),
        };
        foreach (KeyboardState k in frames)
        {
            bridge.Poll(Mouse(0, 0, false), default, k, Same, Same);
            rt.Tick(1f / 60f);
        }

        Assert.Equal(new[] { UIKey.Escape, UIKey.Escape, UIKey.Enter }, keys);
    }

    /// <summary>
    /// Frames separated by "|"; in each, the edges the event queue caught ("d" press, "u" release at
    /// x,y) and last the polled button ("D" down, "U" up, at 0,0).
    /// </summary>
    [Theory]
    [InlineData("d10,20 u10,20 U|U|U", "down 0 (10, 20)|up 0 (10, 20)")]
    [InlineData("d10,20 u11,21 d30,40 u31,41 U|U|U|U|U", "down 0 (10, 20)|up 0 (11, 21)|down 0 (30, 40)|up 0 (31, 41)")]
    [InlineData("d10,20 D|D|D|u12,22 U|U", "down 0 (10, 20)|up 0 (12, 22)")]
    [InlineData("d10,20 u10,20 d30,40 D|D|D|u5,5 U|U", "down 0 (10, 20)|up 0 (10, 20)|down 0 (30, 40)|up 0 (5, 5)")]
    [InlineData("D|D|U|U", "down 0 (0, 0)|up 0 (0, 0)")]
    [InlineData("U|U", "")]
    public void A_press_and_release_between_two_frames_is_a_click_over_the_next_two(string frames, string expected)
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        Recorder rec = Recorder.Covering(rt);
        var bridge = new InputBridge(rt.UI);
        var edges = new InputEdges();
        foreach (string frame in frames.Split('|'))
        {
            // The last part is the polled button and is left out of the inner loop, so a frame of
            // just "U" records no edge.
            string[] parts = frame.Split(' ');
            for (int i = 0; i < parts.Length - 1; i++)
            {
                string[] xy = parts[i][1..].Split(',');
                edges.RecordButton(parts[i][0] == 'd', int.Parse(xy[0]), int.Parse(xy[1]));
            }

            // The poll reports (0, 0) throughout, so any other position in the events must have
            // come from a recorded edge.
            MouseState polled = Mouse(0, 0, down: parts[^1] == "D");
            // Recorded edges are handed out one per frame, as the bridge sees just one button
            // state per poll. In the second case four edges arrive at once and come out over four
            // frames; given together, both clicks would be lost.
            bridge.Poll(edges.Mouse(polled), default, edges.Keyboard(default), Same, Same);
            rt.Tick(1f / 60f);
        }

        Assert.Equal(expected, string.Join("|", rec.Events));
    }

    [Fact]
    public void A_key_pressed_and_released_between_two_frames_is_posted_once_and_a_held_one_once()
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        var keys = new List<UIKey>();
        rt.UI.KeyPressed += keys.Add;
        var bridge = new InputBridge(rt.UI);
        var edges = new InputEdges();
        // Caught keys are recorded before the poll, as they would be if their events had come in
        // since the last frame.
        void Frame(KeyboardState polled, params Keys[] caught)
        {
            foreach (Keys k in caught)
            {
                edges.RecordKeyDown(k);
            }

            bridge.Poll(edges.Mouse(Mouse(0, 0, false)), default, edges.Keyboard(polled), Same, Same);
            rt.Tick(1f / 60f);
        }

        // Enter tapped between frames; then Escape held with auto-repeats; then Enter tapped again.
        Frame(new KeyboardState(), Keys.Enter);
        // A tapped key shows as down for one poll. This empty frame lets the bridge see it up
        // again, so that a later tap counts as a new press.
        Frame(new KeyboardState());
        Frame(new KeyboardState(Keys.Escape), Keys.Escape);
        // Auto-repeats of a held key are recorded as further key-downs but must not post it again.
        Frame(new KeyboardState(Keys.Escape), Keys.Escape, Keys.Escape);
        Frame(new KeyboardState());
        // Two recorded downs within one gap count as a single press, so Enter is posted once here.
        Frame(new KeyboardState(), Keys.Enter, Keys.Enter);
        Frame(new KeyboardState());

        Assert.Equal(new[] { UIKey.Enter, UIKey.Escape, UIKey.Enter }, keys);
    }

    /// <summary>
    /// Frames separated by "|"; in each, the keys the poll sees held ("-" for none) and, marked "^",
    /// keys the event queue caught going down and up again between two frames.
    /// </summary>
    [Theory]
    [InlineData("F11|F11|F11|-|F11|-", 2, "")]
    [InlineData("^F11|-|-", 1, "")]
    [InlineData("LeftAlt Enter|LeftAlt Enter|LeftAlt|-", 1, "")]
    [InlineData("RightAlt|RightAlt Enter|-", 1, "")]
    [InlineData("LeftAlt Enter|Enter|Enter|-", 1, "")]
    [InlineData("LeftAlt ^Enter|LeftAlt|LeftAlt ^Enter|LeftAlt|-", 2, "")]
    [InlineData("^LeftAlt ^Enter|-|-", 1, "")]
    [InlineData("Enter|LeftAlt Enter|-", 0, "Enter")]
    [InlineData("Enter|-|^Enter|-", 0, "Enter Enter")]
    [InlineData("Escape F11|-", 1, "Escape")]
    public void F11_and_alt_enter_switch_full_screen_once_per_press_and_alt_enter_presses_no_button(string frames, int switches, string posted)
    {
        using var rt = new EngineRuntime(new EngineOptions { Seed = 1 });
        var keys = new List<UIKey>();
        rt.UI.KeyPressed += keys.Add;
        var bridge = new InputBridge(rt.UI);
        var edges = new InputEdges();
        var fullscreen = new FullscreenInput();
        int asked = 0;
        foreach (string frame in frames.Split('|'))
        {
            var held = new List<Keys>();
            foreach (string token in frame.Split(' '))
            {
                if (token.StartsWith('^'))
                {
                    // A caught key goes into the edges alone, so the polled state below doesn't
                    // contain it.
                    edges.RecordKeyDown(Enum.Parse<Keys>(token[1..]));
                }
                else if (token != "-")
                {
                    held.Add(Enum.Parse<Keys>(token));
                }
            }

            // The state is taken once and given to both readers, because a caught key shows for
            // one call only. Both must see the same Alt and Enter for one to switch and the other
            // to keep quiet.
            KeyboardState k = edges.Keyboard(new KeyboardState(held.ToArray()));
            asked += fullscreen.Poll(k) ? 1 : 0;
            bridge.Poll(Mouse(0, 0, false), default, k, Same, Same);
            rt.Tick(1f / 60f);
        }

        // Comparing both values as one pair shows the switches and the posted keys together when a
        // case fails.
        Assert.Equal((switches, posted), (asked, string.Join(" ", keys)));
    }

    /// <summary>
    /// Only the left button can be down; the wheel and the other four buttons stay at rest.
    /// </summary>
    private static MouseState Mouse(int x, int y, bool down) =>
        new(x, y, 0, down ? ButtonState.Pressed : ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);

    /// <summary>
    /// Runs one frame without any keys, using the same mapping for mouse and touch.
    /// </summary>
    private static void Step(EngineRuntime rt, InputBridge bridge, MouseState mouse, ScreenMapping map, params TouchLocation[] touches)
    {
        bridge.Poll(mouse, new TouchCollection(touches), default, map, map);
        rt.Tick(1f / 60f);
    }

    /// <summary>A full-screen UI target that writes down every press and release it gets.</summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler
    {
        public List<string> Events { get; } = new();

        /// <summary>
        /// Builds a canvas with one child stretched over all of it, so that a pointer at any point
        /// on the screen lands on the recorder. The Image gives that child something to be hit.
        /// </summary>
        public static Recorder Covering(EngineRuntime rt)
        {
            SceneObject canvas = rt.Scenes.Active.CreateObject("canvas");
            canvas.AddComponent<Canvas>();
            SceneObject surface = rt.Scenes.Active.CreateObject("surface", canvas.Transform);
            surface.AddComponent<RectTransform>().Stretch();
            surface.AddComponent<Image>();
            return surface.AddComponent<Recorder>();
        }

        /// <summary>
        /// The text must match the expected strings exactly. Whole-number coordinates print without
        /// decimals, which is why the tests use points that stay whole after mapping.
        /// </summary>
        public void OnPointerDown(PointerEventData eventData) => Events.Add($"down {eventData.PointerId} ({eventData.Position.X}, {eventData.Position.Y})");

        public void OnPointerUp(PointerEventData eventData) => Events.Add($"up {eventData.PointerId} ({eventData.Position.X}, {eventData.Position.Y})");
    }
}
