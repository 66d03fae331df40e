using System.Globalization;
using Vendrake.Engine.Mathematics;
using Vendrake.Engine.Navigation;
using Vendrake.Engine.Scene;
using Vendrake.Quillhaven.Level;

namespace Vendrake;

/// <summary>
/// Keeps a tag painted on the navigation nodes under an object: every frame it clears the area it
/// painted last and paints the area where the object is now, so the tag follows the object.
/// Disabling it clears its last area back to tag 0.
/// </summary>
public sealed class NodeTagUpdater : Component
{
    /// <summary>Designer setting: the area and the tag it paints.</summary>
    public GraphUpdateArea tagAreaUpdate = null!;

    private GraphUpdate _clearTagUpdate;
    private Bounds _lastBounds;

    /// <summary>A random number in [0, 1000) given at first frame and appended to the object's name.</summary>
    public int Id { get; private set; }

    /// <inheritdoc />
    protected override void OnStart()
    {
        Id = Runtime.Random.Range(0, 1000);
        SceneObject.Name += Id.ToString(CultureInfo.InvariantCulture);
        _lastBounds = tagAreaUpdate.GetBounds();
    }

    /// <inheritdoc />
    protected override void OnEnable() => SetNewNode();

    /// <inheritdoc />
    protected override void OnDisable() => ResetOldNode();

    /// <inheritdoc />
    protected override void OnUpdate()
    {
        ResetOldNode();
        SetNewNode();
    }

    private void SetNewNode()
    {
        tagAreaUpdate.Apply();
        _lastBounds = tagAreaUpdate.GetBounds();
    }

    private void ResetOldNode()
    {
        _clearTagUpdate = new GraphUpdate(_lastBounds) { ModifyTag = true, SetTag = 0 };
        Runtime.Navigation.QueueGraphUpdate(in _clearTagUpdate);
    }
}
