namespace Vendrake.Engine.Haptics;

/// <summary>What the host offers for haptic pulses (gamepad rumble, say).</summary>
public interface IHapticsBackend
{
    /// <summary>Plays one soft, short pulse on every connected device; nothing happens when none is connected.</summary>
    void PlaySoftImpact();
}
