using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The game scene's camera, light and (until the level world exists) a plain floor.</summary>
public static class StageBuilder
{
    /// <summary>How far the camera looks down, in degrees.</summary>
    public const float CAMERA_PITCH = 55f;

    /// <summary>The camera's distance from the floor's centre.</summary>
    public const float CAMERA_DISTANCE = 22f;

    /// <summary>Makes the main camera, looking down at the world origin, and the sun.</summary>
    public static Camera Build(Scene scene)
    {
        SceneObject cameraObject = scene.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        Quaternion look = Angles.Euler(CAMERA_PITCH, 0f, 0f);
        cameraObject.Transform.LocalRotation = look;
        cameraObject.Transform.LocalPosition = -Vector3.Transform(Vector3.UnitZ, look) * CAMERA_DISTANCE;
        Camera camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.ClearColor = Palette.Sky;
        camera.IsMain = true;

        SceneObject sun = scene.CreateObject("Directional Light");
        sun.Transform.LocalRotation = Angles.Euler(50f, -30f, 0f);
        DirectionalLight light = sun.AddComponent<DirectionalLight>();
        light.Intensity = 0.9f;
        light.Ambient = new Color(0.55f, 0.55f, 0.6f);
        return camera;
    }
}
