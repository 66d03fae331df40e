/*
 * Sets up play from the keyboard. Build takes the in-game canvas out of navigation, makes the quit
 * prompt and hands it to the Escape handler, then passes the marker made by Ring to a
 * KeyboardPlay, along with the tap input and the activator. The interface must already have its
 * in-game screen with a Canvas on it, because Build changes that canvas first.
 */
using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Core;
using Vendrake.Quillhaven.UI;
using Vendrake.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>
/// What lets the game be played without a pointer: the focus ring over every screen, the question
/// before quitting, and Tab and Enter in play.
/// </summary>
public static class KeysBuilder
{
    /// <summary>Above every screen.</summary>
    public const int RING_ORDER = 100;

    /// <summary>Builds them into the interface <paramref name="ui"/>; the in-game screen's own buttons take no focus.</summary>
    public static KeyboardPlay Build(Scene scene, UIController ui, InputHandler input, LocationActivator activator, float fadeSeconds)
    {
        ui.mainGame.SceneObject.GetComponent<Canvas>()!.Navigable = false;
        QuitPrompt prompt = QuitPromptBuilder.Build(scene, ui, fadeSeconds);
        // An interface without EscapeToQuit is accepted: the prompt is still built, but no handler
        // is given it here.
        if (ui.SceneObject.GetComponent<EscapeToQuit>() is EscapeToQuit escape)
        {
            escape.quitPrompt = prompt;
        }

        FocusRing ring = Ring(scene, ui);
        SceneObject obj = scene.CreateObject("KeyboardPlay", ui.Transform);
        // Inactive while its fields are filled, so the component first becomes active with input,
        // activator and ring all set.
        obj.SetActive(false);
        KeyboardPlay play = obj.AddComponent<KeyboardPlay>();
        play.input = input;
        play.activator = activator;
        play.ring = ring;
        obj.SetActive(true);
        return play;
    }

    private static FocusRing Ring(Scene scene, UIController ui)
    {
        SceneObject obj = scene.CreateObject("FocusRing", ui.Transform);
        obj.AddComponent<RectTransform>().Stretch();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;
        canvas.Expand = true;
        canvas.SortOrder = RING_ORDER;
        canvas.Navigable = false;
        var edges = new RectTransform[4];
        var bars = new RectTransform[4];
        // Edges are made before bars: earlier siblings draw first, so each dark edge lies behind
        // the bars. All eight start as one-unit squares in the top left corner, and FocusRing
        // receives them as two arrays of four.
        for (int i = 0; i < 4; i++)
        {
            Image edge = UiKit.Panel(scene, "Edge " + i, obj.Transform, UiKit.TopLeft, Vector2.One, Vector2.Zero, Palette.FocusEdge, 0f);
            edges[i] = edge.Rect;
        }

        for (int i = 0; i < 4; i++)
        {
            Image bar = UiKit.Panel(scene, "Bar " + i, obj.Transform, UiKit.TopLeft, Vector2.One, Vector2.Zero, Palette.Focus, 0f);
            bars[i] = bar.Rect;
        }

        FocusRing ring = obj.AddComponent<FocusRing>();
        ring.canvas = canvas;
        ring.bars = bars;
        ring.edges = edges;
        return ring;
    }
}
