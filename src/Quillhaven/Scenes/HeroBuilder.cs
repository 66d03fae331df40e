using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Animation;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Animation;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;
using Vendrake.Quillhaven.Core.Player;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The hero's template and the game scene's objects around it: the walking target, the path
/// display, the input surface and the player factory.
/// </summary>
public static class HeroBuilder
{
    /// <summary>What a tap ray stops at without walking onto it: walls and obstacles.</summary>
    public const int TAP_BLOCKING_LAYERS = Layers.WALL_MASK | Layers.OBSTACLE_MASK;

    /// <summary>The tap ray's layers: what a tap can land on, and what stops it.</summary>
    public const int TAP_LAYERS = Layers.FLOOR_MASK | Layers.ENEMY_MASK | Layers.TOILET_MASK | Layers.DEVICE_MASK | TAP_BLOCKING_LAYERS;

    private const float ARROW_SIZE = 0.7f;

    /// <summary>The hero template: figure, trigger capsule, path agent and seeker, controller, attack volume.</summary>
    public static Template<Configurator> CreateTemplate(HeroSettings settings, WalkStyle? walk = null)
    {
        return new Template<Configurator>("Hero", scene => BuildHero(scene, settings, walk ?? WalkStyle.Default));
    }

    /// <summary>
    /// Makes the scene objects of the hero feature and returns the player factory, subscribed to
    /// <paramref name="activator"/>, and the tap handler the guards' builder needs. The tap surface
    /// is the in-game screen's full-screen rectangle
    /// behind its buttons (<see cref="UiBuilder.INPUT_SURFACE"/> under <paramref name="inGameScreen"/>).
    /// </summary>
    public static (Factory Factory, InputHandler Input) Build(Scene scene, HeroSettings settings, Transform inGameScreen, LocationActivator activator, WalkStyle? walk = null)
    {
        RectTransform inputSurface = inGameScreen.Find(UiBuilder.INPUT_SURFACE)?.SceneObject.GetComponent<RectTransform>()
            ?? throw new InvalidOperationException($"The in-game screen has no '{UiBuilder.INPUT_SURFACE}' rectangle.");
        NavigationPoint target = scene.CreateObject("PlayerTarget").AddComponent<NavigationPoint>();
        PathDrawer pathDrawer = BuildPathDrawer(scene, settings);

        // Transparent, yet a raycast target: presses that no button takes land here.
        Image surface = inputSurface.SceneObject.AddComponent<Image>();
        surface.Color = new Color(1f, 1f, 1f, 0f);
        surface.RaycastTarget = true;
        InputHandler input = inputSurface.SceneObject.AddComponent<InputHandler>();
        input.layers = TAP_LAYERS;
        input.blockingLayers = TAP_BLOCKING_LAYERS;

        SceneObject factoryObject = scene.CreateObject("PlayerFactory");
        factoryObject.SetActive(false);
        Factory factory = factoryObject.AddComponent<Factory>();
        factory.playerPrefab = CreateTemplate(settings, walk);
        factory.playerTarget = target;
        factory.pathDrawer = pathDrawer;
        factory.locationActivator = activator;
        factoryObject.SetActive(true);
        return (factory, input);
    }

    internal static PathDrawer BuildPathDrawer(Scene scene, HeroSettings settings)
    {
        SceneObject obj = scene.CreateObject("PathDrawer");
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.Width = settings.PathWidth;
        line.Color = settings.PathColor;
        line.RoundCaps = true;

        SceneObject arrow = scene.CreateObject("PathArrow", obj.Transform);
        MeshRenderer arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.Mesh = ArrowMesh.Create(ARROW_SIZE, ARROW_SIZE, 0.3f, settings.PathColor);
        arrowRenderer.Material = new Material(Color.White) { Lit = false, DoubleSided = true };
        arrow.SetActive(false);

        PathDrawer drawer = obj.AddComponent<PathDrawer>();
        drawer.lineRender = line;
        drawer.arrow = arrow.Transform;
        drawer.vertices = settings.PathVertices;
        return drawer;
    }

    private static Configurator BuildHero(Scene scene, HeroSettings s, WalkStyle walk)
    {
        SceneObject root = scene.CreateObject("Hero");
        root.Tag = Tags.PLAYER;
        root.Layer = Layers.PLAYER;

        // The controller comes first: each frame its walk state sets the agent's destination before
        // the agent's own update searches and moves.
        Configurator configurator = root.AddComponent<Configurator>();

        // The hero's one collider on the player layer: what guards see and what meets the toilet's trigger.
        CapsuleCollider body = root.AddComponent<CapsuleCollider>();
        body.IsTrigger = true;
        body.Radius = s.ColliderRadius;
        body.Height = s.Height;
        body.Center = new Vector3(0f, s.Height * 0.5f, 0f);

        Seeker seeker = root.AddComponent<Seeker>();
        seeker.EndSnapping = EndSnapping.SnapToNode;
        PathAgent agent = root.AddComponent<PathAgent>();
        agent.MaxSpeed = s.WalkSpeed;
        agent.RepathRate = s.RepathRate;
        agent.RotationSpeed = s.RotationSpeed;
        agent.EndReachedDistance = s.EndReachedDistance;

        // The hero stands until its first order.
        agent.CanMove = false;
        agent.CanSearch = false;

        CharacterFigure figure = CharacterFigure.Build(scene, root.Transform, s.BodyColor, s.SkinColor, s.LimbColor, s.Height);

        // Between shelf rows only the top of his head would be in view: he shows through in a light tint of his colour.
        figure.ShowThrough(Color.Lerp(s.BodyColor, Color.White, GuardBuilder.SHOW_THROUGH_LIGHTEN));
        Animator animator = HumanoidAnimation.AddAnimator(figure, walk);
        PlayerAnimator facade = root.AddComponent<PlayerAnimator>();
        facade.Animator = animator;
        facade.diedParticles = Burst(scene, root.Transform, "DiedParticles", new Color(0.85f, 0.85f, 0.9f), 18, 2.5f, 0.7f, s.Height * 0.5f);
        facade.diedParticles.SceneObject.SetActive(false);
        facade.attackParticles = Burst(scene, root.Transform, "AttackParticles", new Color(1f, 0.85f, 0.3f), 10, 4f, 0.35f, s.Height * 0.6f);

        // The weapon on a child of its own: untagged and off the player layer, so doors do not count
        // the hero twice and guards' vision does not take it for the hero.
        SceneObject attack = scene.CreateObject("AttackingArea", root.Transform);
        attack.Layer = Layers.DEFAULT;
        SphereCollider volume = attack.AddComponent<SphereCollider>();
        volume.IsTrigger = true;
        volume.Radius = s.AttackRadius;
        volume.Center = new Vector3(0f, s.Height * 0.5f, 0f);
        AttackingArea area = attack.AddComponent<AttackingArea>();
        area.enemyTag = Tags.ENEMY;
        area.animator = facade;

        configurator.enemyTag = Tags.ENEMY;
        configurator.toiletTag = Tags.TOILET;
        configurator.animator = facade;
        configurator.seeker = seeker;
        return configurator;
    }

    private static ParticleBurst Burst(Scene scene, Transform parent, string name, Color color, int count, float speed, float lifetime, float height)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.Transform.LocalPosition = new Vector3(0f, height, 0f);
        ParticleBurst burst = obj.AddComponent<ParticleBurst>();
        burst.Color = color;
        burst.Count = count;
        burst.Speed = speed;
        burst.Lifetime = lifetime;
        return burst;
    }
}
