/*
 * Checks the pointer that leads to the toilet and the selector that marks a chosen object. The
 * static Navigator functions are tested with plain numbers for the angle, the place on the screen
 * edge and the place under the top bar. The last two tests run the components in a world, where
 * changes of position, visibility and rotation are read after a tick.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.UI;

namespace Quillhaven.Tests.Pointer;

public sealed class MarkerTests
{
    /// <summary>
    /// The values follow atan2(dz, dx) in degrees minus 90: an offset of (3, 3) gives 45 - 90 =
    /// -45. With no offset atan2 is 0, hence -90.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 0f)]
    [InlineData(5f, 0f, -90f)]
    [InlineData(-5f, 0f, 90f)]
    [InlineData(0f, -5f, -180f)]
    [InlineData(0f, 0f, -90f)]
    [InlineData(3f, 3f, -45f)]
    public void The_pointer_turns_toward_the_toilet_as_seen_from_the_hero(float dx, float dz, float angle)
    {
        var hero = new Vector3(1f, 0f, 2f);
        // The height difference of 0.7 * dx must not affect the angle.
        Assert.Equal(angle, Navigator.PointerAngle(hero + new Vector3(dx, 0.7f * dx, dz), hero), 3);
    }

    // A 540x960 screen, 70 px from the sides and bottom and 200 px from the top to the pointer's centre.
    [Theory]
    [InlineData(1000f, 480f, 5f, 470f, 480f)]
    [InlineData(-500f, 480f, 5f, 70f, 480f)]
    [InlineData(270f, 2000f, 5f, 270f, 890f)]
    [InlineData(270f, -500f, 5f, 270f, 200f)]
    [InlineData(1000f, 480f, -5f, 70f, 480f)]
    [InlineData(1000f, -1000f, 5f, 408.108f, 200f)]
    [InlineData(270f, 480f, 5f, 270f, 200f)]
    [InlineData(300f, 500f, 5f, 470f, 613.333f)]
    public void The_pointer_sits_on_the_screen_edge_toward_the_toilet(float x, float y, float z, float px, float py)
    {
        // The point slides from the screen centre toward the target until it meets an inset; y
        // grows downward. For (1000, -1000) the direction is (730, -1480) and the room above is
        // 480 - 200 = 280, so x = 270 + 730 * 280 / 1480 = 408.108. A negative z, behind the
        // camera, reverses the direction, and a target exactly at the centre sends the pointer
        // straight up.
        Vector2 at = Navigator.EdgePoint(new Vector3(x, y, z), new Vector2(540f, 960f), 70f, 200f);
        Assert.Equal(px, at.X, 2);
        Assert.Equal(py, at.Y, 2);
    }

    // The game's top bar (level and coin pills, pause and RESTART) at 540x960 and at 1280x720, in
    // pixels; the pointer's radius 45 and gap 10, side inset 70, all canvas units at that scale.
    [Theory]
    [InlineData(540, 960, 270f, -500f, 135f)]
    [InlineData(540, 960, 1000f, -1000f, float.NaN)]
    [InlineData(540, 960, -1000f, -300f, float.NaN)]
    [InlineData(1280, 720, 640f, -500f, 52.5f)]
    [InlineData(1280, 720, -1000f, -1000f, float.NaN)]
    [InlineData(1280, 720, 2000f, -300f, float.NaN)]
    [InlineData(1280, 720, 640f, 2000f, 667.5f)]
    public void The_pointer_keeps_under_the_top_bar_only_where_the_bar_is(int width, int height, float x, float y, float expectedY)
    {
        // The smaller ratio wins: 1 at 540x960, and min(2.37, 0.75) = 0.75 at 1280x720.
        float scale = MathF.Min(width / 540f, height / 960f);
        // For right-hand parts rx is the distance from the right edge. At 1280x720 the 160-wide
        // pill starts at 1280 - (20 + 160) * 0.75 = 1145.
        ScreenRect Unit(float rx, float ry, float rw, float rh, bool right) =>
            new((right ? width - (rx + rw) * scale : rx * scale), ry * scale, rw * scale, rh * scale);
        ScreenRect[] bar = { Unit(20f, 20f, 320f, 60f, false), Unit(20f, 92f, 64f, 56f, false), Unit(20f, 20f, 160f, 60f, true), Unit(20f, 92f, 160f, 56f, true) };
        var screen = new Vector2(width, height);
        float radius = 45f * scale, gap = 10f * scale;
        Vector2 at = Navigator.PlaceUnderBar(new Vector3(x, y, 5f), screen, 70f * scale, radius, gap, bar, out float top);

        // Straight up at 540x960 the pill ends at 80, so the centre is due at 80 + 10 + 45 = 135.
        // At 1280x720 no part reaches the middle, and the plain inset 70 * 0.75 = 52.5 applies.
        // NaN rows rely on the general checks below.
        if (!float.IsNaN(expectedY))
        {
            Assert.Equal(expectedY, at.Y, 2);
        }

        // Clear of every part of the bar, on the band, and toward the target.
        foreach (ScreenRect r in bar)
        {
            // There is no test against the part's upper edge, so a pointer squeezed in above a
            // part counts as meeting it too.
            bool meets = at.X + radius > r.X && at.X - radius < r.X + r.Width && at.Y - radius < r.Y + r.Height;
            Assert.False(meets, $"the pointer at {at} meets the bar's {r}");
        }

        Assert.True(at.Y >= top - 0.01f);
        Vector2 toward = Vector2.Normalize(new Vector2(x, y) - screen * 0.5f);
        // A dot product over 0.999 allows about 2.5 degrees of deviation from the line between
        // centre and target.
        Assert.True(Vector2.Dot(toward, Vector2.Normalize(at - screen * 0.5f)) > 0.999f);
    }

    [Theory]
    [InlineData(100f, 100f, 50f, 74.07f)]
    [InlineData(100f, 1000f, 50f, 200f)]
    public void A_screen_too_small_for_the_insets_keeps_the_pointer_on_it(float width, float height, float px, float py)
    {
        // Two side insets of 70 do not fit in a width of 100, so x falls to the middle, 50. In a
        // height of 100 the insets 200 and 70 share the room in proportion: 100 * 200 / 270 =
        // 74.07. A height of 1000 has room for both, and the top inset of 200 holds.
        Vector2 at = Navigator.EdgePoint(new Vector3(-500f, -500f, 5f), new Vector2(width, height), 70f, 200f);
        Assert.Equal(px, at.X, 2);
        Assert.Equal(py, at.Y, 2);
    }

    [Fact]
    public void The_pointer_shows_only_while_the_toilet_is_off_screen_and_is_turned_either_way()
    {
        using var w = new TestWorld();
        SceneObject toiletObject = w.Scene.CreateObject("Toilet");
        toiletObject.Transform.Position = new Vector3(4f, 0f, 0f);
        Toilet toilet = toiletObject.AddComponent<Toilet>();
        SceneObject root = w.Scene.CreateObject("Arrow");
        Navigator nav = w.Spawn<Navigator>("Pointer", n =>
        {
            n.SceneObject.AddComponent<RectTransform>();
            n.root = root;
        });
        w.Tick();
        // With no hero, no container and no camera yet, the pointer stays shown.
        Assert.True(root.ActiveSelf);

        Transform hero = w.Scene.CreateObject("Hero").Transform;
        nav.SetPlayer(hero);
        var container = toiletObject.AddComponent<Container>();
        container.SetUp(toilet, hero, Array.Empty<Transform>(), (4, 4));
        nav.OnActivated(container);
        w.Tick();
        Assert.True(root.ActiveSelf);
        // The toilet is due +X of the hero, where PointerAngle gives -90; the rectangle's rotation
        // is expected with the opposite sign.
        Assert.Equal(90f, nav.SceneObject.GetComponent<RectTransform>()!.Rotation, 3);

        // A camera that sees the toilet hides the pointer; the turn still follows the hero.
        SceneObject camObject = w.Scene.CreateObject("Camera");
        camObject.Transform.Position = new Vector3(4f, 10f, -6f);
        camObject.Transform.LookAt(new Vector3(4f, 0f, 0f), Vector3.UnitY);
        camObject.AddComponent<Vendrake.Engine.Rendering.Camera>();
        toiletObject.AddComponent<Vendrake.Engine.Rendering.MeshRenderer>().Mesh = Vendrake.Engine.Rendering.Primitives.Box();
        w.Tick(2);
        Assert.False(root.ActiveSelf);
        // The hero now stands 3 units behind the toilet along Z, so the rotation must go from 90
        // to 0 although the pointer is hidden.
        hero.Position = new Vector3(4f, 0f, -3f);
        w.Tick();
        Assert.Equal(0f, nav.SceneObject.GetComponent<RectTransform>()!.Rotation, 3);
    }

    [Fact]
    public void The_selector_follows_its_target_from_the_next_frame_and_stays_put_when_unselected()
    {
        using var w = new TestWorld();
        SceneObject marker = w.Scene.CreateObject("Marker");
        // Starting inactive makes it visible that Select is what turns the marker on.
        marker.SetActive(false);
        Selector selector = w.Spawn<Selector>("Selector", s => s.root = marker.Transform);
        Transform a = w.Scene.CreateObject("A").Transform;
        a.Position = new Vector3(3f, 0f, 1f);
        selector.Select(a);
        Assert.True(marker.ActiveSelf);
        // Select shows the marker at once, but the selector itself moves only on the next tick.
        Assert.Equal(Vector3.Zero, selector.Transform.Position);
        w.Tick();
        Assert.Equal(a.Position, selector.Transform.Position);

        selector.UnSelect();
        // The old target moves after UnSelect; a selector that still followed it would end at (9,
        // 0, 9).
        a.Position = new Vector3(9f, 0f, 9f);
        w.Tick();
        Assert.False(marker.ActiveSelf);
        Assert.Equal(new Vector3(3f, 0f, 1f), selector.Transform.Position);
    }
}
