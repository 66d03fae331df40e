/*
 * Checks the fan mesh that draws a guard's view cone: its vertices and colours, when it is
 * rebuilt, and how walls, colour switches and a new opening angle change it. Cone builds a small
 * fan with known numbers, the tests tick the world to have it drawn, and then they read the mesh.
 * Setters alone do not redraw the mesh; a tick has to follow them.
 */
using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Enemy;

namespace Quillhaven.Tests.Enemy;

public class MeshTrajectoryTests
{
    private static readonly Color _near = new(1f, 1f, 0f, 0.6f);
    private static readonly Color _far = new(1f, 1f, 0f, 0f);
    private static readonly Color _alarm = new(1f, 0f, 0f, 0.7f);

    /// <summary>
    /// Makes a cone at the origin aimed along +Z, 90 degrees wide and 10 units long. Its setting of
    /// 2 gives three rays, at 45 degrees to the left, straight ahead and 45 degrees to the right.
    /// The aim is set after fov because the first edge is worked out from the opening angle at that
    /// moment.
    /// </summary>
    private static MeshTrajectory Cone(GuardWorld world)
    {
        SceneObject obj = world.Scene.CreateObject("cone");
        var renderer = obj.AddComponent<MeshRenderer>();
        var cone = obj.AddComponent<MeshTrajectory>();
        cone.meshRender = renderer;
        cone.meshFilter = renderer;
        cone.standartGradient = Gradient.Between(_near, _far);
        cone.triggeredGradient = Gradient.Between(_alarm, _alarm);
        cone.layerMask = GuardWorld.WALLS;
        cone.cornerVericies = 2;
        cone.fov = 90f;
        cone.viewDistance = 10f;
        cone.SetOrigin(Vector3.Zero);
        cone.SetAimDirection(Vector3.UnitZ);
        return cone;
    }

    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");
    }

    private static void AssertColor(Color expected, Color actual)
    {
        Assert.Equal(expected.R, actual.R, 3);
        Assert.Equal(expected.G, actual.G, 3);
        Assert.Equal(expected.B, actual.B, 3);
        Assert.Equal(expected.A, actual.A, 3);
    }

    [Fact]
    public void An_open_fan_has_the_apex_and_one_vertex_per_ray_from_the_counter_clockwise_edge()
    {
        using var world = new GuardWorld();
        MeshTrajectory cone = Cone(world);
        // The angle is measured from +X towards +Z, so the aim lies at 90 degrees and the first
        // edge half the opening further: 90 + 45 = 135.
        Assert.Equal(135f, cone.Angel, 3);

        world.Tick();

        Mesh mesh = Assert.IsType<Mesh>(cone.meshRender!.Mesh);
        // An edge ray of length 10 at 45 degrees ends about 7.07 units along each axis.
        float c = 10f * MathF.Cos(MathF.PI / 4f);
        Assert.Equal(4, mesh.Vertices.Length);
        AssertNear(Vector3.Zero, mesh.Vertices[0]);
        AssertNear(new Vector3(-c, 0f, c), mesh.Vertices[1]);
        AssertNear(new Vector3(0f, 0f, 10f), mesh.Vertices[2]);
        AssertNear(new Vector3(c, 0f, c), mesh.Vertices[3]);
        // Both triangles start at the apex, vertex 0, and share the middle ray's vertex 2.
        Assert.Equal(new[] { 0, 1, 2, 0, 2, 3 }, mesh.Indices);
        AssertColor(_near, mesh.Colors![0]);
        for (int k = 1; k < 4; k++)
        {
            AssertColor(_far, mesh.Colors[k]);
        }
    }

    [Fact]
    public void A_cone_no_camera_may_see_keeps_its_last_fan_until_one_may_and_builds_once_switched_on()
    {
        using var world = new GuardWorld();
        Camera camera = world.Scene.CreateObject("camera").AddComponent<Camera>();
        // From 20 units up and tilted 60 degrees down, the camera looks at the floor near z = 1.5,
        // so the cone at the origin is in view.
        camera.Transform.Position = new Vector3(0f, 20f, -10f);
        camera.Transform.Rotation = Vendrake.Engine.Mathematics.Angles.Euler(60f, 0f, 0f);
        MeshTrajectory cone = Cone(world);
        world.Tick();
        Mesh mesh = cone.Mesh!;
        // Version goes up with each rebuild, so differences between readings count the fans built.
        int shown = mesh.Version;
        Assert.True(cone.meshRender!.IsVisible);

        // Walked far out of the view: the fan stays where it was drawn last, and is not drawn.
        cone.SetOrigin(new Vector3(200f, 0f, 0f));
        world.Tick();
        int away = mesh.Version;
        // The first tick after the move still builds a fan, at x = 200; only later ticks skip the
        // work. That is why the cone moves again, to 300, to show that the mesh now stays behind.
        Assert.True(away > shown);
        Assert.Equal(200f, mesh.Vertices[0].X);
        cone.SetOrigin(new Vector3(300f, 0f, 0f));
        world.Tick(5);
        Assert.Equal(away, mesh.Version);
        Assert.Equal(200f, mesh.Vertices[0].X);
        Assert.False(cone.meshRender.IsVisible);

        // Switched off and on again far away, it builds once; back at the edge of the view, every frame.
        cone.SceneObject.SetActive(false);
        cone.SceneObject.SetActive(true);
        world.Tick(3);
        Assert.Equal(away + 1, mesh.Version);
        Assert.Equal(300f, mesh.Vertices[0].X);
        cone.SetOrigin(new Vector3(3f, 0f, 2f));
        world.Tick(3);
        // One build came from switching on and three from the ticks in view, which makes four
        // since away was read.
        Assert.Equal(away + 4, mesh.Version);
        Assert.Equal(3f, mesh.Vertices[0].X);
        Assert.True(cone.meshRender.IsVisible);
    }

    [Fact]
    public void A_wall_cuts_its_ray_short_and_colours_it_by_the_fraction_of_the_reach()
    {
        using var world = new GuardWorld();
        // The wall is 1 deep and centred on z = 4.5, so its near face is at z = 4. The middle ray
        // stops there, at 4 / 10 = 0.4 of its reach, which gives an alpha of 0.6 * (1 - 0.4) =
        // 0.36.
        world.Wall(new Vector3(0f, 0f, 4.5f), new Vector3(1f, 2f, 1f));
        MeshTrajectory cone = Cone(world);

        world.Tick();

        Mesh mesh = cone.meshRender!.Mesh!;
        AssertNear(new Vector3(0f, 0f, 4f), mesh.Vertices[2]);
        AssertColor(Color.Lerp(_near, _far, 0.4f), mesh.Colors![2]);
        // The left ray leaves at 45 degrees, passes the narrow wall and keeps the colour of full
        // reach.
        AssertColor(_far, mesh.Colors[1]);
    }

    [Fact]
    public void The_mesh_object_is_reused_and_the_colouring_follows_the_last_switch_of_the_frame()
    {
        using var world = new GuardWorld();
        MeshTrajectory cone = Cone(world);
        world.Tick();
        Mesh first = cone.meshRender!.Mesh!;

        cone.SetTriggeredGradient();
        world.Tick();
        AssertColor(_alarm, first.Colors![2]);

        // Both switches fall between two ticks, so only the later, standard colouring may reach
        // the mesh.
        cone.SetTriggeredGradient();
        cone.SetStandartGradient();
        world.Tick();
        Assert.Same(first, cone.meshRender.Mesh);
        AssertColor(_far, first.Colors![2]);
    }

    [Fact]
    public void A_new_opening_angle_moves_the_first_edge_only_at_the_next_aim()
    {
        using var world = new GuardWorld();
        MeshTrajectory cone = Cone(world);

        cone.SetFov(60f);
        Assert.Equal(135f, cone.Angel, 3);

        cone.SetAimDirection(Vector3.UnitZ);
        // Aiming again applies the new width: 90 + 60 / 2 = 120.
        Assert.Equal(120f, cone.Angel, 3);
    }
}
