using System.Runtime.CompilerServices;

namespace Starrun.Audio.Synth;

internal enum Wave
{
    Sine,
    Triangle,
    Saw,
    Square,
}

/// <summary>
/// Waveforms as functions of phase in cycles. Sine, triangle and saw start from zero at phase 0; the saw and
/// square are band-limited (PolyBLEP) so that high notes do not alias into a hiss.
/// </summary>
internal static class Oscillator
{
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sample(Wave wave, double phase, double increment) => wave switch
    {
        Wave.Sine => Sine(phase),
        Wave.Triangle => Triangle(phase),
        Wave.Saw => Saw(phase, increment),
        _ => Square(phase, increment),
    };

    /// <summary>sin(2π·phase) by a 9th-order polynomial: within 4e-6 of exact and several times faster than Math.Sin.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Sine(double phase)
    {
        // Fold into the quarter wave [0, 0.25] where the series is accurate. No branches on purpose:
        // with them the fold mispredicts often enough to make this four times slower.
        double x = phase - Math.Round(phase);
        double quarter = 0.25 - Math.Abs(Math.Abs(x) - 0.25);
        double z = quarter * (2 * Math.PI), z2 = z * z;
        double y = z * (1 + z2 * (-1.0 / 6 + z2 * (1.0 / 120 + z2 * (-1.0 / 5040 + z2 * (1.0 / 362880)))));
        return (float)(x < 0 ? -y : y);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Triangle(double phase)
    {
        double t = Fraction(phase + 0.25);
        return (float)(1 - 4 * Math.Abs(t - 0.5));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Saw(double phase, double increment)
    {
        double t = Fraction(phase + 0.5);
        return (float)(2 * t - 1 - PolyBlep(t, increment));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public static float Square(double phase, double increment)
    {
        double t = Fraction(phase);
        double naive = t < 0.5 ? 1 : -1;
        return (float)(naive + PolyBlep(t, increment) - PolyBlep(Fraction(t + 0.5), increment));
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double Fraction(double x) => x - Math.Floor(x);

    /// <summary>Smooths the jump of a naive wave over one sample on each side of its discontinuity.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static double PolyBlep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }
}
