using System.Numerics;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Scene;

namespace Vendrake;

/// <summary>Keeps a marker at one fixed world orientation whatever its parent does.</summary>
public sealed class Mark : Component
{
    /// <summary>The fixed world orientation as Euler angles, degrees.</summary>
    public Vector3 startAngels;

    private Quaternion _rotation = Quaternion.Identity;

    /// <inheritdoc />
    protected override void OnCreate()
    {
        _rotation = Angles.Euler(startAngels);
    }

    /// <inheritdoc />
    protected override void OnLateUpdate()
    {
        // After all updates and tweens, so the parent's turn of this very frame is undone.
        Transform.Rotation = _rotation;
    }
}
