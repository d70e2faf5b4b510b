using Starrun.Desktop.Hosting;

namespace Starrun.Tests.Desktop;

public sealed class FrameTimeHistogramTests
{
    [Theory]
    [InlineData(99, 1.0, 1, 50.0, 1.49, 1.01)]   // one slow frame in a hundred stays out of the 99th percentile
    [InlineData(98, 1.0, 2, 50.0, 1.98, 50.0)]   // two are in it
    [InlineData(0, 0.0, 3, 400.0, 400.0, 400.0)] // longer than the buckets reach: the real time, not the last bucket's edge
    public void MeanAndNinetyNinthPercentile(int fastCount, double fastMs, int slowCount, double slowMs, double mean, double p99)
    {
        var h = new FrameTimeHistogram();
        for (var i = 0; i < fastCount; i++) h.Add(fastMs);
        for (var i = 0; i < slowCount; i++) h.Add(slowMs);

        Assert.Equal(mean, h.MeanMs, 3);
        Assert.Equal(p99, h.Percentile(0.99), 2);
    }

    [Fact]
    public void NoFramesGiveZeroes()
    {
        var h = new FrameTimeHistogram();

        Assert.Equal((0.0, 0.0), (h.MeanMs, h.Percentile(0.99)));
    }
}
