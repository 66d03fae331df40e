using System.Globalization;
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;
using Vendrake.Managers;
using Vendrake.Quillhaven.UI;

namespace Vendrake.UI;

/// <summary>
/// A simple reward screen: each press of its button sends a spray of coin icons from one screen
/// point, scattered in a circle, to another. It shows the saved "Total Coins", every coin earned
/// over the whole game (spending never lowers it), and the coins earned in the level, set on a win.
/// A press sends as many coins as the level earned, up to <see cref="coinsSpawnAmount"/>: none after
/// a level that earned none.
/// </summary>
public sealed class ClaimCoins : Component
{
    /// <summary>The preference key of the total shown.</summary>
    public const string TOTAL_COINS_KEY = "Total Coins";

    /// <summary>Designer setting: the button that spawns a batch.</summary>
    public Button nextButton = null!;

    /// <summary>Designer setting: where the coins appear.</summary>
    public RectTransform coinsSpawnPosition = null!;

    /// <summary>Designer setting: where the coins fly to.</summary>
    public RectTransform coinsDestination = null!;

    /// <summary>Designer setting: the coin template.</summary>
    public Template<UICoin> coinsPrefab = null!;

    /// <summary>Designer setting: the most coins per press.</summary>
    public int coinsSpawnAmount;

    /// <summary>Designer setting: swells where the coins land, once per coin, or null.</summary>
    public LandingPop? landingPop;

    /// <summary>Designer setting: the scatter radius in canvas units.</summary>
    public float coinsCircleRadius;

    /// <summary>Designer setting: the label of the level's coins.</summary>
    public Text coinsForLevelText = null!;

    /// <summary>Designer setting: the label of the total.</summary>
    public Text totalCoinsText = null!;

    private readonly Action _animateCoins;
    private readonly Action _onCoinLanded;
    private readonly Action<uint> _onMoneyChanged;
    private readonly Action _onLevelLoaded;
    private readonly Action<GameState> _onStateChanged;
    private SavableValue<int> _totalCoins = null!;
    private int _coinsForLevel;
    private uint _levelStartMoney;
    private uint? _knownMoney;
    private bool _started;

    /// <summary>Made by the scene builder; the handlers are made once.</summary>
    public ClaimCoins()
    {
        _animateCoins = AnimateCoins;
        _onCoinLanded = OnCoinLanded;
        _onMoneyChanged = OnMoneyChanged;
        _onLevelLoaded = OnLevelLoaded;
        _onStateChanged = OnStateChanged;
    }

    /// <summary>The coins earned in the level: set on a win, shown on its label from the first frame on.</summary>
    public int CoinsForLevel
    {
        get => _coinsForLevel;
        set
        {
            _coinsForLevel = value;
            if (_started)
            {
                coinsForLevelText.Content = value.ToString(CultureInfo.InvariantCulture);
            }
        }
    }

    /// <summary>The saved total of coins earned, shown on its label from the first frame on.</summary>
    public int TotalCoins => _totalCoins.Value;

    /// <summary>The coins a press sends: the level's coins, at most <see cref="coinsSpawnAmount"/>.</summary>
    public int CoinsToSpray => Math.Clamp(_coinsForLevel, 0, Math.Max(coinsSpawnAmount, 0));

    /// <summary>Spawns <see cref="CoinsToSpray"/> coins: each scatters to a random point around the spawn point, then flies to the destination.</summary>
    public void AnimateCoins()
    {
        Vector2 from = coinsSpawnPosition.ScreenPivot;
        Vector2 to = coinsDestination.ScreenPivot;
        float radius = coinsCircleRadius * (coinsSpawnPosition.Canvas?.ScaleFactor ?? 1f);
        int count = CoinsToSpray;
        for (int i = 0; i < count; i++)
        {
            UICoin coin = coinsPrefab.Instantiate(SceneObject.Scene, Transform);
            coin.Transform.LocalRotation = Quaternion.Identity;
            coin.ScreenPosition = from;
            coin.AddDestination(from + Runtime.Random.InsideUnitCircle() * radius);
            coin.AddDestination(to);
            coin.landed = _onCoinLanded;
            coin.ShouldAnimate = true;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _totalCoins = new SavableValue<int>(TOTAL_COINS_KEY, 0, Runtime.Preferences, Runtime.Log);
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        CurrencyManager.MoneyChangedEvent += _onMoneyChanged;
        LevelManager.LevelLoaded += _onLevelLoaded;
        GameManager.OnAfterStateChanged += _onStateChanged;
        if (CurrencyManager.Instance is CurrencyManager currency)
        {
            Seen(currency.Money);
            _levelStartMoney = currency.Money;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        CurrencyManager.MoneyChangedEvent -= _onMoneyChanged;
        LevelManager.LevelLoaded -= _onLevelLoaded;
        GameManager.OnAfterStateChanged -= _onStateChanged;
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        _started = true;
        totalCoinsText.Content = _totalCoins.Value.ToString(CultureInfo.InvariantCulture);
        coinsForLevelText.Content = _coinsForLevel.ToString(CultureInfo.InvariantCulture);
        nextButton.OnClick.AddListener(_animateCoins);
    }

    private void OnMoneyChanged(uint money)
    {
        // Only rises are earnings; spending lowers the balance and leaves the total alone.
        if (_knownMoney is uint known && money > known)
        {
            AddToTotal(money - known);
        }

        Seen(money);
    }

    // A balance the total has not caught up with (a save from before the total was kept) counts
    // as earned: the total never shows less than the coins in hand, nor less than none.
    private void Seen(uint money)
    {
        _knownMoney = money;
        long total = Math.Max(_totalCoins.Value, 0);
        if (total < money || _totalCoins.Value < 0)
        {
            AddToTotal((uint)(money - total));
        }
    }

    private void AddToTotal(uint amount)
    {
        long total = Math.Min(Math.Max(_totalCoins.Value, 0) + (long)amount, int.MaxValue);
        _totalCoins.Value = (int)total;
        if (_started)
        {
            totalCoinsText.Content = _totalCoins.Value.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void OnCoinLanded() => landingPop?.Pop();

    private void OnLevelLoaded() => _levelStartMoney = CurrencyManager.Instance?.Money ?? 0u;

    private void OnStateChanged(GameState state)
    {
        if (state != GameState.Victory)
        {
            return;
        }

        uint money = CurrencyManager.Instance?.Money ?? 0u;
        CoinsForLevel = money >= _levelStartMoney ? (int)Math.Min(money - _levelStartMoney, int.MaxValue) : 0;
    }
}
