using Vendrake.Engine.Scene;

namespace Vendrake.Engine.UI;

/// <summary>Fades and gates everything below it: alpha multiplies, and raycasts can be blocked.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Opacity of the subtree, 0 to 1.</summary>
    public float Alpha { get; set; } = 1f;

    /// <summary>When false, pointers pass through the subtree.</summary>
    public bool BlocksRaycasts { get; set; } = true;
}
