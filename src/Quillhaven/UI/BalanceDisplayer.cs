using System.Globalization;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// Writes the whole coin balance on a label and keeps it current: the coin pill means the same on
/// the menu and in play (what a level earned is counted on the win panel instead).
/// </summary>
public sealed class BalanceDisplayer : Component
{
    /// <summary>Designer setting: the label.</summary>
    public Text label = null!;

    private readonly Action<uint> _onMoneyChanged;
    private uint _shown = uint.MaxValue;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public BalanceDisplayer()
    {
        _onMoneyChanged = Write;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        CurrencyManager.MoneyChangedEvent += _onMoneyChanged;
        Write(CurrencyManager.Instance?.Money ?? 0u);
    }

    /// <inheritdoc />
    protected override void OnStart() => Write(CurrencyManager.Instance?.Money ?? 0u);

    /// <inheritdoc />
    protected override void OnDisable() => CurrencyManager.MoneyChangedEvent -= _onMoneyChanged;

    private void Write(uint balance)
    {
        // The text is made only when the number changes.
        if (balance == _shown && label.Content.Length > 0)
        {
            return;
        }

        _shown = balance;
        label.Content = balance.ToString(CultureInfo.InvariantCulture);
    }
}
