namespace Vendrake.Engine.UI;

/// <summary>The keys the interface reacts to.</summary>
public enum UIKey
{
    /// <summary>Presses the focused button, else the primary one.</summary>
    Enter,

    /// <summary>Back, or quit from the main menu.</summary>
    Escape,

    /// <summary>Pauses or resumes a level in play (P, a gamepad's Start).</summary>
    Pause,

    /// <summary>Moves the focus up (arrow, d-pad, stick).</summary>
    Up,

    /// <summary>Moves the focus down.</summary>
    Down,

    /// <summary>Moves the focus left.</summary>
    Left,

    /// <summary>Moves the focus right.</summary>
    Right,

    /// <summary>Moves the focus to the next button in reading order (Tab).</summary>
    Next,

    /// <summary>Moves the focus to the previous button in reading order (Shift+Tab).</summary>
    Previous,
}
