/*
 * Feeds three frames with known counts to FrameStats and reads its JSON report back, checking the
 * averages, the maxima and the longest frame time.
 */
using System.Diagnostics;
using System.Text.Json;
using Starrun.Desktop.Hosting;

namespace Starrun.Tests.Desktop;

public sealed class FrameStatsTests
{
    [Fact]
    public void DrawListIsReportedPerFrameAndForTheBusiestFrameAndTheLongestFrameIsGiven()
    {
        var stats = new FrameStats();
        // Stopwatch ticks in a millisecond, the unit AddFrame is given its durations in.
        var ms = Stopwatch.Frequency / 1000;
        stats.AddFrame(4 * ms, frameDrawCalls: 6, frameQuads: 300, framePixels: 900_000, frameBlendedPixels: 100_000);
        stats.AddFrame(25 * ms, frameDrawCalls: 14, frameQuads: 700, framePixels: 1_500_000, frameBlendedPixels: 500_000);
        stats.AddFrame(5 * ms, frameDrawCalls: 10, frameQuads: 500, framePixels: 1_200_000, frameBlendedPixels: 300_000);

        using var json = JsonDocument.Parse(stats.ToJson());
        var root = json.RootElement;

        // Means over three frames: (6 + 14 + 10) / 3 = 10 draw calls and (300 + 700 + 500) / 3 =
        // 500 quads. The peak frame is the middle one, so keeping the first or last would fail.
        Assert.Equal((10.0, 500.0, 1_200_000.0),
            (root.GetProperty("drawCallsPerFrame").GetDouble(), root.GetProperty("quadsPerFrame").GetDouble(), root.GetProperty("pixelsPerFrame").GetDouble()));
        Assert.Equal(300_000.0, root.GetProperty("blendedPixelsPerFrame").GetDouble());
        Assert.Equal((14, 700), (root.GetProperty("drawCallsMax").GetInt32(), root.GetProperty("quadsMax").GetInt32()));
        Assert.Equal(25.0, root.GetProperty("frameMaxMs").GetDouble(), 3);
    }
}
