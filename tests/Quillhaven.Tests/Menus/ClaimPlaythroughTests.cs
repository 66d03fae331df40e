/*
 * Plays a level to its win, follows the coins from the win panel to the coin display, then wins
 * once more to see that the total carries over. Two sums are kept apart throughout: the net change
 * of the balance since the level began, which must match CoinsForLevel, and the sum of all rises,
 * which must match TotalCoins and the saved preference. The test keeps its own copy of the second
 * sum by listening to MoneyChangedEvent.
 */
using System.Globalization;
using System.Numerics;
using Quillhaven.Tests.Enemy;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;

namespace Quillhaven.Tests.Menus;

public sealed class ClaimPlaythroughTests
{
    [Fact]
    public void Next_level_sprays_coins_from_the_win_panel_to_the_top_coin_display_and_the_panel_shows_level_and_total_coins()
    {
        using var run = GameSession.Play(level: 1, seed: 5);
        ClaimCoins claim = run.Scene.FindObjectOfType<ClaimCoins>()!;
        FinishGameMenu menu = run.Scene.FindObjectOfType<FinishGameMenu>()!;
        Assert.Same(run.FinishButton("NextLevelButton"), claim.nextButton);
        Assert.Equal("0", run.Rt.Preferences.GetString(ClaimCoins.TOTAL_COINS_KEY));

        // Every rise of the balance is earned (the way to the toilet may knock a guard out too).
        uint earned = 0;
        uint balance = CurrencyManager.Instance!.Money;
        // Only rises count: a balance going 10, 13, 11 adds 3 and then 0. The comparison comes
        // first because the values are unsigned and a fall would wrap to a huge number.
        Action<uint> count = money =>
        {
            earned += money > balance ? money - balance : 0u;
            balance = money;
        };
        CurrencyManager.MoneyChangedEvent += count;
        try
        {
            // Three coins earned, two spent: on balance the level earned one, the game three.
            uint start = CurrencyManager.Instance.Money;
            CurrencyManager.Instance.AddCurrency(3);
            CurrencyManager.Instance.SpendCurrency(2);
            run.Win();
            run.Tick(120);
            string total = earned.ToString(CultureInfo.InvariantCulture);
            // Read after the win, so coins gained on the way to the toilet are in both sides of
            // the comparison.
            Assert.Equal((int)(CurrencyManager.Instance.Money - start), claim.CoinsForLevel);
            Assert.Equal(claim.CoinsForLevel.ToString(CultureInfo.InvariantCulture), menu.currencyText.Content);
            Assert.Equal((int)earned, claim.TotalCoins);
            Assert.Equal(total, claim.totalCoinsText.Content);
            Assert.True(claim.totalCoinsText.SceneObject.ActiveInHierarchy);
            Assert.Equal(total, run.Rt.Preferences.GetString(ClaimCoins.TOTAL_COINS_KEY));

            Vector2 from = claim.coinsSpawnPosition.ScreenPivot;
            Vector2 to = claim.coinsDestination.ScreenPivot;

            // They land in the middle of the pill's coin, next to the total.
            ScreenRect pillCoin = run.Scene.FindObjectOfType<UIController>()!.mainGame.Transform.Find("CoinPill")!.Find("Coin")!.SceneObject.GetComponent<RectTransform>()!.ScreenRect;
            Assert.True(Vector2.Distance(to, pillCoin.Center) < 1f, $"the coins land at {to}, not on the pill's coin {pillCoin}");
            // Screen Y grows downwards, so the higher place has the smaller Y.
            Assert.True(to.Y < from.Y - 100f, "the coin display is at the top, above the panel");
            run.Click(claim.nextButton);
            Assert.Equal(GameState.Game, run.State);
            var coins = new List<UICoin>();
            claim.SceneObject.GetComponentsInChildren(coins);
            // One flying coin stands for one coin earned, up to coinsSpawnAmount.
            Assert.Equal(Math.Min(claim.CoinsForLevel, claim.coinsSpawnAmount), coins.Count);
            Assert.All(coins, c => Assert.True(Vector2.Distance(from, c.ScreenPosition) <= claim.coinsCircleRadius * 2f));

            // The coins are still flying once the panel has gone, and each ends on the coin display.
            Assert.True(run.TickUntil(() => !menu.winRoot.ActiveSelf, 2f));
            Assert.Contains(coins, c => !c.SceneObject.IsDestroyed);
            // Holds where each coin was last seen alive, since the landing place has to be judged
            // after the coin has been destroyed.
            var last = new Dictionary<UICoin, Vector2>();
            // The condition is also the sampler: on each call it notes the living coins' positions
            // before it asks whether they have all gone.
            Assert.True(run.TickUntil(() =>
            {
                foreach (UICoin c in coins)
                {
                    if (!c.SceneObject.IsDestroyed)
                    {
                        last[c] = c.ScreenPosition;
                    }
                }

                return coins.All(c => c.SceneObject.IsDestroyed);
            }, 10f));
            Assert.All(last.Values, p => Assert.True(Vector2.Distance(p, to) < 1f, $"a coin last seen at {p}, not at {to}"));

            // The next win counts that level's coins; the total only grows.
            start = CurrencyManager.Instance.Money;
            // Spending 1 and gaining 2 makes the level's net 1 but raises the total by 2, so a
            // mix-up of the two sums would show.
            CurrencyManager.Instance.SpendCurrency(1);
            CurrencyManager.Instance.AddCurrency(2);
            run.Win();
            Assert.Equal((int)(CurrencyManager.Instance.Money - start), claim.CoinsForLevel);
            Assert.Equal((int)earned, claim.TotalCoins);
            Assert.Equal(earned.ToString(CultureInfo.InvariantCulture), claim.totalCoinsText.Content);
        }
        finally
        {
            // The event is static and would outlive this test; left subscribed, the handler would
            // go on being called by later games.
            CurrencyManager.MoneyChangedEvent -= count;
        }
    }
}
