/*
 * Checks that finishing the mission ladder starts it again one stage higher, with every target
 * multiplied by the stage number. The stage can advance in two ways, through purchases in the
 * goals menu or through a run that meets the last open goal, and both are driven here on a
 * two-mission ladder. The assertion helpers read the live missions as well as the stored values,
 * because a reload has to rebuild the former from the latter.
 */
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.Progress;

public class MissionStageTests
{
    /// <summary>
    /// One line is one mission and each part between bars is one goal, so a goal's place here fixes
    /// its row in the menu and its place in the flattened targets.
    /// </summary>
    private static readonly string[] Ladder =
    [
        "OneDistance 100 | TotalCoins 30 | PlayGames 2",
        "OneCoins 10 | BlankScore 40 | BeatScore",
    ];

    /// <summary>The stage-1 targets of every goal, in ladder order.</summary>
    private static readonly int[] Designed = [100, 30, 2, 10, 40, 1];

    /// <summary>
    /// Adding up the target fields gives a goal's target because each goal in the ladder sets one
    /// of them; BeatScore, written without a number, counts as 1.
    /// </summary>
    private static int[] Targets(ProgressFixture f) => f.Missions.Missions.SelectMany(m => m.Goal).Select(g =>
        g.OneDistance + g.TotalDistance + g.OneCoins + g.TotalCoins + g.OnePowerUPs + g.TotalPowerUPs
        + g.UsePowerUP + g.BlankScore + g.PlayGames + g.BeatScore).ToArray();

    /// <summary>Buys all six goals in the goals menu, which completes both missions and so the ladder.</summary>
    private static void BuyTheWholeLadder(ProgressFixture f)
    {
        // At 500 coins a goal the six cost 3000, so the wallet cannot run short on the way.
        f.Prefs.SetInt(PrefKeys.Coins, 10_000);
        f.Click(nameof(UIManager.OpenGoalsMenu));
        // The same three row buttons serve both missions: once the third goal is bought the rows
        // belong to the next mission, so the order of the clicks matters.
        for (int mission = 0; mission < 2; mission++)
            for (int row = 0; row < 3; row++)
                f.Click(nameof(UIManager.UnlockMission) + row);
        f.Click(nameof(UIManager.Back));
    }

    /// <summary>
    /// At stage 2 the targets must read 200, 60, 4, 20, 80 and 2, with every mission and goal open
    /// again and the first mission current.
    /// </summary>
    private static void AssertStage(ProgressFixture f, int stage)
    {
        Assert.Equal(stage, f.Stored(PrefKeys.MissionStage, 1));
        Assert.Equal(Designed.Select(t => t * stage), Targets(f));
        Assert.All(f.Missions.Missions, m => Assert.False(m.Unlocked));
        Assert.All(f.Missions.Missions.SelectMany(m => m.Goal), g => Assert.False(g.Unlocked));
        Assert.Equal(0, f.Missions.MissionID);
    }

    /// <summary>
    /// Stages below 1 would make targets zero or negative, which count as met at once. At the top
    /// stage 100 times 2147483647 no longer fits an int, so the target must stop at int.MaxValue
    /// instead of wrapping.
    /// </summary>
    [Theory]
    [InlineData(-3, 1)]
    [InlineData(0, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    public void AStoredStageBelowOneReadsAsOneAndAHugeOneHoldsTheTargetsAtTheTop(int stored, int stage)
    {
        var f = new ProgressFixture(Ladder, p => p.SetInt(PrefKeys.MissionStage, stored));
        // Many frames pass so that a goal wrongly counted as met would have time to unlock and pay
        // out.
        f.Step(900);

        // No target became 0 or negative, so nothing was met or paid for without playing.
        Assert.Equal(Designed.Select(t => (int)Math.Min((long)t * stage, int.MaxValue)), Targets(f));
        Assert.All(f.Missions.Missions.SelectMany(m => m.Goal), g => Assert.False(g.Unlocked));
        Assert.Equal(0, f.Stored(PrefKeys.Coins));
    }

    [Fact]
    public void EachStageMultipliesTheDesignersTargetsAfterTheAdvanceAndAfterAReload()
    {
        var f = new ProgressFixture(Ladder);
        f.Step();

        BuyTheWholeLadder(f);
        AssertStage(f, 2);
        // The count covers the whole log, so it is taken before the ladder is bought a second
        // time.
        Assert.Equal(2, f.Log.Lines.Count(l => l == "hi"));
        for (int m = 0; m < 2; m++)
        {
            // The fallback of -1 tells a stored 0 from a missing key: the advance must write the
            // zeros. Missions count from 0 here, goals from 1.
            Assert.Equal(0, f.Stored(PrefKeys.MissionUnlocked(m), -1));
            for (int g = 1; g <= 3; g++) Assert.Equal(0, f.Stored(PrefKeys.MissionGoal(g, m), -1));
        }
        // The level goes from 1 to 3, one for each completed mission, and the new stage does not
        // reset it.
        Assert.Equal(3, f.Stored(PrefKeys.Level, 1));

        // The reload parses the ladder afresh, so the stage must be applied once to the designed
        // 100, giving 200 and not 400.
        f.Reload();
        AssertStage(f, 2);
        f.Click(nameof(UIManager.OpenGoalsMenu));
        Assert.Equal("Score 200 points in one game.", f.Description(0));
        f.Click(nameof(UIManager.Back));

        BuyTheWholeLadder(f);
        // Stage 3 also multiplies the designed targets: 300 for the first goal, where multiplying
        // the stage 2 value would give 600.
        AssertStage(f, 3);
        f.Reload();
        AssertStage(f, 3);
    }

    /// <summary>The first mission is current in the very frame of the advance, and the reopened last one stays open.</summary>
    private static void AssertTheLadderStartsAgainAtOnce(ProgressFixture f)
    {
        // Call this right after the advance, with no step between, or the first check of MissionID
        // no longer proves that the change was immediate.
        Assert.Equal(2, f.Stored(PrefKeys.MissionStage, 1));
        Assert.Equal(0, f.Missions.MissionID);
        f.Step(5);
        Assert.Equal(0, f.Missions.MissionID);
        for (int g = 1; g <= 3; g++) Assert.Equal(0, f.Stored(PrefKeys.MissionGoal(g, 1), -1));
    }

    [Fact]
    public void BuyingTheLastGoalOfTheLadderShowsAndSellsTheFirstMissionAtOnce()
    {
        var f = new ProgressFixture(Ladder, p =>
        {
            // Only the first goal of the second mission is left to buy, and the coins cover it.
            p.SetInt(PrefKeys.Coins, 1100);
            p.SetInt(PrefKeys.MissionUnlocked(0), 1);
            p.SetInt(PrefKeys.MissionGoal(2, 1), 1);
            p.SetInt(PrefKeys.MissionGoal(3, 1), 1);
        });
        f.Step();
        // Both clicks are queued ahead of a single step, so the checks below see the state in
        // which the purchase leaves the menu.
        f.Runtime.QueueClick(nameof(UIManager.OpenGoalsMenu));
        f.Runtime.QueueClick(nameof(UIManager.UnlockMission) + 0);
        f.Step();

        Assert.Equal(0, f.Missions.MissionID);
        Assert.Equal("Score 200 points in one game.", f.Description(0));
        Assert.Equal("500", f.BuyLabel(0));
        AssertTheLadderStartsAgainAtOnce(f);

        // The row shown is the row bought.
        f.Click(nameof(UIManager.UnlockMission) + 0);
        Assert.Equal(1, f.Stored(PrefKeys.MissionGoal(1, 0)));
        Assert.Equal("Done", f.BuyLabel(0));
        // 1100 less 500 for the last goal, plus the 750 level reward, less 500 for the reopened
        // first goal leaves 850.
        Assert.Equal(1100 + 750 - 2 * 500, f.Stored(PrefKeys.Coins));
    }

    [Fact]
    public void TheRunsOwnCompletionOfTheLadderStartsItAgainWithoutMeetingTheReopenedGoals()
    {
        var f = new ProgressFixture(Ladder, p =>
        {
            p.SetInt(PrefKeys.MissionUnlocked(0), 1);
            p.SetInt(PrefKeys.MissionGoal(2, 1), 1);
            p.SetInt(PrefKeys.MissionGoal(3, 1), 1);
        });
        f.StartRun();
        f.EndRun();
        Assert.Equal(1, f.Missions.MissionID);

        // Coins enough for the last goal at this stage and at the next: the finished run meets it, then completes
        // the mission and with it the ladder.
        f.Player.Coins = 25;
        // The 25 coins meet the goal of 10 and would also meet its stage 2 target of 20, so the
        // reopened goal stays at 0 only if the finished run is not measured against it.
        f.StepUntil(() => f.Player.LevelUP, 3, "the run's completion of the last mission");
        Assert.Equal(2, f.Stored(PrefKeys.Level, 1));
        AssertTheLadderStartsAgainAtOnce(f);
    }
}
