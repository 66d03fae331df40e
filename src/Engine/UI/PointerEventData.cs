using System.Numerics;

namespace Vendrake.Engine.UI;

/// <summary>A pointer press or release: where (screen pixels, origin top-left, y down) and which pointer.</summary>
/// <param name="Position">The screen point.</param>
/// <param name="PointerId">0 for the mouse; touch ids otherwise.</param>
public readonly record struct PointerEventData(Vector2 Position, int PointerId);
