/*
 * Checks that both kinds of sign above a guard ignore its turning: the arrow holds a fixed world
 * rotation, and the other sign shares the camera's forward direction.
 */
using System.Numerics;
using Vendrake;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Quillhaven.Tests.Enemy;

public class MarkTests
{
    [Fact]
    public void A_mark_keeps_its_world_orientation_and_a_sign_looks_the_way_the_camera_looks()
    {
        using var world = new GuardWorld();
        SceneObject camera = world.Scene.CreateObject("camera");
        camera.Transform.Rotation = Angles.Euler(55f, 20f, 0f);
        camera.AddComponent<Camera>();
        SceneObject guard = world.Scene.CreateObject("guard");
        SceneObject arrow = world.Scene.CreateObject("arrow", guard.Transform);
        // Inactive until startAngels is set, so the mark never wakes up with the default angles.
        arrow.SetActive(false);
        arrow.AddComponent<Mark>().startAngels = new Vector3(-35f, 0f, 0f);
        arrow.SetActive(true);
        SceneObject sign = world.Scene.CreateObject("sign", guard.Transform);
        sign.AddComponent<LookingAtCamera>();
        Quaternion fixedTurn = Angles.Euler(-35f, 0f, 0f);

        for (int i = 0; i < 5; i++)
        {
            guard.Transform.Rotation = GuardWorld.Facing(i * 40f);
            world.Tick();
            // A quaternion and its negative are the same rotation, hence the absolute value; near
            // 1 means equal.
            Assert.True(MathF.Abs(Quaternion.Dot(fixedTurn, arrow.Transform.Rotation)) > 0.9999f);
            Assert.True(Vector3.Distance(camera.Transform.Forward, sign.Transform.Forward) < 1e-4f);
        }
    }
}
