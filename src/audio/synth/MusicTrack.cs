using Starrun.Engine.Audio;

namespace Starrun.Audio.Synth;

/// <summary>
/// The background tune: sixteen bars in D major at an easy 98 beats a minute, about 39 s, looped for as long
/// as the player stays. The second eight bars lift the melody higher and add a quiet arpeggio and busier
/// hats, so the loop has a shape instead of droning. Everything is rendered onto a wrapping bus: the tails
/// of the last bar's notes and echoes land on the first bar, and the loop point is inaudible.
/// </summary>
internal static class MusicTrack
{
    // Rendered at half the output rate and doubled at the end: this is the bulk of all sound building.
    private const int Rate = Synth.SampleRate / 2;

    // 98 beats a minute is exactly 13500 samples a beat at 22.05 kHz, so every note starts on a whole sample.
    private const int SamplesPerBeat = 13500;
    private const int SamplesPerEighth = SamplesPerBeat / 2;
    private const int EighthsPerBar = 8;
    private const int BarSamples = EighthsPerBar * SamplesPerEighth;
    private const double Peak = -6;

    // The chords run twice: plainly, then lifted by the higher melody, the arpeggio and busier hats.
    private const int HarmonyBars = 8;
    private const int Bars = 2 * HarmonyBars;
    private const int LengthSamples = Bars * BarSamples;

    // A chord per entry: its length in beats, the bass note, then the pad's voicing. Both halves of the
    // tune share these eight bars, so pad and bass are rendered once and laid down twice.
    private static readonly string[] Chords =
    [
        "4 D3 A3 C#4 F#4", "4 B2 A3 D4 F#4", "4 G2 B3 D4 F#4", "4 A2 A3 C#4 E4",
        "4 F#2 A3 C#4 E4", "4 B2 A3 D4 F#4", "4 E2 G3 B3 D4", "2 A2 A3 D4 E4", "2 A2 A3 C#4 E4",
    ];

    // The lead: note:eighths, "-" a rest, "|" a bar line (checked, so a miscounted bar fails loudly).
    private const string Melody =
        "F#5:3 E5:1 F#5:2 A5:2 | B5:3 A5:1 F#5:4 | G5:2 F#5:1 E5:1 D5:2 B4:2 | C#5:3 D5:1 E5:4 | " +
        "A5:3 F#5:1 C#5:2 E5:2 | D5:3 F#5:1 B5:4 | G5:2 F#5:2 E5:2 B4:2 | E5:3 D5:1 C#5:3 -:1 | " +
        "A5:2 D6:2 C#6:2 A5:2 | B5:5 A5:1 F#5:2 | G5:3 B5:1 D6:3 B5:1 | C#6:2 B5:1 A5:1 E5:4 | " +
        "F#5:2 A5:2 C#6:3 B5:1 | B5:2 A5:1 F#5:1 D5:4 | E5:3 G5:1 B5:2 A5:2 | A5:4 G5:2 E5:2 |";

    // Offsets and lengths in eighths of the bass notes within a chord: a long root, then a gentle push into the next bar.
    private static ReadOnlySpan<byte> BassPattern => [0, 3, 4, 2, 6, 1, 7, 1];

    private static ReadOnlySpan<byte> ArpeggioOrder => [0, 1, 2, 1];

    // A dotted-eighth echo on the lead, each repeat quieter.
    private const int EchoEighths = 3;
    private static ReadOnlySpan<float> EchoGains => [0.3f, 0.12f];

    private static readonly Tone Pad = new(Wave.Triangle, new Adsr(0.35, 1.0, 0.75, 0.3), 0.09f) { DetuneCents = 8, LowPassHz = 1400 };
    private static readonly Tone Bass = new(Wave.Triangle, new Adsr(0.008, 0.25, 0.5, 0.06), 0.32f) { LowPassHz = 500 };
    private static readonly Tone Arpeggio = new(Wave.Sine, new Adsr(0.003, 0.12, 0, 0.05), 0.09f) { FmRatio = 2, FmIndex = 1.2 };
    private static readonly Tone Lead = new(Wave.Sine, new Adsr(0.02, 0.25, 0.6, 0.08), 0.32f)
    {
        FmRatio = 1,
        FmIndex = 0.9,
        LowPassHz = 3500,
        VibratoHz = 5,
        VibratoSemitones = 0.12,
        VibratoDelay = 0.25,
    };
    private static readonly Tone Kick = new(Wave.Sine, new Adsr(0.002, 0.09, 0, 0.03), 0.38f) { GlideSemitones = -18, GlideSeconds = 0.07 };
    private static readonly Tone SnareBody = new(Wave.Sine, new Adsr(0.001, 0.03, 0, 0.01), 0.1f);

    public static AudioClip Create(string name)
    {
        // The parts are played on several cores, each onto a bus of its own, then mixed in a fixed order: every
        // sample adds up the same way on every build, to the last bit.
        var chords = ReadChords();
        using var harmony = ClipBuffer.ForLoop(HarmonyBars * BarSamples, Rate);
        using var arpeggio = ClipBuffer.ForLoop(LengthSamples, Rate);
        using var lead = ClipBuffer.ForLoop(LengthSamples, Rate);
        Parallel.Invoke(() => PlayHarmony(harmony, chords), () => PlayArpeggio(arpeggio, chords), () => PlayMelody(lead));

        using var bus = ClipBuffer.ForLoop(LengthSamples, Rate);
        arpeggio.MixInto(bus, 0, 1);
        for (int offset = 0; offset < bus.Length; offset += harmony.Length)
            harmony.MixInto(bus, offset, 1);
        lead.MixInto(bus, 0, 1);
        for (int echo = 0; echo < EchoGains.Length; echo++)
            lead.MixInto(bus, (echo + 1) * EchoEighths * SamplesPerEighth, EchoGains[echo]);
        PlayDrums(bus);
        return bus.ToClip(name, Peak);
    }

    /// <summary>One chord of the harmony: where it starts and how long it lasts, in eighths, then the bass note and the pad's voices.</summary>
    private sealed record Chord(int StartEighth, int Eighths, double[] Notes);

    private static Chord[] ReadChords()
    {
        var chords = new Chord[Chords.Length];
        int eighth = 0;
        for (int c = 0; c < Chords.Length; c++)
        {
            string chord = Chords[c];
            int eighths = 0;
            var notes = new List<double>(4);
            foreach (Range part in chord.AsSpan().Split(' '))
            {
                var token = chord.AsSpan()[part];
                if (token.IsEmpty) continue;
                if (eighths == 0) eighths = 2 * int.Parse(token);
                else notes.Add(Pitch.Hz(token));
            }
            chords[c] = new Chord(eighth, eighths, notes.ToArray());
            eighth += eighths;
        }
        if (eighth != HarmonyBars * EighthsPerBar)
            throw new InvalidOperationException($"the chords of the tune cover {eighth} eighths instead of {HarmonyBars} bars");
        return chords;
    }

    /// <summary>Pad and bass onto the eight-bar harmony loop, which both halves of the tune share.</summary>
    private static void PlayHarmony(ClipBuffer harmony, Chord[] chords)
    {
        foreach (var chord in chords)
        {
            int start = chord.StartEighth * SamplesPerEighth;
            for (int p = 0; p < BassPattern.Length; p += 2)
                if (BassPattern[p] < chord.Eighths)
                    Synth.Play(harmony, start + BassPattern[p] * SamplesPerEighth, (int)((BassPattern[p + 1] - 0.15) * SamplesPerEighth), chord.Notes[0], Bass);
            for (int v = 1; v < chord.Notes.Length; v++)
                Synth.Play(harmony, start, chord.Eighths * SamplesPerEighth, chord.Notes[v], Pad);
        }
    }

    /// <summary>The arpeggio over the pad's voices, an octave up, heard in the second half of the tune only.</summary>
    private static void PlayArpeggio(ClipBuffer bus, Chord[] chords)
    {
        int secondHalf = HarmonyBars * BarSamples;
        foreach (var chord in chords)
        {
            int start = secondHalf + chord.StartEighth * SamplesPerEighth;
            for (int e = 0; e < chord.Eighths; e++)
                Synth.Play(bus, start + e * SamplesPerEighth, SamplesPerEighth / 2, 2 * chord.Notes[1 + ArpeggioOrder[e % ArpeggioOrder.Length]], Arpeggio);
        }
    }

    private static void PlayMelody(ClipBuffer bus)
    {
        int eighth = 0;
        var melody = Melody.AsSpan();
        foreach (Range part in melody.Split(' '))
        {
            var token = melody[part];
            if (token.IsEmpty) continue;
            if (token is "|")
            {
                if (eighth % EighthsPerBar != 0)
                    throw new InvalidOperationException($"a bar of the tune's melody ends {eighth % EighthsPerBar} eighths into the next one");
                continue;
            }
            int colon = token.IndexOf(':');
            if (colon < 0) throw new FormatException($"the melody note '{token}' has no length: write it like F#5:2 (eighths)");
            int eighths = int.Parse(token[(colon + 1)..]);
            if (token[..colon] is not "-")
                Synth.Play(bus, eighth * SamplesPerEighth, (int)((eighths - 0.2) * SamplesPerEighth), Pitch.Hz(token[..colon]), Lead);
            eighth += eighths;
        }
        if (eighth != Bars * EighthsPerBar)
            throw new InvalidOperationException($"the tune's melody covers {eighth} eighths instead of {Bars} bars");
    }

    /// <summary>Kick, soft snare and hats. Every bar of a half has the same hits, so one bar of each half is rendered and laid down eight times.</summary>
    private static void PlayDrums(ClipBuffer bus)
    {
        for (int half = 0; half < 2; half++)
        {
            using var bar = ClipBuffer.ForLoop(BarSamples, Rate);
            for (int eighth = 0; eighth < EighthsPerBar; eighth++)
            {
                int start = eighth * SamplesPerEighth;
                uint seed = (uint)(half * EighthsPerBar + eighth + 1);
                if (eighth is 0 or 4)
                    Synth.Play(bar, start, Synth.Struck, 110, Kick);
                if (eighth is 2 or 6)
                {
                    Synth.Noise(bar, start, Synth.Struck, new Adsr(0.001, 0.045, 0, 0.015), 0.15f, highPassHz: 900, lowPassHz: 5000, seed: seed * 7919);
                    Synth.Play(bar, start, Synth.Struck, 200, SnareBody);
                }
                bool offBeat = eighth % 2 == 1;
                if (offBeat || half == 1)
                    Synth.Noise(bar, start, Synth.Struck, new Adsr(0.0005, 0.012, 0, 0.006), offBeat ? 0.2f : 0.1f, highPassHz: 7000, lowPassHz: 0, seed: seed * 104729);
            }
            for (int b = 0; b < HarmonyBars; b++)
                bar.MixInto(bus, (half * HarmonyBars + b) * BarSamples, 1);
        }
    }
}
