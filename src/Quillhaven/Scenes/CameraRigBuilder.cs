using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Level;
using Vendrake.Quillhaven.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;
using Vendrake.Quillhaven.Core.Enemy;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The camera rig of the game scene: the framed target group, the shake, the level overview and the controller that weighs the members.</summary>
public static class CameraRigBuilder
{
    /// <summary>
    /// The camera rig: a target group framed by the camera at its fixed pitch, a small shake on
    /// every haptic pulse, and the controller that decides the members and their weights. With
    /// <paramref name="menu"/> the level behind the main menu is framed clear of its parts; with
    /// <paramref name="inGame"/> play is framed clear of its top bar. Members are kept in view up to
    /// <paramref name="figureHeight"/>.
    /// </summary>
    public static CameraController Build(Scene scene, Camera camera, CameraWeightSettings settings, LocationActivator activator, HeroFactory? hero = null, EnemyFactory? guards = null, Storage? registry = null, FadingScreen? menu = null, Transform? inGame = null, float figureHeight = 0f)
    {
        SceneObject cameraObject = camera.SceneObject;
        TargetGroup group = cameraObject.GetComponent<TargetGroup>() ?? cameraObject.AddComponent<TargetGroup>();
        GroupFramingCamera framing = cameraObject.GetComponent<GroupFramingCamera>() ?? cameraObject.AddComponent<GroupFramingCamera>();
        framing.Group = group;
        framing.Pitch = StageBuilder.CAMERA_PITCH;
        framing.MinDistance = settings.MinDistance;
        framing.MaxDistance = MathF.Max(framing.MaxDistance, settings.MinDistance);
        framing.FollowSharpness = settings.FollowSharpness;
        framing.MemberHeight = figureHeight;
        framing.ShownZoomAllowance = settings.ToiletZoomAllowance;
        framing.ShownNudgeLimit = settings.ToiletNudgeLimit;
        CameraShake shake = cameraObject.GetComponent<CameraShake>() ?? cameraObject.AddComponent<CameraShake>();
        shake.Amplitude = settings.ShakeAmplitude;
        shake.Duration = settings.ShakeSeconds;

        SceneObject overviewObject = scene.CreateObject("LevelOverview");
        overviewObject.SetActive(false);
        LevelOverview overview = overviewObject.AddComponent<LevelOverview>();
        overview.activator = activator;
        overview.framing = framing;
        overview.startSeconds = settings.OverviewSeconds;
        overview.sharpness = settings.OverviewSharpness;
        overview.zoomStep = settings.ZoomStep;
        overview.menu = menu;
        framing.BoundsHeight = LevelSchema.WALL_HEIGHT;
        overview.menuGap = settings.MenuGap;
        overview.barGap = settings.BarGap;
        overview.widerLevels = settings.WiderLevels;
        foreach (string name in InGameBuilder.TopBar)
        {
            if (inGame?.Find(name)?.SceneObject.GetComponent<RectTransform>() is RectTransform bar)
            {
                overview.bars.Add(bar);
            }
        }

        overviewObject.SetActive(true);

        SceneObject obj = scene.CreateObject("CameraController");
        obj.SetActive(false);
        CameraController controller = obj.AddComponent<CameraController>();
        controller.targetGroupCamera = group;
        controller.speedWeigtDown = settings.SpeedWeightDown;
        controller.speedWeigthUp = settings.SpeedWeightUp;
        controller._maxWeigth = settings.MaxWeight;
        controller.nearDistance = settings.NearDistance;
        controller.farDistance = settings.FarDistance;
        controller.activator = activator;
        controller.playerFactory = hero;
        controller.enemyFactory = guards;
        controller.enemyContainer = registry;
        obj.SetActive(true);
        return controller;
    }
}
