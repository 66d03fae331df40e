namespace Vendrake.Engine.UI;

/// <summary>The keys the interface reacts to.</summary>
public enum UIKey
{
    /// <summary>Clicks the primary button.</summary>
    Enter,

    /// <summary>Back, or quit from the main menu.</summary>
    Escape,

    /// <summary>Pauses or resumes a level in play (P, a gamepad's Start).</summary>
    Pause,
}
