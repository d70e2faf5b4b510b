/*
 * Renders a note or a noise hit sample by sample and hands each sample to the bus through its Add.
 * The overloads taking seconds convert them at the bus's rate and call the ones taking samples,
 * which loop until the envelope is done. Phases, filters and noise state are locals of each call,
 * so notes share nothing but the bus.
 */
using System.Runtime.CompilerServices;

namespace Starrun.Audio.Synth;

/// <summary>Renders single notes and noise hits onto a bus; each runs until its envelope has closed.</summary>
internal static class Synth
{
    public const int SampleRate = 44100;

    /// <summary>Pass as the held time of a note whose envelope has no sustain: it is struck and rings out.</summary>
    public const int Struck = 0;

    // For the small depths of a vibrato, 2^(s/12) ≈ 1 + s·ln2/12 is close enough and far cheaper than Math.Pow.
    private const double SemitoneSlope = 0.057762265;

    /// <summary>
    /// Must be one less than a power of two: 15 picks samples 0, 16, 32 and so on.
    /// </summary>
    private const int PitchUpdateMask = 15;

    public static int Samples(double seconds, int sampleRate = SampleRate) => (int)Math.Round(seconds * sampleRate);

    public static void Play(ClipBuffer bus, double startSeconds, double heldSeconds, double hz, in Tone tone) =>
        Play(bus, Samples(startSeconds, bus.SampleRate), Samples(heldSeconds, bus.SampleRate), hz, tone);

    /// <summary>
    /// Start and held time count samples here. Two int arguments choose this overload, so a literal
    /// 1 means one sample, while 1.0 means a second.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Play(ClipBuffer bus, int start, int held, double hz, in Tone tone)
    {
        int rate = bus.SampleRate;
        var envelope = new Envelope(tone.Envelope, rate);
        held = HeldSamples(held, tone.Envelope);
        var wave = tone.Wave;
        float gain = tone.Gain;
        var filter = new OnePole(tone.LowPassHz, rate);
        // At a cut-off of 0 the filter's coefficient is 0 and it would output silence, so it has
        // to be bypassed.
        bool filtered = tone.LowPassHz > 0;
        bool detuned = tone.DetuneCents != 0;
        double detuneRatio = Math.Pow(2, tone.DetuneCents / 1200);
        // The index is in radians but the oscillator's phase is in cycles, hence the division by
        // 2π.
        double fmIndex = tone.FmIndex / (2 * Math.PI), fmRatio = tone.FmRatio;
        double vibratoDepth = SemitoneSlope * tone.VibratoSemitones, vibratoIncrement = tone.VibratoHz / rate;
        double vibratoGrowth = 1.0 / Math.Max(1, Samples(tone.VibratoDelay, rate));
        int glideSamples = Math.Max(1, Samples(tone.GlideSeconds, rate));
        // Octaves per sample: -14 semitones over 0.12 s at 44100 Hz is -1.167 octaves spread over
        // 5292 samples, taking 150 Hz down to about 67 Hz.
        double glidePerSample = tone.GlideSemitones / 12 / glideSamples;
        bool bends = tone.GlideSemitones != 0 || vibratoDepth != 0;
        double baseStep = hz / rate, step = baseStep;
        double phase = 0, detunedPhase = 0, fmPhase = 0;

        for (int i = 0; !envelope.Done; i++)
        {
            float level = envelope.Next(i < held);
            // Glide and vibrato move slowly: recomputing the pitch every few samples is inaudible and saves a Pow and a sine per sample.
            if (bends && (i & PitchUpdateMask) == 0)
            {
                // Restarting from the base step keeps the bends from compounding; phase only
                // accumulates, so a pitch change causes no jump in the wave.
                step = baseStep;
                if (glidePerSample != 0) step *= Math.Pow(2, glidePerSample * Math.Min(i, glideSamples));
                if (vibratoDepth != 0) step *= 1 + vibratoDepth * Math.Min(1.0, i * vibratoGrowth) * Oscillator.Sine(i * vibratoIncrement);
            }

            double modulation = 0;
            if (fmIndex != 0)
            {
                modulation = fmIndex * level * Oscillator.Sine(fmPhase);
                fmPhase += fmRatio * step;
            }

            float sample = Oscillator.Sample(wave, phase + modulation, step);
            if (detuned)
            {
                // Halving the sum keeps two copies in step from doubling the level.
                sample = 0.5f * (sample + Oscillator.Sample(wave, detunedPhase + modulation, step * detuneRatio));
                detunedPhase += step * detuneRatio;
            }
            if (filtered) sample = filter.LowPass(sample);

            bus.Add(start + i, sample * level * gain);
            phase += step;
        }
    }

    /// <summary>A noise hit, band-limited between the two cut-offs (0 leaves that side open).</summary>
    public static void Noise(ClipBuffer bus, double startSeconds, double heldSeconds, in Adsr shape, float gain,
        double highPassHz, double lowPassHz, uint seed) =>
        Noise(bus, Samples(startSeconds, bus.SampleRate), Samples(heldSeconds, bus.SampleRate), shape, gain, highPassHz, lowPassHz, seed);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static void Noise(ClipBuffer bus, int start, int held, in Adsr shape, float gain,
        double highPassHz, double lowPassHz, uint seed)
    {
        int rate = bus.SampleRate;
        var envelope = new Envelope(shape, rate);
        held = HeldSamples(held, shape);
        var noise = new NoiseSource(seed);
        var high = new OnePole(highPassHz, rate);
        var low = new OnePole(lowPassHz, rate);
        for (int i = 0; !envelope.Done; i++)
        {
            float level = envelope.Next(i < held);
            float sample = noise.Next();
            if (highPassHz > 0) sample = high.HighPass(sample);
            // Unlike the high-pass, which passes its input unchanged at 0, a low-pass at 0 would
            // mute the noise.
            if (lowPassHz > 0) sample = low.LowPass(sample);
            bus.Add(start + i, sample * level * gain);
        }
    }

    private static int HeldSamples(int held, in Adsr shape)
    {
        // Times arrive already rounded, so a held time under half a sample also counts as struck.
        if (held > Struck) return held;
        if (!shape.RingsOut) throw new ArgumentException("only a note without sustain can be struck; give a held time for the others", nameof(held));
        // The gate then stays open throughout, and the note ends only because its envelope closes
        // by itself; one with sustain might never end the loop.
        return int.MaxValue;
    }
}
