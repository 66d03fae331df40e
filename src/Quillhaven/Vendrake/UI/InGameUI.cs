using Vendrake.Engine.Scene;

namespace Vendrake.UI;

/// <summary>Marks the in-game interface; no behaviour.</summary>
public sealed class InGameUI : Component
{
}
