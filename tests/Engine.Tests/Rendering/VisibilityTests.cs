/*
 * Checks what decides whether a renderer is seen: its world bounds, the camera's view test and the
 * visibility notices. The tests build objects in the active scene of one EngineRuntime, change
 * transforms, meshes or lens settings, and read the result again, so a value kept from before the
 * change would fail them. Bounds and MaySee are read directly, while notices need a Tick to be
 * sent. xUnit makes a new instance of the class per test, so no scene carries over.
 */
using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Rendering;

public sealed class VisibilityTests : IDisposable
{
    private const float DT = 1f / 60f;
    private readonly EngineRuntime _rt = new();

    public void Dispose() => _rt.Dispose();

    private Engine.Scene.Scene Scene => _rt.Scenes.Active;

    private Camera NewCamera(Vector3 at)
    {
        Camera camera = Scene.CreateObject("camera").AddComponent<Camera>();
        camera.Transform.Position = at;
        return camera;
    }

    /// <summary>
    /// Works the bounds out afresh from the mesh and the current matrix, which gives the tests a
    /// value to hold against WorldBounds after each change.
    /// </summary>
    private static Bounds Expected(MeshRenderer r) => r.Mesh!.Bounds.TransformedBy(r.Transform.LocalToWorld);

    [Fact]
    public void World_bounds_follow_the_transform_its_parents_and_the_mesh()
    {
        SceneObject root = Scene.CreateObject("root");
        SceneObject middle = Scene.CreateObject("middle");
        middle.Transform.SetParent(root.Transform, worldPositionStays: false);
        MeshRenderer r = Scene.CreateObject("cube").AddComponent<MeshRenderer>();
        r.Transform.SetParent(middle.Transform, worldPositionStays: false);
        r.Mesh = Primitives.Box();
        // This read comes before any move, so bounds remembered here would be out of date at the
        // next check.
        Assert.Equal(Expected(r), r.WorldBounds);

        r.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
        Assert.Equal(Expected(r), r.WorldBounds);

        // Two moves of an ancestor with no read between them.
        root.Transform.Position = new Vector3(0f, 0f, 5f);
        // The renderer's own transform is untouched here: the change has to reach it from two
        // levels up.
        root.Transform.Rotation = Angles.Euler(0f, 30f, 0f);
        Assert.Equal(Expected(r), r.WorldBounds);
        middle.Transform.LocalScale = new Vector3(2f, 1f, 3f);
        root.Transform.Position = new Vector3(4f, 0f, 5f);
        Assert.Equal(Expected(r), r.WorldBounds);

        // The mesh refilled in place, then a new mesh.
        Mesh mesh = r.Mesh;
        for (int i = 0; i < mesh.Vertices.Length; i++)
        {
            mesh.Vertices[i] *= 3f;
        }

        // Writing into the vertex array does not go through the mesh, so MarkChanged is what
        // announces the new shape. Expected reads the mesh's own bounds, so both sides of the next
        // check depend on this call.
        mesh.MarkChanged();
        Assert.Equal(Expected(r), r.WorldBounds);
        r.Mesh = Primitives.Box();
        Assert.Equal(Expected(r), r.WorldBounds);
    }

    [Fact]
    public void A_renderer_is_told_once_when_it_leaves_and_once_when_it_comes_back_into_any_cameras_view()
    {
        NewCamera(new Vector3(0f, 0f, -10f));
        Camera second = NewCamera(new Vector3(100f, 0f, -10f));
        second.IsMain = false;
        MeshRenderer r = Scene.CreateObject("cube").AddComponent<MeshRenderer>();
        r.Mesh = Primitives.Box();
        Notices notices = r.SceneObject.AddComponent<Notices>();
        _rt.Tick(DT);
        Assert.True(r.IsVisible);
        Assert.Equal((1, 0), (notices.Shown, notices.Hidden));

        // Behind both cameras, then in front of the second one only, then nowhere, then back.
        r.Transform.Position = new Vector3(0f, 0f, -50f);
        // The second tick finds the renderer still out of view and must not send another notice.
        _rt.Tick(DT);
        _rt.Tick(DT);
        Assert.False(r.IsVisible);
        r.Transform.Position = new Vector3(100f, 0f, 0f);
        _rt.Tick(DT);
        Assert.True(r.IsVisible);
        r.Transform.Position = new Vector3(50f, 0f, -50f);
        _rt.Tick(DT);
        r.Transform.Position = new Vector3(0f, 0f, 20f);
        _rt.Tick(DT);
        _rt.Tick(DT);

        Assert.True(r.IsVisible);
        // Shown: at the start, for the second camera, and on the return. Hidden: behind both
        // cameras, and at x = 50 behind both again. The doubled ticks add nothing.
        Assert.Equal((3, 2), (notices.Shown, notices.Hidden));
    }

    [Fact]
    public void The_cameras_view_follows_its_moves_turns_and_lens()
    {
        SceneObject rig = Scene.CreateObject("rig");
        Camera camera = NewCamera(Vector3.Zero);
        camera.Transform.SetParent(rig.Transform, worldPositionStays: false);
        // This box lies 45 degrees to the right of the view axis, so it is outside the view until
        // the rig turns by 45 degrees.
        var aside = new Bounds(new Vector3(10f, 0f, 10f), new Vector3(0.5f));
        var ahead = new Bounds(new Vector3(0f, 0f, 10f), new Vector3(0.5f));
        var far = new Bounds(new Vector3(0f, 0f, 300f), new Vector3(0.5f));
        Assert.False(camera.MaySee(aside));
        Assert.True(camera.MaySee(ahead));

        rig.Transform.Rotation = Angles.Euler(0f, 45f, 0f);
        Assert.True(camera.MaySee(aside));
        rig.Transform.Position = new Vector3(0f, 0f, -20f);
        // From z = -20 the box is at (10, 30), about 18 degrees off +Z. The camera looks along 45
        // degrees, so the box is about 27 degrees off its axis, outside a 10 degree lens.
        camera.FieldOfView = 10f;
        Assert.False(camera.MaySee(aside));
        camera.FieldOfView = 120f;
        // The aspect narrows the width: the half angle is atan(0.1 * tan 60), about 10 degrees,
        // which is less than 27. With an aspect of 3 it is about 79 degrees and the box is back in
        // view.
        camera.AspectOverride = 0.1f;
        Assert.False(camera.MaySee(aside));
        camera.AspectOverride = 3f;
        Assert.True(camera.MaySee(aside));
        Assert.False(camera.MaySee(far));
        // Along the turned view axis the far box is about 320 * cos 45 = 226 units deep, so 500
        // takes it in.
        camera.FarClip = 500f;
        Assert.True(camera.MaySee(far));
        // The box aside is about 28 units deep, now nearer than the near plane.
        camera.NearClip = 400f;
        Assert.False(camera.MaySee(aside));
    }

    /// <summary>
    /// Counts the calls it receives, so a repeated notice shows up as well as a missing one.
    /// </summary>
    private sealed class Notices : Component
    {
        public int Shown { get; private set; }

        public int Hidden { get; private set; }

        protected internal override void OnBecameVisible() => Shown++;

        protected internal override void OnBecameInvisible() => Hidden++;
    }
}
