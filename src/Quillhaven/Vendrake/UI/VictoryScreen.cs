using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.UI;

/// <summary>The screen after a win; its button gets its action from a <c>NextLevelButton</c>.</summary>
public sealed class VictoryScreen : Component
{
    /// <summary>Designer setting: the next-level button.</summary>
    public Button nextLevelButton = null!;
}
