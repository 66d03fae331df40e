using Vendrake.Engine.Rendering;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.UI;

/// <summary>
/// The base of drawn UI elements. Draw order is the canvas order, then hierarchy order (depth
/// first); the last drawn graphic under a pointer that is a raycast target receives it.
/// </summary>
public abstract class Graphic : Component
{
    /// <summary>The colour (multiplied by the alpha of enclosing canvas groups).</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer presses stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The object's rectangle; every graphic object carries one.</summary>
    public RectTransform Rect => SceneObject.GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"UI object '{SceneObject.Name}' has no RectTransform.");

    /// <summary>The product of the alphas of the canvas groups above (and on) this object.</summary>
    public float GroupAlpha
    {
        get
        {
            float a = 1f;
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled)
                {
                    a *= g.Alpha;
                }
            }

            return a;
        }
    }

    /// <summary>Whether enclosing canvas groups let pointers reach this graphic.</summary>
    public bool GroupBlocksRaycasts
    {
        get
        {
            for (Transform? t = Transform; t != null; t = t.Parent)
            {
                CanvasGroup? g = t.SceneObject.GetComponent<CanvasGroup>();
                if (g != null && g.Enabled && !g.BlocksRaycasts)
                {
                    return false;
                }
            }

            return true;
        }
    }
}
