namespace Starrun.Audio.Synth;

/// <summary>How one pitched note sounds: wave, envelope, level and the few colourings our sounds need.</summary>
internal readonly record struct Tone(Wave Wave, Adsr Envelope, float Gain)
{
    /// <summary>Cents of a second, slightly mistuned copy of the wave; its slow beating thickens pads (0: none).</summary>
    public double DetuneCents { get; init; }

    /// <summary>Sine phase modulation: modulator at FmRatio times the pitch, depth FmIndex at full level,
    /// so the note is brightest at its strike and mellows as it fades (bells, soft keys).</summary>
    public double FmRatio { get; init; }
    public double FmIndex { get; init; }

    public double VibratoHz { get; init; }
    public double VibratoSemitones { get; init; }

    /// <summary>Seconds over which the vibrato grows in, so held notes start steady.</summary>
    public double VibratoDelay { get; init; }

    /// <summary>Pitch bend in semitones, at an even rate over GlideSeconds from the note's start, then held.</summary>
    public double GlideSemitones { get; init; }
    public double GlideSeconds { get; init; }

    /// <summary>Cut-off of a one-pole low-pass after the oscillator (0: none).</summary>
    public double LowPassHz { get; init; }
}
