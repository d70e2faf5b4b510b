using Starrun.Progress.Keys;
using Starrun.Tests.Progress;
using Starrun.UI;

namespace Starrun.Tests.UI;

public sealed class GoalBuyingTests
{
    /// <summary>
    /// Two goals of one kind share its counter: buying the larger one puts the counter at its target, so the smaller
    /// one reads as reached at once and the next run's goal checks complete it. The coins are exactly the price.
    /// </summary>
    [Theory]
    [InlineData("TotalDistance 300", "TotalDistance 200", "Score a total of 200 points: 300/200")]
    [InlineData("TotalCoins 300", "TotalCoins 200", "Collect a total of 200 stars: 300/200")]
    [InlineData("TotalPowerUPs 6", "TotalPowerUPs 4", "Use a total of 4 Power-UPs: 6/4")]
    [InlineData("UsePowerUP 3 Coin Magnet", "UsePowerUP 2 Coin Magnet", "Use the Coin Magnet power-up 2 time(s): 3/2")]
    [InlineData("BlankScore 400", "BlankScore 100", "Score 100 points without collecting stars: 400/100")]
    [InlineData("PlayGames 5", "PlayGames 2", "Play a total of 2 games: 5/2")]
    public void BuyingAGoalWithExactlyThePriceFillsTheCounterItSharesWithAnotherGoal(string bought, string other, string otherReads)
    {
        var f = new ProgressFixture([$"{bought} | {other} | OneDistance 9000"], p => p.SetInt(PrefKeys.Coins, 500));
        f.Step();
        f.Click(nameof(UIManager.OpenGoalsMenu));

        f.Click(nameof(UIManager.UnlockMission) + 0);

        Assert.True(f.Missions.Missions[0].Goal[0].Unlocked);
        Assert.Equal((0, "0"), (f.Stored(PrefKeys.Coins, -1), f.Menu.CoinsInfo!.Text));
        Assert.Equal(("Done", "500"), (f.BuyLabel(0), f.BuyLabel(1)));
        Assert.Equal(otherReads, f.Description(1));

        // The next run's goal checks complete the other goal.
        f.Click(nameof(UIManager.Back));
        f.StartPausedRun();
        f.Step();
        Assert.True(f.Missions.Missions[0].Goal[1].Unlocked);
        Assert.Equal(1, f.Stored(PrefKeys.MissionGoal(2, 0)));
    }

    [Fact]
    public void TheRewardOfAMissionCompletedFromTheMenuShowsOnTheMenusCoinsAndLevel()
    {
        var f = new ProgressFixture(["TotalCoins 300 | OneDistance 100 | PlayGames 3", "OneCoins 10 | PlayGames 20 | BeatScore"], p =>
        {
            p.SetInt(PrefKeys.Coins, 600);
            p.SetInt(PrefKeys.HighScore, 42);
            p.SetInt(PrefKeys.MissionGoal(2, 0), 1);
            p.SetInt(PrefKeys.MissionGoal(3, 0), 1);
        });
        f.Step();
        f.Click(nameof(UIManager.OpenGoalsMenu));

        f.Click(nameof(UIManager.UnlockMission) + 0);

        Assert.Equal(600 - 500 + 750, f.Stored(PrefKeys.Coins));
        Assert.Equal("850", f.Menu.CoinsInfo!.Text);
        Assert.Equal("Best: 42 (2)", f.Menu.ScoreInfo!.Text);
    }
}
