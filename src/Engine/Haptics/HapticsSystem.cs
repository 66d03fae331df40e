using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Haptics;

/// <summary>
/// Haptic pulses of a runtime. The host plugs in a back end; without one a pulse is only counted, so
/// the game and its tests behave the same with or without a device.
/// </summary>
public sealed class HapticsSystem
{
    internal HapticsSystem(EngineRuntime runtime)
    {
        _ = runtime;
    }

    /// <summary>The host's back end, or null when there is none.</summary>
    public IHapticsBackend? Backend { get; set; }

    /// <summary>Whether a connected device can rumble now.</summary>
    public bool CanRumble => Backend?.CanRumble ?? false;

    /// <summary>How many soft-impact pulses have been asked for since start.</summary>
    public int SoftImpactCount { get; private set; }

    /// <summary>Raised on every pulse (the camera shakes on it).</summary>
    public event Action? SoftImpact;

    /// <summary>Plays one soft-impact pulse: on game controllers where they exist, and as an event for the camera.</summary>
    public void PlaySoftImpact()
    {
        SoftImpactCount++;
        Backend?.PlaySoftImpact();
        SoftImpact?.Invoke();
    }
}
