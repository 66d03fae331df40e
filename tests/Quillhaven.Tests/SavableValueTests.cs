/*
 * Tests a value that is loaded from the preferences under a key, written back as JSON text and
 * announced through OnChanged on assignment. Each test makes a TestWorld first, seeded with stored
 * strings where needed, then constructs the value and compares it with the raw text from Pref.
 * Flip and Construct let one theory cover bool, int and uint with boxed data. The remaining tests
 * cover stored text that cannot be used, the logged warning and a missing key.
 */
using Vendrake.Engine.Diagnostics;
using Vendrake.HCVendrakeCore;

namespace Quillhaven.Tests;

public sealed class SavableValueTests
{
    /// <summary>
    /// Pairs a boxed default with the exact text expected in the preferences. The u suffix matters,
    /// as the boxed type decides which SavableValue is built; the extremes are the largest int and
    /// the largest uint.
    /// </summary>
    public static TheoryData<object, string> StoredForms => new()
    {
        { true, "true" },
        { false, "false" },
        { 0, "0" },
        { -17, "-17" },
        { int.MaxValue, "2147483647" },
        { 0u, "0" },
        { 4294967295u, "4294967295" },
    };

    [Theory]
    [MemberData(nameof(StoredForms))]
    public void First_run_writes_the_default_as_json_text_and_raises_nothing(object value, string stored)
    {
        using var w = new TestWorld();
        Func<int> raised = Construct(value, w, out Func<object> read, out Action<object> write, out Func<object> prev);
        Assert.Equal(stored, w.Pref("K"));
        Assert.Equal(value, read());
        Assert.Equal(value, prev());

        // The counter is live: the first assignment is the first raise, so loading raised none.
        write(value);
        Assert.Equal(1, raised());
        Assert.Equal(stored, w.Pref("K"));

        // A second value over the same key loads what the first stored, without going through an
        // assignment: its previous value is still its own default.
        object other = Flip(value);
        // For a value of 0 the other is 1: the new instance reads 0 from the store, but its
        // previous value is 1, its own default. The out variables now point at this second
        // instance.
        Func<int> raisedAgain = Construct(other, w, out read, out write, out prev);
        Assert.Equal(value, read());
        Assert.Equal(other, prev());
        write(other);
        Assert.Equal(1, raisedAgain());
    }

    [Fact]
    public void A_stored_false_beats_a_default_of_true()
    {
        using var w = new TestWorld(1, ("Sound", "false"));
        var v = new SavableValue<bool>("Sound", true);
        Assert.False(v.Value);
        Assert.True(v.PrevValue);
    }

    [Fact]
    public void Every_assignment_writes_and_raises_even_when_unchanged()
    {
        using var w = new TestWorld();
        var v = new SavableValue<int>("Level", 0);
        int raised = 0;
        v.OnChanged += () => raised++;
        v.Value = 3;
        v.Value = 3;
        Assert.Equal(2, raised);
        // The first assignment moves 0 into PrevValue and the second moves 3 there, so equal
        // current and previous values show that the repeat was not skipped.
        Assert.Equal(3, v.PrevValue);
        Assert.Equal("3", w.Pref("Level"));
    }

    /// <summary>
    /// Some rows are valid JSON of the wrong kind: a fraction, a quoted number and null must be
    /// turned down just like plain text.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("yes")]
    [InlineData("1.5")]
    [InlineData("\"3\"")]
    [InlineData("null")]
    public void A_stored_string_that_is_not_an_int_falls_back_to_the_default_and_stores_it(string bad)
    {
        using var w = new TestWorld(1, ("Level", bad));
        var v = new SavableValue<int>("Level", 7);
        Assert.Equal(7, v.Value);
        Assert.Equal("7", w.Pref("Level"));
        // Exactly one warning may mention the key, shown in double quotes.
        Assert.Single(w.Rt.Log.Snapshot(), e => e.Level == LogLevel.Warning && e.Message.Contains("\"Level\""));
    }

    [Fact]
    public void The_warning_about_a_bad_stored_string_quotes_it_short_and_escaped()
    {
        // Control characters at the front test the escaping and a million digits test the cut; the
        // stored text must not reach the log whole.
        string bad = "\u001b]0;owned\u0007" + new string('9', 1_000_000);
        using var w = new TestWorld(1, ("Level", bad));
        _ = new SavableValue<int>("Level", 7);
        string message = Assert.Single(w.Rt.Log.Snapshot(), e => e.Level == LogLevel.Warning).Message;
        Assert.True(message.Length < 300, $"{message.Length} characters");
        Assert.DoesNotContain(message, char.IsControl);
        Assert.Contains("\\u001B]0;owned\\u0007", message);
    }

    /// <summary>
    /// One below the smallest uint and one above the largest, 4294967295. Neither may wrap round to
    /// a valid number.
    /// </summary>
    [Theory]
    [InlineData("-1")]
    [InlineData("4294967296")]
    public void A_uint_out_of_range_falls_back_too(string bad)
    {
        using var w = new TestWorld(1, ("Currency", bad));
        Assert.Equal(5u, new SavableValue<uint>("Currency", 5u).Value);
        Assert.Equal("5", w.Pref("Currency"));
    }

    [Theory]
    [InlineData("")]
    [InlineData(null)]
    public void An_empty_key_fails_and_writes_nothing(string? key)
    {
        using var w = new TestWorld();
        var e = Assert.Throws<ArgumentException>(() => new SavableValue<int>(key!, 0));
        Assert.Equal("Empty playerPrefsPath in savableValue", e.Message);
        // The key is refused before anything is stored, so no entry under an empty name is left
        // behind.
        Assert.Empty(w.Rt.Preferences.Keys);
    }

    /// <summary>
    /// Gives a different value of the same type, so that a second instance's default can be told
    /// from what is stored. For numbers, 0 becomes 1 and anything else becomes 0.
    /// </summary>
    private static object Flip(object v) => v switch
    {
        bool b => !b,
        int i => i == 0 ? 1 : 0,
        uint u => u == 0 ? 1u : 0u,
        _ => v,
    };

    /// <summary>
    /// Builds the SavableValue that matches the boxed type and wraps it in untyped delegates, so
    /// the theory needs no generics. The key is the same for each type, which lets a second call
    /// load what the first stored. The returned function reads the live counter, not a copy, and
    /// the delegates keep the instance alive.
    /// </summary>
    private static Func<int> Construct(object value, TestWorld w, out Func<object> read, out Action<object> write, out Func<object> prev)
    {
        int raised = 0;
        switch (value)
        {
            case bool b:
                var vb = new SavableValue<bool>("K", b);
                vb.OnChanged += () => raised++;
                read = () => vb.Value;
                prev = () => vb.PrevValue;
                // Unboxing needs the exact type, so write must be given the same type that chose
                // this branch.
                write = o => vb.Value = (bool)o;
                break;
            case int i:
                var vi = new SavableValue<int>("K", i);
                vi.OnChanged += () => raised++;
                read = () => vi.Value;
                prev = () => vi.PrevValue;
                write = o => vi.Value = (int)o;
                break;
            default:
                var vu = new SavableValue<uint>("K", (uint)value);
                vu.OnChanged += () => raised++;
                read = () => vu.Value;
                prev = () => vu.PrevValue;
                write = o => vu.Value = (uint)o;
                break;
        }

        _ = w;
        return () => raised;
    }
}
