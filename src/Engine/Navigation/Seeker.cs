using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Navigation;

/// <summary>
/// Path settings of one character, read by every search its agent runs: where the path ends, which
/// node tags it may enter and what each tag costs.
/// </summary>
public sealed class Seeker : Component
{
    /// <summary>How many node tags there are.</summary>
    public const int TAG_COUNT = 32;

    /// <summary>Where paths end; read when a search finishes.</summary>
    public EndSnapping EndSnapping { get; set; } = EndSnapping.SnapToNode;

    /// <summary>Bit t set: nodes of tag t may be entered. All tags by default.</summary>
    public int TraversableTags { get; set; } = ~0;

    /// <summary>
    /// Extra cost for entering a node of each tag, in the same units as node penalties (1000 = one
    /// world unit of travel). Missing entries and negative values count as 0.
    /// </summary>
    public int[] TagPenalties { get; set; } = new int[TAG_COUNT];
}
