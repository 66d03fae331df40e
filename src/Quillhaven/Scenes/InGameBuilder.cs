using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The in-game screen, whole: the tap surface, the level's name, the coins, RESTART and the pause
/// button along the top. The toilet pointer (PointerBuilder) and the tutorial's prompts
/// (GuardBuilder) add themselves to it, keeping clear of this top bar.
/// </summary>
public static class InGameBuilder
{
    /// <summary>The screen's first child: the full-screen tap surface behind its buttons.</summary>
    public const string INPUT_SURFACE = "InputSurface";

    /// <summary>The pause button's name.</summary>
    public const string PAUSE_BUTTON = "PauseButton";

    /// <summary>The names of the parts along the top edge, which the toilet pointer keeps under.</summary>
    public static readonly string[] TopBar = { "LevelPill", "CoinPill", "RestartButton", PAUSE_BUTTON };

    private static readonly Vector2 _topLeft = new(0f, 0f);
    private static readonly Vector2 _topRight = new(1f, 0f);

    /// <summary>Fills the in-game <paramref name="screen"/>.</summary>
    public static void Build(Scene scene, FadingScreen screen, LocationActivator? activator)
    {
        Transform t = screen.Transform;
        screen.SceneObject.AddComponent<InGameUI>();

        // First child, so drawn first: every button of the screen lies above it and takes its own presses.
        UiKit.Rect(scene, INPUT_SURFACE, t, UiKit.Centre, Vector2.Zero, Vector2.Zero).Stretch();

        // Wide enough for "14 · Quillhaven Manor" and clear of the coins on the right.
        var pill = UiKit.Panel(scene, "LevelPill", t, _topLeft, new Vector2(320f, 60f), new Vector2(20f, 20f), Palette.Panel, 30f);
        Text level = UiKit.FillLabel(scene, "Level", pill.Transform, string.Empty, 24f, Palette.Ink);
        LevelDisplay(level, TextKeys.LEVEL_LABEL, activator);
        CoinPill(scene, t);

        Button restart = UiKit.Button(scene, "RestartButton", t, _topRight, new Vector2(160f, 56f), new Vector2(-20f, 92f), Palette.RestartButton, 28f, TextKeys.RESTART, 24f);
        restart.SceneObject.AddComponent<RestartButton>().button = restart;

        // Under the level's name, clear of the coins and RESTART on the right.
        Button pause = UiKit.Button(scene, PAUSE_BUTTON, t, _topLeft, new Vector2(64f, 56f), new Vector2(20f, 92f), Palette.NextButton, 28f, string.Empty, 24f);
        UiKit.Panel(scene, "BarLeft", pause.Transform, UiKit.Centre, new Vector2(10f, 26f), new Vector2(-9f, 0f), Palette.ButtonText, 3f);
        UiKit.Panel(scene, "BarRight", pause.Transform, UiKit.Centre, new Vector2(10f, 26f), new Vector2(9f, 0f), Palette.ButtonText, 3f);
    }

    /// <summary>The whole balance, on the menu and in play alike; the win panel shows what a level earned.</summary>
    public static void CoinPill(Scene scene, Transform parent)
    {
        var pill = UiKit.Panel(scene, "CoinPill", parent, _topRight, new Vector2(160f, 60f), new Vector2(-20f, 20f), Palette.Panel, 30f);
        var coin = UiKit.Panel(scene, "Coin", pill.Transform, new Vector2(0f, 0.5f), new Vector2(40f, 40f), new Vector2(12f, 0f), Palette.Coin, 0f);
        coin.Shape = ImageShape.Ellipse;
        Text amount = UiKit.Label(scene, "Amount", pill.Transform, new Vector2(1f, 0.5f), new Vector2(88f, 50f), new Vector2(-16f, 0f), "0", 32f, Palette.Ink, TextAlignment.MiddleRight);
        amount.SceneObject.AddComponent<BalanceDisplayer>().label = amount;
    }

    /// <summary>Keeps <paramref name="label"/> on the level played, in the format of <paramref name="formatKey"/> (empty: the name alone).</summary>
    public static void LevelDisplay(Text label, string formatKey, LocationActivator? activator)
    {
        LevelDisplayer display = label.SceneObject.AddComponent<LevelDisplayer>();
        display.label = label;
        display.format = formatKey;
        display.activator = activator;
    }
}
