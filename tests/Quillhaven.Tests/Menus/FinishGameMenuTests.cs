/*
 * Exercises the finish menu in a small hand-built world instead of the booted game. Each test
 * makes a MenuWorld, drives it through GameManager state changes or direct menu calls, ticks past
 * the show or hide clip and then reads the panels, the label and the log. Entering the Game state
 * fixes the start balance that earnings are later measured from, so the tests enter Game first and
 * change the coins afterwards.
 */
using Vendrake.Engine.Animation;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;
using Vendrake.Tessary.Core.UI;

namespace Quillhaven.Tests.Menus;

public sealed class FinishGameMenuTests
{
    /// <summary>
    /// Length in seconds of both the show and the hide clip. The tests wait 0.05 s less or more
    /// than this, three frames either way, so no check falls on the very frame a clip ends.
    /// </summary>
    private const float ANIMATION = 0.5f;

    private sealed class MenuWorld : IDisposable
    {
        public MenuWorld(uint balance = 10, float perCoin = 0.2f)
        {
            W = new TestWorld(1, ("Currency", balance.ToString(global::System.Globalization.CultureInfo.InvariantCulture)));
            Game = W.Game();
            Coins = W.Currency();
            Win = W.Scene.CreateObject("win");
            Lose = W.Scene.CreateObject("lose");
            Hud = W.Scene.CreateObject("hud");
            Win.SetActive(false);
            Lose.SetActive(false);
            Label = W.Scene.CreateObject("label").AddComponent<Text>();
            // The clips do nothing per frame, so only their length and their end matter to the
            // menu; loop is off so that they do end.
            Menu = W.Spawn<FinishGameMenu>("menu", m =>
            {
                var controller = new AnimatorController("finish");
                controller.AddState("Idle", null);
                controller.AddState(FinishGameMenu.SHOW_STATE, new ProceduralClip("show", ANIMATION, static (_, _) => { }), loop: false);
                controller.AddState(FinishGameMenu.HIDE_ALL_STATE, new ProceduralClip("hide", ANIMATION, static (_, _) => { }), loop: false);
                Animator animator = m.SceneObject.AddComponent<Animator>();
                animator.Controller = controller;
                m.animator = animator;
                m.winRoot = Win;
                m.loseRoot = Lose;
                m.currencyText = Label;
                m.changeOneNumberDuration = perCoin;
                m.disabledInterfaces = new List<SceneObject> { Hud };
            });
            W.Tick();
        }

        public TestWorld W { get; }

        public GameManager Game { get; }

        public CurrencyManager Coins { get; }

        public SceneObject Win { get; }

        public SceneObject Lose { get; }

        public SceneObject Hud { get; }

        public Text Label { get; }

        public FinishGameMenu Menu { get; }

        /// <summary>
        /// Turns seconds into frames at 60 a second. Rounding keeps a float error from dropping a
        /// frame: 0.45 s gives 27 frames even if the product comes out just under 27.
        /// </summary>
        public void Seconds(float s) => W.Tick((int)MathF.Round(s * 60f));

        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void A_win_shows_its_panel_after_the_show_animation_then_counts_the_coins_earned()
    {
        using var m = new MenuWorld(balance: 10, perCoin: 0.2f);
        m.Game.ChangeState(GameState.Game);
        // Added after Game was entered with 10 coins, so the win should count 15 - 10 = 5.
        m.Coins.AddCurrency(5);
        var states = new List<GameState>();
        void Record(GameState s) => states.Add(s);
        // The event is static, so the handler would stay attached for later tests if the finally
        // block did not remove it. Subscribing after the change to Game keeps that state out of
        // the list.
        GameManager.OnAfterStateChanged += Record;
        try
        {
            m.Game.ChangeState(GameState.Victory);
            // 27 of the clip's 30 frames: the state has already changed, but the panel must still
            // be hidden. The next wait brings the total to 33.
            m.Seconds(ANIMATION - 0.05f);
            Assert.False(m.Win.ActiveSelf);
            Assert.Equal(new[] { GameState.Victory }, states);

            m.Seconds(0.1f);
            Assert.True(m.Win.ActiveSelf);
            Assert.False(m.Lose.ActiveSelf);
            Assert.False(m.Hud.ActiveSelf);
            Assert.Equal(new[] { GameState.Victory, GameState.FinishScreen }, states);
            Assert.Equal(1, m.W.Rt.Log.Count(FinishGameMenu.FINISH_LOG));
            Assert.Equal("0", m.Label.Content);

            // At 0.2 s a coin, five coins take one second. Halfway the count should be around 2 or
            // 3, and the range of 1 to 4 leaves room for frame timing while still excluding both
            // ends.
            m.Seconds(0.5f);
            int midway = int.Parse(m.Label.Content, global::System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(midway, 1, 4);
            m.Seconds(0.5f);
            Assert.Equal("5", m.Label.Content);
        }
        finally
        {
            GameManager.OnAfterStateChanged -= Record;
        }
    }

    [Fact]
    public void A_loss_shows_the_lose_panel_counts_nothing_and_a_later_win_call_changes_nothing()
    {
        using var m = new MenuWorld();
        m.Game.ChangeState(GameState.Game);
        m.Coins.AddCurrency(3);
        // A text no count can produce, so finding it unchanged later proves the label was never
        // written.
        m.Label.Content = "-";
        m.Game.ChangeState(GameState.Defeat);
        m.Seconds(ANIMATION + 0.05f);
        Assert.True(m.Lose.ActiveSelf);
        Assert.Equal(GameState.FinishScreen, m.Game.State);

        m.Menu.ShowWinScreen();
        m.Seconds(1f);
        Assert.False(m.Win.ActiveSelf);
        Assert.Equal("-", m.Label.Content);
    }

    /// <summary>
    /// Spending 0 leaves earnings of 0. Spending 4 leaves 6 against a start of 10, and since
    /// balances are unsigned, a plain 6 - 10 would wrap to a number above four billion instead of
    /// showing "0".
    /// </summary>
    [Theory]
    [InlineData(0u, "0")]
    [InlineData(4u, "0")]
    public void Earning_nothing_or_ending_below_the_start_counts_zero(uint spend, string shown)
    {
        using var m = new MenuWorld(balance: 10);
        m.Game.ChangeState(GameState.Game);
        m.Coins.SpendCurrency(spend);
        m.Label.Content = "-";
        m.Game.ChangeState(GameState.Victory);
        m.Seconds(ANIMATION + 0.05f);
        Assert.Equal(shown, m.Label.Content);
        m.Seconds(0.5f);
        Assert.Equal(shown, m.Label.Content);
    }

    [Fact]
    public void Finishing_with_no_result_shows_no_panel_but_logs_and_sets_the_finish_state()
    {
        using var m = new MenuWorld();
        // Called directly with neither Victory nor Defeat before it. No frame is ticked, so the
        // log line and the state change must happen within the call itself.
        m.Menu.ShowFinishScreen();
        Assert.False(m.Win.ActiveSelf);
        Assert.False(m.Lose.ActiveSelf);
        Assert.Equal(1, m.W.Rt.Log.Count(FinishGameMenu.FINISH_LOG));
        Assert.Equal(GameState.FinishScreen, m.Game.State);
    }

    [Fact]
    public void Play_again_notes_the_new_start_balance_and_hides_everything_after_the_hide_animation()
    {
        using var m = new MenuWorld(balance: 2);
        m.Game.ChangeState(GameState.Game);
        m.Game.ChangeState(GameState.Victory);
        m.Seconds(ANIMATION + 0.05f);
        m.Coins.AddCurrency(7);

        // Re-entering Game takes the new start balance at once, 2 + 7 = 9, while the win panel
        // stays up until the hide clip has run.
        m.Game.ChangeState(GameState.Game);
        Assert.Equal(9u, m.Menu.CurrentInitMoney);
        Assert.True(m.Win.ActiveSelf);
        m.Seconds(ANIMATION + 0.05f);
        Assert.False(m.Win.ActiveSelf);
        Assert.False(m.Lose.ActiveSelf);
        Assert.True(m.Hud.ActiveSelf);
    }
}
