using Vendrake.HCVendrakeCore;
using PrefKeys = Vendrake.Constants.Constants;

namespace Vendrake.Loopwright.Effects;

/// <summary>
/// The haptics switch and trigger. The switch is stored on every toggle, so a crash right after
/// one keeps it, and once more when the component is disabled (which includes quitting).
/// </summary>
public sealed class Vibro : PersistentSingleton<Vibro>
{
    private SavableValue<bool> _savableIsEnable = null!;

    /// <summary>The live switch.</summary>
    public bool IsEnable { get; private set; }

    /// <summary>Switches haptics on and stores the switch.</summary>
    public void TurnOn() => Set(true);

    /// <summary>Switches haptics off and stores the switch.</summary>
    public void TurnOff() => Set(false);

    /// <summary>Plays one soft-impact pulse when the switch is on; returns whether it did.</summary>
    public bool TryVibrate()
    {
        if (!IsEnable)
        {
            return false;
        }

        Runtime.Haptics.PlaySoftImpact();
        return true;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _savableIsEnable = new SavableValue<bool>(PrefKeys.VIBRO, true, Runtime.Preferences, Runtime.Log);
        IsEnable = _savableIsEnable.Value;
    }

    private void Set(bool on)
    {
        IsEnable = on;
        _savableIsEnable.Value = on;
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        _savableIsEnable.Value = IsEnable;
    }
}
