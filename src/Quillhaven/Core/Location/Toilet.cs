using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core.Location;

/// <summary>
/// The level's goal, on the object that carries the toilet's trigger volume and its renderer (the
/// renderer brings the visibility notices). Tracks whether any camera sees it.
/// </summary>
public sealed class Toilet : Component
{
    /// <summary>Designer setting: the spot on which the hero sits.</summary>
    public Transform sitPoint = null!;

    /// <summary>The world position of <see cref="sitPoint"/>.</summary>
    public Vector3 SitPosition => sitPoint.Position;

    /// <summary>True while the toilet is off every camera; true from construction until the first visibility notice.</summary>
    public bool IsNotVisible { get; private set; } = true;

    /// <inheritdoc />
    protected override void OnBecameVisible() => IsNotVisible = false;

    /// <inheritdoc />
    protected override void OnBecameInvisible() => IsNotVisible = true;

    // A hidden level's toilet is off every camera, but the renderer's last notice may find this
    // component already switched off; without this a toilet seen when its level was hidden would
    // read as visible after the level comes back, until a camera happened to see it again.
    /// <inheritdoc />
    protected override void OnDisable() => IsNotVisible = true;
}
