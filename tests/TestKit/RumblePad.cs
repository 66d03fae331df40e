using Vendrake.Engine.Haptics;

namespace Vendrake.TestKit;

/// <summary>A gamepad that can rumble, for the tests of what shows only with one; counts its pulses.</summary>
public sealed class RumblePad : IHapticsBackend
{
    /// <summary>Whether the pad says it can rumble.</summary>
    public bool CanRumble { get; set; } = true;

    /// <summary>How many pulses were asked for.</summary>
    public int Pulses { get; private set; }

    /// <inheritdoc />
    public void PlaySoftImpact() => Pulses++;
}
