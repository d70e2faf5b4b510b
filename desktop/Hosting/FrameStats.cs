using System.Buffers;
using System.Diagnostics;
using System.Text;
using System.Text.Json;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// What <c>--stats</c> prints at exit: times of the simulation step (one a stepped frame) and of the whole drawn frame,
/// what drawing cost, the garbage collector's work, the main thread's allocations once the game has settled, and
/// the process's peak memory.
/// </summary>
public sealed class FrameStats
{
    /// <summary>Frames after which the main thread's allocations are counted: start-up, the first uploads and compilations are over.</summary>
    public const int SettleFrames = 120;

    private readonly FrameTimeHistogram step = new();
    private readonly FrameTimeHistogram frame = new();
    private long drawCalls, quads, pixels, blendedPixels, framesDrawnCounted;
    // The busiest frame's draw list.
    private int maxDrawCalls, maxQuads;
    private long? allocatedAtSettle;

    /// <summary>Milliseconds from process start to the first frame shown (or stepped, headless).</summary>
    public double? FirstFrameMs { get; private set; }

    public long FramesStepped => step.Count;

    public long FramesDrawn => frame.Count;

    /// <summary>One simulation step, on the main thread.</summary>
    public void AddStep(long stepTicks)
    {
        step.Add(Stopwatch.GetElapsedTime(0, stepTicks).TotalMilliseconds);
        if (step.Count == SettleFrames) allocatedAtSettle = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>One frame shown (headless: stepped), with what its drawing handed to the graphics device.</summary>
    /// <param name="framePixels">Screen pixels its quads covered, each as often as it was drawn over.</param>
    /// <param name="frameBlendedPixels">Those of them that were blended with what lay below.</param>
    public void AddFrame(long frameTicks, int frameDrawCalls = 0, int frameQuads = 0, long framePixels = 0, long frameBlendedPixels = 0)
    {
        frame.Add(Stopwatch.GetElapsedTime(0, frameTicks).TotalMilliseconds);
        FirstFrameMs ??= (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
        drawCalls += frameDrawCalls;
        quads += frameQuads;
        maxDrawCalls = Math.Max(maxDrawCalls, frameDrawCalls);
        maxQuads = Math.Max(maxQuads, frameQuads);
        pixels += framePixels;
        blendedPixels += frameBlendedPixels;
        framesDrawnCounted++;
    }

    /// <summary>
    /// One line of JSON, written field by field: the reflection-based serializer would cost a start-up's worth of
    /// compiling at exit, which the start-up figures taken with this line would then count.
    /// </summary>
    public string ToJson()
    {
        double PerFrame(long total) => framesDrawnCounted == 0 ? 0 : Math.Round((double)total / framesDrawnCounted, 1);
        var gc = GC.GetGCMemoryInfo();
        var buffer = new ArrayBufferWriter<byte>(1024);
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteNumber("frames", FramesDrawn);
            json.WriteNumber("framesStepped", FramesStepped);
            json.WriteNumber("stepMeanMs", Round(step.MeanMs));
            json.WriteNumber("stepP99Ms", Round(step.Percentile(0.99)));
            json.WriteNumber("stepP999Ms", Round(step.Percentile(0.999)));
            json.WriteNumber("stepMaxMs", Round(step.MaxMs));
            json.WriteNumber("frameMeanMs", Round(frame.MeanMs));
            json.WriteNumber("frameP99Ms", Round(frame.Percentile(0.99)));
            json.WriteNumber("frameMaxMs", Round(frame.MaxMs));
            json.WriteNumber("drawCallsPerFrame", PerFrame(drawCalls));
            json.WriteNumber("quadsPerFrame", PerFrame(quads));
            json.WriteNumber("drawCallsMax", maxDrawCalls);
            json.WriteNumber("quadsMax", maxQuads);
            json.WriteNumber("pixelsPerFrame", PerFrame(pixels));
            json.WriteNumber("blendedPixelsPerFrame", PerFrame(blendedPixels));
            json.WriteStartArray("gcCollections");
            for (int generation = 0; generation <= GC.MaxGeneration; generation++) json.WriteNumberValue(GC.CollectionCount(generation));
            json.WriteEndArray();
            json.WriteNumber("allocatedBytes", GC.GetTotalAllocatedBytes(precise: true));
            // Null when the run was too short to settle.
            if (allocatedAtSettle is { } settled) json.WriteNumber("allocatedAfterSettleBytes", GC.GetAllocatedBytesForCurrentThread() - settled);
            else json.WriteNull("allocatedAfterSettleBytes");
            json.WriteNumber("peakWorkingSetMiB", Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / 1048576.0, 1));
            // What of that memory is the managed heap, as of the last collection: the rest is code, the runtime, the
            // graphics driver (textures included, under a software renderer) and the sound library.
            json.WriteNumber("managedHeapMiB", Math.Round(gc.HeapSizeBytes / 1048576.0, 1));
            json.WriteNumber("gcCommittedMiB", Math.Round(gc.TotalCommittedBytes / 1048576.0, 1));
            if (FirstFrameMs is { } ms) json.WriteNumber("firstFrameMs", Round(ms));
            else json.WriteNull("firstFrameMs");
            json.WriteEndObject();
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    private static double Round(double ms) => Math.Round(ms, 3);
}
