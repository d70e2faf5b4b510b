namespace Starrun.Desktop.Hosting;

/// <summary>
/// Frame times in 10 µs buckets: mean and percentiles over a run of any length, with no allocation per
/// frame (the statistics must not disturb what they measure).
/// </summary>
public sealed class FrameTimeHistogram
{
    private const double BucketMs = 0.01;
    private readonly long[] buckets = new long[25_000]; // up to 250 ms; longer frames land in the last bucket
    private double sumMs;
    private double maxMs;

    public long Count { get; private set; }

    public double MeanMs => Count == 0 ? 0 : sumMs / Count;

    public double MaxMs => maxMs;

    public void Add(double ms)
    {
        if (ms < 0) ms = 0;
        var bucket = (int)Math.Min(ms / BucketMs, buckets.Length - 1);
        buckets[bucket]++;
        sumMs += ms;
        maxMs = Math.Max(maxMs, ms);
        Count++;
    }

    /// <summary>The time that at least <paramref name="fraction"/> of the frames did not exceed, to the bucket's upper edge (frames past the last bucket count as the longest one).</summary>
    public double Percentile(double fraction)
    {
        if (Count == 0) return 0;
        var rank = (long)Math.Ceiling(fraction * Count);
        long seen = 0;
        for (var i = 0; i < buckets.Length; i++)
        {
            seen += buckets[i];
            if (seen >= rank) return i == buckets.Length - 1 ? maxMs : Math.Min((i + 1) * BucketMs, maxMs);
        }
        return maxMs;
    }
}
