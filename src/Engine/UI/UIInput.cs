using System.Numerics;

namespace Vendrake.Engine.UI;

/// <summary>One event of the interface's input queue, as the host posted it.</summary>
/// <param name="Kind">What happened.</param>
/// <param name="Position">The screen point of a pointer event; zero otherwise.</param>
/// <param name="PointerId">The pointer of a pointer event; zero otherwise.</param>
/// <param name="Key">The key of a key event; the first key otherwise.</param>
public readonly record struct UIInput(UIInputKind Kind, Vector2 Position, int PointerId, UIKey Key);
