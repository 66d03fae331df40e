using Vendrake.Engine.Scene;

namespace Vendrake.HCVendrakeCore;

/// <summary>A screen element that can appear and disappear, animated or at once.</summary>
public abstract class UIElement : Component
{
    /// <summary>Makes the element appear; may animate.</summary>
    public abstract void Show();

    /// <summary>Makes the element disappear; may animate.</summary>
    public abstract void Hide();

    /// <summary>Makes the element appear at once.</summary>
    public abstract void ShowInstantly();

    /// <summary>Makes the element disappear at once.</summary>
    public abstract void HideInstantly();
}
