using System.Numerics;
using System.Text.Json;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Autoplay;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Quillhaven.UI;
using Vendrake.TestKit;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.GameTestKit;

/// <summary>
/// The real game booted headless on a throw-away copy of the content (or one the test hands in and
/// keeps), stepped at 1/60 s: wait for a state, press START, tap a world point or a button, win,
/// lose, pause. Every game test boots through it; disposing it disposes the runtime and the copy it
/// made.
/// </summary>
public sealed class GameSession : RuntimeFixture
{
    private readonly TempContent? _owned;

    private GameSession(EngineRuntime rt, TempContent content, bool owned)
        : base(rt)
    {
        Content = content;
        _owned = owned ? content : null;
    }

    /// <summary>
    /// Boots the game: on <paramref name="content"/> when given (the test keeps it, to boot again on
    /// the same saves), else on a fresh copy. <paramref name="prefs"/> is written as the saved values
    /// before the boot. <paramref name="analytics"/> writes the play log to the copy's
    /// <see cref="TempContent.AnalyticsPath"/> (else it is kept in memory); <paramref name="autoplay"/>
    /// lets the built-in player play; <paramref name="language"/> stands for the system's language;
    /// <paramref name="map"/> is a map file played instead of the saved level.
    /// </summary>
    public static GameSession Boot(
        int? level = null,
        int? seed = 4,
        TempContent? content = null,
        IReadOnlyDictionary<string, string>? prefs = null,
        int width = 540,
        int height = 960,
        bool analytics = false,
        AutoplayMode? autoplay = null,
        string? language = null,
        string? map = null)
    {
        TempContent temp = content ?? new TempContent();
        try
        {
            if (prefs != null)
            {
                File.WriteAllText(temp.PrefsPath, JsonSerializer.Serialize(prefs));
            }

            var o = new GameOptions
            {
                ContentDirectory = temp.ContentDirectory,
                PreferencesPath = temp.PrefsPath,
                Level = level,
                Seed = seed,
                ScreenWidth = width,
                ScreenHeight = height,
                AnalyticsPath = analytics ? temp.AnalyticsPath : null,
                Autoplay = autoplay != null,
                AutoplayMode = autoplay ?? AutoplayMode.Fair,
                SystemLanguage = language,
                OwnLevelsDirectory = temp.OwnLevelsDirectory,
                MapPath = map,
            };
            return new GameSession(QuillhavenGame.Boot(o), temp, owned: content == null);
        }
        catch
        {
            if (content == null)
            {
                temp.Dispose();
            }

            throw;
        }
    }

    /// <summary>Boots on a fresh copy, waits for the main menu and presses START.</summary>
    public static GameSession Play(int level, int? seed = 4)
    {
        GameSession game = Boot(level, seed);
        game.AtMainMenu().Start();
        return game;
    }

    /// <summary>The content copy, with room for saves (<see cref="TempContent.PrefsPath"/>) and analytics.</summary>
    public TempContent Content { get; }

    /// <summary>The game's state.</summary>
    public GameState State => GameManager.Instance!.State;

    /// <summary>The guards' storage of the level.</summary>
    public Storage Storage => Scene.FindObjectOfType<Storage>()!;

    /// <summary>The hero, once a level has started.</summary>
    public HeroConfigurator Hero => Scene.FindObjectOfType<HeroFactory>()!.Player!;

    /// <summary>The interface's controller.</summary>
    public UIController Ui => Scene.FindObjectOfType<UIController>()!;

    /// <summary>Runs frames until the game is in <paramref name="state"/>; fails after <paramref name="seconds"/>.</summary>
    public GameSession WaitFor(GameState state, float seconds = 10f)
    {
        Assert.True(TickUntil(() => GameManager.Instance?.State == state, seconds), $"not {state} within {seconds} s, but {GameManager.Instance?.State}");
        return this;
    }

    /// <summary>Waits for the main menu, then lets it settle for <paramref name="settle"/> seconds (its panels fade in).</summary>
    public GameSession AtMainMenu(float settle = 0.3f)
    {
        WaitFor(GameState.MainMenu);
        TickSeconds(settle);
        return this;
    }

    /// <summary>Presses START on the main menu; the level is in play after it.</summary>
    public GameSession Start()
    {
        Click(Scene.FindObjectOfType<StartGameButton>()!.button);
        Assert.Equal(GameState.Game, State);
        return this;
    }

    /// <summary>A press and release on the middle of <paramref name="button"/>, then one frame.</summary>
    public void Click(Button button) => Rt.Click(button);

    /// <summary>Presses the pause button of a level in play.</summary>
    public PauseMenu Pause()
    {
        PauseMenu menu = Scene.FindObjectOfType<PauseMenu>()!;
        Click(menu.pauseButton);
        Assert.True(menu.IsPaused, "the pause button did not pause");
        return menu;
    }

    /// <summary>Moves a guard (and what steers it) to <paramref name="at"/>, facing <paramref name="facing"/> degrees about Y.</summary>
    public static void Place(Configurator guard, Vector3 at, float facing)
    {
        guard.Transform.SetPositionAndRotation(at, Angles.Euler(0f, facing, 0f));
        guard.pathAgent!.Teleport(at, true);
        guard.NavigationTarget!.SetPosition(at);
    }

    /// <summary>Sets <paramref name="guard"/> at <paramref name="at"/> looking along +Z, unable to move or turn.</summary>
    public static void Hold(Configurator guard, Vector3 at)
    {
        Place(guard, at, 0f);
        guard.pathAgent!.MaxSpeed = 0f;
        guard.pathAgent.RotationSpeed = 0f;
    }

    /// <summary>Parks every guard of <paramref name="guards"/> idle out of the way: 4 left of and 9 beyond the hero.</summary>
    public void ParkAway(IEnumerable<Configurator> guards) => ParkAway(guards, new Vector3(-4f, 0f, 9f));

    /// <summary>Parks every guard of <paramref name="guards"/> idle at the walkable spot nearest the hero plus <paramref name="offset"/>.</summary>
    public void ParkAway(IEnumerable<Configurator> guards, Vector3 offset)
    {
        Vector3 spot = Walkable(Hero.Transform.Position + offset);
        foreach (Configurator guard in guards)
        {
            Place(guard, spot, 0f);
            guard.SetIdleState();
        }
    }

    /// <summary>The centre of the walkable node nearest <paramref name="near"/> on the level's grid.</summary>
    public Vector3 Walkable(Vector3 near)
    {
        GridGraph grid = Rt.Navigation.Graphs[0];
        (int x, int z) = grid.NearestWalkable(near);
        return grid.NodePosition(x, z);
    }

    /// <summary>A press and release at the screen point of a world position, as a player's tap.</summary>
    public void TapAt(Vector3 world)
    {
        Camera camera = Rt.Rendering.MainCamera!;
        Vector3 screen = camera.WorldToScreenPoint(world);
        var pixel = new Vector2(screen.X, screen.Y);
        Rt.UI.PostPointerDown(pixel);
        Tick();
        Rt.UI.PostPointerUp(pixel);
        Tick();
    }

    /// <summary>Presses LEVELS on the main menu and lets the screen come up; returns it.</summary>
    public LevelSelect OpenLevels()
    {
        LevelSelect list = Scene.FindObjectOfType<LevelSelect>()!;
        Click(list.openButton);
        TickSeconds(0.3f);
        Assert.True(list.IsOpen, "the LEVELS screen did not open");
        return list;
    }

    /// <summary>A level map of the repository's content written as <paramref name="fileName"/> into the own levels folder.</summary>
    public static string DropOwnLevel(TempContent content, string fileName, string? json = null, string source = "template.tmj")
    {
        Directory.CreateDirectory(content.OwnLevelsDirectory);
        string path = Path.Combine(content.OwnLevelsDirectory, fileName);
        File.WriteAllText(path, json ?? File.ReadAllText(Path.Combine(TempContent.RepositoryContent, "levels", source)));
        return path;
    }

    /// <summary>The finish menu's button of that name ("NextLevelButton" or "RestartButton").</summary>
    public Button FinishButton(string name)
    {
        FinishGameMenu menu = Scene.FindObjectOfType<FinishGameMenu>()!;
        SceneObject panel = name == "RestartButton" ? menu.loseRoot : menu.winRoot;
        return panel.Transform.Find(name)!.SceneObject.GetComponent<Button>()!;
    }

    /// <summary>Parks every guard and sends the hero to sit on the toilet, until the finish screen is up.</summary>
    public void Win()
    {
        foreach (Configurator guard in Storage.GetAllEnemies())
        {
            guard.SetIdleState();
        }

        Toilet toilet = Scene.FindObjectOfType<CameraController>()!.CurrentToilet!;
        Scene.FindObjectOfType<HeroFactory>()!.Player!.OnTapped(toilet.SitPosition, toilet.Transform);
        Assert.True(TickUntil(() => State == GameState.FinishScreen, 40f), $"no win, state {State}");
    }

    /// <summary>Parks every guard but one, which is set before the hero facing it, until the level is lost and the finish screen is up.</summary>
    public void Lose()
    {
        List<Configurator> guards = Storage.GetAllEnemies();
        HeroConfigurator hero = Scene.FindObjectOfType<HeroFactory>()!.Player!;
        Place(guards[0], hero.Transform.Position + new Vector3(0f, 0f, 2f), 180f);
        for (int i = 1; i < guards.Count; i++)
        {
            guards[i].SetIdleState();
        }

        Assert.True(TickUntil(() => State == GameState.FinishScreen, 10f), $"no loss, state {State}");
    }

    public override void Dispose()
    {
        base.Dispose();
        _owned?.Dispose();
    }
}
