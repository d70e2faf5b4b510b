namespace Starrun.Art;

/// <summary>
/// A tiny seeded generator (xorshift), so every picture comes out the same on every machine and run;
/// the platform's Random makes no such promise across versions.
/// </summary>
internal sealed class Dice(uint seed)
{
    private uint _state = seed == 0 ? 0x9E3779B9u : seed;

    public uint Next()
    {
        _state ^= _state << 13;
        _state ^= _state >> 17;
        _state ^= _state << 5;
        return _state;
    }

    /// <summary>A float in [from, to).</summary>
    public float Range(float from, float to) => from + (to - from) * (Next() >> 8) / 16777216f;

    /// <summary>An integer in [from, to).</summary>
    public int Int(int from, int to) => from + (int)(Next() % (uint)Math.Max(1, to - from));

    public bool Chance(float p) => Range(0, 1) < p;

    /// <summary>
    /// A wavy line that repeats exactly every <paramref name="period"/> units: a sum of sines with whole
    /// numbers of cycles per period, each harmonic weaker than the one before.
    /// </summary>
    public Func<float, float> Waves(float period, float amplitude, int firstCycles, int harmonics)
    {
        var terms = new (float Freq, float Amp, float Phase)[harmonics];
        float total = 0;
        for (int i = 0; i < harmonics; i++)
        {
            float amp = 1f / (i + 1);
            terms[i] = (2 * MathF.PI * (firstCycles * (i + 1) + Int(0, 2)) / period, amp * Range(0.6f, 1f), Range(0, 2 * MathF.PI));
            total += terms[i].Amp;
        }
        return x =>
        {
            float v = 0;
            foreach (var (f, a, p) in terms) v += a * MathF.Sin(f * x + p);
            return v / total * amplitude;
        };
    }
}
