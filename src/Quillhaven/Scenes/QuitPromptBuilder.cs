using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The question before quitting, whole: a line and QUIT and STAY on a card over a dim.</summary>
public static class QuitPromptBuilder
{
    /// <summary>Above the main menu and the screens it opens.</summary>
    public const int PROMPT_ORDER = 16;

    /// <summary>Builds the prompt; Esc on the main menu opens it (see <see cref="EscapeToQuit"/>).</summary>
    public static QuitPrompt Build(Scene scene, UIController ui, float fadeSeconds)
    {
        FadingScreen screen = UiKit.Screen(scene, "QuitPrompt", ui.Transform, PROMPT_ORDER, fadeSeconds);
        UiKit.Dim(scene, screen.Transform, Palette.Dim);
        Image card = UiKit.Panel(scene, "Card", screen.Transform, UiKit.Centre, new Vector2(420f, 260f), Vector2.Zero, Palette.Panel, 36f, blocks: true);
        UiKit.Words(scene, "Question", card.Transform, UiKit.TopCentre, new Vector2(400f, 70f), new Vector2(0f, 36f), TextKeys.QUIT_QUESTION, 36f, Palette.Ink);
        var size = new Vector2(170f, 76f);
        Button stay = UiKit.Button(scene, "StayButton", card.Transform, new Vector2(0f, 1f), size, new Vector2(30f, -36f), Palette.NextButton, 38f, TextKeys.STAY, 28f);
        Button quit = UiKit.Button(scene, "QuitButton", card.Transform, new Vector2(1f, 1f), size, new Vector2(-30f, -36f), Palette.RestartButton, 38f, TextKeys.QUIT, 28f, primary: true);

        SceneObject obj = scene.CreateObject("QuitPrompt", ui.Transform);
        obj.SetActive(false);
        QuitPrompt prompt = obj.AddComponent<QuitPrompt>();
        prompt.screen = screen;
        prompt.quitButton = quit;
        prompt.stayButton = stay;
        obj.SetActive(true);
        return prompt;
    }
}
