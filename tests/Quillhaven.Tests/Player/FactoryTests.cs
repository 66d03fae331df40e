/*
 * Checks how the player factory puts a hero on a spawn point: the first call creates it, later
 * calls move the same one and keep the state it was in. The factory's hero lives beside the rig's
 * own, so the constructor takes the rig's hero off the input and hands its marker and path drawer
 * to the factory. Checks of input compare the static listener count from before and after a spawn.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Player;
using Vendrake.Quillhaven.Core.SM;
using Vendrake.Quillhaven.Core.SM.Player;
using Vendrake.Quillhaven.Scenes;

namespace Quillhaven.Tests.Player;

public sealed class FactoryTests : IDisposable
{
    private readonly HeroRig _rig = new();
    private readonly Factory _factory;
    private readonly List<Configurator> _spawned = new();
    private readonly Transform _spawnA;
    private readonly Transform _spawnB;

    public FactoryTests()
    {
        // The rig's own hero stays out of the way.
        _rig.Hero.DisableInputHandle();
        _factory = _rig.World.Spawn<Factory>("PlayerFactory", f =>
        {
            f.playerPrefab = HeroBuilder.CreateTemplate(HeroRig.Settings);
            f.playerTarget = _rig.Marker;
            f.pathDrawer = _rig.Drawer;
        });
        // Records each Spawned event, so the tests can tell repeated spawns of one hero from new
        // heroes.
        _factory.Spawned += _spawned.Add;
        _spawnA = Point("SpawnA", new Vector3(-6.5f, 0f, -6.5f));
        _spawnB = Point("SpawnB", new Vector3(7.5f, 0f, 5.5f));
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void The_first_spawn_creates_the_hero_standing_in_its_empty_state()
    {
        // The spawn point is turned by 1 radian so that the identity rotation expected below shows
        // that its rotation is not taken over.
        _spawnA.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 1f);
        int listeners = InputHandler.TappedListenerCount;

        _factory.Spawn(_spawnA);

        Configurator hero = Assert.Single(_spawned);
        Assert.Same(hero, _factory.Player);
        Assert.Equal(_spawnA.Position, hero.Transform.Position);
        Assert.Equal(Quaternion.Identity, hero.Transform.Rotation);
        Assert.IsType<EmptyState>(hero.StateMachine!.CurrentState);
        Assert.Equal(listeners + 1, InputHandler.TappedListenerCount);
    }

    [Fact]
    public void A_later_spawn_moves_the_same_hero_which_then_stands_where_it_was_put()
    {
        _factory.Spawn(_spawnA);
        Configurator hero = _factory.Player!;
        hero.OnTapped(new Vector3(6.5f, 0f, -6.5f), _rig.Floor.Transform);
        // The hero has to be under way before the second spawn, or the test would not show that
        // the old walk is dropped.
        _rig.World.Tick(40);
        Assert.True(hero.Speed > 0f);
        // With the listener taken away first, the count after the spawn must rise by exactly one;
        // left subscribed, it would not show whether the spawn switches input on.
        hero.DisableInputHandle();
        int listeners = InputHandler.TappedListenerCount;

        _factory.Spawn(_spawnB);
        _rig.World.Tick(90);

        Assert.Equal(2, _spawned.Count);
        Assert.Same(hero, _spawned[1]);
        Assert.Equal(listeners + 1, InputHandler.TappedListenerCount);
        Assert.IsType<GoToPointState>(hero.StateMachine!.CurrentState);
        Assert.True(_rig.Marker.HasTarget);
        Assert.True(Vector3.Distance(_spawnB.Position, hero.Transform.Position) < 0.05f, $"the hero stands at {hero.Transform.Position}");
        Assert.Equal(0f, hero.Speed);
    }

    [Fact]
    public void A_spawn_after_the_finish_screen_keeps_the_state_the_last_level_ended_in()
    {
        _factory.Spawn(_spawnA);
        Configurator hero = _factory.Player!;
        hero.SetDiedState();
        GameManager.Instance!.ChangeState(GameState.FinishScreen);

        _factory.Spawn(_spawnB);

        Assert.IsType<DieState>(hero.StateMachine!.CurrentState);
        Assert.Equal(_spawnB.Position, hero.Transform.Position);
    }

    private Transform Point(string name, Vector3 at)
    {
        Transform t = _rig.Scene.CreateObject(name).Transform;
        t.Position = at;
        return t;
    }
}
