/*
 * Feeds three frames to FrameStats, parses its JSON and checks the averages of draw calls, quads
 * and pixels and the peaks of the first two.
 */
using System.Text.Json;
using Starrun.Desktop.Hosting;

namespace Starrun.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void DrawListIsReportedPerFrameAndForTheBusiestFrame()
    {
        var stats = new FrameStats();
        stats.AddFrame(1000, frameDrawCalls: 6, frameQuads: 300, framePixels: 900_000);
        // The busiest frame comes in the middle, so neither the first nor the last can pass for
        // the peak. The averages are 30 / 3, 1500 / 3 and 3,600,000 / 3.
        stats.AddFrame(1000, frameDrawCalls: 14, frameQuads: 700, framePixels: 1_500_000);
        stats.AddFrame(1000, frameDrawCalls: 10, frameQuads: 500, framePixels: 1_200_000);

        using var json = JsonDocument.Parse(stats.ToJson());
        var root = json.RootElement;

        Assert.Equal((10.0, 500.0, 1_200_000.0),
            (root.GetProperty("drawCallsPerFrame").GetDouble(), root.GetProperty("quadsPerFrame").GetDouble(), root.GetProperty("pixelsPerFrame").GetDouble()));
        Assert.Equal((14, 700), (root.GetProperty("drawCallsMax").GetInt32(), root.GetProperty("quadsMax").GetInt32()));
    }
}
