using System.Numerics;

namespace Starrun.Engine.Core;

/// <summary>
/// The game's only source of chance: integers in [a, b). Seedable so that a run replays exactly;
/// our own generator (xoshiro128**) so the sequence never depends on the runtime's version.
/// </summary>
public sealed class GameRandom
{
    private uint s0, s1, s2, s3;

    public GameRandom(int seed) => Reseed(seed);

    /// <summary>The generator's whole state, so that a recorded run can start from exactly where the original was.</summary>
    public (uint S0, uint S1, uint S2, uint S3) State
    {
        get => (s0, s1, s2, s3);
        set => (s0, s1, s2, s3) = value;
    }

    public void Reseed(int seed)
    {
        // splitmix64 spreads any seed, 0 included, over the whole state
        ulong x = (ulong)(uint)seed + 0x9E3779B97F4A7C15UL;
        s0 = (uint)Next(ref x); s1 = (uint)Next(ref x); s2 = (uint)Next(ref x); s3 = (uint)Next(ref x);
        static ulong Next(ref ulong z)
        {
            z += 0x9E3779B97F4A7C15UL;
            ulong r = z;
            r = (r ^ (r >> 30)) * 0xBF58476D1CE4E5B9UL;
            r = (r ^ (r >> 27)) * 0x94D049BB133111EBUL;
            return r ^ (r >> 31);
        }
    }

    public uint NextUInt()
    {
        uint result = BitOperations.RotateLeft(s1 * 5, 7) * 9;
        uint t = s1 << 9;
        s2 ^= s0; s3 ^= s1; s1 ^= s2; s0 ^= s3;
        s2 ^= t;
        s3 = BitOperations.RotateLeft(s3, 11);
        return result;
    }

    /// <summary>Uniform r with a ≤ r &lt; b; a itself when a ≥ b.</summary>
    public int Range(int minInclusive, int maxExclusive)
    {
        if (minInclusive >= maxExclusive) return minInclusive;
        ulong span = (ulong)((long)maxExclusive - minInclusive);
        // rejection keeps every value equally likely
        ulong limit = (1UL << 32) - ((1UL << 32) % span);
        ulong v;
        do { v = NextUInt(); } while (v >= limit);
        return (int)(minInclusive + (long)(v % span));
    }
}
