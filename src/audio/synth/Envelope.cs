using System.Runtime.CompilerServices;

namespace Starrun.Audio.Synth;

/// <summary>
/// A running <see cref="Adsr"/>, stepped once per sample. Its exponential curves aim a little past their
/// target so they still sound natural yet land exactly on it in finite time: every note ends on a true
/// zero and never clicks.
/// </summary>
internal struct Envelope
{
    private const float Overshoot = 0.02f;
    private const double MinSeconds = 0.001;

    private readonly float attackStep;
    private readonly float decayCoefficient, decayOffset;
    private readonly float sustain;
    private readonly float releaseCoefficient, releaseOffset;
    private float level;
    private Stage stage;

    public Envelope(in Adsr shape, int sampleRate)
    {
        attackStep = (float)(1 / (Math.Max(shape.Attack, MinSeconds) * sampleRate));
        sustain = (float)shape.Sustain;
        // level' = target + (level - target)·c, written as level·c + target·(1 - c) to keep the per-sample chain short.
        decayCoefficient = Coefficient(shape.Decay, sampleRate);
        decayOffset = (sustain - Overshoot) * (1 - decayCoefficient);
        releaseCoefficient = Coefficient(shape.Release, sampleRate);
        releaseOffset = -Overshoot * (1 - releaseCoefficient);
        level = 0;
        stage = Stage.Attack;
    }

    public readonly bool Done => stage == Stage.Done;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public float Next(bool held)
    {
        if (!held && stage is Stage.Attack or Stage.Decay) stage = Stage.Release;
        switch (stage)
        {
            case Stage.Attack:
                level += attackStep;
                if (level >= 1)
                {
                    level = 1;
                    stage = Stage.Decay;
                }
                break;
            case Stage.Decay:
                level = level * decayCoefficient + decayOffset;
                if (level <= sustain)
                {
                    level = sustain;
                    if (sustain <= 0) stage = Stage.Done;
                }
                break;
            case Stage.Release:
                level = level * releaseCoefficient + releaseOffset;
                if (level <= 0)
                {
                    level = 0;
                    stage = Stage.Done;
                }
                break;
        }
        return level;
    }

    private static float Coefficient(double timeConstant, int sampleRate) =>
        (float)Math.Exp(-1 / (Math.Max(timeConstant, MinSeconds) * sampleRate));

    private enum Stage : byte
    {
        Attack,
        Decay,
        Release,
        Done,
    }
}
