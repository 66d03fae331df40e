using System.Numerics;
using Vendrake.Constants;
using Vendrake.Engine.Animation;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Physics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Loopwright.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Loot;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;
using LootConfigurator = Vendrake.Quillhaven.Core.Loot.Configurator;
using Vendrake.Quillhaven.Core.Enemy;
using EnemyFactory = Vendrake.Quillhaven.Core.Enemy.Factory;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;
using LootFactory = Vendrake.Quillhaven.Core.Loot.Factory;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The rewards feature of the game scene: the paper-roll pickups with their pool and factory, the
/// camera rig's controller, the toilet pointer, the finish menu, the settings panel and the game's
/// audio.
/// </summary>
public static class RewardsBuilder
{
    /// <summary>Above the result screens' dim, so the finish panels are on top.</summary>
    public const int FINISH_ORDER = 30;

    /// <summary>Above the main menu.</summary>
    public const int SETTINGS_ORDER = 15;

    private const string WIN_HEADLINE = "LEVEL COMPLETE!";
    private const string LOSE_HEADLINE = "CAUGHT!";

    private static readonly Color _paper = new(0.97f, 0.97f, 0.95f);
    private static readonly Color _tube = Color.FromBytes(0xB8, 0x94, 0x6A);
    private static readonly Vector2 _centre = new(0.5f, 0.5f);
    private static readonly Vector2 _topCentre = new(0.5f, 0f);
    private static readonly Vector2 _bottomCentre = new(0.5f, 1f);

    /// <summary>
    /// Builds the feature into the game scene, around the loot factory made earlier by
    /// <see cref="BuildLoot"/> (the guards' death handler drops through it): audio, the camera rig
    /// on <paramref name="camera"/>, the toilet pointer on the in-game screen, the finish menu over
    /// the result screens and the settings panel of the main menu. Call it after the hero's and the
    /// guards' builders: the camera's handler of the activated level must run after theirs.
    /// </summary>
    public static RewardsParts Build(Scene scene, GameSettings settings, Camera camera, LocationActivator activator, UIController ui, LootFactory loot, HeroFactory hero, EnemyFactory guards, Storage registry, Task<GameClips>? clips = null)
    {
        RewardsSettings rewards = settings.Rewards;
        (SoundManager sound, GameAudio audio) = BuildAudio(scene, rewards.Audio, hero, guards, registry, clips);
        CameraController rig = BuildCameraRig(scene, camera, rewards.Camera, activator, hero, guards, registry);
        Navigator pointer = BuildPointer(scene, ui.mainGame.Transform, activator, rewards.Pointer, hero);
        FinishGameMenu finish = BuildFinishMenu(scene, ui, rewards.FinishMenu);
        BuildClaim(scene, ui, finish, rewards.Claim);
        SettingsMenu menu = BuildSettings(scene, ui, settings.VibroButton, settings.Screens.FadeSeconds);
        return new RewardsParts(loot, rig, pointer, finish, menu, sound, audio);
    }

    /// <summary>
    /// The scene's sound service and the component that plays the game's clips through it; the clips
    /// are those of <paramref name="clips"/> (waited for if still being made), else made here.
    /// </summary>
    public static (SoundManager Sound, GameAudio Audio) BuildAudio(Scene scene, AudioSettings settings, HeroFactory? hero = null, EnemyFactory? guards = null, Storage? registry = null, Task<GameClips>? clips = null)
    {
        SoundManager sound = scene.CreateObject("SoundManager").AddComponent<SoundManager>();
        SceneObject obj = scene.CreateObject("GameAudio");
        obj.SetActive(false);
        GameAudio audio = obj.AddComponent<GameAudio>();
        audio.soundManager = sound;
        audio.clips = clips != null ? clips.GetAwaiter().GetResult() : GameClips.Create();
        audio.musicVolume = settings.MusicVolume;
        audio.effectsVolume = settings.EffectsVolume;
        audio.footstepSeconds = settings.FootstepSeconds;
        audio.playerFactory = hero;
        audio.enemyFactory = guards;
        audio.enemyContainer = registry;
        obj.SetActive(true);
        return (sound, audio);
    }

    /// <summary>
    /// The camera rig: a target group framed by the camera at its fixed pitch, a small shake on
    /// every haptic pulse, and the controller that decides the members and their weights.
    /// </summary>
    public static CameraController BuildCameraRig(Scene scene, Camera camera, CameraWeightSettings settings, LocationActivator activator, HeroFactory? hero = null, EnemyFactory? guards = null, Storage? registry = null)
    {
        SceneObject cameraObject = camera.SceneObject;
        TargetGroup group = cameraObject.GetComponent<TargetGroup>() ?? cameraObject.AddComponent<TargetGroup>();
        GroupFramingCamera framing = cameraObject.GetComponent<GroupFramingCamera>() ?? cameraObject.AddComponent<GroupFramingCamera>();
        framing.Group = group;
        framing.Pitch = StageBuilder.CAMERA_PITCH;
        framing.MinDistance = settings.MinDistance;
        framing.MaxDistance = MathF.Max(framing.MaxDistance, settings.MinDistance);
        if (cameraObject.GetComponent<CameraShake>() == null)
        {
            cameraObject.AddComponent<CameraShake>();
        }

        SceneObject overviewObject = scene.CreateObject("LevelOverview");
        overviewObject.SetActive(false);
        LevelOverview overview = overviewObject.AddComponent<LevelOverview>();
        overview.activator = activator;
        overview.framing = framing;
        overview.startSeconds = settings.OverviewSeconds;
        overview.sharpness = settings.OverviewSharpness;
        overview.zoomStep = settings.ZoomStep;
        overviewObject.SetActive(true);

        SceneObject obj = scene.CreateObject("CameraController");
        obj.SetActive(false);
        CameraController controller = obj.AddComponent<CameraController>();
        controller.targetGroupCamera = group;
        controller.speedWeigtDown = settings.SpeedWeigtDown;
        controller.speedWeigthUp = settings.SpeedWeigthUp;
        controller._maxWeigth = settings.MaxWeigth;
        controller._weigthDelta = settings.WeigthDelta;
        controller.nearDistance = settings.NearDistance;
        controller.farDistance = settings.FarDistance;
        controller.activator = activator;
        controller.playerFactory = hero;
        controller.enemyFactory = guards;
        controller.enemyContainer = registry;
        obj.SetActive(true);
        return controller;
    }

    /// <summary>
    /// The off-screen pointer to the toilet: a triangle on the in-game screen, shown while the
    /// toilet is out of view, on the screen's edge toward it. Anchored at the screen's centre: the
    /// pointer moves itself.
    /// </summary>
    public static Navigator BuildPointer(Scene scene, Transform inGame, LocationActivator activator, PointerSettings settings, HeroFactory? hero = null)
    {
        RectTransform rect = UiKit.Rect(scene, "ToiletPointer", inGame, _centre, new Vector2(90f, 90f), Vector2.Zero);
        rect.SceneObject.SetActive(false);
        Image disc = UiKit.Panel(scene, "Arrow", rect.Transform, _centre, new Vector2(90f, 90f), Vector2.Zero, Palette.Panel, 0f);
        disc.Shape = ImageShape.Ellipse;
        Image arrow = UiKit.Panel(scene, "Head", disc.Transform, _centre, new Vector2(46f, 52f), new Vector2(0f, -4f), Palette.NextButton, 0f);
        arrow.Shape = ImageShape.Triangle;
        Navigator navigator = rect.SceneObject.AddComponent<Navigator>();
        navigator.root = disc.SceneObject;
        navigator.locationActivator = activator;
        navigator.playerFactory = hero;
        navigator.edgeInset = settings.EdgeInset;
        navigator.topInset = settings.TopInset;
        disc.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(true);
        return navigator;
    }

    /// <summary>
    /// The pickup template: a white paper roll (a cylinder with a cardboard core) on the pickup
    /// layer, with a dynamic body and a solid box collider, so walls and floors stop it.
    /// </summary>
    public static Template<LootConfigurator> PickupTemplate(LootSettings settings)
    {
        // One mesh and material for every roll.
        Mesh roll = Primitives.Cylinder(20);
        var paper = new Material(_paper);
        var tube = new Material(_tube);
        return new Template<LootConfigurator>("ToiletPaper", scene =>
        {
            SceneObject obj = scene.CreateObject("ToiletPaper");
            obj.Layer = Layers.PICKUP;
            obj.Transform.LocalScale = new Vector3(settings.Radius * 2f, settings.Height, settings.Radius * 2f);

            SceneObject body = scene.CreateObject("Roll", obj.Transform);
            body.Layer = Layers.PICKUP;
            MeshRenderer paperRenderer = body.AddComponent<MeshRenderer>();
            paperRenderer.Mesh = roll;
            paperRenderer.Material = paper;

            SceneObject core = scene.CreateObject("Core", obj.Transform);
            core.Layer = Layers.PICKUP;
            core.Transform.LocalScale = new Vector3(0.34f, 1.02f, 0.34f);
            MeshRenderer coreRenderer = core.AddComponent<MeshRenderer>();
            coreRenderer.Mesh = roll;
            coreRenderer.Material = tube;

            obj.AddComponent<BoxCollider>().Size = Vector3.One;
            Rigidbody rigidbody = obj.AddComponent<Rigidbody>();
            rigidbody.Mass = settings.Mass;
            rigidbody.IsKinematic = true;
            rigidbody.UseGravity = false;

            LootConfigurator pickup = obj.AddComponent<LootConfigurator>();
            pickup.rigibody = rigidbody;
            pickup.delayBeforeGoToPlayer = settings.DelayBeforeGoToPlayer;
            pickup.scaleDuration = settings.ScaleDuration;
            pickup.speed = settings.Speed;
            return pickup;
        });
    }

    /// <summary>The pickup pool (one template) and the loot factory that launches from it.</summary>
    public static LootFactory BuildLoot(Scene scene, LootSettings settings, HeroFactory? hero = null)
    {
        SceneObject obj = scene.CreateObject("Loot");
        obj.SetActive(false);
        ToiletPaperPool pool = obj.AddComponent<ToiletPaperPool>();
        pool.prefabs = new List<Template<LootConfigurator>> { PickupTemplate(settings) };
        LootFactory factory = obj.AddComponent<LootFactory>();
        factory.toiletPaperPool = pool;
        factory.maxForce = settings.MaxForceVector;
        factory.playerFactory = hero;
        obj.SetActive(true);
        return factory;
    }

    /// <summary>
    /// The finish menu over the result screens: a headline ribbon that stamps in during "Show",
    /// the win panel (coins counted, next level) and the lose panel (try again). The result
    /// screens of <paramref name="ui"/> keep their dim backdrop; their own panels give way to
    /// these, and their button settings point at the finish menu's buttons.
    /// </summary>
    public static FinishGameMenu BuildFinishMenu(Scene scene, UIController ui, FinishMenuSettings settings)
    {
        SceneObject obj = scene.CreateObject("FinishMenu", ui.Transform);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().Stretch();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;
        canvas.Expand = true;
        canvas.SortOrder = FINISH_ORDER;
        CanvasGroup group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;

        Image ribbon = UiKit.Panel(scene, "Ribbon", obj.Transform, _centre, new Vector2(480f, 100f), new Vector2(0f, -290f), Palette.Win, 50f);
        Text headline = UiKit.FillLabel(scene, "Headline", ribbon.Transform, WIN_HEADLINE, 46f, Palette.ButtonText);
        headline.Outline = true;

        SceneObject win = ResultPanel(scene, obj.Transform, "WinPanel", "The loo is all yours.");
        Text coins = CoinRow(scene, win.Transform);
        Button next = UiKit.Button(scene, "NextLevelButton", win.Transform, _bottomCentre, new Vector2(300f, 100f), new Vector2(0f, -44f), Palette.NextButton, 50f, "NEXT LEVEL", 38f, primary: true);
        next.SceneObject.AddComponent<NextLevelButton>().button = next;

        SceneObject lose = ResultPanel(scene, obj.Transform, "LosePanel", "A guard spotted you.");
        Button retry = UiKit.Button(scene, "RestartButton", lose.Transform, _bottomCentre, new Vector2(300f, 100f), new Vector2(0f, -44f), Palette.RestartButton, 50f, "TRY AGAIN", 38f, primary: true);
        retry.SceneObject.AddComponent<RestartButton>().button = retry;

        ReconcileResultScreen(ui.victoryScreen, next, isVictory: true);
        ReconcileResultScreen(ui.defeatScreen, retry, isVictory: false);

        FinishGameMenu menu = obj.AddComponent<FinishGameMenu>();
        Animator animator = obj.AddComponent<Animator>();
        animator.Controller = FinishMenuController(settings, menu, group, ribbon, headline);
        menu.animator = animator;
        menu.winRoot = win;
        menu.loseRoot = lose;
        menu.currencyText = coins;
        menu.changeOneNumberDuration = settings.ChangeOneNumberDuration;

        // Nothing is switched off under the panels: the in-game screen, pointer and all, fades out
        // on a result by itself, and a pointer switched off would miss the next level's toilet.
        menu.disabledInterfaces = new List<SceneObject>();
        win.SetActive(false);
        lose.SetActive(false);
        obj.SetActive(true);
        return menu;
    }

    /// <summary>Above the finish menu, so the coins fly over the win panel as it fades.</summary>
    public const int CLAIM_ORDER = FINISH_ORDER + 1;

    /// <summary>
    /// The coin claim on the win panel: its NEXT LEVEL button sprays coins from the panel's coin
    /// count to the coin display at the top of the in-game screen while the next level comes in.
    /// The coins fly on a canvas of their own, which stays on when the panel fades; the panel
    /// shows the level's coins on its counted label and the game's total under it.
    /// </summary>
    public static ClaimCoins BuildClaim(Scene scene, UIController ui, FinishGameMenu finish, ClaimSettings settings)
    {
        Transform panel = finish.winRoot.Transform;
        // Between the coin row (down to 184) and the record of stars and time (from 206).
        RectTransform total = UiKit.Rect(scene, "TotalCoins", panel, _topCentre, new Vector2(300f, 22f), new Vector2(0f, 184f));
        UiKit.Label(scene, "Caption", total.Transform, new Vector2(0f, 0.5f), new Vector2(180f, 22f), Vector2.Zero, "Total coins", 20f, Palette.Ink, TextAlignment.MiddleRight);
        Text totalAmount = UiKit.Label(scene, "Amount", total.Transform, new Vector2(1f, 0.5f), new Vector2(110f, 22f), Vector2.Zero, "0", 20f, Palette.Ink, TextAlignment.MiddleLeft);

        SceneObject obj = scene.CreateObject("ClaimCoins", ui.Transform);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().Stretch();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;
        canvas.SortOrder = CLAIM_ORDER;
        ClaimCoins claim = obj.AddComponent<ClaimCoins>();
        claim.nextButton = panel.Find("NextLevelButton")!.SceneObject.GetComponent<Button>()!;
        claim.coinsSpawnPosition = panel.Find("Coin")!.SceneObject.GetComponent<RectTransform>()!;
        claim.coinsDestination = ui.mainGame.Transform.Find("CoinPill")!.Find("Coin")!.SceneObject.GetComponent<RectTransform>()!;
        claim.coinsPrefab = CoinTemplate(settings.CoinSpeed);
        claim.coinsSpawnAmount = settings.CoinsSpawnAmount;
        claim.coinsCircleRadius = settings.CoinsCircleRadius;
        claim.coinsForLevelText = finish.currencyText;
        claim.totalCoinsText = totalAmount;
        obj.SetActive(true);
        return claim;
    }

    /// <summary>A flying coin: a coin-coloured disc that lets pointers through.</summary>
    public static Template<UICoin> CoinTemplate(float speed)
    {
        return new Template<UICoin>("UICoin", scene =>
        {
            SceneObject obj = scene.CreateObject("UICoin");
            obj.AddComponent<RectTransform>().Place(_centre, new Vector2(44f, 44f), Vector2.Zero);
            Image disc = obj.AddComponent<Image>();
            disc.Color = Palette.Coin;
            disc.Shape = ImageShape.Ellipse;
            disc.RaycastTarget = false;
            UICoin coin = obj.AddComponent<UICoin>();
            coin.speed = speed;
            return coin;
        });
    }

    /// <summary>
    /// The finish menu's animations: "Idle" (the menu at rest), "Show" (the ribbon stamps in while
    /// the menu fades in) and "HideAll" (the menu fades out and shrinks a little). The menu calls
    /// <see cref="FinishGameMenu.ShowFinishScreen"/> and <see cref="FinishGameMenu.HideAll"/> when
    /// the last two complete.
    /// </summary>
    public static AnimatorController FinishMenuController(FinishMenuSettings settings, FinishGameMenu menu, CanvasGroup group, Image ribbon, Text headline)
    {
        float show = settings.ShowSeconds;
        float hide = settings.HideSeconds;
        RectTransform ribbonRect = ribbon.Rect;
        var controller = new AnimatorController("FinishMenu");
        controller.AddState("Idle", null);
        controller.AddState(FinishGameMenu.SHOW_STATE, new ProceduralClip("FinishShow", show, (time, _) =>
        {
            bool won = menu.LastState != GameState.Defeat;
            headline.Content = won ? WIN_HEADLINE : LOSE_HEADLINE;
            ribbon.Color = won ? Palette.Win : Palette.Lose;
            float k = OutQuad(time / show);
            group.Alpha = k;
            group.BlocksRaycasts = true;
            ribbonRect.Scale = 1.6f - 0.6f * k;
        }), loop: false);
        controller.AddState(FinishGameMenu.HIDE_ALL_STATE, new ProceduralClip("FinishHide", hide, (time, _) =>
        {
            // Only ever fades out: a menu that was never shown must not flash up at a level start.
            float k = Math.Clamp(time / hide, 0f, 1f);
            group.Alpha = MathF.Min(group.Alpha, 1f - k);
            group.BlocksRaycasts = false;
            ribbonRect.Scale = 1f - 0.2f * k;
        }), loop: false);
        return controller;
    }

    /// <summary>
    /// The settings panel of the main menu: sound, music and haptics switches and a back button,
    /// opened by a settings button on the main menu, where the haptics button used to sit.
    /// </summary>
    public static SettingsMenu BuildSettings(Scene scene, UIController ui, VibroButtonSettings colours, float fadeSeconds)
    {
        Transform mainMenu = ui.mainMenu.Transform;
        FadingScreen screen = UiKit.Screen(scene, "Settings", ui.Transform, SETTINGS_ORDER, fadeSeconds);
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        Image card = UiKit.Panel(scene, "Card", screen.Transform, _centre, new Vector2(400f, 520f), Vector2.Zero, Palette.Panel, 36f, blocks: true);
        UiKit.Label(scene, "Title", card.Transform, _topCentre, new Vector2(380f, 70f), new Vector2(0f, 30f), "Settings", 46f, Palette.Ink);

        Button sound = UiKit.Button(scene, "SoundButton", card.Transform, _topCentre, new Vector2(280f, 72f), new Vector2(0f, 130f), colours.TurnOn, 36f, "SOUND", 30f);
        SoundSwitch soundSwitch = sound.SceneObject.AddComponent<SoundSwitch>();
        soundSwitch.button = sound;
        soundSwitch.turnOn = colours.TurnOn;
        soundSwitch.turnOff = colours.TurnOff;

        Button music = UiKit.Button(scene, "MusicButton", card.Transform, _topCentre, new Vector2(280f, 72f), new Vector2(0f, 222f), colours.TurnOn, 36f, "MUSIC", 30f);
        SoundSwitch musicSwitch = music.SceneObject.AddComponent<SoundSwitch>();
        musicSwitch.button = music;
        musicSwitch.music = true;
        musicSwitch.turnOn = colours.TurnOn;
        musicSwitch.turnOff = colours.TurnOff;

        // The main menu's haptics button moves into the panel, so there is one haptics switch.
        VibroButton? vibro = mainMenu.SceneObject.GetComponentInChildren<VibroButton>(includeInactive: true);
        if (vibro != null)
        {
            RectTransform rect = vibro.button.SceneObject.GetComponent<RectTransform>()!;
            vibro.Transform.SetParent(card.Transform, worldPositionStays: false);
            rect.Place(_topCentre, new Vector2(280f, 72f), new Vector2(0f, 314f));
        }

        Button back = UiKit.Button(scene, "BackButton", card.Transform, _bottomCentre, new Vector2(240f, 80f), new Vector2(0f, -36f), Palette.NextButton, 40f, "BACK", 32f, primary: true);
        // Beside the LEVELS button, which takes the left half of the row.
        Button open = UiKit.Button(scene, "SettingsButton", mainMenu, _bottomCentre, new Vector2(230f, 64f), new Vector2(125f, -120f), Palette.NextButton, 32f, "SETTINGS", 26f);

        SceneObject obj = scene.CreateObject("SettingsMenu", ui.Transform);
        obj.SetActive(false);
        SettingsMenu menu = obj.AddComponent<SettingsMenu>();
        menu.screen = screen;
        menu.openButton = open;
        menu.backButton = back;
        obj.SetActive(true);
        return menu;
    }

    private static SceneObject ResultPanel(Scene scene, Transform parent, string name, string line)
    {
        // Tall enough for the win's record of stars and time between the coins and the button.
        Image panel = UiKit.Panel(scene, name, parent, _centre, new Vector2(440f, 460f), new Vector2(0f, 10f), Palette.Panel, 36f, blocks: true);
        panel.SceneObject.AddComponent<PanelFade>();
        UiKit.Label(scene, "Line", panel.Transform, _topCentre, new Vector2(420f, 40f), new Vector2(0f, 60f), line, 28f, Palette.Ink);
        return panel.SceneObject;
    }

    private static Text CoinRow(Scene scene, Transform panel)
    {
        // From 112 down to 184, leaving the band down to the record (at 206) for the total.
        RectTransform row = UiKit.Rect(scene, "Coins", panel, _topCentre, new Vector2(300f, 72f), new Vector2(0f, 112f));
        Image coin = UiKit.Panel(scene, "Coin", row.Transform, new Vector2(0f, 0.5f), new Vector2(60f, 60f), new Vector2(40f, 0f), Palette.Coin, 0f);
        coin.Shape = ImageShape.Ellipse;
        return UiKit.Label(scene, "Amount", row.Transform, new Vector2(1f, 0.5f), new Vector2(170f, 72f), new Vector2(-10f, 0f), "0", 56f, Palette.Ink, TextAlignment.MiddleLeft);
    }

    // The result screens now only dim the game behind the finish menu: their own panels would
    // show a second headline and a second button.
    private static void ReconcileResultScreen(HCVendrakeCore.UIElement screen, Button button, bool isVictory)
    {
        Transform? panel = screen.Transform.Find("Panel");
        panel?.SceneObject.SetActive(false);
        if (isVictory)
        {
            VictoryScreen? victory = screen.SceneObject.GetComponent<VictoryScreen>();
            if (victory != null)
            {
                victory.nextLevelButton = button;
            }
        }
        else
        {
            DefeatScreen? defeat = screen.SceneObject.GetComponent<DefeatScreen>();
            if (defeat != null)
            {
                defeat.restartLevelButton = button;
            }
        }
    }

    private static float OutQuad(float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return t * (2f - t);
    }
}
