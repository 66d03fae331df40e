/*
 * Pins down when StillFrame.Unchanged may report that a frame matches the one before it, and when
 * it must not. The tests tick a hand-built scene or a booted game, collect its UI graphics and
 * pass them to Unchanged with the render world, the camera, the window size and the sample count.
 * Each call is compared with the previous call on the same StillFrame, so the order of ticks,
 * changes and calls matters, and a first call has nothing to match. A table of named changes
 * drives the main theory; the other tests cover forgetting, allocation and the main menu.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.GameTestKit;
using Vendrake.Quillhaven.Desktop.Rendering;

namespace Quillhaven.Desktop.Tests;

public sealed class StillFrameTests
{
    /// <summary>What a frame of the known scene may change between two frames.</summary>
    private static readonly Dictionary<string, Action<TopViewScene, Frame>> _changes = new()
    {
        ["nothing"] = (_, _) => { },
        ["the same label text as a new string"] = (s, _) => Label(s).Content = new string("PLAY".AsSpan()),
        ["a mesh rebuilt in place"] = (s, _) => s.Rebuilt.MarkChanged(),
        ["a box moved a little"] = (s, _) => Root(s, "right").Transform.Position += new Vector3(0.001f, 0f, 0f),
        ["a box switched off"] = (s, _) => Root(s, "right").SetActive(false),
        ["a box's colour"] = (s, _) => Root(s, "far").GetComponent<MeshRenderer>()!.Material.Color = Color.White,
        ["a box shown through walls"] = (s, _) => Root(s, "far").GetComponent<MeshRenderer>()!.Material.ShowThrough = Color.White,
        ["a cone's see-through"] = (s, _) => Root(s, "glass").GetComponent<MeshRenderer>()!.Material.Color = new Color(1f, 1f, 1f, 0.4f),
        ["the camera shaking"] = (s, _) => s.Runtime.Rendering.MainCamera!.ShakeOffset = new Vector3(0.01f, 0f, 0f),
        ["the sun turning"] = (s, _) => Root(s, "sun").Transform.Rotation = Angles.Euler(50f, 10f, 0f),
        ["the shadows' strength"] = (s, _) => s.Runtime.Rendering.Look.ShadowStrength = 0.5f,
        ["the label's text"] = (s, _) => Label(s).Content = "PLAY!",
        ["a button held down"] = (s, _) => Root(s, "canvas").Transform.GetChild(0).SceneObject.GetComponent<Button>()!.OnPointerDown(new PointerEventData(Vector2.Zero, 0)),
        ["a dot moved"] = (s, _) => Root(s, "canvas").Transform.GetChild(1).SceneObject.GetComponent<RectTransform>()!.AnchoredPosition += new Vector2(1f, 0f),
        ["the window resized"] = (_, f) => f.Width = 541,
        ["the multisampling"] = (_, f) => f.Samples = 0,
    };

    /// <summary>
    /// Pairs each key of _changes with whether the frame is still after it. The theory looks the
    /// key up in that table, so a name missing there throws, and one added only there is not run.
    /// Equal text in a new string object stays still, so text counts by its characters, while
    /// MarkChanged counts as a change even though the vertices keep their values.
    /// </summary>
    public static TheoryData<string, bool> Changes => new()
    {
        { "nothing", true },
        { "the same label text as a new string", true },
        { "a mesh rebuilt in place", false },
        { "a box moved a little", false },
        { "a box switched off", false },
        { "a box's colour", false },
        { "a box shown through walls", false },
        { "a cone's see-through", false },
        { "the camera shaking", false },
        { "the sun turning", false },
        { "the shadows' strength", false },
        { "the label's text", false },
        { "a button held down", false },
        { "a dot moved", false },
        { "the window resized", false },
        { "the multisampling", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_frame_is_still_only_when_nothing_it_is_drawn_from_changed(string change, bool still)
    {
        using TopViewScene scene = TestScenes.TopView(540, 960);
        // The Rebuilder marks the strip's mesh as changed after every update; left on, it would
        // keep each ticked frame from matching.
        Root(scene, "strip").GetComponent<Rebuilder>()!.Enabled = false;
        var check = new StillFrame();
        var frame = new Frame();
        scene.Runtime.TickFrames(2);
        // Nothing has been recorded yet, so the first frame cannot match.
        Assert.False(Record(check, scene, frame));
        scene.Runtime.TickFrames(1);
        // A tick has passed, yet the frame matches: the passing of time alone is not a change.
        // StillFrames is now 1.
        Assert.True(Record(check, scene, frame));

        _changes[change](scene, frame);
        // The change is made once and then goes through an ordinary update, so it is compared in
        // the state the next frame would be drawn from.
        scene.Runtime.TickFrames(1);
        Assert.Equal(still, Record(check, scene, frame));
        // The count adds up matches and a changed frame does not reset it: 1 from the second
        // record, plus 1 if this one matched, which gives 2 or 1.
        Assert.Equal(still ? 2 : 1, check.StillFrames);

        // The changed frame is the one the next is compared with.
        scene.Runtime.TickFrames(1);
        Assert.True(Record(check, scene, frame));
    }

    [Fact]
    public void A_forgotten_frame_is_drawn_again()
    {
        using TopViewScene scene = TestScenes.TopView(540, 960);
        Root(scene, "strip").GetComponent<Rebuilder>()!.Enabled = false;
        var check = new StillFrame();
        var frame = new Frame();
        scene.Runtime.TickFrames(1);
        Record(check, scene, frame);
        check.Forget();
        // No tick or change lies between the two records, so only Forget can make this one fail to
        // match. It also stores the frame afresh, which is why the next call matches again.
        Assert.False(Record(check, scene, frame));
        Assert.True(Record(check, scene, frame));
    }

    [Fact]
    public void Comparing_a_frame_allocates_nothing_once_the_buffers_have_grown()
    {
        using TopViewScene scene = TestScenes.TopView(540, 960);
        var check = new StillFrame();
        var graphics = new List<Graphic>();
        // The Rebuilder may stay on here, because the scene is not ticked again and every
        // comparison sees the same state.
        scene.Runtime.TickFrames(1);
        scene.Runtime.UI.CollectGraphics(graphics);
        RenderWorld world = scene.Runtime.Rendering;
        Camera camera = world.MainCamera!;
        // Two calls before measuring: the first has nothing to match, the second matches and
        // brings StillFrames to 1. Buffer growth belongs here, outside the measured loop.
        check.Unchanged(world, camera, graphics, 540, 960, 4);
        check.Unchanged(world, camera, graphics, 540, 960, 4);
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the figure. The graphics list is collected beforehand for the same reason: filling it
        // inside the loop would be measured too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            check.Unchanged(world, camera, graphics, 540, 960, 4);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // One match from the second warm-up call plus 100 from the loop. This shows the loop took
        // the path of a full match rather than an early exit on a difference.
        Assert.Equal(101, check.StillFrames);
    }

    [Theory]
    [InlineData("classic", false)]
    [InlineData("royal", false)]
    [InlineData("royal", true)]
    public void The_main_menu_with_the_dressed_hero_and_the_wardrobe_over_it_is_still(string outfit, bool wardrobe)
    {
        // Saved values are themselves JSON text, hence the inner quotes: for royal, Outfit holds
        // "royal" with its quotation marks.
        var saves = new Dictionary<string, string> { ["OutfitsOwned"] = "[\"royal\"]", ["Outfit"] = $"\"{outfit}\"" };
        using GameSession game = GameSession.Boot(1, 1, prefs: saves);
        game.AtMainMenu(1.5f);
        // Without the figure on show the menu could be still for the wrong reason.
        Assert.True(game.Scene.FindObjectOfType<Vendrake.Quillhaven.Core.Player.MenuFigure>()!.IsShown);
        if (wardrobe)
        {
            game.OpenWardrobe();
            game.TickSeconds(1f);
        }

        var check = new StillFrame();
        var graphics = new List<Graphic>();
        for (int i = 0; i < 30; i++)
        {
            game.Tick();
            // The list is reused, so it must be emptied first or each frame would add its graphics
            // to those of the last.
            graphics.Clear();
            game.Rt.UI.CollectGraphics(graphics);
            check.Unchanged(game.Rt.Rendering, game.Rt.Rendering.MainCamera, graphics, 540, 960, 4);
        }

        // The first of the 30 calls has nothing to match, so 29 is the highest possible count; a
        // single frame that differs lowers it and fails the test.
        Assert.Equal(29, check.StillFrames);
    }

    /// <summary>
    /// Collects the graphics anew on each call, so elements switched on or off since the last one
    /// are seen, and returns whether the frame matched.
    /// </summary>
    private static bool Record(StillFrame check, TopViewScene scene, Frame frame)
    {
        var graphics = new List<Graphic>();
        scene.Runtime.UI.CollectGraphics(graphics);
        return check.Unchanged(scene.Runtime.Rendering, scene.Runtime.Rendering.MainCamera, graphics, frame.Width, frame.Height, frame.Samples);
    }

    /// <summary>
    /// Searches root objects only and throws if the name is absent. The panel and the dot are
    /// therefore reached through "canvas", as children 0 and 1 in the order TopView creates them.
    /// </summary>
    private static SceneObject Root(TopViewScene scene, string name) =>
        scene.Runtime.Scenes.Active.RootObjects.First(o => o.Name == name);

    private static Text Label(TopViewScene scene)
    {
        var labels = new List<Text>();
        scene.Runtime.Scenes.Active.FindObjectsOfType(labels);
        // Single throws unless exactly one text has an outline, so a second outlined label in the
        // scene would break the changes that use this.
        return labels.Single(t => t.Outline);
    }

    /// <summary>The window's part of a frame: its size and samples.</summary>
    public sealed class Frame
    {
        /// <summary>
        /// Starts at the size the scene is built with. Setting it to 541 alters only what is passed
        /// to Unchanged; the runtime itself is not resized.
        /// </summary>
        public int Width { get; set; } = 540;

        public int Height { get; set; } = 960;

        public int Samples { get; set; } = 4;
    }
}
