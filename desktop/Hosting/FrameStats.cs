using System.Diagnostics;
using System.Text.Json;

namespace Starrun.Desktop.Hosting;

/// <summary>What <c>--stats</c> prints at exit: frame times of the simulation step and of the whole frame, and the garbage collector's work.</summary>
public sealed class FrameStats
{
    private readonly FrameTimeHistogram step = new();
    private readonly FrameTimeHistogram frame = new();

    /// <summary>Milliseconds from process start to the first frame shown (or stepped, headless).</summary>
    public double? FirstFrameMs { get; private set; }

    public long Frames => frame.Count;

    public void AddFrame(long stepTicks, long frameTicks)
    {
        step.Add(Stopwatch.GetElapsedTime(0, stepTicks).TotalMilliseconds);
        frame.Add(Stopwatch.GetElapsedTime(0, frameTicks).TotalMilliseconds);
        FirstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
    }

    public string ToJson() => JsonSerializer.Serialize(new
    {
        frames = Frames,
        stepMeanMs = Round(step.MeanMs),
        stepP99Ms = Round(step.Percentile(0.99)),
        frameMeanMs = Round(frame.MeanMs),
        frameP99Ms = Round(frame.Percentile(0.99)),
        gcCollections = Enumerable.Range(0, GC.MaxGeneration + 1).Select(GC.CollectionCount).ToArray(),
        allocatedBytes = GC.GetTotalAllocatedBytes(precise: true),
        firstFrameMs = FirstFrameMs is { } ms ? Round(ms) : (double?)null,
    });

    private static double Round(double ms) => Math.Round(ms, 3);
}
