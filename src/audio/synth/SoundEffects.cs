using Starrun.Engine.Audio;

namespace Starrun.Audio.Synth;

/// <summary>
/// The game's sound effects. Each is a few notes on a bus, normalised to a common peak (a little lower for
/// the click and the insistent rocket alert), so the volumes they are played at decide how they sit against
/// each other and the music. Pitches stay in D major, the key of the tune, so effects landing over the
/// music do not clash with it.
/// </summary>
internal static class SoundEffects
{
    private const double Peak = -4;
    private const double SoftPeak = -6;
    private const double MaxSeconds = 5; // room on the bus; each clip is cut where its last note ends

    /// <summary>Menu click: a soft, short tick with a little body, pleasant to hear fifty times in a row.</summary>
    public static AudioClip Click(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        Synth.Play(bus, 0, Synth.Struck, 1900, new Tone(Wave.Sine, new Adsr(0.001, 0.006, 0, 0.004), 0.7f));
        Synth.Play(bus, 0, Synth.Struck, 620, new Tone(Wave.Sine, new Adsr(0.001, 0.014, 0, 0.005), 0.5f));
        Synth.Noise(bus, 0, Synth.Struck, new Adsr(0.0005, 0.003, 0, 0.002), 0.25f, highPassHz: 3000, lowPassHz: 9000, seed: 11);
        return bus.ToClip(name, SoftPeak);
    }

    /// <summary>Refused action: two low, buzzy blips, the second a semitone lower, like a gentle "uh-uh".</summary>
    public static AudioClip Error(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var buzz = new Tone(Wave.Saw, new Adsr(0.006, 0.08, 0.7, 0.02), 1f) { DetuneCents = 18, LowPassHz = 900 };
        Synth.Play(bus, 0, 0.1, Pitch.Hz("D3"), buzz);
        Synth.Play(bus, 0.16, 0.13, Pitch.Hz("C#3"), buzz);
        return bus.ToClip(name, Peak);
    }

    /// <summary>
    /// Run start: one beep as each of "3", "2", "1" appears and a brighter chord on "Go!!", timed to the
    /// four-second count-down whose label changes at 0.5, 1.5, 2.5 and 3.5 s.
    /// </summary>
    public static AudioClip CountDown(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var beep = new Tone(Wave.Sine, new Adsr(0.004, 0.15, 0.6, 0.03), 0.8f) { FmRatio = 2, FmIndex = 0.8 };
        foreach (double at in (ReadOnlySpan<double>)[0.5, 1.5, 2.5])
            Synth.Play(bus, at, 0.12, Pitch.Hz("A5"), beep);
        var go = beep with { Envelope = new Adsr(0.004, 0.25, 0.5, 0.06), Gain = 0.6f };
        Synth.Play(bus, 3.5, 0.3, Pitch.Hz("D6"), go);
        Synth.Play(bus, 3.5, 0.3, Pitch.Hz("A6"), go with { Gain = 0.35f });
        Synth.Play(bus, 3.5, 0.3, Pitch.Hz("D5"), go with { Gain = 0.4f });
        return bus.ToClip(name, Peak);
    }

    /// <summary>New best, level-up or finished challenge: a short brass-like fanfare ending on a held chord.</summary>
    public static AudioClip HighScore(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var brass = new Tone(Wave.Saw, new Adsr(0.012, 0.12, 0.65, 0.05), 0.5f) { DetuneCents = 7, LowPassHz = 2200 };
        Synth.Play(bus, 0.00, 0.07, Pitch.Hz("A4"), brass);
        Synth.Play(bus, 0.09, 0.07, Pitch.Hz("D5"), brass);
        Synth.Play(bus, 0.18, 0.07, Pitch.Hz("F#5"), brass);
        var held = brass with { Envelope = new Adsr(0.015, 0.2, 0.7, 0.09), VibratoHz = 5.5, VibratoSemitones = 0.2, VibratoDelay = 0.2 };
        Synth.Play(bus, 0.28, 0.52, Pitch.Hz("A5"), held);
        Synth.Play(bus, 0.28, 0.52, Pitch.Hz("F#5"), held with { Gain = 0.3f });
        Synth.Play(bus, 0.28, 0.52, Pitch.Hz("D5"), held with { Gain = 0.3f });
        Synth.Play(bus, 0.28, 0.52, Pitch.Hz("D4"), held with { Gain = 0.35f, LowPassHz = 900 });
        Synth.Play(bus, 0.28, Synth.Struck, Pitch.Hz("D7"), new Tone(Wave.Sine, new Adsr(0.002, 0.1, 0, 0.05), 0.15f) { FmRatio = 3.5, FmIndex = 1 });
        return bus.ToClip(name, Peak);
    }

    /// <summary>Obstacle hit and a plain run end: a dull thump of filtered noise over a falling low tone.</summary>
    public static AudioClip Obstacle(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        Synth.Play(bus, 0, Synth.Struck, 150, new Tone(Wave.Sine, new Adsr(0.001, 0.06, 0, 0.02), 1f) { GlideSemitones = -14, GlideSeconds = 0.12 });
        Synth.Noise(bus, 0, Synth.Struck, new Adsr(0.001, 0.045, 0, 0.02), 0.8f, highPassHz: 60, lowPassHz: 800, seed: 23);
        Synth.Noise(bus, 0, Synth.Struck, new Adsr(0.0005, 0.008, 0, 0.004), 0.25f, highPassHz: 2000, lowPassHz: 0, seed: 29);
        return bus.ToClip(name, Peak);
    }

    /// <summary>Coin pickup: a bright two-note chime, the first note short so the second rings clear.</summary>
    public static AudioClip Coin(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var chime = new Tone(Wave.Sine, new Adsr(0.003, 0.08, 0, 0.02), 1f) { FmRatio = 3, FmIndex = 1.2 };
        Synth.Play(bus, 0, 0.06, Pitch.Hz("B5"), chime);
        Synth.Play(bus, 0.065, 0.3, Pitch.Hz("E6"), chime with { Envelope = new Adsr(0.002, 0.09, 0, 0.03) });
        return bus.ToClip(name, Peak);
    }

    /// <summary>Power-up: a quick arpeggio running up two octaves over a rising sweep.</summary>
    public static AudioClip PowerUP(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var step = new Tone(Wave.Square, new Adsr(0.003, 0.05, 0, 0.02), 0.45f) { LowPassHz = 3000 };
        ReadOnlySpan<string> notes = ["D5", "F#5", "A5", "D6", "F#6", "A6"];
        for (int n = 0; n < notes.Length; n++)
            Synth.Play(bus, n * 0.045, 0.04, Pitch.Hz(notes[n]), step);
        Synth.Play(bus, notes.Length * 0.045, 0.15, Pitch.Hz("D7"),
            step with { Wave = Wave.Sine, Envelope = new Adsr(0.003, 0.12, 0, 0.05), Gain = 0.5f, FmRatio = 2, FmIndex = 0.8, VibratoHz = 7, VibratoSemitones = 0.3 });
        Synth.Play(bus, 0, 0.3, Pitch.Hz("D4"),
            new Tone(Wave.Saw, new Adsr(0.05, 0.2, 0.6, 0.06), 0.25f) { GlideSemitones = 24, GlideSeconds = 0.33, LowPassHz = 1800, DetuneCents = 12 });
        return bus.ToClip(name, Peak);
    }

    /// <summary>Rocket warning: two tones alternating twice, urgent but round rather than shrill.</summary>
    public static AudioClip Alert(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var beep = new Tone(Wave.Square, new Adsr(0.005, 0.08, 0.5, 0.015), 0.6f) { LowPassHz = 1600 };
        for (int n = 0; n < 4; n++)
            Synth.Play(bus, n * 0.16, 0.11, Pitch.Hz(n % 2 == 0 ? "B5" : "F#5"), beep);
        return bus.ToClip(name, SoftPeak);
    }

    /// <summary>Goal reached mid-run: three marimba-like notes climbing to a ringing top note.</summary>
    public static AudioClip Goal(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var mallet = new Tone(Wave.Sine, new Adsr(0.002, 0.09, 0, 0.03), 0.8f) { FmRatio = 4, FmIndex = 1.5 };
        Synth.Play(bus, 0.00, 0.1, Pitch.Hz("F#5"), mallet);
        Synth.Play(bus, 0.08, 0.1, Pitch.Hz("A5"), mallet);
        var last = mallet with { Envelope = new Adsr(0.002, 0.2, 0, 0.05) };
        Synth.Play(bus, 0.16, 0.6, Pitch.Hz("D6"), last);
        Synth.Play(bus, 0.16, 0.6, Pitch.Hz("D5"), last with { Gain = 0.35f, FmIndex = 0.5 });
        return bus.ToClip(name, Peak);
    }

    /// <summary>Death: a wobbling tone sliding down two octaves.</summary>
    public static AudioClip Death(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var fall = new Tone(Wave.Triangle, new Adsr(0.01, 0.3, 0.75, 0.07), 1f)
        {
            GlideSemitones = -24,
            GlideSeconds = 0.8,
            VibratoHz = 9,
            VibratoSemitones = 0.9,
            LowPassHz = 2500,
            DetuneCents = 10,
        };
        Synth.Play(bus, 0, 0.72, Pitch.Hz("E5"), fall);
        Synth.Play(bus, 0, 0.72, Pitch.Hz("E4"), fall with { Gain = 0.4f, Wave = Wave.Sine });
        return bus.ToClip(name, Peak);
    }

    /// <summary>Upgrade or purchase: a "ka-ching" of a brushed click and two struck bell chords.</summary>
    public static AudioClip Upgrade(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        Synth.Noise(bus, 0, Synth.Struck, new Adsr(0.001, 0.025, 0, 0.01), 0.3f, highPassHz: 4000, lowPassHz: 12000, seed: 37);
        var bell = new Tone(Wave.Sine, new Adsr(0.002, 0.07, 0, 0.02), 0.5f) { FmRatio = 3.5, FmIndex = 1.4 };
        Synth.Play(bus, 0.04, 0.07, Pitch.Hz("A5"), bell);
        Synth.Play(bus, 0.04, 0.07, Pitch.Hz("E6"), bell with { Gain = 0.35f });
        var ring = bell with { Envelope = new Adsr(0.002, 0.17, 0, 0.05) };
        Synth.Play(bus, 0.12, 0.6, Pitch.Hz("D6"), ring);
        Synth.Play(bus, 0.12, 0.6, Pitch.Hz("A6"), ring with { Gain = 0.3f });
        Synth.Play(bus, 0.12, 0.6, Pitch.Hz("F#6"), ring with { Gain = 0.25f });
        return bus.ToClip(name, Peak);
    }

    /// <summary>Revive: a chord swelling up an octave with sparkles climbing above it.</summary>
    public static AudioClip Revive(string name)
    {
        using var bus = ClipBuffer.ForEffect(MaxSeconds);
        var swell = new Tone(Wave.Triangle, new Adsr(0.25, 1, 0.9, 0.1), 0.4f) { GlideSemitones = 12, GlideSeconds = 0.6, DetuneCents = 9, LowPassHz = 3000 };
        foreach (string note in (ReadOnlySpan<string>)["D4", "F#4", "A4"])
            Synth.Play(bus, 0, 0.55, Pitch.Hz(note), swell);
        var sparkle = new Tone(Wave.Sine, new Adsr(0.002, 0.05, 0, 0.02), 0.3f) { FmRatio = 2, FmIndex = 0.8 };
        ReadOnlySpan<string> sparkles = ["A5", "D6", "F#6", "A6", "D7", "F#7"];
        for (int n = 0; n < sparkles.Length; n++)
            Synth.Play(bus, 0.1 + n * 0.08, 0.05, Pitch.Hz(sparkles[n]), sparkle);
        return bus.ToClip(name, Peak);
    }
}
