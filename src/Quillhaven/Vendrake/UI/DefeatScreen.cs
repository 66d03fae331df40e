using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;

namespace Vendrake.UI;

/// <summary>The screen after a loss; its button gets its action from a <c>RestartButton</c>.</summary>
public sealed class DefeatScreen : Component
{
    /// <summary>Designer setting: the restart button.</summary>
    public Button restartLevelButton = null!;
}
