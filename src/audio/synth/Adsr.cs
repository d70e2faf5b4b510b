namespace Starrun.Audio.Synth;

/// <summary>
/// Shape of a note's loudness over time, in seconds. The attack is a linear ramp; decay and release are
/// exponential, given as time constants (a sound rings for about four of them).
/// </summary>
/// <param name="Attack">seconds from silence to full level</param>
/// <param name="Decay">time constant of the fall towards <paramref name="Sustain"/></param>
/// <param name="Sustain">level held while the note is held, 0..1; 0 makes a struck note that ends on its own</param>
/// <param name="Release">time constant of the fade after the note is let go</param>
internal readonly record struct Adsr(double Attack, double Decay, double Sustain, double Release)
{
    public bool RingsOut => Sustain <= 0;
}
