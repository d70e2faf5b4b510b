using System.Buffers;
using System.Runtime.CompilerServices;
using Starrun.Engine.Audio;

namespace Starrun.Audio.Synth;

/// <summary>
/// Float mixing bus for one clip. An effect bus grows to the last sample written and is cut there; a loop
/// bus has a fixed length and wraps what runs past its end back onto its start, so ringing notes and echoes
/// carry across the seam and the loop repeats without a join. A loop bus may run at half the output rate
/// (the music does, for speed: all of its content lies well below 11 kHz); it is doubled when converted.
/// </summary>
internal sealed class ClipBuffer : IDisposable
{
    // Rented: the scratch buses are reused from clip to clip instead of becoming garbage. The pool is our own rather
    // than the shared one, which would keep the buses for the life of the process.
    private static ArrayPool<float> scratch = ArrayPool<float>.Create();

    /// <summary>Mixes at least twice this long are converted in slices of about this many samples, one per core at most.</summary>
    private const int SliceSamples = 1 << 16;

    private readonly ArrayPool<float> pool;
    private float[] mix;
    private readonly bool loops;
    private int written;

    private ClipBuffer(int length, int sampleRate, bool loops)
    {
        if (sampleRate != Synth.SampleRate && !(loops && sampleRate * 2 == Synth.SampleRate))
            throw new ArgumentOutOfRangeException(nameof(sampleRate), $"a bus runs at {Synth.SampleRate} Hz; a loop may also run at half of it");
        pool = Volatile.Read(ref scratch);
        mix = pool.Rent(length);
        Array.Clear(mix, 0, length);
        Length = length;
        SampleRate = sampleRate;
        this.loops = loops;
        written = loops ? length : 0;
    }

    /// <summary>Lets go of the buses kept for the next clip, once no more are to come soon; the collector takes them.</summary>
    public static void ReleaseScratch() => Volatile.Write(ref scratch, ArrayPool<float>.Create());

    public static ClipBuffer ForEffect(double maxSeconds) =>
        new((int)(maxSeconds * Synth.SampleRate), Synth.SampleRate, loops: false);

    public static ClipBuffer ForLoop(int samples, int sampleRate) => new(samples, sampleRate, loops: true);

    public int Length { get; }
    public int SampleRate { get; }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Add(int index, float value)
    {
        if (loops)
        {
            if (index >= Length) index %= Length;
        }
        else
        {
            if ((uint)index >= (uint)Length) return;
            if (index >= written) written = index + 1;
        }
        mix[index] += value;
    }

    /// <summary>Adds this bus, scaled and delayed by <paramref name="offset"/> samples, onto another of the same rate.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void MixInto(ClipBuffer target, int offset, float gain)
    {
        if (target.SampleRate != SampleRate) throw new ArgumentException("buses of different rates do not mix", nameof(target));
        for (int i = 0; i < written; i++) target.Add(offset + i, mix[i] * gain);
    }

    /// <summary>Scales the mix so its loudest sample sits at <paramref name="peakDbfs"/> and converts it to 16-bit PCM at the output rate.</summary>
    public AudioClip ToClip(string name, double peakDbfs)
    {
        bool doubled = SampleRate != Synth.SampleRate;
        // A long mix (the music) is read in slices on several cores: the loudest sample and every converted one
        // are the same whichever slice they fall in.
        int slices = Math.Clamp(written / SliceSamples, 1, Environment.ProcessorCount);
        var peaks = new float[slices];
        Parallel.For(0, slices, s => peaks[s] = PeakOf(SliceStart(s, slices), SliceStart(s + 1, slices), doubled));
        float peak = 0;
        foreach (float p in peaks) peak = Math.Max(peak, p);
        float scale = peak > 0 ? (float)(short.MaxValue * Math.Pow(10, peakDbfs / 20) / peak) : 0;

        var pcm = new short[doubled ? 2 * written : written];
        Parallel.For(0, slices, s => Convert(SliceStart(s, slices), SliceStart(s + 1, slices), pcm, scale, doubled));
        return new AudioClip(name, pcm, Synth.SampleRate, channels: 1);
    }

    private int SliceStart(int slice, int slices) => (int)((long)written * slice / slices);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private float PeakOf(int from, int to, bool doubled)
    {
        float peak = 0;
        for (int i = from; i < to; i++)
        {
            peak = Math.Max(peak, Math.Abs(mix[i]));
            if (doubled) peak = Math.Max(peak, Math.Abs(Midpoint(i)));
        }
        return peak;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Convert(int from, int to, short[] pcm, float scale, bool doubled)
    {
        for (int i = from; i < to; i++)
        {
            if (doubled)
            {
                pcm[2 * i] = ToPcm(mix[i], scale);
                pcm[2 * i + 1] = ToPcm(Midpoint(i), scale);
            }
            else
            {
                pcm[i] = ToPcm(mix[i], scale);
            }
        }
    }

    public void Dispose()
    {
        if (mix.Length == 0) return;
        pool.Return(mix);
        mix = [];
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static short ToPcm(float value, float scale) => (short)MathF.Round(value * scale);

    /// <summary>The value halfway between samples i and i+1 of a loop, by a four-point cubic that keeps the images of doubling faint.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float Midpoint(int i) => (9 * (At(i) + At(i + 1)) - At(i - 1) - At(i + 2)) / 16;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private float At(int i) => mix[i < 0 ? i + Length : i >= Length ? i - Length : i];
}
