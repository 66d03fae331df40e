using System.Globalization;
using Vendrake.Engine.Scene;
using Vendrake.Engine.UI;
using Vendrake.Managers;

namespace Vendrake.Quillhaven.UI;

/// <summary>
/// Writes a coin count on a label: the whole balance, or (with <see cref="_forThisGame"/>) the
/// coins earned since it was enabled; from the first level announcement on, the coins of the level.
/// </summary>
public sealed class CurrencyDisplayer : Component
{
    /// <summary>Designer setting: true counts from the balance found when enabled; false starts with the whole balance.</summary>
    public bool _forThisGame;

    /// <summary>Designer setting: the label.</summary>
    public Text textMesh = null!;

    private readonly Action _onLevelLoaded;
    private readonly Action<uint> _onMoneyChanged;
    private uint _currencyInitMoney;

    /// <summary>Creates the component; the engine runs its hooks.</summary>
    public CurrencyDisplayer()
    {
        _onLevelLoaded = OnLevelLoaded;
        _onMoneyChanged = OnMoneyChanged;
    }

    /// <inheritdoc />
    protected override void OnEnable()
    {
        LevelManager.LevelLoaded += _onLevelLoaded;
        CurrencyManager.MoneyChangedEvent += _onMoneyChanged;
        FirstFrameStep();
    }

    /// <inheritdoc />
    protected override void OnStart() => FirstFrameStep();

    /// <inheritdoc />
    protected override void OnDisable()
    {
        LevelManager.LevelLoaded -= _onLevelLoaded;
        CurrencyManager.MoneyChangedEvent -= _onMoneyChanged;
    }

    private static uint Money => CurrencyManager.Instance?.Money ?? 0u;

    private void FirstFrameStep()
    {
        uint money = Money;
        if (_forThisGame)
        {
            _currencyInitMoney = money;
            textMesh.Content = "0";
        }
        else
        {
            OnMoneyChanged(money);
        }
    }

    private void OnMoneyChanged(uint balance)
    {
        textMesh.Content = unchecked(balance - _currencyInitMoney).ToString(CultureInfo.InvariantCulture);
    }

    private void OnLevelLoaded()
    {
        _currencyInitMoney = Money;
        textMesh.Content = "0";
    }
}
