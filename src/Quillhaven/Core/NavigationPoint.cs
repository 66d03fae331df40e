using System.Numerics;
using Vendrake.Engine.Scene;

namespace Vendrake.Quillhaven.Core;

/// <summary>
/// The movable target a character walks to: parked at a world position, or following another
/// object whose position it copies every frame.
/// </summary>
public sealed class NavigationPoint : Component
{
    private Transform? _target;

    /// <summary>True while the followed object still exists.</summary>
    public bool HasTarget => _target != null && !_target.SceneObject.IsDestroyed;

    /// <summary>Parks the marker at <paramref name="position"/> and stops following.</summary>
    public void SetPosition(Vector3 position)
    {
        Transform.Position = position;
        _target = null;
    }

    /// <summary>Follows <paramref name="target"/> from the next frame on; the position is not changed now.</summary>
    public void SetTarget(Transform target)
    {
        _target = target;
    }

    protected override void OnUpdate()
    {
        if (HasTarget)
        {
            Transform.Position = _target!.Position;
        }
    }
}
