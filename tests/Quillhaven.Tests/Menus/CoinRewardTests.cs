/*
 * Checks the coin reward piece by piece in a small test world, without booting the game. UICoin is
 * ticked alone to pin down when it waits, how far it moves in a frame and when it removes itself.
 * ClaimCoins is then wired by hand to a button, two points and two labels, so that a click sends
 * real coins from the shared template to their destination, where LandingPop answers each landing.
 * The last test leaves the coins aside and follows the total as the balance rises and falls.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Quillhaven.Tests.Menus;

public sealed class CoinRewardTests
{
    private static Canvas MakeCanvas(TestWorld w)
    {
        SceneObject obj = w.Scene.CreateObject("canvas");
        obj.AddComponent<RectTransform>().Stretch();
        return obj.AddComponent<Canvas>();
    }

    /// <summary>
    /// Builds the coin with its speed already set, before any frame runs on it. Tests that need a
    /// faster flight pass a higher speed.
    /// </summary>
    private static Template<UICoin> CoinTemplate(float speed = 5f) => new("coin", scene =>
    {
        SceneObject obj = scene.CreateObject("coin");
        obj.AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(20f, 20f), Vector2.Zero);
        UICoin coin = obj.AddComponent<UICoin>();
        coin.speed = speed;
        return coin;
    });

    /// <summary>
    /// Both values are tried because an empty destination list must end the coin whether or not it
    /// has been told to move.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_coin_without_destinations_removes_itself_on_its_first_frame(bool animate)
    {
        using var w = new TestWorld();
        UICoin coin = CoinTemplate().Instantiate(w.Scene, MakeCanvas(w).Transform);
        coin.ShouldAnimate = animate;
        w.Rt.Tick(1f / 50f);
        Assert.True(coin.SceneObject.IsDestroyed);
    }

    [Fact]
    public void A_waiting_coin_with_a_destination_stays_put()
    {
        using var w = new TestWorld();
        UICoin coin = CoinTemplate().Instantiate(w.Scene, MakeCanvas(w).Transform);
        coin.ScreenPosition = new Vector2(100f, 100f);
        // ShouldAnimate is left unset here. Having a destination keeps the coin alive, but it does
        // not move until it is told to.
        coin.AddDestination(new Vector2(300f, 500f));
        w.Tick(10);
        Assert.False(coin.SceneObject.IsDestroyed);
        Assert.Equal(new Vector2(100f, 100f), coin.ScreenPosition);
    }

    [Theory]
    [InlineData(100f, 100f, 300f, 300f)]
    [InlineData(400f, 50f, 50f, 600f)]
    [InlineData(0f, 0f, 200f, 100f)]
    public void Each_frame_at_speed_5_and_50_fps_takes_a_tenth_of_the_turn_and_of_the_length(float x0, float y0, float x1, float y1)
    {
        using var w = new TestWorld();
        UICoin coin = CoinTemplate(5f).Instantiate(w.Scene, MakeCanvas(w).Transform);
        coin.ScreenPosition = new Vector2(x0, y0);
        coin.AddDestination(new Vector2(x1, y1));
        coin.ShouldAnimate = true;
        // The step is speed times frame time: 5 × 1/50 = 0.1 of the way.
        w.Rt.Tick(1f / 50f);

        var from = new Vector3(x0, y0, 0f);
        var to = new Vector3(x1, y1, 0f);
        // The expected point comes from the coin's own Slerp, so it only proves which fraction was
        // used. The length and angle checks below test the curve itself.
        Vector3 expected = UICoin.Slerp(from, to, 0.1f);
        Vector2 got = coin.ScreenPosition;
        Assert.Equal(expected.X, got.X, 2);
        Assert.Equal(expected.Y, got.Y, 2);
        // The third row starts at the origin, which has no direction: normalizing it would give
        // NaN, so length and angle are left out there.
        if (from.Length() > 0f)
        {
            // In the second row the length goes from about 403.1 to 602.1, so a tenth of the way
            // is about 423.0. The angle between the two is about 78.1 degrees, of which the coin
            // turns about 7.8.
            Assert.Equal(from.Length() + (to.Length() - from.Length()) * 0.1f, got.Length(), 2);
            float turned = AngleBetween(from, new Vector3(got, 0f));
            Assert.Equal(AngleBetween(from, to) * 0.1f, turned, 3);
        }
    }

    [Fact]
    public void A_long_frame_is_clamped_to_landing_on_the_target()
    {
        // A fraction of 3 stands for a frame far too long for the speed. It counts as 1, so the
        // coin lands on the target instead of flying past it.
        Vector3 p = UICoin.Slerp(new Vector3(10f, 10f, 0f), new Vector3(200f, 40f, 0f), 3f);
        Assert.Equal(new Vector3(200f, 40f, 0f), p, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Pressing_the_claim_button_sprays_coins_that_scatter_then_fly_to_the_destination_and_go()
    {
        using var w = new TestWorld(3, ("Total Coins", "42"));
        Canvas canvas = MakeCanvas(w);
        RectTransform Point(string name, Vector2 offset) => w.Scene.CreateObject(name, canvas.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10f, 10f), offset);
        RectTransform spawn = Point("spawn", new Vector2(270f, 600f));
        RectTransform destination = Point("dest", new Vector2(480f, 40f));
        Text total = w.Scene.CreateObject("total").AddComponent<Text>();
        Text level = w.Scene.CreateObject("level").AddComponent<Text>();
        Button button = w.Button("claim");
        ClaimCoins claim = w.Spawn<ClaimCoins>("claim", c =>
        {
            c.nextButton = button;
            c.coinsSpawnPosition = spawn;
            c.coinsDestination = destination;
            c.coinsPrefab = CoinTemplate(8f);
            c.coinsSpawnAmount = 6;
            c.coinsCircleRadius = 50f;
            c.totalCoinsText = total;
            c.coinsForLevelText = level;
        }, canvas.Transform);
        // One frame lets the component start and fill both labels: the total from the saved 42,
        // the level's coins from zero.
        w.Tick();
        Assert.Equal("42", total.Content);
        Assert.Equal("0", level.Content);

        // The level earned more than the most a press sends.
        claim.CoinsForLevel = 9;
        button.Click();
        var coins = new List<UICoin>();
        claim.SceneObject.GetComponentsInChildren(coins);
        Assert.Equal(6, coins.Count);
        foreach (UICoin c in coins)
        {
            Assert.True(c.ShouldAnimate);
            // The first destination is the scatter point, the second the place where the coins are
            // collected.
            Assert.Equal(2, c.DestinationCount);
            Assert.Equal(spawn.ScreenPivot, c.ScreenPosition);
        }

        w.Tick(300);
        foreach (UICoin c in coins)
        {
            Assert.True(c.SceneObject.IsDestroyed);
        }

        // CoinsForLevel is still 9, as a press does not use it up, so a second press sends six
        // again. The list is cleared first so that only the new coins are counted.
        button.Click();
        coins.Clear();
        claim.SceneObject.GetComponentsInChildren(coins);
        Assert.Equal(6, coins.Count);
    }

    // A press sends what the level earned, up to the setting; a coin landing swells the pill.
    [Theory]
    [InlineData(0, 6, 0)]
    [InlineData(3, 6, 3)]
    [InlineData(40, 6, 6)]
    [InlineData(5, 0, 0)]
    public void A_press_sends_as_many_coins_as_the_level_earned_up_to_the_setting_and_each_landing_swells_the_pill(int earned, int most, int sent)
    {
        using var w = new TestWorld(3);
        Canvas canvas = MakeCanvas(w);
        RectTransform Point(string name, Vector2 offset) => w.Scene.CreateObject(name, canvas.Transform).AddComponent<RectTransform>().Place(Vector2.Zero, new Vector2(10f, 10f), offset);
        RectTransform pill = Point("pill", new Vector2(480f, 40f));
        LandingPop pop = w.Spawn<LandingPop>("pop", p =>
        {
            p.target = pill;
            p.peakScale = 1.2f;
            p.seconds = 0.2f;
        });
        Button button = w.Button("claim");
        ClaimCoins claim = w.Spawn<ClaimCoins>("claim", c =>
        {
            c.nextButton = button;
            c.coinsSpawnPosition = Point("spawn", new Vector2(270f, 600f));
            c.coinsDestination = pill;
            c.coinsPrefab = CoinTemplate(8f);
            // The count sent is the smaller of the two numbers: 3 earned with a limit of 6 sends
            // 3, 40 earned sends 6, and a limit of 0 sends none.
            c.coinsSpawnAmount = most;
            c.coinsCircleRadius = 50f;
            c.totalCoinsText = w.Scene.CreateObject("total").AddComponent<Text>();
            c.coinsForLevelText = w.Scene.CreateObject("level").AddComponent<Text>();
            c.landingPop = pop;
        }, canvas.Transform);
        w.Tick();
        claim.CoinsForLevel = earned;
        button.Click();
        var coins = new List<UICoin>();
        claim.SceneObject.GetComponentsInChildren(coins);
        Assert.Equal(sent, coins.Count);

        float peak = 1f;
        for (int i = 0; i < 300; i++)
        {
            // Frames are ticked one by one because a swell lasts only 0.2 seconds, about 12
            // frames. Looking at the scale just once after 300 frames would miss it.
            w.Tick();
            peak = MathF.Max(peak, pill.Scale);
        }

        Assert.Equal(sent, pop.Count);
        // The peak setting is 1.2, so passing 1.1 proves a swell without asking for the exact top
        // to fall on a frame. With no coins sent the scale must not get there.
        Assert.Equal(sent > 0, peak > 1.1f);
        Assert.Equal(1f, pill.Scale);
    }

    // The total is every coin earned: a balance above a saved total (a save from before the
    // total was kept) counts as earned, rises add, spending takes nothing off.
    [Theory]
    [InlineData("40", "0", "40", "43", "43")]
    [InlineData("5", "12", "12", "15", "15")]
    [InlineData("0", "-3", "0", "3", "3")]
    public void The_total_counts_every_coin_earned_and_never_falls(string currency, string saved, string shown, string afterEarning, string afterSpending)
    {
        // The total starts at the largest of the balance, the saved total and zero: 40 and 0 give
        // 40, 5 and 12 give 12, 0 and -3 give 0. Earning 3 then adds 3, and spending 2 changes
        // nothing.
        using var w = new TestWorld(1, ("Currency", currency), ("Total Coins", saved));
        CurrencyManager money = w.Currency();
        Text total = w.Scene.CreateObject("total").AddComponent<Text>();
        w.Spawn<ClaimCoins>("claim", c =>
        {
            c.nextButton = w.Button("claim");
            c.totalCoinsText = total;
            c.coinsForLevelText = w.Scene.CreateObject("level").AddComponent<Text>();
        });
        w.Tick();
        Assert.Equal(shown, total.Content);
        money.AddCurrency(3);
        // No frame is ticked between the change and this check, so the label has to follow the
        // balance at once.
        Assert.Equal(afterEarning, total.Content);
        money.SpendCurrency(2);
        Assert.Equal(afterSpending, total.Content);
        Assert.Equal(afterSpending, w.Pref("Total Coins"));
    }

    /// <summary>
    /// Rounding can push the dot product of two unit vectors just past 1, where Acos returns NaN,
    /// so it is clamped. Neither vector may have zero length.
    /// </summary>
    private static float AngleBetween(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f));

    private sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and so must share a hash code; a constant is
        /// the simple way to keep that rule.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
