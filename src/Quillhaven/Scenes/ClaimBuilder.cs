using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.Tessary.Core.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The coin claim on the win panel: the spray of coins from the panel to the coin display.</summary>
public static class ClaimBuilder
{
    /// <summary>Above the finish menu, so the coins fly over the win panel as it fades.</summary>
    public const int CLAIM_ORDER = FinishMenuBuilder.FINISH_ORDER + 1;

    /// <summary>
    /// The coin claim on the win panel: its NEXT LEVEL button sprays coins from the panel's coin
    /// count to the coin display at the top of the in-game screen while the next level comes in.
    /// The coins fly on a canvas of their own, which stays on when the panel fades; the panel
    /// shows the level's coins on its counted label and the game's total under it.
    /// </summary>
    public static ClaimCoins Build(Scene scene, UIController ui, FinishGameMenu finish, ClaimSettings settings)
    {
        Transform panel = finish.winRoot.Transform;
        Text totalAmount = panel.Find(FinishMenuBuilder.TOTAL_COINS)?.Find("Amount")?.SceneObject.GetComponent<Text>()
            ?? throw new InvalidOperationException("The coin claim needs the win panel's total of coins.");

        SceneObject obj = scene.CreateObject("ClaimCoins", ui.Transform);
        obj.SetActive(false);
        obj.AddComponent<RectTransform>().Stretch();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;

        // Expanding like the screens, so a flying coin is the size of the pill's coin at any size.
        canvas.Expand = true;
        canvas.SortOrder = CLAIM_ORDER;

        // The coins leave from the middle of the panel's coin and land in the middle of the pill's,
        // which swells as each arrives.
        Transform pill = ui.mainGame.Transform.Find("CoinPill")!;
        LandingPop pop = pill.SceneObject.AddComponent<LandingPop>();
        pop.target = pill.SceneObject.GetComponent<RectTransform>()!;
        pop.peakScale = settings.LandPop;
        pop.seconds = settings.LandPopSeconds;
        ClaimCoins claim = obj.AddComponent<ClaimCoins>();
        claim.nextButton = panel.Find("NextLevelButton")!.SceneObject.GetComponent<Button>()!;
        claim.coinsSpawnPosition = UiKit.Rect(scene, "CoinSource", panel.Find("Coin")!, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        claim.coinsDestination = UiKit.Rect(scene, "CoinTarget", pill.Find("Coin")!, UiKit.Centre, Vector2.Zero, Vector2.Zero);
        claim.landingPop = pop;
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
            obj.AddComponent<RectTransform>().Place(UiKit.Centre, new Vector2(44f, 44f), Vector2.Zero);
            Image disc = obj.AddComponent<Image>();
            disc.Color = Palette.Coin;
            disc.Shape = ImageShape.Ellipse;
            disc.RaycastTarget = false;
            UICoin coin = obj.AddComponent<UICoin>();
            coin.speed = speed;
            return coin;
        });
    }
}
