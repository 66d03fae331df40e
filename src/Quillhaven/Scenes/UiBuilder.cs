using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// The game scene's interface root: the four screens <see cref="UIController"/> switches (main
/// menu, in-game interface, victory, defeat), each its own canvas, all starting hidden. The main
/// menu and the in-game screen are filled by their builders here; the victory and defeat screens
/// are only the dim behind the finish menu's panels, which FinishMenuBuilder builds.
/// </summary>
public static class UiBuilder
{
    /// <summary>The in-game screen's first child: the full-screen tap surface behind its buttons.</summary>
    public const string INPUT_SURFACE = InGameBuilder.INPUT_SURFACE;

    private const int IN_GAME_ORDER = 0;
    private const int MENU_ORDER = 10;
    private const int RESULT_ORDER = 20;

    /// <summary>Makes the interface and returns its controller (whose fields name the four screens).</summary>
    public static UIController Build(Scene scene, GameSettings settings, LocationActivator? activator = null)
    {
        SceneObject root = scene.CreateObject("UI");
        UIController controller = root.AddComponent<UIController>();
        root.AddComponent<EscapeToQuit>();
        float fade = settings.Screens.FadeSeconds;

        FadingScreen inGame = UiKit.Screen(scene, "InGame", root.Transform, IN_GAME_ORDER, fade);
        InGameBuilder.Build(scene, inGame, activator);
        FadingScreen mainMenu = UiKit.Screen(scene, "MainMenu", root.Transform, MENU_ORDER, fade);
        MainMenuBuilder.Build(scene, mainMenu, inGame, activator);
        FadingScreen victory = ResultScreen(scene, "Victory", root.Transform, fade);
        victory.SceneObject.AddComponent<VictoryScreen>();
        FadingScreen defeat = ResultScreen(scene, "Defeat", root.Transform, fade);
        defeat.SceneObject.AddComponent<DefeatScreen>();

        controller.mainMenu = mainMenu;
        controller.mainGame = inGame;
        controller.victoryScreen = victory;
        controller.defeatScreen = defeat;
        return controller;
    }

    private static FadingScreen ResultScreen(Scene scene, string name, Transform root, float fade)
    {
        FadingScreen screen = UiKit.Screen(scene, name, root, RESULT_ORDER, fade);
        screen.hideWhenLevelLoads = true;
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        return screen;
    }
}
