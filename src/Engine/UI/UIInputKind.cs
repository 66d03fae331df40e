namespace Vendrake.Engine.UI;

/// <summary>What a queued input event is.</summary>
public enum UIInputKind : byte
{
    /// <summary>A pointer pressed at a screen point.</summary>
    PointerDown = 0,

    /// <summary>A pointer released at a screen point.</summary>
    PointerUp = 1,

    /// <summary>A key the interface reacts to.</summary>
    Key = 2,

    /// <summary>The window lost the focus.</summary>
    FocusLost = 3,
}
