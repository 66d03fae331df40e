/*
 * Checks that the navigation marker follows a scene object frame by frame, and that it keeps its
 * last place when the object is destroyed or a fixed position is set instead.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core;

namespace Quillhaven.Tests.Player;

public sealed class NavigationPointTests : IDisposable
{
    private readonly EngineRuntime _rt = new();
    private readonly NavigationPoint _marker;
    private readonly SceneObject _followed;

    public NavigationPointTests()
    {
        _marker = _rt.Scenes.Active.CreateObject("Marker").AddComponent<NavigationPoint>();
        _followed = _rt.Scenes.Active.CreateObject("Guard");
        _followed.Transform.Position = new Vector3(3, 0, 4);
    }

    public void Dispose() => _rt.Dispose();

    [Fact]
    public void Follows_from_the_next_frame_and_stays_put_when_the_object_is_destroyed()
    {
        _marker.SetTarget(_followed.Transform);
        // SetTarget only records the object; the marker stays at the origin until a tick moves it.
        Assert.Equal(Vector3.Zero, _marker.Transform.Position);
        Assert.True(_marker.HasTarget);

        _rt.Tick(1f / 60f);
        Assert.Equal(new Vector3(3, 0, 4), _marker.Transform.Position);

        _followed.Transform.Position = new Vector3(5, 0, 5);
        _rt.Tick(1f / 60f);
        Assert.Equal(new Vector3(5, 0, 5), _marker.Transform.Position);

        _followed.Destroy();
        _rt.Tick(1f / 60f);
        // A second frame after the loss shows that the marker stays at the last followed point and
        // does not jump back to the origin.
        _rt.Tick(1f / 60f);
        Assert.False(_marker.HasTarget);
        Assert.Equal(new Vector3(5, 0, 5), _marker.Transform.Position);
    }

    [Fact]
    public void SetPosition_after_SetTarget_in_one_frame_parks_the_marker()
    {
        _marker.SetTarget(_followed.Transform);
        _marker.SetPosition(new Vector3(-2, 0, 1));
        // The tick matters: a target that was still held would pull the marker to (3, 0, 4) here.
        _rt.Tick(1f / 60f);

        Assert.False(_marker.HasTarget);
        Assert.Equal(new Vector3(-2, 0, 1), _marker.Transform.Position);
    }
}
