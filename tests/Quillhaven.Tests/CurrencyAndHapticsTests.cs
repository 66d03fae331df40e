/*
 * Tests the money balance and the haptics switch against the preference store, where both are kept
 * as strings. TestWorld supplies the store, optionally filled beforehand, and creates the managers
 * on request. MoneyChangedEvent is static, so each listener is removed in a finally block;
 * otherwise it would hear later tests as well.
 */
using Vendrake.Loopwright.Effects;
using Vendrake.Managers;

namespace Quillhaven.Tests;

public sealed class CurrencyAndHapticsTests
{
    [Fact]
    public void First_run_stores_0_and_the_first_frame_announces_the_balance_once()
    {
        using var w = new TestWorld();
        var heard = new List<uint>();
        Action<uint> listen = heard.Add;
        CurrencyManager.MoneyChangedEvent += listen;
        try
        {
            w.Currency();
            Assert.Equal("0", w.Pref("Currency"));
            // Creating the manager stores the balance but announces nothing; listeners hear it
            // during the first of the ticks, and the other two must stay silent.
            Assert.Empty(heard);
            w.Tick(3);
        }
        finally
        {
            CurrencyManager.MoneyChangedEvent -= listen;
        }

        Assert.Equal(new uint[] { 0 }, heard);
    }

    [Theory]
    [InlineData("3", "spend", 5u, 0u)]
    [InlineData("3", "spend", 3u, 0u)]
    [InlineData("3", "spend", 0u, 3u)]
    [InlineData("0", "spend", 1u, 0u)]
    [InlineData("3", "add", 2u, 5u)]
    [InlineData("4294967290", "add", 10u, 4294967295u)]
    [InlineData("4294967295", "add", 1u, 4294967295u)]
    public void Every_change_is_stored_then_announced_even_when_the_balance_stays(string stored, string op, uint amount, uint expected)
    {
        using var w = new TestWorld(1, ("Currency", stored));
        CurrencyManager cm = w.Currency();
        var heard = new List<(uint Balance, string? Stored)>();
        // Reads the store inside the event, which proves that the new balance was saved before
        // listeners heard of it.
        Action<uint> listen = b => heard.Add((b, w.Pref("Currency")));
        // Listening starts after creation and no tick follows, so the first-frame announcement
        // does not mix with the one under test.
        CurrencyManager.MoneyChangedEvent += listen;
        try
        {
            if (op == "add")
            {
                cm.AddCurrency(amount);
            }
            else
            {
                cm.SpendCurrency(amount);
            }
        }
        finally
        {
            CurrencyManager.MoneyChangedEvent -= listen;
        }

        Assert.Equal(expected, cm.Money);
        Assert.Equal(new[] { (expected, (string?)expected.ToString()) }, heard);
    }

    [Fact]
    public void Enough_currency_compares_with_the_balance_and_a_disabled_manager_saves_without_announcing()
    {
        using var w = new TestWorld(1, ("Currency", "4"));
        CurrencyManager cm = w.Currency();
        Assert.True(cm.IsEnoughCurrency(0));
        Assert.True(cm.IsEnoughCurrency(4));
        Assert.False(cm.IsEnoughCurrency(5));

        int heard = 0;
        Action<uint> listen = _ => heard++;
        CurrencyManager.MoneyChangedEvent += listen;
        try
        {
            cm.Enabled = false;
            // The manager is already disabled when the coin is added, so the stored 5 comes from
            // the add itself and not from a save on disable.
            cm.AddCurrency(1);
        }
        finally
        {
            CurrencyManager.MoneyChangedEvent -= listen;
        }

        Assert.Equal(0, heard);
        Assert.Equal("5", w.Pref("Currency"));
    }

    [Fact]
    public void Haptics_fire_while_on_and_the_switch_reaches_the_store_on_every_toggle_and_when_disabled()
    {
        using var w = new TestWorld();
        Vibro v = w.Vibro();
        Assert.Equal("true", w.Pref("Vibro"));
        Assert.True(v.TryVibrate());
        Assert.Equal(1, w.Rt.Haptics.SoftImpactCount);

        v.TurnOff();
        Assert.False(v.TryVibrate());
        // The count staying at 1 shows that a refused call does not reach the device either.
        Assert.Equal(1, w.Rt.Haptics.SoftImpactCount);
        Assert.Equal("false", w.Pref("Vibro"));
        v.TurnOn();
        Assert.Equal("true", w.Pref("Vibro"));

        // The write on disable stays: the live switch wins over whatever the store holds.
        w.Rt.Preferences.SetString("Vibro", "false");
        // TurnOn left the live switch on, so disabling overwrites the "false" put in the store
        // behind its back.
        v.Enabled = false;
        Assert.Equal("true", w.Pref("Vibro"));
    }

    [Fact]
    public void A_stored_false_starts_haptics_off()
    {
        using var w = new TestWorld(1, ("Vibro", "false"));
        Vibro v = w.Vibro();
        Assert.False(v.IsEnable);
        Assert.False(v.TryVibrate());
    }
}
