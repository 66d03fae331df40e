namespace Vendrake.Engine.UI;

/// <summary>
/// The view controls the host feeds besides taps: whether a "show me everything" control is held
/// (a key, a mouse button, a gamepad shoulder) and how far the wheel or a pinch turned since the
/// last frame. The game reads them; what they do to the camera is its business.
/// </summary>
public sealed class ViewControls
{
    private float _posted;

    /// <summary>Whether a control asking for the whole view is held.</summary>
    public bool OverviewHeld { get; private set; }

    /// <summary>Zoom steps of this frame: positive closes in, negative widens (a wheel notch is one).</summary>
    public float Zoom { get; private set; }

    /// <summary>Sets whether a control asking for the whole view is held.</summary>
    public void SetOverviewHeld(bool held) => OverviewHeld = held;

    /// <summary>Adds zoom steps for the next frame: positive closes in, negative widens.</summary>
    public void PostZoom(float steps)
    {
        if (float.IsFinite(steps))
        {
            _posted += steps;
        }
    }

    /// <summary>At the input point of a frame: the steps posted since the last one become this frame's.</summary>
    internal void BeginFrame()
    {
        Zoom = _posted;
        _posted = 0f;
    }
}
