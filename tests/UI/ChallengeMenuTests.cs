/*
 * Checks the challenge menu against a clock that moves only when the test advances it: first the
 * countdown text, then the change of day. Both tests follow the same path: build the fixture, step
 * a frame, move the clock, step again and read the texts.
 */
using Starrun.Progress.Keys;
using Starrun.Tests.Progress;
using Starrun.UI;

namespace Starrun.Tests.UI;

public sealed class ChallengeMenuTests
{
    private static readonly string[] Ladder = ["PlayGames 9 | PlayGames 9 | PlayGames 9"];

    [Theory]
    [InlineData(1, "14:29:58")]
    [InlineData(60, "14:28:59")]
    [InlineData(3600, "13:29:59")] // the clocks going forward an hour
    public void TheTimeLeftOnTheChallengeMenuFollowsTheClock(int seconds, string left)
    {
        var f = new ProgressFixture(Ladder);
        f.Step();
        f.Click(nameof(UIManager.OpenDailyChallengeMenu));
        f.Step();
        Assert.Equal("Challenge ends in: 14:29:59", f.Menu.ChallengeTimerText!.Text);

        // The clock jumps by up to an hour but a single frame is stepped, so the text passes only
        // if it is worked out from the clock and not from frame time.
        f.Clock.Advance(TimeSpan.FromSeconds(seconds));
        f.Step();

        Assert.Equal("Challenge ends in: " + left, f.Menu.ChallengeTimerText.Text);
    }

    [Fact]
    public void MidnightPassedOnTheHomeMenuShowsTheNewDayWhenTheChallengeMenuOpens()
    {
        var lastSecond = new DateTime(2026, 3, 10, 23, 59, 58);
        var f = new ProgressFixture(Ladder, p =>
        {
            // The stored date is the clock's own day, so the scene loads into an unfinished day 2
            // with two of three items.
            p.SetInt(PrefKeys.ChallengeDateDay, lastSecond.Day);
            p.SetInt(PrefKeys.ChallengeDateMonth, lastSecond.Month);
            p.SetInt(PrefKeys.ChallengeDateYear, lastSecond.Year);
            p.SetInt(PrefKeys.ChallengeON, 1);
            p.SetInt(PrefKeys.ChallengeItems, 2);
            p.SetInt(PrefKeys.ChallengeDay, 2);
        }, now: lastSecond);
        f.Step();
        Assert.Equal("Day 2: 2/3 - Collect daily items!", f.Menu.ChallengeStatusText!.Text);

        // Two seconds before midnight plus three puts the clock one second into the next day while
        // the home menu is still showing.
        f.Clock.Advance(TimeSpan.FromSeconds(3));
        f.Step();
        f.Click(nameof(UIManager.OpenDailyChallengeMenu));

        // Yesterday's two items are gone with the unfinished day, and so is its streak.
        Assert.Equal("Day 1: 0/3 - Collect daily items!", f.Menu.ChallengeStatusText.Text);
        Assert.All(new[] { f.Menu.ChallengeItem1UI!, f.Menu.ChallengeItem2UI!, f.Menu.ChallengeItem3UI! },
            item => Assert.Equal(128, item.Color.A));
    }
}
