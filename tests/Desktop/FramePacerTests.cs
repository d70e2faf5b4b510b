using Starrun.Desktop.Hosting;

namespace Starrun.Tests.Desktop;

/// <summary>How long the window sleeps once a frame is shown, from the game loop's clock.</summary>
public sealed class FramePacerTests
{
    private static readonly TimeSpan Step = TimeSpan.FromTicks(TimeSpan.TicksPerSecond / 60);

    [Theory]
    // accumulated ms, ms since the loop last counted, expected sleep ms
    [InlineData(0.0, 3.0, 16.6667 - 3.0 - 0.3)] // drawn in 3 ms: sleeps until just before the next update
    [InlineData(5.0, 3.0, 16.6667 - 8.0 - 0.3)] // the update came late: the next one is due that much sooner
    [InlineData(0.0, 16.5, 0.0)] // within the margin: MonoGame's own wait takes it from here
    [InlineData(2.0, 20.0, 0.0)] // already due (a long frame): no sleep, the update runs at once
    public void SleepsUntilTheMarginBeforeTheNextUpdateAndNeverPastIt(double accumulatedMs, double sinceCountedMs, double expectedMs)
    {
        const long counted = 123_456_789;
        var now = counted + TimeSpan.FromMilliseconds(sinceCountedMs).Ticks;

        var sleep = FramePacer.SleepFor(Step, TimeSpan.FromMilliseconds(accumulatedMs), counted, now);

        Assert.Equal(expectedMs, sleep.TotalMilliseconds, 3);
    }
}
