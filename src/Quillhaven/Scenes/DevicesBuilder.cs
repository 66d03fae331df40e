using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Core.Devices;
using Vendrake.Quillhaven.Core.Enemy;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The game scene's part that runs the levels' devices (security cameras, hideouts, noise makers) against the guards.</summary>
public static class DevicesBuilder
{
    /// <summary>
    /// Builds the devices' runner. It subscribes after the guards' builders, so on an activation the
    /// guards are placed before the cameras are armed. The cameras' cones are drawn like the guards'
    /// (<paramref name="guardSettings"/>, <paramref name="palette"/>).
    /// </summary>
    public static LevelDevices Build(Scene scene, DeviceSettings settings, GuardSettings guardSettings, Activator activator, Storage registry, ConePalette? palette, HeroFactory? heroes = null)
    {
        SceneObject obj = scene.CreateObject("LevelDevices");
        obj.SetActive(false);
        LevelDevices devices = obj.AddComponent<LevelDevices>();
        devices.activator = activator;
        devices.guards = registry;
        devices.heroes = heroes;
        devices.hiddenFade = settings.HiddenFade;
        devices.noiseReach = settings.NoiseReach;
        devices.noiseCooldownSeconds = settings.NoiseCooldownSeconds;
        devices.cone = GuardBuilder.ConeTemplate(guardSettings, palette);
        devices.cameraAlarmRadius = settings.CameraAlarmRadius;
        devices.cameraAlarmSeconds = settings.CameraAlarmSeconds;
        devices.visionRays = guardSettings.Vision.CornerVertices;
        devices.coneRays = guardSettings.Vision.ConeCornerVertices;
        obj.SetActive(true);
        return devices;
    }
}
