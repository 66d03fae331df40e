using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Rendering;

/// <summary>A light from infinitely far along the object's forward; the host uses the first enabled one.</summary>
public sealed class DirectionalLight : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Scale of the diffuse term.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Light that reaches every face regardless of its direction.</summary>
    public Color Ambient { get; set; } = new(0.45f, 0.45f, 0.5f);

    /// <inheritdoc />
    protected internal override void OnEnable() => Runtime.Rendering.Lights.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Runtime.Rendering.Lights.Remove(this);
}
