namespace Starrun.Replay;

/// <summary>The seed of a day's daily run: the same for everyone on that date, different from day to day.</summary>
public static class DailySeed
{
    public static int For(DateOnly day)
    {
        // splitmix64 of yyyymmdd: neighbouring dates give unrelated seeds
        ulong z = (ulong)(day.Year * 10000 + day.Month * 100 + day.Day) + 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return (int)(uint)(z ^ (z >> 31));
    }

    /// <summary>The seed of the day's wave order, apart from everything else the run draws.</summary>
    public static int LayoutOf(int daySeed) => daySeed ^ 0x5DA11E;
}
