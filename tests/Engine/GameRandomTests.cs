using Starrun.Engine.Core;

namespace Starrun.Tests.Engine;

public sealed class GameRandomTests
{
    // Chi-square over the values of a small range, seeds fixed so the outcome is repeatable. With k - 1 degrees of
    // freedom a fair generator stays below k - 1 + 8·sqrt(2(k - 1)) except with a chance under one in two thousand;
    // a truncated range (a value never drawn) or a bias of a few percent lands far above it with this many draws.
    [Theory]
    [InlineData(0, 2, 1)]
    [InlineData(0, 3, 2)]
    [InlineData(0, 10, 3)]
    [InlineData(-5, 3, 4)]
    [InlineData(1, 7, 5)]
    [InlineData(100, 137, 6)]
    public void RangeIsUniformOverAToBExclusive(int a, int b, int seed)
    {
        var random = new GameRandom(seed);
        int k = b - a;
        int draws = 20000 * k;
        var counts = new int[k];
        for (int i = 0; i < draws; i++)
        {
            int r = random.Range(a, b);
            Assert.InRange(r, a, b - 1);
            counts[r - a]++;
        }

        double expected = (double)draws / k;
        double chi2 = counts.Sum(c => (c - expected) * (c - expected) / expected);
        double bound = k - 1 + 8 * Math.Sqrt(2.0 * (k - 1));
        Assert.True(chi2 < bound, $"chi-square {chi2:0.0} over {bound:0.0}; counts {string.Join(",", counts)}");
    }

    [Fact]
    public void AWideRangeSpreadsOverItsWholeSpan()
    {
        var random = new GameRandom(9);
        const int buckets = 16;
        var counts = new int[buckets];
        for (int i = 0; i < 160000; i++)
        {
            long r = random.Range(int.MinValue, int.MaxValue);
            Assert.InRange(r, int.MinValue, int.MaxValue - 1L);
            counts[(int)((r - int.MinValue) * buckets / (1L << 32))]++;
        }
        Assert.All(counts, c => Assert.InRange(c, 9500, 10500));
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(7, 3)]
    [InlineData(-1, -10)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(0, 0)]
    public void RangeGivesAWhenAIsNotBelowB(int a, int b)
    {
        var random = new GameRandom(1);
        for (int i = 0; i < 20; i++) Assert.Equal(a, random.Range(a, b));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        static int[] Draw(GameRandom r) => Enumerable.Range(0, 200).Select(_ => r.Range(0, 1000)).ToArray();

        var first = Draw(new GameRandom(42));
        Assert.Equal(first, Draw(new GameRandom(42)));
        Assert.NotEqual(first, Draw(new GameRandom(43)));
        Assert.NotEqual(Draw(new GameRandom(0)), Draw(new GameRandom(1)));

        var reseeded = new GameRandom(7);
        Draw(reseeded);
        reseeded.Reseed(42);
        Assert.Equal(first, Draw(reseeded));
    }

    [Fact]
    public void ARangeOfOneAlwaysGivesItsOnlyValue()
    {
        var random = new GameRandom(3);
        for (int i = 0; i < 50; i++) Assert.Equal(-4, random.Range(-4, -3));
    }
}
