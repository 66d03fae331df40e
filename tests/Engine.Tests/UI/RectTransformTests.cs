/*
 * Checks where a child rectangle ends up on screen when the rectangle above it is turned, scaled,
 * moved or replaced. Tree builds a canvas, parent and child in a headless runtime, and each test
 * disposes that runtime. The theory compares the child's pivot, bounds, rotation and scale with
 * worked numbers, then probes two points through NameAt. The fact changes one live tree step by
 * step, reading the placement between steps, so its later numbers depend on the earlier changes.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.Engine.Tests.UI;

public sealed class RectTransformTests
{
    /// <summary>
    /// A 1000x1000 screen at one pixel per canvas unit: a 200x100 parent at the centre (pivot at
    /// 500, 500) and a 40x10 child image centred on the parent's right edge (600, 500 unturned).
    /// </summary>
    private static (EngineRuntime Runtime, RectTransform Parent, RectTransform Child) Tree(float parentRotation, float parentScale)
    {
        var rt = new EngineRuntime(new EngineOptions { Seed = 1, ScreenWidth = 1000, ScreenHeight = 1000 });
        SceneObject canvas = rt.Scenes.Active.CreateObject("canvas");
        // Equal to the screen size, so one canvas unit is one pixel and the expected numbers need
        // no conversion.
        canvas.AddComponent<Canvas>().ReferenceResolution = new Vector2(1000f, 1000f);
        SceneObject parent = rt.Scenes.Active.CreateObject("parent", canvas.Transform);
        RectTransform parentRect = parent.AddComponent<RectTransform>().Place(new Vector2(0.5f, 0.5f), new Vector2(200f, 100f), Vector2.Zero);
        parentRect.Rotation = parentRotation;
        parentRect.Scale = parentScale;
        parent.AddComponent<Image>();
        SceneObject child = rt.Scenes.Active.CreateObject("child", parent.Transform);
        RectTransform childRect = child.AddComponent<RectTransform>();
        // Both anchors sit on one point, the middle of the parent's right edge, so SizeDelta is
        // the child's whole size.
        childRect.AnchorMin = childRect.AnchorMax = new Vector2(1f, 0.5f);
        childRect.SizeDelta = new Vector2(40f, 10f);
        child.AddComponent<Image>();
        return (rt, parentRect, childRect);
    }

    /// <summary>
    /// Turning by 90 carries the child's offset (100, 0) from the centre to (0, 100), hence pivot
    /// (500, 600) and bounds of 10x40 instead of 40x10. Scale 2 doubles offset and size: pivot 700,
    /// width 80. The first probe lies past the parent's edge, so only the child can answer there.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 600f, 500f, 580f, 495f, 40f, 10f, 618f, 503f, "child", 500f, 590f, "none")]
    [InlineData(90f, 1f, 500f, 600f, 495f, 580f, 10f, 40f, 503f, 618f, "child", 618f, 503f, "none")]
    [InlineData(-90f, 1f, 500f, 400f, 495f, 380f, 10f, 40f, 497f, 382f, "child", 590f, 500f, "none")]
    [InlineData(180f, 1f, 400f, 500f, 380f, 495f, 40f, 10f, 382f, 497f, "child", 618f, 503f, "none")]
    [InlineData(0f, 2f, 700f, 500f, 660f, 490f, 80f, 20f, 735f, 508f, "child", 560f, 580f, "parent")]
    [InlineData(90f, 2f, 500f, 700f, 490f, 660f, 20f, 80f, 508f, 735f, "child", 700f, 500f, "none")]
    public void A_child_turns_and_scales_with_its_parent_when_placed_and_hit(
        float rotation, float scale, float pivotX, float pivotY, float x, float y, float w, float h,
        float onX, float onY, string onHit, float offX, float offY, string offHit)
    {
        (EngineRuntime rt, _, RectTransform child) = Tree(rotation, scale);
        using (rt)
        {
            Vector2 p = child.ScreenPivot;
            Assert.Equal(pivotX, p.X, 3);
            Assert.Equal(pivotY, p.Y, 3);
            ScreenRect r = child.ScreenRect;
            Assert.Equal((x, y, w, h), (MathF.Round(r.X, 3), MathF.Round(r.Y, 3), MathF.Round(r.Width, 3), MathF.Round(r.Height, 3)));
            // Compared exactly: -90 must come back as -90, not as 270.
            Assert.Equal(rotation, child.ScreenRotation);
            Assert.Equal(scale, child.ScreenScale);

            // Hits land on the rectangles as drawn: near the child's far end once turned, and
            // nowhere where the turned parent no longer covers.
            Assert.Equal(onHit, NameAt(rt, onX, onY));
            Assert.Equal(offHit, NameAt(rt, offX, offY));
        }
    }

    [Fact]
    public void The_placement_follows_changes_of_the_parent_the_parent_s_parent_and_the_screen()
    {
        (EngineRuntime rt, RectTransform parent, RectTransform child) = Tree(0f, 1f);
        using (rt)
        {
            Assert.Equal(new Vector2(600f, 500f), child.ScreenPivot);
            parent.Rotation = 90f;
            Assert.Equal(500f, child.ScreenPivot.X, 3);
            Assert.Equal(600f, child.ScreenPivot.Y, 3);
            // Turned back first, so the shift of 10 adds straight to X: 600 + 10.
            parent.Rotation = 0f;
            parent.AnchoredPosition = new Vector2(10f, 0f);
            Assert.Equal(new Vector2(610f, 500f), child.ScreenPivot);

            // A wider screen widens the canvas scale and moves the centre.
            rt.Display.Resize(2000, 1000);
            Assert.NotEqual(new Vector2(610f, 500f), child.ScreenPivot);
            // The width doubles and the height stays, for which a scale of √2 is expected; the
            // centre is now at 1000, so X is about 1155.56.
            Assert.Equal(1000f + 100f * MathF.Sqrt(2f) + 10f * MathF.Sqrt(2f), child.ScreenPivot.X, 2);

            // Moved under another turned rectangle, the child turns with that one.
            SceneObject holder = rt.Scenes.Active.CreateObject("holder", parent.Transform.Parent);
            RectTransform holderRect = holder.AddComponent<RectTransform>().Stretch();
            holderRect.Rotation = 180f;
            // The child keeps its anchor, now on the holder's right edge at X 2000. Half a turn
            // about the centre at 1000 takes it to X 0.
            child.Transform.SetParent(holder.Transform, worldPositionStays: false);
            Assert.Equal(180f, child.ScreenRotation);
            Assert.Equal(0f, child.ScreenPivot.X, 2);
        }
    }

    private static string NameAt(EngineRuntime rt, float x, float y) => rt.UI.Raycast(new Vector2(x, y))?.SceneObject.Name ?? "none";
}
