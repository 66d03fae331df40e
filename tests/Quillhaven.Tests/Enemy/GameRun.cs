using System.Numerics;
using Vendrake;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Tessary.Core.UI;
using HeroConfigurator = Vendrake.Quillhaven.Core.Player.Configurator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Quillhaven.Tests.Enemy;

/// <summary>The real game booted headless on a copy of the content, started on one level, stepped at 1/60 s.</summary>
internal sealed class GameRun : RuntimeFixture
{
    private readonly TempContent? _temp;

    public GameRun(int level, int? seed)
        : this(new TempContent(), level, seed, owned: true)
    {
    }

    /// <summary>The game booted on <paramref name="temp"/>, which the caller keeps and disposes.</summary>
    public GameRun(TempContent temp, int level, int? seed)
        : this(temp, level, seed, owned: false)
    {
    }

    private GameRun(TempContent temp, int level, int? seed, bool owned)
        : base(QuillhavenGame.Boot(new GameOptions
        {
            ContentDirectory = temp.ContentDirectory,
            PreferencesPath = temp.PrefsPath,
            Level = level,
            Seed = seed,
        }))
    {
        _temp = owned ? temp : null;
        Assert.True(TickUntil(() => GameManager.Instance?.State == GameState.MainMenu, 10f));
        Tick(20);
        Click(Scene.FindObjectOfType<StartGameButton>()!.button);
        Assert.Equal(GameState.Game, GameManager.Instance!.State);
        Storage = Scene.FindObjectOfType<Storage>()!;
        Hero = Scene.FindObjectOfType<HeroFactory>()!.Player!;
    }

    public Storage Storage { get; }

    public HeroConfigurator Hero { get; }

    public GameState State => GameManager.Instance!.State;

    /// <summary>Moves a guard (and what steers it) to <paramref name="at"/>, facing <paramref name="facing"/> degrees about Y.</summary>
    public static void Place(Configurator guard, Vector3 at, float facing)
    {
        guard.Transform.SetPositionAndRotation(at, GuardWorld.Facing(facing));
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
    public void ParkAway(IEnumerable<Configurator> guards)
    {
        Vector3 spot = Walkable(Hero.Transform.Position + new Vector3(-4f, 0f, 9f));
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

    public void Click(Button button) => Rt.Click(button);

    public override void Dispose()
    {
        base.Dispose();
        _temp?.Dispose();
    }
}
