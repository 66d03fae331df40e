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
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.Options;
using Vendrake.Quillhaven.UI;
using Activator = Vendrake.Quillhaven.Core.Location.Activator;
using EnemyDeathHandler = Vendrake.Quillhaven.Core.Enemy.DeathHandler;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;
using PlayerDeathHandler = Vendrake.Quillhaven.Core.Player.DeathHandler;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The guards' part of the game scene: the guard, tutorial guard, cone and navigation-target
/// templates, and the scene objects that spawn, register, alarm and mourn the guards, the hero's
/// death handler and the tutorial overlay.
/// </summary>
public static class GuardBuilder
{
    /// <summary>The overlay's draw order: over the in-game interface, under the menus and result screens.</summary>
    public const int TUTORIAL_SORT_ORDER = 5;

    /// <summary>How far towards white a figure's colour goes where it shows through scenery.</summary>
    public const float SHOW_THROUGH_LIGHTEN = 0.45f;

    private const float FIGURE_HEIGHT = 1.75f;
    private const float MARK_HEIGHT = 2.25f;
    private const float ARROW_HEIGHT = 3.1f;
    private const float MARK_SCALE = 1.7f;

    private static readonly Color _guardBody = Color.FromBytes(0x8C, 0x2F, 0x3C);
    private static readonly Color _guardSkin = Color.FromBytes(0xE8, 0xB8, 0x94);
    private static readonly Color _guardLimbs = Color.FromBytes(0x3A, 0x22, 0x30);
    private static readonly Color _tutorialBody = Color.FromBytes(0xE8, 0x6A, 0x9A);
    private static readonly Color _tutorialLimbs = Color.FromBytes(0x7A, 0x3E, 0x8A);
    private static readonly Color _exclamation = Color.FromBytes(0xFF, 0x3B, 0x3B);
    private static readonly Color _alertFill = Color.FromBytes(0xFF, 0xF4, 0xE6);
    private static readonly Color _alertTrack = Color.FromBytes(0x2A, 0x1F, 0x26);
    private static readonly Color _question = Color.FromBytes(0xFF, 0xC9, 0x3E);
    private static readonly Color _arrow = Color.FromBytes(0x39, 0xD9, 0x8A);
    private static readonly Color _spark = Color.FromBytes(0xFF, 0x9A, 0x3D);
    private static readonly Color _hand = Color.FromBytes(0xFF, 0xD9, 0xB8);
    private static readonly Color _handOutline = Color.FromBytes(0x2D, 0x33, 0x47);

    /// <summary>
    /// Builds the guards' scene objects under one root and returns the enemy factory and the guards'
    /// registry. They subscribe
    /// after the objects made before them (the level world, the hero), so on an activation the hero
    /// is placed before the guards. A fallen guard's reward goes to <paramref name="loot"/> (the
    /// loot factory in the game); without one the drop is only logged.
    /// </summary>
    public static (Factory Factory, Storage Registry) Build(Scene scene, GuardSettings settings, Activator activator, HeroFactory playerFactory, InputHandler input, ILootDropper? loot = null, WalkStyle? walk = null)
    {
        SceneObject root = scene.CreateObject("Guards");

        // Settings first, hooks after: every component below reads its references when enabled.
        root.SetActive(false);
        SceneObject poolObject = scene.CreateObject("EnemyPool", root.Transform);
        EnemyPool pool = poolObject.AddComponent<EnemyPool>();
        // One palette for every cone and hint of the scene: swapping its colours recolours them all.
        ConePalette palette = ConeColors(settings.Vision);
        pool.prefabs = new List<Template<Configurator>> { GuardTemplate(settings, walk, palette), TutorialGuardTemplate(settings, walk) };

        // The tutorial guard comes from this pool (template 1) through the enemy factory, which gives it
        // a way back to the pool, so restarts reuse it; the stand-alone TutorialFactory is not used here.
        SceneObject factoryObject = scene.CreateObject("EnemyFactory", root.Transform);
        Factory factory = factoryObject.AddComponent<Factory>();
        factory.pool = pool;
        factory.trajectory = ConeTemplate(settings, palette);
        factory.conePalette = palette;
        ConeColours colours = scene.CreateObject("ConeColours").AddComponent<ConeColours>();
        colours.palette = palette;
        colours.vision = settings.Vision;
        colours.Recolour();
        factory.navigationPoint = NavigationTargetTemplate();
        factory.activator = activator;
        factory.enemyRange = (settings.EnemyRange[0], settings.EnemyRange[1]);

        Storage storage = scene.CreateObject("EnemyStorage", root.Transform).AddComponent<Storage>();
        storage.factory = factory;

        GlobalTrigger alarm = scene.CreateObject("GlobalTrigger", root.Transform).AddComponent<GlobalTrigger>();
        alarm.container = storage;
        alarm.factory = factory;
        alarm.shoutRadius = settings.ShoutRadius;

        SceneObject mourning = scene.CreateObject("EnemyDeathHandler", root.Transform);
        EnemyDeathHandler enemyDeath = mourning.AddComponent<EnemyDeathHandler>();
        enemyDeath.enemyFactory = factory;
        enemyDeath.playerFactory = playerFactory;
        enemyDeath.lootFactory = loot ?? mourning.AddComponent<LoggingLootDropper>();
        enemyDeath.container = storage;
        enemyDeath.hearingDistance = settings.HearingDistance;

        PlayerDeathHandler heroDeath = scene.CreateObject("PlayerDeathHandler", root.Transform).AddComponent<PlayerDeathHandler>();
        heroDeath.playerFactory = playerFactory;
        heroDeath.handler = input;
        heroDeath.container = storage;

        BuildTutorialOverlay(scene, root.Transform, factory);
        root.SetActive(true);
        return (factory, storage);
    }

    /// <summary>
    /// The cones' colours from the vision settings: one palette for every cone of a template, so a
    /// swap of its colours reaches them all.
    /// </summary>
    public static ConePalette ConeColors(GuardVisionSettings c) => new(c.Near, c.Far, c.AlarmNear, c.AlarmFar, c.Edge, c.AlarmEdge, c.NextLeg);

    /// <summary>
    /// The drawn fan: a world-space, unlit, translucent mesh at the world origin, not parented to its
    /// guard, with its own outline drawn after every cone's fill. Its cones share
    /// <paramref name="palette"/>, by default one made from the settings.
    /// </summary>
    public static Template<MeshTrajectory> ConeTemplate(GuardSettings settings, ConePalette? palette = null)
    {
        GuardVisionSettings c = settings.Vision;
        ConePalette colors = palette ?? ConeColors(c);
        return new Template<MeshTrajectory>("VisionCone", scene =>
        {
            SceneObject obj = scene.CreateObject("VisionCone");
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.WorldSpace = true;

            // White, so the vertex colours show as they are.
            renderer.Material = new Material(Color.White) { Lit = false, Transparent = true, DoubleSided = true, RenderQueue = 1 };
            MeshTrajectory cone = obj.AddComponent<MeshTrajectory>();
            cone.meshRender = renderer;
            cone.meshFilter = renderer;
            cone.palette = colors;
            cone.layerMask = Layers.WALL_MASK | Layers.OBSTACLE_MASK;
            cone.cornerVericies = c.ConeCornerVertices;
            cone.fov = c.Angle;
            cone.viewDistance = c.Length;

            // Drawn after all the fills, so where two cones overlap each keeps its whole edge.
            SceneObject edgeObj = scene.CreateObject("Outline", obj.Transform);
            var edgeRenderer = edgeObj.AddComponent<MeshRenderer>();
            edgeRenderer.WorldSpace = true;
            edgeRenderer.Material = new Material(Color.White) { Lit = false, Transparent = true, DoubleSided = true, RenderQueue = 2 };
            ConeOutline edge = edgeObj.AddComponent<ConeOutline>();
            edge.meshRender = edgeRenderer;
            edge.width = c.EdgeWidth;
            edge.dashLength = c.DashLength;
            edge.dashSpeed = c.DashSpeed;
            edge.pulseHz = c.PulseHz;
            edge.noseLength = c.NoseLength;
            edge.noseHalfWidth = c.NoseWidth * 0.5f;
            cone.outline = edge;
            return cone;
        });
    }

    /// <summary>A guard's own movable target.</summary>
    public static Template<NavigationPoint> NavigationTargetTemplate()
    {
        return new Template<NavigationPoint>("GuardTarget", scene => scene.CreateObject("GuardTarget").AddComponent<NavigationPoint>());
    }

    /// <summary>
    /// The regular guard: a figure in the guards' colours, a body collider tagged "Enemy" on the guard
    /// layer, vision, a path agent, the "!" and "?" marks and the selection arrow over the head.
    /// </summary>
    public static Template<Configurator> GuardTemplate(GuardSettings settings, WalkStyle? walk = null, ConePalette? palette = null)
    {
        ConePalette colors = palette ?? ConeColors(settings.Vision);
        return new Template<Configurator>("Guard", scene =>
        {
            SceneObject guard = Body(scene, "Guard", settings.BodyRadius, _guardBody, _guardSkin, _guardLimbs, walk ?? WalkStyle.Default, out SceneObject body, out CharacterAnimatorController animator);
            Transform eye = scene.CreateObject("Eye", guard.Transform).Transform;
            eye.LocalPosition = new Vector3(0f, settings.EyeHeight, 0f);

            // Update order on the object: vision first, then the controller reacts, then the agent moves.
            WatchingArea watching = guard.AddComponent<WatchingArea>();
            watching.angel = settings.Vision.Angle;
            watching.length = settings.Vision.Length;
            watching.cornerVerticies = settings.Vision.CornerVertices;
            watching.raycastPoint = eye;
            watching.playerLayer = Layers.PLAYER_MASK;
            watching.obstacelsMask = Layers.WALL_MASK | Layers.OBSTACLE_MASK;

            Configurator guardController = guard.AddComponent<Configurator>();
            Seeker seeker = guard.AddComponent<Seeker>();
            seeker.EndSnapping = EndSnapping.ClosestOnNode;
            PathAgent agent = guard.AddComponent<PathAgent>();
            agent.MaxSpeed = settings.PatrollingSpeed;
            agent.RepathRate = settings.RepathRate;
            agent.RotationSpeed = settings.RotationSpeed;
            agent.EndReachedDistance = settings.EndReachedDistance;

            Configure(guardController, settings, body, animator);
            guardController.watchingArea = watching;
            guardController.pathAgent = agent;
            guardController.raycastPoint = eye;
            Marks(scene, guard.Transform, guardController);
            NextLeg(scene, body.Transform, guardController, colors);
            return guardController;
        });
    }

    /// <summary>
    /// The tutorial guard: a woman who stands still with a fixed cone; no vision, no agent. Killed
    /// like any guard.
    /// </summary>
    public static Template<Configurator> TutorialGuardTemplate(GuardSettings settings, WalkStyle? walk = null)
    {
        return new Template<Configurator>("TutorialGuard", scene =>
        {
            SceneObject guard = Body(scene, "TutorialGuard", settings.BodyRadius, _tutorialBody, _guardSkin, _tutorialLimbs, walk ?? WalkStyle.Default, out SceneObject body, out CharacterAnimatorController animator);
            TutorialConfigurator tutorial = guard.AddComponent<TutorialConfigurator>();
            Configure(tutorial, settings, body, animator);
            Marks(scene, guard.Transform, tutorial);
            return tutorial;
        });
    }

    private static SceneObject Body(Scene scene, string name, float radius, Color bodyColor, Color skin, Color limbs, WalkStyle walk, out SceneObject body, out CharacterAnimatorController animator)
    {
        SceneObject guard = scene.CreateObject(name);
        guard.Layer = Layers.ENEMY;
        guard.Tag = Tags.ENEMY;

        // Solid (not a trigger): taps and the patrol's probes hit it, the hero's attack trigger meets it.
        CapsuleCollider capsule = guard.AddComponent<CapsuleCollider>();
        capsule.Radius = radius;
        capsule.Height = FIGURE_HEIGHT;
        capsule.Center = new Vector3(0f, FIGURE_HEIGHT * 0.5f, 0f);

        body = scene.CreateObject("Root", guard.Transform);
        CharacterFigure figure = CharacterFigure.Build(scene, body.Transform, bodyColor, skin, limbs, FIGURE_HEIGHT);
        figure.ShowThrough(Color.Lerp(bodyColor, Color.White, SHOW_THROUGH_LIGHTEN));
        Animator clips = HumanoidAnimation.AddAnimator(figure, walk);
        animator = guard.AddComponent<CharacterAnimatorController>();
        animator.Animator = clips;

        SceneObject sparks = scene.CreateObject("AttackSparks", body.Transform);
        sparks.Transform.LocalPosition = new Vector3(0f, 1.1f, 0.45f);
        ParticleBurst burst = sparks.AddComponent<ParticleBurst>();
        burst.Color = _spark;
        burst.Count = 10;
        burst.Speed = 2.5f;
        animator.attackParticles = burst;
        return guard;
    }

    private static void Configure(Configurator guard, GuardSettings s, SceneObject body, CharacterAnimatorController animator)
    {
        guard.animatorController = animator;
        guard.Root = body;
        guard.wallLayer = Layers.WALL_MASK | Layers.OBSTACLE_MASK;
        guard.enemyLayer = Layers.ENEMY_MASK;
        guard.MoneyForKilling = s.MoneyForKilling;
        guard.thinkingBeforeFollowingTime = s.ThinkingBeforeFollowingTime;
        guard.thinkingBeforeAttackingTime = s.ThinkingBeforeAttackingTime;
        guard.followingTime = s.FollowingTime;
        guard.timeToRotation = s.TimeToRotation;
        guard.changeDirectionDuration = s.ChangeDirectionDuration;
        guard.turnWarningTime = s.TurnWarningTime;
        guard.lookinAroundTime = s.LookingAroundTime;
        guard.showMarkTime = s.ShowMarkTime;
        guard.followSpeed = s.FollowSpeed;
        guard.patrulingSpeed = s.PatrollingSpeed;
        guard.attackRadius = s.AttackRadius;
    }

    private static void NextLeg(Scene scene, Transform body, Configurator guard, ConePalette palette)
    {
        SceneObject hintObj = scene.CreateObject("NextLegHint", body);
        NextLegHint hint = hintObj.AddComponent<NextLegHint>();
        hint.guard = guard;
        hint.palette = palette;
        hint.shaft = HintLine(scene, "Shaft", hintObj.Transform);
        hint.head = HintLine(scene, "Head", hintObj.Transform);
    }

    private static LineRenderer HintLine(Scene scene, string name, Transform parent)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        LineRenderer line = obj.AddComponent<LineRenderer>();
        line.Width = 0.14f;
        line.RoundCaps = true;
        line.Material = new Material(Color.White) { Lit = false, Transparent = true, DoubleSided = true, RenderQueue = 1 };
        line.Enabled = false;
        return line;
    }

    private static void Marks(Scene scene, Transform guard, Configurator controller)
    {
        SceneObject exclamation = Sign(scene, "ExclamationMark", guard, ExclamationMesh(), _exclamation);
        SceneObject question = Sign(scene, "QuestionMark", guard, QuestionMesh(), _question);

        // Around the "!", facing the camera with it: fills while the guard makes up its mind.
        SceneObject ringObj = scene.CreateObject("AlertRing", exclamation.Transform);
        MeshRenderer ringRenderer = ringObj.AddComponent<MeshRenderer>();
        ringRenderer.Material = new Material(Color.White) { Lit = false, DoubleSided = true };
        AlertRing ring = ringObj.AddComponent<AlertRing>();
        ring.guard = controller;
        ring.meshRender = ringRenderer;
        ring.fillColor = _alertFill;
        ring.trackColor = _alertTrack;

        SceneObject arrow = scene.CreateObject("SelectionArrow", guard);
        arrow.Transform.LocalPosition = new Vector3(0f, ARROW_HEIGHT, 0f);
        arrow.Transform.LocalScale = new Vector3(MARK_SCALE);
        Mark fixedTurn = arrow.AddComponent<Mark>();

        // Tipped towards the camera so the downward arrow reads from the three-quarter view.
        fixedTurn.startAngels = new Vector3(-35f, 0f, 0f);
        MeshRenderer arrowRenderer = arrow.AddComponent<MeshRenderer>();
        arrowRenderer.Mesh = ArrowMesh();
        arrowRenderer.Material = new Material(_arrow) { Lit = false, DoubleSided = true };
        arrow.SetActive(false);

        controller.exclamationMark = exclamation;
        controller.questionMark = question;
        controller.arrow = arrow;
    }

    private static SceneObject Sign(Scene scene, string name, Transform guard, Mesh mesh, Color color)
    {
        SceneObject sign = scene.CreateObject(name, guard);
        sign.Transform.LocalPosition = new Vector3(0f, MARK_HEIGHT, 0f);
        sign.Transform.LocalScale = new Vector3(MARK_SCALE);
        sign.AddComponent<LookingAtCamera>();
        MeshRenderer renderer = sign.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = new Material(color) { Lit = false, DoubleSided = true };
        sign.SetActive(false);
        return sign;
    }

    private static Mesh ExclamationMesh()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.3f, 0f), new Vector3(0.13f, 0.4f, 0.05f), Quaternion.Identity);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.14f, 0.13f, 0.05f), Quaternion.Identity);
        return b.ToMesh("exclamation mark");
    }

    private static Mesh QuestionMesh()
    {
        // A hook of square strokes, as a flat sign in the local XY plane.
        var b = new MeshBuilder();
        var depth = new Vector3(0f, 0f, 0.05f);
        b.AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.26f, 0.09f, 0f) + depth, Quaternion.Identity);
        b.AddBox(new Vector3(-0.15f, 0.43f, 0f), new Vector3(0.09f, 0.1f, 0f) + depth, Quaternion.Identity);
        b.AddBox(new Vector3(0.15f, 0.38f, 0f), new Vector3(0.09f, 0.2f, 0f) + depth, Quaternion.Identity);
        b.AddBox(new Vector3(0.07f, 0.26f, 0f), new Vector3(0.1f, 0.09f, 0f) + depth, Quaternion.Identity);
        b.AddBox(new Vector3(0f, 0.17f, 0f), new Vector3(0.09f, 0.13f, 0f) + depth, Quaternion.Identity);
        b.AddBox(new Vector3(0f, 0f, 0f), new Vector3(0.12f, 0.11f, 0f) + depth, Quaternion.Identity);
        return b.ToMesh("question mark");
    }

    private static Mesh ArrowMesh()
    {
        // Points down at the guard's head: a shaft above a head, flat in the local XY plane.
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, 0.32f, 0f), new Vector3(0.14f, 0.3f, 0.05f), Quaternion.Identity);
        int tipLeft = b.AddVertex(new Vector3(-0.22f, 0.17f, 0f));
        int tipRight = b.AddVertex(new Vector3(0.22f, 0.17f, 0f));
        int tip = b.AddVertex(new Vector3(0f, -0.12f, 0f));
        b.AddTriangle(tipLeft, tipRight, tip);
        return b.ToMesh("selection arrow");
    }

    /// <summary>The tutorial's dark strip over the top bar: down past the pause and RESTART buttons.</summary>
    public const float TUTORIAL_STRIP_HEIGHT = 164f;

    /// <summary>The tutorial prompt's size: a caption along the bottom edge, under the hero.</summary>
    public static readonly Vector2 TutorialPromptSize = new(480f, 76f);

    /// <summary>The prompt's gap to the bottom edge.</summary>
    public const float TUTORIAL_PROMPT_MARGIN = 16f;

    private static void BuildTutorialOverlay(Scene scene, Transform parent, Factory guards)
    {
        SceneObject overlay = scene.CreateObject("TutorialOverlay", parent);
        overlay.AddComponent<RectTransform>().Stretch();
        Canvas canvas = overlay.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;

        // Expands like the menus, so the strip keeps to the top bar and the prompt to the bottom edge
        // in portrait and landscape alike, and the level between stays open for the first tap.
        canvas.Expand = true;
        canvas.SortOrder = TUTORIAL_SORT_ORDER;
        Transform t = overlay.Transform;

        // The strip dims the top bar and catches the taps meant for its buttons, so the first tap
        // goes to the level; nothing else of the screen is covered.
        RectTransform blockers = UiKit.Rect(scene, "BlockScreens", t, new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);
        blockers.Stretch();
        Image strip = UiKit.Panel(scene, "TopBlocker", blockers.Transform, new Vector2(0.5f, 0f), Vector2.Zero, Vector2.Zero, Palette.Dim, 0f, blocks: true);
        strip.Rect.AnchorMin = Vector2.Zero;
        strip.Rect.AnchorMax = new Vector2(1f, 0f);
        strip.Rect.SizeDelta = new Vector2(0f, TUTORIAL_STRIP_HEIGHT);

        var promptOffset = new Vector2(0f, -TUTORIAL_PROMPT_MARGIN);
        Image firstCard = UiKit.Panel(scene, "TapToWaterWomanText", t, new Vector2(0.5f, 1f), TutorialPromptSize, promptOffset, Palette.Panel, 24f);
        UiKit.FillWords(scene, "Text", firstCard.Transform, TextKeys.TUTORIAL_WATER, 28f, Palette.Ink);

        Image secondCard = UiKit.Panel(scene, "FindToiletText", t, new Vector2(0.5f, 1f), TutorialPromptSize, promptOffset, Palette.Panel, 24f);
        UiKit.FillWords(scene, "Text", secondCard.Transform, TextKeys.TUTORIAL_TOILET, 32f, Palette.Ink);

        Image alertCard = UiKit.Panel(scene, "AlertPromptText", t, new Vector2(0.5f, 1f), TutorialPromptSize, promptOffset, Palette.Panel, 24f);
        UiKit.FillWords(scene, "Text", alertCard.Transform, TextKeys.TUTORIAL_ALERT, 26f, Palette.Ink);
        alertCard.SceneObject.SetActive(false);
        AlertPrompt alert = overlay.AddComponent<AlertPrompt>();
        alert.enemyFactory = guards;
        alert.prompt = alertCard.SceneObject;

        // A pointing hand, finger up, filled, with a dark outline on top; it follows the guard to tap.
        RectTransform hand = UiKit.Rect(scene, "Hand", t, new Vector2(0.5f, 0.5f), new Vector2(90f, 150f), new Vector2(0f, 110f));
        HandPart(scene, "Finger", hand.Transform, new Vector2(0.5f, 0f), new Vector2(30f, 84f), new Vector2(-12f, 0f), 15f);
        HandPart(scene, "Palm", hand.Transform, new Vector2(0.5f, 1f), new Vector2(78f, 84f), Vector2.Zero, 30f);

        Tutorial tutorial = overlay.AddComponent<Tutorial>();
        tutorial.blockScreens = blockers.SceneObject;
        tutorial.tapToWaterWomanText = firstCard.SceneObject;
        tutorial.findToiletText = secondCard.SceneObject;
        tutorial.hand = hand.SceneObject;
        HandFollower follower = overlay.AddComponent<HandFollower>();
        follower.enemyFactory = guards;
        follower.hand = hand;
        follower.keepClearOf = firstCard.Rect;
        follower.headHeight = FIGURE_HEIGHT;
        blockers.SceneObject.SetActive(false);
        firstCard.SceneObject.SetActive(false);
        secondCard.SceneObject.SetActive(false);
        hand.SceneObject.SetActive(false);
    }

    private static void HandPart(Scene scene, string name, Transform hand, Vector2 anchor, Vector2 size, Vector2 offset, float radius)
    {
        UiKit.Panel(scene, name, hand, anchor, size, offset, _hand, radius);
        Image outline = UiKit.Panel(scene, name + "Outline", hand, anchor, size, offset, _handOutline, radius);
        outline.OutlineWidth = 3f;
    }
}
