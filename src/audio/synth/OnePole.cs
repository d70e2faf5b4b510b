using System.Runtime.CompilerServices;

namespace Starrun.Audio.Synth;

/// <summary>One-pole filter: 6 dB per octave, enough to take the edge off a wave or shape noise.</summary>
internal struct OnePole
{
    private readonly float coefficient;
    private float state;

    public OnePole(double cutoffHz, int sampleRate)
    {
        coefficient = (float)(1 - Math.Exp(-2 * Math.PI * cutoffHz / sampleRate));
        state = 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float LowPass(float input) => state += coefficient * (input - state);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float HighPass(float input) => input - LowPass(input);
}
