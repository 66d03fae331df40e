namespace Vendrake.Engine.UI;

/// <summary>
/// Hears everything that reaches the simulation from outside in one frame, at the input point:
/// first the frame itself, then each queued event in the order it is routed. What it hears is all a
/// run depends on besides its seed, so playing the same back gives the same run.
/// </summary>
public interface IInputRecorder
{
    /// <summary>The start of a frame: its step, the screen's size and the view controls as this frame sees them.</summary>
    void Frame(float elapsedSeconds, int screenWidth, int screenHeight, bool overviewHeld, float zoom);

    /// <summary>One queued event, just before it is routed.</summary>
    void Input(in UIInput input);
}
