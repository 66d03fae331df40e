using System.Globalization;
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.HCVendrakeCore;

namespace Vendrake.UI;

/// <summary>
/// A simple reward screen: each press of its button sends a spray of coin icons from one screen
/// point, scattered in a circle, to another. It shows the saved "Total Coins" and the coins of the
/// level, which nothing in the game writes yet (0 and 0 on a fresh install).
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

    /// <summary>Designer setting: coins per press.</summary>
    public int coinsSpawnAmount = 10;

    /// <summary>Designer setting: the scatter radius in canvas units.</summary>
    public float coinsCircleRadius = 80f;

    /// <summary>Designer setting: the label of the level's coins.</summary>
    public Text coinsForLevelText = null!;

    /// <summary>Designer setting: the label of the total.</summary>
    public Text totalCoinsText = null!;

    private readonly Action _animateCoins;
    private SavableValue<int> _totalCoins = null!;
    private int _coinsForLevel;

    /// <summary>Made by the scene builder; the click handler is made once.</summary>
    public ClaimCoins()
    {
        _animateCoins = AnimateCoins;
    }

    /// <summary>The coins of the level, as shown at the first frame.</summary>
    public int CoinsForLevel
    {
        get => _coinsForLevel;
        set => _coinsForLevel = value;
    }

    /// <summary>The saved total, as shown at the first frame.</summary>
    public int TotalCoins => _totalCoins.Value;

    /// <summary>Spawns <see cref="coinsSpawnAmount"/> coins: each scatters to a random point around the spawn point, then flies to the destination.</summary>
    public void AnimateCoins()
    {
        Vector2 from = coinsSpawnPosition.ScreenPivot;
        Vector2 to = coinsDestination.ScreenPivot;
        float radius = coinsCircleRadius * (coinsSpawnPosition.Canvas?.ScaleFactor ?? 1f);
        for (int i = 0; i < coinsSpawnAmount; i++)
        {
            UICoin coin = coinsPrefab.Instantiate(SceneObject.Scene, Transform);
            coin.Transform.LocalRotation = Quaternion.Identity;
            coin.ScreenPosition = from;
            coin.AddDestination(from + Runtime.Random.InsideUnitCircle() * radius);
            coin.AddDestination(to);
            coin.ShouldAnimate = true;
        }
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _totalCoins = new SavableValue<int>(TOTAL_COINS_KEY, 0, Runtime.Preferences, Runtime.Log);
    }

    /// <inheritdoc />
    protected override void OnStart()
    {
        totalCoinsText.Content = _totalCoins.Value.ToString(CultureInfo.InvariantCulture);
        coinsForLevelText.Content = _coinsForLevel.ToString(CultureInfo.InvariantCulture);
        nextButton.OnClick.AddListener(_animateCoins);
    }
}
