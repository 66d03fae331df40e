using Vendrake.Quillhaven.Desktop.Hosting;

namespace Quillhaven.Desktop.Tests;

/// <summary>Teardown that overruns ends the process with the run's code; teardown in time is left alone.</summary>
public sealed class ExitWatchdogTests
{
    [Theory]
    [InlineData(false, 0, new int[0])]
    [InlineData(true, 2, new[] { 2 })]
    [InlineData(true, 0, new[] { 0 })]
    public void The_watchdog_ends_the_process_only_when_teardown_overruns(bool overruns, int code, int[] expected)
    {
        var ended = new List<int>();

        // An overrun is the limit passing before the teardown says it is done.
        var watchdog = new ExitWatchdog(ended.Add, (handle, _) => !overruns && handle.WaitOne());
        Thread? watching = watchdog.Arm(code);
        Assert.Null(watchdog.Arm(code));
        watchdog.Disarm();
        watching!.Join();
        Assert.Equal(expected, ended);
    }
}
