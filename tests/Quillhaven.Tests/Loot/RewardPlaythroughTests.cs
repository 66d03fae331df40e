/*
 * Plays one level from a kill to the start of the next, to check that the reward, the finish menu,
 * the camera and the level change fit together. A held guard is killed by a tap, its pickups pay
 * after their flights, and the hero then goes to the toilet, which wins the level. The finish menu
 * counts up the money earned, and its button starts the next level. The steps build on one
 * another, so their order and the waits between them matter.
 */
using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.CameraRig;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Managers;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.Core.Enemy;
using Vendrake.Quillhaven.Core.Location;
using Vendrake.Tessary.Core.UI;

namespace Quillhaven.Tests.Loot;

public sealed class RewardPlaythroughTests
{
    [Fact]
    public void A_kill_pays_after_the_flights_a_win_counts_it_on_the_finish_menu_and_next_level_plays_on()
    {
        using var run = GameSession.Play(level: 2, seed: 5);
        List<Configurator> guards = run.Storage.GetAllEnemies();
        Vector3 hero = run.Hero.Transform.Position;
        Configurator victim = guards[0];
        victim.MoneyForKilling = 3;
        // The victim is held close to the hero so that the tap can lead to a kill within the four
        // seconds allowed below.
        GameSession.Hold(victim, hero + new Vector3(0f, 0f, 2.5f));
        // Parked in the lobby's far corner, off the hero's way to the toilet.
        run.ParkAway(guards.Skip(1), new Vector3(7f, 0f, 2f));

        CameraController camera = run.Scene.FindObjectOfType<CameraController>()!;
        TargetGroup group = camera.targetGroupCamera;
        Assert.True(camera.IsInited);
        Assert.Equal(guards.Count + 2, group.Count);

        uint before = CurrencyManager.Instance!.Money;
        run.Tick(5);
        run.TapAt(victim.Transform.Position + new Vector3(0f, 1f, 0f));
        Assert.True(run.TickUntil(() => victim.IsDied, 4f));
        // The kill itself pays nothing yet; it only releases three pickups, one for each coin.
        Assert.Equal(before, CurrencyManager.Instance.Money);
        var pickups = new List<Vendrake.Quillhaven.Core.Loot.Configurator>();
        run.Scene.FindObjectOfType<Vendrake.Quillhaven.Core.Loot.Factory>()!.SceneObject.GetComponentsInChildren(pickups);
        Assert.Equal(3, pickups.Count);
        // After 40 ticks the pickups are still on their way; by 70 each has paid its coin.
        run.Tick(40);
        Assert.Equal(before, CurrencyManager.Instance.Money);
        run.Tick(30);
        const uint earned = 3;
        Assert.Equal(before + earned, CurrencyManager.Instance.Money);

        // Off to the toilet, as a tap on it would send the hero.
        Toilet toilet = camera.CurrentToilet!;
        run.Hero.OnTapped(toilet.SitPosition, toilet.Transform);
        Assert.True(run.TickUntil(() => run.State == GameState.Victory, 30f));
        FinishGameMenu menu = run.Scene.FindObjectOfType<FinishGameMenu>()!;
        // Victory comes first and the menu stays hidden; the win panel appears with FinishScreen,
        // within a second.
        Assert.False(menu.winRoot.ActiveSelf);
        Assert.True(run.TickUntil(() => run.State == GameState.FinishScreen, 1f));
        Assert.True(menu.winRoot.ActiveInHierarchy);
        Assert.False(menu.loseRoot.ActiveSelf);
        Assert.Equal("0", menu.currencyText.Content);

        // Frozen: the hero's machine stops and a guard still standing does not move.
        Assert.False(run.Hero.StateMachine!.IsWork);
        Vector3 parked = guards[1].Transform.Position;
        // The counter spends a fixed time on each number, so three coins take three times that,
        // turned into ticks at 60 a second. The two extra ticks cover the fraction lost in the
        // cast.
        run.Tick((int)(menu.changeOneNumberDuration * earned * 60f) + 2);
        Assert.Equal(earned.ToString(global::System.Globalization.CultureInfo.InvariantCulture), menu.currencyText.Content);
        Assert.Equal(parked, guards[1].Transform.Position);

        // Read before the click, because the button moves the position on.
        int position = Vendrake.Managers.LevelManager.Instance!.LevelPosition;
        var next = menu.winRoot.Transform.Find("NextLevelButton")!.SceneObject.GetComponent<Vendrake.Engine.UI.Button>()!;
        run.Click(next);
        Assert.Equal(GameState.Game, run.State);
        Assert.Equal(position + 1, Vendrake.Managers.LevelManager.Instance.LevelPosition);
        Assert.True(run.Hero.StateMachine.IsWork);
        // The menu takes the present money as its new starting point, so coins already shown are
        // not counted again after the next level.
        Assert.Equal(CurrencyManager.Instance.Money, menu.CurrentInitMoney);
        // The panel is not checked at once after the click; it is given 40 ticks to disappear.
        run.Tick(40);
        Assert.False(menu.winRoot.ActiveSelf);
        Assert.True(camera.IsInited);
        // The hero counts fully in the camera's group again, so the new level is framed around
        // him.
        Assert.Equal(1f, group.GetWeight(group.FindMember(run.Hero.Transform)));
    }
}
