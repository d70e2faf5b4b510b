/*
 * Checks when a goal counts as met and what follows from it. Most of the work goes through a
 * paused run: PausedWith puts the goal under test between two fillers, SetProgress writes the
 * value it is measured by, and one Step lets the game test it. Other tests cover goals met in the
 * same frame, which finish the mission only once the run is over, and the points scored without
 * coins, which are wiped when a run is left early.
 */
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.Progress;

public class MissionGoalTests
{
    /// <summary>
    /// Asks for 99 games, far beyond what a test plays, so the goal in the middle is the only one
    /// that can be met and the mission stays open.
    /// </summary>
    private const string Filler = "PlayGames 99";

    /// <summary>A run standing still on the pause menu: nothing scores, and the goals are checked every frame.</summary>
    private static ProgressFixture PausedWith(string secondGoal)
    {
        // A best score out of reach of the run's first points, which would beat the best of a new player.
        var f = new ProgressFixture([$"{Filler} | {secondGoal} | {Filler}", $"{Filler} | {Filler} | {Filler}"],
            p => p.SetInt(PrefKeys.HighScore, 1000));
        f.StartPausedRun();
        // Drops the sounds made on the way to the pause menu, leaving those of the steps under
        // test.
        f.Sound.Events.Clear();
        return f;
    }

    /// <summary>Sets what a goal kind is measured by; <paramref name="value"/> is compared with the target.</summary>
    private static void SetProgress(ProgressFixture f, string measure, int value)
    {
        // A measure without a case of its own is itself a preference key, and the default branch
        // writes it directly.
        switch (measure)
        {
            case "Score": f.Player.Score = value; break;
            case "Coins": f.Player.Coins = value; break;
            case "PowerUPs": f.Player.PowerUPs = value; break;
            case "Use": f.Prefs.SetInt(PrefKeys.MissionUse("Coin Magnet"), value); break;
            // The value is an offset from a best score of 1000, so with target 1 the test tries
            // 1000, which only equals the best, and then 1001, which beats it.
            case "Best":
                f.Prefs.SetInt(PrefKeys.HighScore, 1000);
                f.Player.Score = 1000 + value; // beaten only when strictly above
                break;
            default: f.Prefs.SetInt(measure, value); break;
        }
    }

    /// <summary>
    /// The target is repeated as a number so that the test can try one below it and then the target
    /// itself, for example 119 and 120 for OneDistance 120.
    /// </summary>
    [Theory]
    [InlineData("OneDistance 120", 120, "Score", "Score 120 points in one game.")]
    [InlineData("TotalDistance 900", 900, PrefKeys.MissionTotalDistance, "Score a total of 900 points.")]
    [InlineData("OneCoins 15", 15, "Coins", "Collect 15 coins in one game.")]
    [InlineData("TotalCoins 300", 300, PrefKeys.MissionTotalCoins, "Collect a total of 300 coins.")]
    [InlineData("OnePowerUPs 2", 2, "PowerUPs", "Use 2 Power-UPs in one game.")]
    [InlineData("TotalPowerUPs 5", 5, PrefKeys.MissionTotalPowerUPs, "Use a total of 5 Power-UPs.")]
    [InlineData("UsePowerUP 3 Coin Magnet", 3, "Use", "Use the Coin Magnet power-up 3 time(s)")]
    [InlineData("BlankScore 400", 400, PrefKeys.MissionBlankScore, "Score 400 points without collecting coins.")]
    [InlineData("PlayGames 4", 4, PrefKeys.MissionPlayGames, "Play a total of 4 games.")]
    [InlineData("BeatScore", 1, "Best", "Beat your own best score.")]
    public void AGoalIsMetOnReachingItsTargetAndThePlayerIsTold(string goal, int target, string measure, string notification)
    {
        var f = PausedWith(goal);
        // Index 1 is the middle goal, whose stored flag is numbered 2.
        var g = f.Missions.Missions[0].Goal[1];

        SetProgress(f, measure, target - 1);
        f.Step();
        Assert.False(g.Unlocked);
        Assert.DoesNotContain("GoalSound", f.OneShots);

        SetProgress(f, measure, target);
        f.Step();
        Assert.True(g.Unlocked);
        Assert.Equal(1, f.Stored(PrefKeys.MissionGoal(2, 0)));
        Assert.Equal(notification, f.Player.MissionMsg.Value);
        // The frame that meets the goal leaves the message timer at its full 3.
        Assert.Equal(3f, f.Player.MissionTimer);
        Assert.True(ProgressFixture.Shows(f.Menu.MissionNotification));
        Assert.Single(f.OneShots, s => s == "GoalSound");

        f.Step();
        Assert.Single(f.OneShots, s => s == "GoalSound"); // a done goal is not tested again
    }

    [Theory]
    [InlineData("Bubble Shield", 1)]
    [InlineData("Jetpack", -1)]
    public void AnOpenPowerUpGoalAsksTheSpawnerForItsPowerUp(string name, int neededIndex)
    {
        var f = PausedWith("UsePowerUP 2 Coin Magnet");
        // The name is replaced after loading because the ladder's parser rejects a power-up it
        // does not know, such as Jetpack.
        f.Missions.Missions[0].Goal[1].PowerUPName = name;

        f.Step();

        // Bubble Shield is asked for by its index 1, while a name that matches no power-up gives
        // -1 and leaves the goal open.
        Assert.Equal(neededIndex, f.Stored(PrefKeys.NeededPowerUP, -1));
        Assert.False(f.Missions.Missions[0].Goal[1].Unlocked);
    }

    /// <summary>
    /// In the first two rows one value is just below its target, so a single kind completes the
    /// goal and one sound plays.
    /// </summary>
    [Theory]
    [InlineData(999, 10, "Collect 10 coins in one game.", 1)]
    [InlineData(1000, 9, "Score 1000 points in one game.", 1)]
    [InlineData(1000, 10, "Collect 10 coins in one game.", 2)] // both kinds complete it, the later one speaks last
    public void AGoalWithTwoKindsIsDoneByEither(int score, int coins, string notification, int goalSounds)
    {
        var f = PausedWith("OneDistance 1000");
        // A table cell holds one kind only, so the second target is set on the loaded goal.
        f.Missions.Missions[0].Goal[1].OneCoins = 10;

        f.Player.Score = score;
        f.Player.Coins = coins;
        f.Step();

        Assert.True(f.Missions.Missions[0].Goal[1].Unlocked);
        Assert.Equal(notification, f.Player.MissionMsg.Value);
        // Both kinds are tested in the same frame even when the first has just completed the goal,
        // hence two sounds in the last row.
        Assert.Equal(goalSounds, f.OneShots.Count(s => s == "GoalSound"));
    }

    [Fact]
    public void GoalsMetTogetherCountForTheMissionOnlyAFrameLaterAndNotBeforeTheRunEnds()
    {
        var f = new ProgressFixture(["OneDistance 50 | OneCoins 3 | OnePowerUPs 1", "PlayGames 9 | PlayGames 9 | PlayGames 9"]);
        f.StartPausedRun();
        f.Player.Score = 50;
        f.Player.Coins = 3;
        f.Player.PowerUPs = 1;

        f.Step();
        Assert.All(f.Missions.Missions[0].Goal, g => Assert.True(g.Unlocked));
        // The goals are done in this frame, but the mission takes note of them only in a later
        // one.
        Assert.False(f.Player.LevelingUP);

        // However long the paused run lasts, the finished goals only set LevelingUP; mission,
        // MissionID and level wait for the end of the run.
        f.Step(30);
        Assert.True(f.Player.LevelingUP);
        Assert.False(f.Missions.Missions[0].Unlocked);
        Assert.Equal(0, f.Missions.MissionID);
        Assert.Equal(1, f.Stored(PrefKeys.Level, 1));
    }

    [Fact]
    public void ANewPlayerBeatsTheBestScoreWithTheFirstPoint()
    {
        // No best score is stored here, unlike in PausedWith, so the first point scored is enough.
        var f = new ProgressFixture([$"{Filler} | BeatScore | {Filler}"]);
        f.StartRun();
        f.Step();
        Assert.True(f.Missions.Missions[0].Goal[1].Unlocked);
    }

    /// <summary>
    /// The last column is the counter expected afterwards. Leaving during a run wipes it, while
    /// closing on the home menu keeps the 70 stored before.
    /// </summary>
    [Theory]
    [InlineData("Main Menu from the pause menu", true, 0)]
    [InlineData("Restart from the pause menu", true, 0)]
    [InlineData("the program closed mid-run", true, 0)]
    [InlineData("the program closed on the revive offer", true, 0)]
    [InlineData("the program closed on the home menu", false, 70)]
    public void PointsWithoutACoinDoNotOutliveARunLeftBeforeItsEnd(string leaving, bool run, int left)
    {
        var f = new ProgressFixture([$"{Filler} | BlankScore 500 | {Filler}"], p => p.SetInt(PrefKeys.MissionBlankScore, 70));
        if (run)
        {
            f.StartRun();
            f.Step(20);
            // Makes sure that the run added points, so a 0 at the end is a real wipe that also
            // takes the 70 from before the run.
            Assert.True(f.Stored(PrefKeys.MissionBlankScore) > 70, "the run counts its points");
        }
        else
        {
            f.Step();
        }

        switch (leaving)
        {
            case "Main Menu from the pause menu":
                f.Click(nameof(UIManager.Pause));
                f.Click(nameof(UIManager.BackToMainMenu));
                break;
            case "Restart from the pause menu":
                f.Click(nameof(UIManager.Pause));
                f.Click(nameof(UIManager.RestartGame));
                break;
            case "the program closed on the revive offer":
                var t = f.Player.Transform;
                // Places the player 10 below MinY to lose the run, keeping X and Z; the program is
                // then closed before the revive offer is answered.
                t.Position = new Microsoft.Xna.Framework.Vector3(t.Position.X, f.Player.MinY - 10f, t.Position.Z);
                f.StepUntil(() => f.Player.IsLoosing, 5, "losing");
                f.Runtime.Close();
                break;
            // Both the mid-run and the home menu case end here; they differ only in whether a run
            // was started above.
            default:
                f.Runtime.Close();
                break;
        }
        // The -1 differs from both expected values, so getting that argument back would fail the
        // test.
        Assert.Equal(left, f.Stored(PrefKeys.MissionBlankScore, -1));
    }
}
