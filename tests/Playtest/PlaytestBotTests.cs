/*
 * Lets a bot play seeded runs that must last at least 20 seconds, and checks apart from that how a
 * percentile is read from sorted run lengths. The fixture shares one checker, with its character
 * models, among the tests.
 */
using Starrun.Playtest;

namespace Starrun.Tests.Playtest;

/// <summary>The bot plays the game's scene through Space alone and lives through what it can see coming.</summary>
public sealed class PlaytestBotTests(CheckerFixture fixture) : IClassFixture<CheckerFixture>
{
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void APractisedBotGetsPastTheGentleStart(int character, int seed)
    {
        var bot = new PlaytestBot(fixture.Checker.Characters[character], character, Skill.PractisedPlayer);
        var run = bot.Play(seed);
        Assert.True(run.Seconds >= 20f, $"the run ended after {run.Seconds} s ({run.Cause})");
    }

    /// <summary>
    /// The expected values lie at p × (count − 1): 0.1 × 4 = 0.4, so 1.4 is 0.4 of the way from 1
    /// to 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f }, 0.5f, 3f)]
    [InlineData(new[] { 1f, 2f, 3f, 4f, 5f }, 0.1f, 1.4f)]
    [InlineData(new[] { 7f }, 0.9f, 7f)]
    public void PercentilesReadBetweenTheSortedRuns(float[] sorted, float p, float expected) =>
        Assert.Equal(expected, PlaytestTable.Percentile([.. sorted], p), 3);
}
