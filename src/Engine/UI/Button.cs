using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.UI;

/// <summary>
/// A clickable UI element. Put it on an object with an <see cref="Image"/> (the hit area and the
/// tinted face). A click is a press and a release on the button; Enter clicks the primary button.
/// </summary>
public sealed class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The click listeners.</summary>
    public ClickEvent OnClick { get; } = new();

    /// <summary>When false the button ignores pointers and Enter.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>Enter clicks the topmost visible primary button.</summary>
    public bool IsPrimary { get; set; }

    /// <summary>True while a pointer that went down on the button is held.</summary>
    public bool IsPressed { get; private set; }

    /// <summary>How much darker the face is drawn while pressed (0 to 1).</summary>
    public float PressedDarkening { get; set; } = 0.18f;

    /// <summary>The colour to draw the face with now: the image colour, darkened while pressed.</summary>
    public Color TintOf(Color face)
    {
        if (!IsPressed)
        {
            return face;
        }

        float k = 1f - PressedDarkening;
        return new Color(face.R * k, face.G * k, face.B * k, face.A);
    }

    /// <summary>Runs the click listeners as a press would (the Enter key and tests use it).</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled)
        {
            OnClick.Invoke();
        }
    }

    /// <inheritdoc />
    public void OnPointerDown(PointerEventData eventData)
    {
        IsPressed = Interactable;
    }

    /// <inheritdoc />
    public void OnPointerUp(PointerEventData eventData)
    {
        IsPressed = false;
    }

    /// <inheritdoc />
    public void OnPointerClick(PointerEventData eventData)
    {
        Click();
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        IsPressed = false;
    }
}
