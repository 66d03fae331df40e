/*
 * Checks how a weighted group of targets is turned into a camera framing, a centre and a distance,
 * and where that framing puts world points on the screen. Some tests tick the runtime and project
 * points through the camera, which includes its easing; others call TryComputeFraming, which
 * answers at once from the group and the rig's settings. The rig reads its group, fallback bounds,
 * insets and blend afresh, so a test may change them between two calls and compare the results.
 * The Rig helper builds the settled two-member scene that the tests of held members share, and its
 * caller disposes the runtime.
 */
using System.Numerics;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.CameraRig;

public sealed class GroupFramingCameraTests
{
    private static Transform Point(EngineRuntime rt, Vector3 p)
    {
        SceneObject o = rt.Scenes.Active.CreateObject("p");
        o.Transform.Position = p;
        return o.Transform;
    }

    /// <summary>
    /// Follows the ray to height zero: from height 10 with a downward slope of -0.5 the factor is
    /// -10 / -0.5 = 20. The ray must not be level, as the slope is the divisor.
    /// </summary>
    private static float GroundZ(Vendrake.Engine.Mathematics.Ray ray) => ray.GetPoint(-ray.Origin.Y / ray.Direction.Y).Z;

    [Fact]
    public void Group_members_are_found_weighted_and_cleared_by_index()
    {
        using var rt = new EngineRuntime();
        var group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        Transform a = Point(rt, Vector3.Zero);
        Transform b = Point(rt, new Vector3(10, 0, 0));
        group.AddMember(a, 1f, 0f);
        // Weight 0 keeps b in the group, where FindMember still finds it at index 1, but gives it
        // no pull: the centre stays on a.
        group.AddMember(b, 0f, 0f);

        Assert.Equal(1, group.FindMember(b));
        Assert.Equal(-1, group.FindMember(Point(rt, Vector3.One)));
        Assert.True(group.TryGetWeightedCenter(out Vector3 c));
        Assert.Equal(Vector3.Zero, c);

        // With equal weights the centre is the plain mean: (0 + 10) / 2 = 5 along x.
        group.SetWeight(1, 1f);
        group.TryGetWeightedCenter(out c);
        Assert.Equal(new Vector3(5, 0, 0), c);

        // Removal closes the gap, so b moves from index 1 to 0. An index held from before a
        // removal may therefore point to another member.
        group.RemoveMember(a);
        Assert.Equal(0, group.FindMember(b));
        group.Clear();
        Assert.Equal(0, group.Count);
        // With no member there is no weight to divide by, so the call reports failure and its
        // centre is not to be used.
        Assert.False(group.TryGetWeightedCenter(out _));
    }

    /// <summary>
    /// Runs in portrait and landscape, because the tighter screen side differs between the two and
    /// either one may decide the distance.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void Every_member_of_weight_above_half_ends_up_on_screen(int width, int height)
    {
        using var rt = new EngineRuntime(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        SceneObject camObj = rt.Scenes.Active.CreateObject("camera");
        var cam = camObj.AddComponent<Camera>();
        var rig = camObj.AddComponent<GroupFramingCamera>();
        var group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        rig.Group = group;
        Vector3[] points = { new(-12, 0, -9), new(14, 0, 11), new(3, 0, -16) };
        foreach (Vector3 p in points)
        {
            group.AddMember(Point(rt, p), 1f, 0.5f);
        }

        // Five seconds of ticks let the camera's easing settle before the points are projected.
        for (int i = 0; i < 300; i++)
        {
            rt.Tick(1f / 60f);
        }

        foreach (Vector3 p in points)
        {
            Vector3 s = cam.WorldToScreenPoint(p);
            Assert.InRange(s.X, 0f, width);
            Assert.InRange(s.Y, 0f, height);
            // The depth must be positive too: a point behind the camera can also project to
            // coordinates inside the screen.
            Assert.True(s.Z > 0f);
        }

        // Dropping the far members lets the camera close in on the one that is left.
        rig.TryComputeFraming(out _, out float wide);
        // Only the first point keeps its weight, so the centre must land exactly on it.
        // TryComputeFraming sees the new weights without a tick.
        group.SetWeight(1, 0f);
        group.SetWeight(2, 0f);
        rig.TryComputeFraming(out Vector3 center, out float close);
        Assert.True(close < wide);
        Assert.Equal(points[0], center);
    }

    [Fact]
    public void An_empty_group_frames_the_fallback_bounds_whole()
    {
        using var rt = new EngineRuntime(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        SceneObject camObj = rt.Scenes.Active.CreateObject("camera");
        var cam = camObj.AddComponent<Camera>();
        var rig = camObj.AddComponent<GroupFramingCamera>();
        rig.Group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        // The bounds take a centre and a full size, so 26 by 32 reaches from -13 to 13 in x and
        // from -16 to 16 in z, the corners projected below.
        rig.FallbackBounds = new Vendrake.Engine.Mathematics.Bounds(Vector3.Zero, new Vector3(26, 0, 32));
        // A single tick has to be enough here: the corners are checked with no time given for
        // easing.
        rt.Tick(1f / 60f);

        foreach (Vector3 corner in new[] { new Vector3(-13, 0, -16), new Vector3(13, 0, 16), new Vector3(-13, 0, 16), new Vector3(13, 0, -16) })
        {
            Vector3 s = cam.WorldToScreenPoint(corner);
            Assert.InRange(s.X, 0f, 540f);
            Assert.InRange(s.Y, 0f, 960f);
        }
    }

    /// <summary>
    /// The four insets are fractions of the screen in the order left, top, right, bottom. For 1200
    /// x 700 with 0.26 and 0.21, the band runs from y = 182 to y = 553. The last two rows inset the
    /// sides instead of only top and bottom.
    /// </summary>
    [Theory]
    [InlineData(1200, 700, 0f, 0.26f, 0f, 0.21f)]
    [InlineData(1920, 1080, 0f, 0.26f, 0f, 0.21f)]
    [InlineData(2560, 1080, 0f, 0.3f, 0f, 0.25f)]
    [InlineData(800, 800, 0f, 0.26f, 0f, 0.21f)]
    [InlineData(540, 960, 0f, 0.35f, 0f, 0.3f)]
    [InlineData(1280, 720, 0.4f, 0f, 0f, 0f)]
    [InlineData(1280, 720, 0f, 0f, 0.35f, 0.1f)]
    public void The_whole_bounds_and_what_stands_on_them_fit_the_band_the_insets_leave(int width, int height, float left, float top, float right, float bottom)
    {
        using var rt = new EngineRuntime(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        SceneObject camObj = rt.Scenes.Active.CreateObject("camera");
        var cam = camObj.AddComponent<Camera>();
        var rig = camObj.AddComponent<GroupFramingCamera>();
        rig.Group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        rig.FallbackBounds = new Vendrake.Engine.Mathematics.Bounds(Vector3.Zero, new Vector3(26, 0, 32));
        rig.BoundsHeight = 1.4f;
        rig.MaxDistance = 20f;
        rig.BoundsInsets = new ScreenInsets(left, top, right, bottom);
        rt.Tick(1f / 60f);

        // Starting from the opposite extremes lets the first projected corner set all four limits.
        // The loops then cover eight corners, four on the floor and four at BoundsHeight.
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (float h in new[] { 0f, 1.4f })
        {
            foreach (Vector3 c in new[] { new Vector3(-13, h, -16), new Vector3(13, h, 16), new Vector3(-13, h, 16), new Vector3(13, h, -16) })
            {
                Vector3 s = cam.WorldToScreenPoint(c);
                (minX, minY, maxX, maxY) = (MathF.Min(minX, s.X), MathF.Min(minY, s.Y), MathF.Max(maxX, s.X), MathF.Max(maxY, s.Y));
            }
        }

        (float bandLeft, float bandTop, float bandRight, float bandBottom) = (left * width, top * height, (1f - right) * width, (1f - bottom) * height);
        // Half a pixel of slack absorbs rounding in the projection.
        Assert.True(minX >= bandLeft - 0.5f && maxX <= bandRight + 0.5f && minY >= bandTop - 0.5f && maxY <= bandBottom + 0.5f, $"({minX}, {minY}) - ({maxX}, {maxY}) leaves the band");

        // As big as the band allows: the bounds meet an inset's edge.
        float closest = MathF.Min(MathF.Min(left > 0f ? minX - bandLeft : float.MaxValue, right > 0f ? bandRight - maxX : float.MaxValue), MathF.Min(top > 0f ? minY - bandTop : float.MaxValue, bottom > 0f ? bandBottom - maxY : float.MaxValue));
        // A side without an inset counts as float.MaxValue and so cannot be the smallest gap. With
        // only left = 0.4 at 1280 pixels, just minX - 512 is measured. A gap near zero shows that
        // the camera did not back off further than needed.
        Assert.InRange(closest, -0.5f, 0.5f);
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f, 0f, 0f)]
    [InlineData(540, 960, 0.03f, 0.05f, 0.03f, 0.05f)]
    [InlineData(1280, 720, 0.05f, 0.02f, 0f, 0.05f)]
    public void Insets_the_plain_framing_keeps_clear_of_move_nothing(int width, int height, float left, float top, float right, float bottom)
    {
        using var rt = new EngineRuntime(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        SceneObject camObj = rt.Scenes.Active.CreateObject("camera");
        camObj.AddComponent<Camera>();
        var rig = camObj.AddComponent<GroupFramingCamera>();
        rig.Group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        rig.FallbackBounds = new Vendrake.Engine.Mathematics.Bounds(Vector3.Zero, new Vector3(26, 0, 32));
        rig.BoundsHeight = 0.5f;
        // The plain framing must be taken before the insets are set, since both results come from
        // the same rig.
        rig.TryComputeFraming(out Vector3 plainCenter, out float plainDistance);
        rig.BoundsInsets = new ScreenInsets(left, top, right, bottom);
        rig.TryComputeFraming(out Vector3 center, out float distance);
        Assert.InRange(Vector3.Distance(plainCenter, center), 0f, 1e-4f);
        Assert.Equal(plainDistance, distance, 4);
    }

    [Fact]
    public void A_full_overview_blend_frames_the_whole_bounds_whatever_the_group()
    {
        using var rt = new EngineRuntime(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        SceneObject camObj = rt.Scenes.Active.CreateObject("camera");
        camObj.AddComponent<Camera>();
        var rig = camObj.AddComponent<GroupFramingCamera>();
        rig.Group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        var level = new Vendrake.Engine.Mathematics.Bounds(Vector3.Zero, new Vector3(26, 0, 32));
        rig.FallbackBounds = level;
        // The group is still empty, so this is the framing of the whole bounds that the blended
        // results are compared with.
        rig.TryComputeFraming(out Vector3 wholeCenter, out float wholeDistance);

        rig.Group.AddMember(Point(rt, new Vector3(4, 0, -3)), 1f, 1f);
        rig.TryComputeFraming(out Vector3 heroCenter, out float heroDistance);
        // Keeps the two distances at least 5 units apart; if they were nearly equal, the blend
        // checks below would prove little.
        Assert.True(heroDistance < wholeDistance - 5f);

        rig.OverviewBlend = 1f;
        rig.TryComputeFraming(out Vector3 center, out float distance);
        // Compared without tolerance: a full blend has to give the very values of the whole
        // framing, untouched by the member's weight.
        Assert.Equal((wholeCenter, wholeDistance), (center, distance));

        rig.OverviewBlend = 0.5f;
        rig.TryComputeFraming(out _, out distance);
        // Half a blend gives the mean of the two distances, so the blend is linear in distance.
        Assert.Equal((heroDistance + wholeDistance) * 0.5f, distance, 3);
    }

    /// <summary>
    /// The level reaches from z = -16 to 16, so -15.5 and 15.5 stand half a unit inside its near
    /// and far sides. The row without a level is the control: there the view does run past the near
    /// side.
    /// </summary>
    [Theory]
    [InlineData(-15.5f, true)]
    [InlineData(-15.5f, false)]
    [InlineData(15.5f, true)]
    [InlineData(0f, true)]
    public void Over_a_level_the_view_shows_little_past_its_near_side_and_keeps_the_member_in_view(float z, bool overLevel)
    {
        using var rt = new EngineRuntime(new EngineOptions { ScreenWidth = 540, ScreenHeight = 960 });
        SceneObject camObj = rt.Scenes.Active.CreateObject("camera");
        var cam = camObj.AddComponent<Camera>();
        var rig = camObj.AddComponent<GroupFramingCamera>();
        rig.MinDistance = 16f;
        rig.Group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        rig.Group.AddMember(Point(rt, new Vector3(0, 0, z)), 1f, 1f);
        if (overLevel)
        {
            rig.FallbackBounds = new Vendrake.Engine.Mathematics.Bounds(Vector3.Zero, new Vector3(26, 0, 32));
        }

        rt.Tick(1f / 60f);
        Vector3 hero = cam.WorldToScreenPoint(new Vector3(0, 0, z));
        Assert.InRange(hero.Y, 0f, 960f);

        // Where the screen's bottom row meets the floor.
        float bottom = GroundZ(cam.ScreenPointToRay(new Vector2(270f, 960f)));
        // The floor may show as far as FloorBorder beyond the near side at z = -16; the 0.01
        // allows for rounding.
        bool nearSideShown = bottom < -16f - rig.FloorBorder - 0.01f;
        Assert.Equal(!overLevel, nearSideShown);
    }

    // A hero at the origin and a second member; the framing settled for two seconds.
    private static (EngineRuntime Rt, Camera Cam, GroupFramingCamera Rig, TargetGroup Group) Rig(int width, int height, Vector3 other, MemberHold hold, ScreenInsets insets)
    {
        // The runtime is handed over still open, so the caller has to dispose it, as the tests do
        // with a using block.
        var rt = new EngineRuntime(new EngineOptions { ScreenWidth = width, ScreenHeight = height });
        SceneObject camObj = rt.Scenes.Active.CreateObject("camera");
        var cam = camObj.AddComponent<Camera>();
        var rig = camObj.AddComponent<GroupFramingCamera>();
        var group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        rig.Group = group;
        rig.MinDistance = 16f;
        rig.MemberHeight = 1.7f;
        rig.Insets = insets;
        group.AddMember(Point(rt, Vector3.Zero), 1f, 1f);
        // Weight 0 means this member does not pull the centre; only its hold can make the camera
        // keep it in view.
        group.AddMember(Point(rt, other), 0f, 1f);
        // Holds are set by index, so both members must have been added first: the hero is 0 and
        // this one is 1.
        group.SetHold(1, hold);
        for (int i = 0; i < 120; i++)
        {
            rt.Tick(1f / 60f);
        }

        return (rt, cam, rig, group);
    }

    /// <summary>
    /// The last two rows show the choice WhenShown makes: a member 30 units away is left out, one 9
    /// units away is kept whole. Always keeps the far one too, even when it stands 25 units to the
    /// side.
    /// </summary>
    [Theory]
    [InlineData(MemberHold.None, 0f, 30f, false)]
    [InlineData(MemberHold.Always, 0f, 30f, true)]
    [InlineData(MemberHold.Always, -25f, -4f, true)]
    [InlineData(MemberHold.WhenShown, 0f, 30f, false)]
    [InlineData(MemberHold.WhenShown, 0f, 9f, true)]
    public void A_held_member_of_weight_zero_is_kept_whole_in_the_band_without_pulling_the_centre(MemberHold hold, float x, float z, bool inBand)
    {
        // On 960 rows this leaves a band from y = 192 to y = 912.
        var insets = new ScreenInsets(0f, 0.2f, 0f, 0.05f);
        (EngineRuntime rt, Camera cam, _, _) = Rig(540, 960, new Vector3(x, 0f, z), hold, insets);
        using (rt)
        {
            bool whole = true;
            // Foot and top of the member, 1.7 being the rig's MemberHeight; both must lie in the
            // band for it to count as whole.
            foreach (float up in new[] { 0f, 1.7f })
            {
                Vector3 s = cam.WorldToScreenPoint(new Vector3(x, up, z));
                whole &= s.Z > 0f && s.X >= 0f && s.X <= 540f && s.Y >= 960f * insets.Top && s.Y <= 960f * (1f - insets.Bottom);
            }

            Assert.Equal(inBand, whole);

            // The hero stays in the band as well, and alone it is framed about itself.
            Vector3 hero = cam.WorldToScreenPoint(new Vector3(0f, 1.7f, 0f));
            Assert.InRange(hero.Y, 960f * insets.Top, 960f * (1f - insets.Bottom));
            // Checked only without a hold, because a held member may shift the framing sideways;
            // 270 is the middle of 540 columns.
            if (hold == MemberHold.None)
            {
                Assert.Equal(270f, cam.WorldToScreenPoint(Vector3.Zero).X, 2);
            }
        }
    }

    [Fact]
    public void A_framing_that_does_not_change_leaves_the_camera_exactly_still()
    {
        (EngineRuntime rt, Camera cam, _, TargetGroup group) = Rig(1280, 720, new Vector3(4f, 0f, 6f), MemberHold.Always, new ScreenInsets(0f, 0.15f, 0f, 0f));
        using (rt)
        {
            // The hero steps on; the camera eases after it and comes to rest exactly on its framing.
            group[0].Target.Position = new Vector3(0f, 0f, 5f);
            for (int i = 0; i < 150; i++)
            {
                rt.Tick(1f / 60f);
            }

            // From here the position is compared exactly on each of 300 ticks, so an easing that
            // only creeps ever closer to its goal would fail.
            Vector3 at = cam.Transform.Position;
            for (int i = 0; i < 300; i++)
            {
                rt.Tick(1f / 60f);
                Assert.Equal(at, cam.Transform.Position);
            }
        }
    }

    [Theory]
    [InlineData(540, 960, 0f)]
    [InlineData(480, 480, 0f)]
    [InlineData(1280, 720, 0f)]
    [InlineData(540, 960, 0.25f)]
    public void A_member_held_when_shown_is_either_whole_in_the_band_or_off_the_screen_wherever_it_stands(int width, int height, float blend)
    {
        var insets = new ScreenInsets(0f, 0.16f, 0f, 0f);
        (EngineRuntime rt, Camera cam, GroupFramingCamera rig, TargetGroup group) = Rig(width, height, Vector3.Zero, MemberHold.WhenShown, insets);
        using (rt)
        {
            // Spans x from -10 to 10 and z from -5 to 29, so each spot tried below lies inside the
            // level.
            rig.FallbackBounds = new Vendrake.Engine.Mathematics.Bounds(new Vector3(0f, 0f, 12f), new Vector3(20f, 0f, 34f));
            // At 0.25 the framing lies partway to the whole bounds, and the rule of whole or
            // hidden has to hold for that mixed view as well.
            rig.OverviewBlend = blend;
            Transform toilet = group[1].Target;
            var outcomes = new HashSet<string>();
            // Steps of a quarter unit give 104 depths, each at three sideways positions, to catch
            // a narrow range where the member would be cut by an edge.
            for (float z = 2f; z < 28f; z += 0.25f)
            {
                foreach (float x in new[] { -8f, 0f, 6f })
                {
                    toilet.Position = new Vector3(x, 0f, z);
                    // The framing is computed directly and projected by hand below, so each
                    // position is judged on its final view without ticks for easing.
                    Assert.True(rig.TryComputeFraming(out Vector3 center, out float distance));
                    Quaternion turn = Vendrake.Engine.Mathematics.Angles.Euler(rig.Pitch, rig.Yaw, 0f);
                    // The camera looks along its turned +z axis, so the eye lies the framing
                    // distance back from the centre.
                    Vector3 eye = center - (Vector3.Transform(Vector3.UnitZ, turn) * distance);
                    int inBand = 0, off = 0;
                    foreach (float up in new[] { 0f, 1.7f })
                    {
                        // Undoing the turn gives view coordinates: x to the right, y up and z as
                        // the depth before the eye.
                        Vector3 p = Vector3.Transform(new Vector3(x, up, z) - eye, Quaternion.Inverse(turn));
                        // FieldOfView is the full vertical angle in degrees; dividing by 360
                        // instead of 180 halves it, so 60 degrees gives the tangent of 30.
                        float tan = MathF.Tan(cam.FieldOfView * MathF.PI / 360f);
                        // Scales the view so that -1 and 1 are the screen's edges on both axes;
                        // the width needs the aspect ratio because the angle is vertical.
                        float nx = p.X / (p.Z * tan * width / height), ny = p.Y / (p.Z * tan);
                        bool onScreen = p.Z > 0f && MathF.Abs(nx) <= 1f && MathF.Abs(ny) <= 1f;
                        off += onScreen ? 0 : 1;
                        // The screen is 2 high in these units, so a top inset of 0.16 lowers the
                        // limit from 1 to 0.68. The other insets are zero and need no test.
                        inBand += onScreen && ny <= 1f - (2f * insets.Top) ? 1 : 0;
                    }

                    // Foot and top must agree. A point on the screen but above the band adds to
                    // neither count, so it fails both sides of the condition.
                    Assert.True(inBand == 2 || off == 2, $"at {x},{z} the member is neither whole in the band nor off the screen ({inBand} in, {off} off)");
                    outcomes.Add(inBand == 2 ? "shown" : "hidden");
                }
            }

            // Both answers come up: near it is shown, far it is left out of view.
            Assert.Equal(2, outcomes.Count);
        }
    }
}
