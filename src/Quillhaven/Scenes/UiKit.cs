using System.Numerics;
using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Quillhaven.Locale;
using Vendrake.Quillhaven.UI;

namespace Vendrake.Quillhaven.Scenes;

/// <summary>Small helpers that make the interface's objects: screens, panels, labels and buttons.</summary>
public static class UiKit
{
    /// <summary>The anchor at the middle of the parent.</summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>The anchor at the parent's top left corner.</summary>
    public static readonly Vector2 TopLeft = new(0f, 0f);

    /// <summary>The anchor at the middle of the parent's top edge.</summary>
    public static readonly Vector2 TopCentre = new(0.5f, 0f);

    /// <summary>The anchor at the middle of the parent's bottom edge.</summary>
    public static readonly Vector2 BottomCentre = new(0.5f, 1f);

    /// <summary>
    /// A screen: a canvas that fills the display, with a canvas group and a <see cref="FadingScreen"/>,
    /// switched off and fully transparent until shown.
    /// </summary>
    public static FadingScreen Screen(Scene scene, string name, Transform? parent, int sortOrder, float fadeSeconds)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        Canvas canvas = obj.AddComponent<Canvas>();
        canvas.ReferenceResolution = MenuLayout.ReferenceResolution;
        canvas.Expand = true;
        canvas.SortOrder = sortOrder;
        CanvasGroup group = obj.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        FadingScreen screen = obj.AddComponent<FadingScreen>();
        screen.fadeSeconds = fadeSeconds;
        obj.SetActive(false);
        return screen;
    }

    /// <summary>An empty rectangle placed with its pivot at <paramref name="anchor"/> of the parent plus <paramref name="offset"/>.</summary>
    public static RectTransform Rect(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        return obj.AddComponent<RectTransform>().Place(anchor, size, offset);
    }

    /// <summary>A filled, optionally rounded rectangle; it stops pointers only when <paramref name="blocks"/>.</summary>
    public static Image Panel(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float cornerRadius, bool blocks = false)
    {
        RectTransform rect = Rect(scene, name, parent, anchor, size, offset);
        Image image = rect.SceneObject.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = cornerRadius;
        image.RaycastTarget = blocks;
        return image;
    }

    /// <summary>A full-screen dimming layer that catches the pointers meant for the world behind it.</summary>
    public static Image Dim(Scene scene, Transform parent, Color color)
    {
        SceneObject obj = scene.CreateObject("Dim", parent);
        obj.AddComponent<RectTransform>().Stretch();
        Image image = obj.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = true;
        return image;
    }

    /// <summary>A text label.</summary>
    public static Text Label(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, string content, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool outline = false)
    {
        RectTransform rect = Rect(scene, name, parent, anchor, size, offset);
        Text text = rect.SceneObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.Outline = outline;
        return text;
    }

    /// <summary>A label showing the text of <paramref name="key"/> in the language shown.</summary>
    public static Text Words(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, string key, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter, bool outline = false)
    {
        Text text = Label(scene, name, parent, anchor, size, offset, string.Empty, fontSize, color, alignment, outline);
        LocalizedText.Attach(text, key);
        return text;
    }

    /// <summary>A label that fills its parent, showing the text of <paramref name="key"/>.</summary>
    public static Text FillWords(Scene scene, string name, Transform parent, string key, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        Text text = FillLabel(scene, name, parent, string.Empty, fontSize, color, alignment);
        LocalizedText.Attach(text, key);
        return text;
    }

    /// <summary>A text label that fills its parent.</summary>
    public static Text FillLabel(Scene scene, string name, Transform parent, string content, float fontSize, Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        SceneObject obj = scene.CreateObject(name, parent);
        obj.AddComponent<RectTransform>().Stretch();
        Text text = obj.AddComponent<Text>();
        text.Content = content;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        return text;
    }

    /// <summary>
    /// A rounded button with a centred caption, the text of <paramref name="captionKey"/> (none when
    /// empty); the image is the hit area and the tinted face.
    /// </summary>
    public static Button Button(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, Color color, float cornerRadius, string captionKey, float fontSize, bool primary = false)
    {
        Image face = Panel(scene, name, parent, anchor, size, offset, color, cornerRadius, blocks: true);
        Button button = face.SceneObject.AddComponent<Button>();
        button.IsPrimary = primary;
        if (captionKey.Length > 0)
        {
            FillWords(scene, "Caption", face.Transform, captionKey, fontSize, Palette.ButtonText);
        }
        else
        {
            FillLabel(scene, "Caption", face.Transform, string.Empty, fontSize, Palette.ButtonText);
        }

        return button;
    }

    /// <summary>
    /// A settings row that is one big button: its caption on the left and a switch on the right (a
    /// track with a knob and the word ON or OFF, see <see cref="SwitchLook"/>), shown on until a
    /// switch component says otherwise.
    /// </summary>
    public static Button Switch(Scene scene, string name, Transform parent, Vector2 anchor, Vector2 size, Vector2 offset, string captionKey, Color onColor, Color offColor)
    {
        Image row = Panel(scene, name, parent, anchor, size, offset, Palette.Row, size.Y * 0.5f, blocks: true);
        Button button = row.SceneObject.AddComponent<Button>();
        Words(scene, "Caption", row.Transform, new Vector2(0f, 0.5f), new Vector2(size.X - 150f, size.Y), new Vector2(24f, 0f), captionKey, 28f, Palette.Ink, TextAlignment.MiddleLeft);

        var trackSize = new Vector2(112f, size.Y - 20f);
        Image track = Panel(scene, "Track", row.Transform, new Vector2(1f, 0.5f), trackSize, new Vector2(-12f, 0f), onColor, trackSize.Y * 0.5f);
        float knobSize = trackSize.Y - 8f;
        Image knob = Panel(scene, "Knob", track.Transform, new Vector2(1f, 0.5f), new Vector2(knobSize, knobSize), new Vector2(-4f, 0f), Palette.ButtonText, 0f);
        knob.Shape = ImageShape.Ellipse;
        Text state = Label(scene, "State", track.Transform, new Vector2(0f, 0.5f), new Vector2(trackSize.X - knobSize - 8f, trackSize.Y), Vector2.Zero, string.Empty, 22f, Palette.ButtonText);

        SwitchLook look = row.SceneObject.AddComponent<SwitchLook>();
        look.track = track;
        look.knob = knob.Rect;
        look.state = state;
        look.onColor = onColor;
        look.offColor = offColor;
        look.Show(true);
        return button;
    }
}
