/*
 * Checks what the goals menu shows and what buying a goal does to the stored progress. A test
 * seeds preferences in the fixture's callback, steps one frame so the scene picks them up, then
 * clicks buttons by their UIManager method names and reads back labels, sounds and stored values.
 * Missions are written as lines of three goals split by '|'. PrefKeys.MissionGoal takes the goal
 * counted from 1 and the mission from 0, while Goal, Description and BuyLabel count rows from 0.
 */
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.Progress;

public class GoalsMenuTests
{
    /// <summary>
    /// A null counter means that nothing is stored for the goal. "Use" stands in for the power-up
    /// counter because its key comes from a method call, which an attribute argument cannot hold.
    /// </summary>
    [Theory]
    [InlineData("OneDistance 1000", null, 0, "Score 1000 points in one game.", "Score 1000 points in one game.")]
    [InlineData("TotalDistance 1000", PrefKeys.MissionTotalDistance, 1500, "Score a total of 1000 points: 1500/1000", "Score a total of 1000 points.")]
    [InlineData("OneCoins 40", null, 0, "Collect 40 stars in one game.", "Collect 40 stars in one game.")]
    [InlineData("TotalCoins 300", PrefKeys.MissionTotalCoins, 12, "Collect a total of 300 stars: 12/300", "Collect a total of 300 stars.")]
    [InlineData("OnePowerUPs 2", null, 0, "Use 2 Power-UPs in one game.", "Use 2 Power-UPs in one game.")]
    [InlineData("TotalPowerUPs 6", PrefKeys.MissionTotalPowerUPs, 4, "Use a total of 6 Power-UPs: 4/6", "Use a total of 6 Power-UPs.")]
    [InlineData("UsePowerUP 2 Coin Magnet", "Use", 1, "Use the Coin Magnet power-up 2 time(s): 1/2", "Use the Coin Magnet power-up 2 time(s).")]
    [InlineData("BlankScore 400", PrefKeys.MissionBlankScore, 120, "Score 400 points without collecting stars: 120/400", "Score 400 points without collecting stars.")]
    [InlineData("PlayGames 3", PrefKeys.MissionPlayGames, 1, "Play a total of 3 games: 1/3", "Play a total of 3 games.")]
    [InlineData("BeatScore", PrefKeys.HighScore, 2500, "Beat your own best score: 2500", "Beat your own best score.")]
    public void AGoalRowDescribesTheGoalWithItsStoredProgressUntilDone(string goal, string? counter, int progress,
        string openText, string doneText)
    {
        foreach (bool done in new[] { false, true })
        {
            // The second and third goals stay open in both passes, so row 1 shows that marking row
            // 0 done changes only its own text.
            var f = new ProgressFixture([$"{goal} | OneDistance 9000 | OneCoins 900"], p =>
            {
                if (counter is not null) p.SetInt(counter == "Use" ? PrefKeys.MissionUse("Coin Magnet") : counter, progress);
                if (done) p.SetInt(PrefKeys.MissionGoal(1, 0), 1);
            });
            f.Step();
            f.Click(nameof(UIManager.OpenGoalsMenu));

            // An open row prints the raw counter without capping it: 1500 stored against a target
            // of 1000 reads 1500/1000, and the goal is still for sale.
            Assert.Equal(done ? doneText : openText, f.Description(0));
            Assert.Equal(done ? "Done" : "500", f.BuyLabel(0));
            Assert.Equal("Score 9000 points in one game.", f.Description(1));
            Assert.Equal("Level: 1", f.Menu.LevelInfo!.Text);
        }
    }

    /// <summary>
    /// 499 is one coin short of the price of 500. With 5000 the price is there, so only the goal
    /// being done already can cause the refusal.
    /// </summary>
    [Theory]
    [InlineData(499, false)]
    [InlineData(5000, true)]
    public void AGoalCannotBeBoughtWithoutThePriceOrTwice(int coins, bool alreadyDone)
    {
        var f = new ProgressFixture(["TotalCoins 300 | PlayGames 90 | PlayGames 91"], p =>
        {
            p.SetInt(PrefKeys.Coins, coins);
            p.SetInt(PrefKeys.MissionTotalCoins, 20);
            if (alreadyDone) p.SetInt(PrefKeys.MissionGoal(1, 0), 1);
        });
        f.Step();
        f.Click(nameof(UIManager.OpenGoalsMenu));
        f.Sound.Events.Clear();

        // The row number is appended to the method name, which makes the button name
        // UnlockMission0.
        f.Click(nameof(UIManager.UnlockMission) + 0);

        Assert.Equal(["ErrorSound"], f.OneShots);
        Assert.Equal(coins, f.Stored(PrefKeys.Coins));
        // A purchase would have raised this counter to 300, so 20 shows that the refused click
        // left it alone.
        Assert.Equal(20, f.Stored(PrefKeys.MissionTotalCoins));
        Assert.Equal(alreadyDone, f.Missions.Missions[0].Goal[0].Unlocked);
    }

    [Fact]
    public void ABoughtGoalIsDoneWithItsCounterAtTheTargetEvenFromAbove()
    {
        // The goal for sale sits in the middle, so that a mix-up between rows or between the two
        // ways of counting goals would show.
        var f = new ProgressFixture(["PlayGames 90 | TotalCoins 300 | PlayGames 91"], p =>
        {
            p.SetInt(PrefKeys.Coins, 1200);
            p.SetInt(PrefKeys.MissionTotalCoins, 450);
        });
        f.Step();
        f.Click(nameof(UIManager.OpenGoalsMenu));
        f.Sound.Events.Clear();

        f.Click(nameof(UIManager.UnlockMission) + 1);

        Assert.True(f.Missions.Missions[0].Goal[1].Unlocked);
        Assert.Equal(1, f.Stored(PrefKeys.MissionGoal(2, 0)));
        // Buying assigns the target rather than taking the larger value, so 450 drops to 300.
        Assert.Equal(300, f.Stored(PrefKeys.MissionTotalCoins));
        Assert.Equal(700, f.Stored(PrefKeys.Coins));
        Assert.Equal("700", f.Menu.CoinsInfo!.Text);
        Assert.Equal(["ClickSound"], f.OneShots);
        Assert.Equal("Done", f.BuyLabel(1));
        Assert.Equal("Collect a total of 300 stars.", f.Description(1));
        Assert.Equal("500", f.BuyLabel(0));
    }

    [Fact]
    public void BuyingTheLastOpenGoalCompletesTheMissionAtOnce()
    {
        // Goals two and three are stored as done, which leaves row 0 as the only one the mission
        // waits for.
        var f = new ProgressFixture(["TotalCoins 300 | OneDistance 100 | PlayGames 3", "OneCoins 10 | PlayGames 20 | BeatScore"], p =>
        {
            p.SetInt(PrefKeys.Coins, 1000);
            p.SetInt(PrefKeys.MissionGoal(2, 0), 1);
            p.SetInt(PrefKeys.MissionGoal(3, 0), 1);
        });
        f.Step();
        f.Click(nameof(UIManager.OpenGoalsMenu));
        Assert.Equal(0, f.Missions.MissionID);

        f.Click(nameof(UIManager.UnlockMission) + 0);

        // The price goes out and the mission reward comes in on the same click, with no Step by
        // the test in between: 1000 - 500 + 750 = 1250.
        Assert.Equal(1000 - 500 + 750, f.Stored(PrefKeys.Coins));
        Assert.Equal(2, f.Stored(PrefKeys.Level, 1));
        Assert.Equal(1, f.Stored(PrefKeys.MissionUnlocked(0)));
        Assert.Equal(0, f.Stored(PrefKeys.MissionTotalCoins, -1));
        Assert.Equal("Level: 2", f.Menu.LevelInfo!.Text);
        Assert.Equal("Collect 10 stars in one game.", f.Description(0));
        // Done flags are kept per mission, so rows 1 and 2 are for sale again although the same
        // rows were done in the first mission.
        Assert.Equal(["500", "500", "500"], [f.BuyLabel(0), f.BuyLabel(1), f.BuyLabel(2)]);
    }
}
