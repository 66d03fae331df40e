namespace Vendrake.Engine.Navigation;

/// <summary>Where a seeker's path ends relative to the node nearest the destination.</summary>
public enum EndSnapping
{
    /// <summary>The path ends at the centre of the end node.</summary>
    SnapToNode,

    /// <summary>The path ends at the point of the end node's square closest to the destination.</summary>
    ClosestOnNode,
}
