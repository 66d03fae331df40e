using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Rendering;

/// <summary>
/// The base of everything the host draws. Registered with the render world while enabled; the
/// visibility point of each frame tests its world bounds against every camera and tells the
/// object's components when it enters or leaves every camera's view.
/// </summary>
public abstract class Renderer : Component
{
    /// <summary>The bounds in world space that the visibility test uses.</summary>
    public abstract Bounds WorldBounds { get; }

    /// <summary>True while at least one camera sees the bounds (as of the last visibility point).</summary>
    public bool IsVisible { get; internal set; }

    /// <inheritdoc />
    protected internal override void OnEnable()
    {
        Runtime.Rendering.Register(this);
    }

    /// <inheritdoc />
    protected internal override void OnDisable()
    {
        Runtime.Rendering.Unregister(this);
    }
}
