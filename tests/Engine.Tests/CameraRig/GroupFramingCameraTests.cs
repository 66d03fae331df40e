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

    [Fact]
    public void Group_members_are_found_weighted_and_cleared_by_index()
    {
        using var rt = new EngineRuntime();
        var group = rt.Scenes.Active.CreateObject("g").AddComponent<TargetGroup>();
        Transform a = Point(rt, Vector3.Zero);
        Transform b = Point(rt, new Vector3(10, 0, 0));
        group.AddMember(a, 1f, 0f);
        group.AddMember(b, 0f, 0f);

        Assert.Equal(1, group.FindMember(b));
        Assert.Equal(-1, group.FindMember(Point(rt, Vector3.One)));
        Assert.True(group.TryGetWeightedCenter(out Vector3 c));
        Assert.Equal(Vector3.Zero, c);

        group.SetWeight(1, 1f);
        group.TryGetWeightedCenter(out c);
        Assert.Equal(new Vector3(5, 0, 0), c);

        group.RemoveMember(a);
        Assert.Equal(0, group.FindMember(b));
        group.Clear();
        Assert.Equal(0, group.Count);
        Assert.False(group.TryGetWeightedCenter(out _));
    }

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

        for (int i = 0; i < 300; i++)
        {
            rt.Tick(1f / 60f);
        }

        foreach (Vector3 p in points)
        {
            Vector3 s = cam.WorldToScreenPoint(p);
            Assert.InRange(s.X, 0f, width);
            Assert.InRange(s.Y, 0f, height);
            Assert.True(s.Z > 0f);
        }

        // Dropping the far members lets the camera close in on the one that is left.
        rig.TryComputeFraming(out _, out float wide);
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
        rig.FallbackBounds = new Vendrake.Engine.Mathematics.Bounds(Vector3.Zero, new Vector3(26, 0, 32));
        rt.Tick(1f / 60f);

        foreach (Vector3 corner in new[] { new Vector3(-13, 0, -16), new Vector3(13, 0, 16), new Vector3(-13, 0, 16), new Vector3(13, 0, -16) })
        {
            Vector3 s = cam.WorldToScreenPoint(corner);
            Assert.InRange(s.X, 0f, 540f);
            Assert.InRange(s.Y, 0f, 960f);
        }
    }
}
