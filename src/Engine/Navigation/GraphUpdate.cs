using Vendrake.Engine.Mathematics;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// A change to the nodes of every grid graph whose centre lies inside <see cref="Bounds"/> on x/z
/// (the height is ignored). Handed to <see cref="NavigationSystem.QueueGraphUpdate"/> and applied,
/// in queue order, before the next search.
/// </summary>
public readonly struct GraphUpdate
{
    /// <summary>Creates an update over <paramref name="bounds"/> that changes nothing until its switches are set.</summary>
    public GraphUpdate(Bounds bounds)
    {
        Bounds = bounds;
    }

    /// <summary>The area; set when the update is made and read when it is applied.</summary>
    public Bounds Bounds { get; init; }

    /// <summary>When true, the nodes' tag becomes <see cref="SetTag"/>.</summary>
    public bool ModifyTag { get; init; }

    /// <summary>The tag (0-31) written when <see cref="ModifyTag"/> is on.</summary>
    public int SetTag { get; init; }

    /// <summary>When true, the nodes' walkability becomes <see cref="SetWalkable"/>.</summary>
    public bool ModifyWalkability { get; init; }

    /// <summary>The walkability written when <see cref="ModifyWalkability"/> is on.</summary>
    public bool SetWalkable { get; init; }

    /// <summary>Added to the nodes' penalty (may be negative; a penalty never drops below 0).</summary>
    public int AddPenalty { get; init; }
}
