namespace Starrun.Engine.Audio;

/// <summary>A sound made by code: 16-bit signed PCM, mono or stereo interleaved.</summary>
public sealed class AudioClip
{
    private readonly Lock gate = new();
    private short[]? samples;
    private Func<short[]>? load;
    private Func<int, Span<short>, int>? readPart;

    public AudioClip(string name, short[] samples, int sampleRate = 44100, int channels = 1)
        : this(name, samples.Length, sampleRate, channels) => this.samples = samples;

    /// <summary>
    /// A clip whose samples stay where they are kept (a file kept between starts) until asked for:
    /// <paramref name="readPart"/> copies the samples from an index on into a buffer and returns how many it copied (a
    /// long tune is played that way a little at a time and never held whole); <paramref name="loadAll"/> gives them all.
    /// </summary>
    public AudioClip(string name, int sampleCount, int sampleRate, int channels, Func<int, Span<short>, int> readPart, Func<short[]> loadAll)
        : this(name, sampleCount, sampleRate, channels)
    {
        this.readPart = readPart;
        load = loadAll;
    }

    private AudioClip(string name, int sampleCount, int sampleRate, int channels)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (channels is not (1 or 2)) throw new ArgumentOutOfRangeException(nameof(channels), "mono or stereo only");
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    /// <summary>Every sample, fetched on first use when the clip was made from where it is kept.</summary>
    public short[] Samples => Volatile.Read(ref samples) ?? LoadAll();

    /// <summary>Samples in all (both channels' together when stereo).</summary>
    public int SampleCount { get; }
    public int SampleRate { get; }
    public int Channels { get; }

    public double LengthSeconds => (double)SampleCount / Channels / SampleRate;

    /// <summary>Set by the host: its playable sound for this clip.</summary>
    public object? HostSound { get; set; }

    /// <summary>
    /// Copies the samples from <paramref name="start"/> on into <paramref name="destination"/>, as many as fit or as
    /// there are; returns how many. A clip kept elsewhere is read from there, without loading the rest of it.
    /// </summary>
    public int CopySamples(int start, Span<short> destination)
    {
        if ((uint)start >= (uint)SampleCount) return 0;
        int count = Math.Min(destination.Length, SampleCount - start);
        var all = Volatile.Read(ref samples);
        if (all == null && readPart != null) return readPart(start, destination[..count]);
        (all ?? Samples).AsSpan(start, count).CopyTo(destination);
        return count;
    }

    /// <summary>
    /// Lets go of the samples, which are from now on read where they were just kept (see the constructor's two
    /// functions); a stream playing the clip meanwhile reads on from there.
    /// </summary>
    public void LetGoUntilNeeded(Func<int, Span<short>, int> readPart, Func<short[]> loadAll)
    {
        lock (gate)
        {
            if (Volatile.Read(ref samples) is not { Length: > 0 }) return;
            this.readPart = readPart;
            load = loadAll;
            Volatile.Write(ref samples, null);
        }
    }

    private short[] LoadAll()
    {
        lock (gate)
        {
            if (samples is { } loaded) return loaded;
            var fetched = load!();
            if (fetched.Length != SampleCount) throw new InvalidDataException($"clip '{Name}' should have {SampleCount} samples, got {fetched.Length}");
            load = null;
            Volatile.Write(ref samples, fetched);
            return fetched;
        }
    }

    public override string ToString() => $"AudioClip({Name} {LengthSeconds:0.00}s)";
}
