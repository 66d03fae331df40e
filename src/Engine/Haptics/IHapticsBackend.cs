namespace Vendrake.Engine.Haptics;

/// <summary>What the host offers for haptic pulses (gamepad rumble, say).</summary>
public interface IHapticsBackend
{
    /// <summary>Plays one soft, short pulse on every connected device; nothing happens when none is connected.</summary>
    void PlaySoftImpact();

    /// <summary>Whether a connected device can rumble now (the rumble switch is shown only then).</summary>
    bool CanRumble { get; }
}
