using System.Numerics;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.UI;
using LocationActivator = Vendrake.Quillhaven.Core.Location.Activator;
using HeroFactory = Vendrake.Quillhaven.Core.Player.Factory;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>The off-screen pointer to the toilet on the in-game screen.</summary>
public static class PointerBuilder
{
    /// <summary>
    /// The off-screen pointer to the toilet: a triangle on the in-game screen, shown while the
    /// toilet is out of view, on the screen's edge toward it. Anchored at the screen's centre: the
    /// pointer moves itself.
    /// </summary>
    public static Navigator Build(Scene scene, Transform inGame, LocationActivator activator, PointerSettings settings, HeroFactory? hero = null)
    {
        RectTransform rect = UiKit.Rect(scene, "ToiletPointer", inGame, UiKit.Centre, new Vector2(90f, 90f), Vector2.Zero);
        rect.SceneObject.SetActive(false);
        Image disc = UiKit.Panel(scene, "Arrow", rect.Transform, UiKit.Centre, new Vector2(90f, 90f), Vector2.Zero, Palette.Panel, 0f);
        disc.Shape = ImageShape.Ellipse;
        // Narrow, so it reads as pointing one way when turned: a squat triangle turned 26° reads as pointing sideways.
        Image arrow = UiKit.Panel(scene, "Head", disc.Transform, UiKit.Centre, new Vector2(34f, 54f), new Vector2(0f, -2f), Palette.NextButton, 0f);
        arrow.Shape = ImageShape.Triangle;
        Navigator navigator = rect.SceneObject.AddComponent<Navigator>();
        navigator.root = disc.SceneObject;
        navigator.locationActivator = activator;
        navigator.playerFactory = hero;
        navigator.edgeInset = settings.EdgeInset;
        navigator.barGap = settings.BarGap;

        // Everything of the in-game screen made so far that sits along its top edge.
        foreach (string name in InGameBuilder.TopBar)
        {
            Transform? part = inGame.Find(name);
            if (part?.SceneObject.GetComponent<RectTransform>() is RectTransform r)
            {
                navigator.topBar.Add(r);
            }
        }

        disc.SceneObject.SetActive(false);
        rect.SceneObject.SetActive(true);
        return navigator;
    }
}
