using Vendrake.Engine.Scene;
using Vendrake.HCVendrakeCore;
using PrefKeys = Vendrake.Constants.Constants;

namespace Vendrake.Managers;

/// <summary>The coin balance: kept in the preference store, every change announced through <see cref="MoneyChangedEvent"/>.</summary>
public sealed class CurrencyManager : PersistentSingleton<CurrencyManager>
{
    /// <summary>
    /// Called with the new balance after every change (and once at the first frame); add and remove
    /// callbacks directly. Held by the current runtime (<see cref="EngineRuntime.Current"/>); reads as
    /// null on a thread without one.
    /// </summary>
    public static Action<uint>? MoneyChangedEvent
    {
        get => RuntimeLocal<Listeners>.CurrentOrNull?.Changed;
        set
        {
            // Taking the last callback off after the runtime is gone has nothing left to do.
            if (value != null || EngineRuntime.CurrentOrNull != null)
            {
                RuntimeLocal<Listeners>.Current.Changed = value;
            }
        }
    }

    private readonly Action _relay;
    private SavableValue<uint> _currency = null!;

    /// <summary>Creates the manager; the engine runs its hooks.</summary>
    public CurrencyManager()
    {
        _relay = Relay;
    }

    /// <summary>The balance.</summary>
    public uint Money => _currency.Value;

    /// <summary>Whether the balance covers <paramref name="amount"/>.</summary>
    public bool IsEnoughCurrency(uint amount) => Money >= amount;

    /// <summary>Adds <paramref name="amount"/>, stopping at <see cref="uint.MaxValue"/>; saves and announces.</summary>
    public void AddCurrency(uint amount)
    {
        // Saturate: wrapping past the top would turn a full purse into an empty one.
        ulong sum = (ulong)Money + amount;
        _currency.Value = sum > uint.MaxValue ? uint.MaxValue : (uint)sum;
    }

    /// <summary>Subtracts <paramref name="amount"/>, stopping at 0; saves and announces.</summary>
    public void SpendCurrency(uint amount)
    {
        _currency.Value = Money < amount ? 0u : Money - amount;
    }

    /// <inheritdoc />
    protected override void OnCreate()
    {
        base.OnCreate();
        _currency = new SavableValue<uint>(PrefKeys.CURRENCY, 0u, Runtime.Preferences, Runtime.Log);
    }

    /// <inheritdoc />
    protected override void OnEnable() => _currency.OnChanged += _relay;

    /// <inheritdoc />
    protected override void OnDisable() => _currency.OnChanged -= _relay;

    /// <inheritdoc />
    protected override void OnStart() => Relay();

    private void Relay() => RuntimeLocal<Listeners>.Of(Runtime).Changed?.Invoke(Money);

    /// <summary>The runtime's callbacks of <see cref="MoneyChangedEvent"/>.</summary>
    private sealed class Listeners
    {
        public Action<uint>? Changed;
    }
}
