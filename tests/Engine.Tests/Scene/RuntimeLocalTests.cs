/*
 * Tests a store that gives each runtime one lazily made value per holder type. Of names the
 * runtime outright, while Current and CurrentOrNull use the one that is current on the calling
 * thread. Creating or ticking a runtime makes it current, and disposing it ends that.
 */
using Vendrake.Engine.Scene;

namespace Vendrake.Engine.Tests.Scene;

public sealed class RuntimeLocalTests
{
    private sealed class Box
    {
        public int Value;
    }

    /// <summary>
    /// Has the same shape as Box, so only the type can keep the two values apart.
    /// </summary>
    private sealed class OtherBox
    {
        public int Value;
    }

    [Fact]
    public void Each_runtime_holds_its_own_value_made_on_first_use_and_each_holder_type_its_own_slot()
    {
        using var a = new EngineRuntime();
        using var b = new EngineRuntime();
        RuntimeLocal<Box>.Of(a).Value = 1;
        RuntimeLocal<OtherBox>.Of(a).Value = 3;

        Assert.Same(RuntimeLocal<Box>.Of(a), RuntimeLocal<Box>.Of(a));
        Assert.Equal(1, RuntimeLocal<Box>.Of(a).Value);
        Assert.Equal(0, RuntimeLocal<Box>.Of(b).Value);
        Assert.Equal(3, RuntimeLocal<OtherBox>.Of(a).Value);

        // b was made last on this thread; ticking a makes it current again.
        Assert.Same(RuntimeLocal<Box>.Of(b), RuntimeLocal<Box>.Current);
        a.Tick(1f / 60f);
        Assert.Same(RuntimeLocal<Box>.Of(a), RuntimeLocal<Box>.Current);
    }

    [Fact]
    public void A_thread_without_a_runtime_reads_null_and_cannot_write()
    {
        // Starts as a real object, so a null afterwards must have come from the thread.
        Box? seen = new();
        Exception? thrown = null;
        var thread = new Thread(() =>
        {
            seen = RuntimeLocal<Box>.CurrentOrNull;
            // The exception is caught inside the thread, since an unhandled one there would end
            // the test process.
            thrown = Record.Exception(() => RuntimeLocal<Box>.Current);
        });
        using var here = new EngineRuntime();
        thread.Start();
        thread.Join();

        Assert.Null(seen);
        Assert.IsType<InvalidOperationException>(thrown);
        // Nothing has used Box in this runtime yet, so CurrentOrNull also makes the value on first
        // use.
        Assert.NotNull(RuntimeLocal<Box>.CurrentOrNull);
    }

    [Fact]
    public void A_disposed_runtime_is_no_longer_current()
    {
        var rt = new EngineRuntime();
        RuntimeLocal<Box>.Of(rt).Value = 5;
        rt.Dispose();
        Assert.Null(RuntimeLocal<Box>.CurrentOrNull);
    }
}
