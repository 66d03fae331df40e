using Vendrake.Engine.Scene;

namespace Vendrake;

/// <summary>A marker that follows a chosen transform and can be shown or hidden.</summary>
public sealed class Selector : Component
{
    /// <summary>Designer reference: the marker's visible part.</summary>
    public Transform root = null!;

    private Transform? _target;

    /// <summary>The transform followed, or null.</summary>
    public Transform? Target => _target;

    /// <summary>Follows <paramref name="target"/> from the next frame on and shows the marker.</summary>
    public void Select(Transform target)
    {
        _target = target;
        root.SceneObject.SetActive(true);
    }

    /// <summary>Stops following and hides the marker; it stays where it last was.</summary>
    public void UnSelect()
    {
        _target = null;
        root.SceneObject.SetActive(false);
    }

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        if (_target != null)
        {
            Transform.Position = _target.Position;
        }
    }
}
