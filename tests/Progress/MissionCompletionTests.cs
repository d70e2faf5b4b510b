/*
 * Checks what happens when the three goals of a mission are met: the reward is paid, the level
 * rises, the counters return to zero and the next mission opens, once only. ProgressFixture
 * supplies the scene, a short mission ladder and a store filled beforehand, and the tests advance
 * frames with Step. Completion is reached in three ways: by playing, by buying goals in the menu,
 * and from goals already stored as done when the scene loads. Results are read from the stored
 * keys, the managers and the menu texts, and in the first test also from the saved file.
 */
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Prefs;
using Starrun.UI;

namespace Starrun.Tests.Progress;

public class MissionCompletionTests
{
    /// <summary>
    /// Each line is one mission with three goals. Only the first can be met by these tests; the
    /// later targets are high enough to stay open.
    /// </summary>
    private static readonly string[] Ladder =
    [
        "OneDistance 50 | OneCoins 3 | PlayGames 5",
        "PlayGames 50 | PlayGames 60 | PlayGames 70",
        "PlayGames 80 | PlayGames 90 | PlayGames 99",
    ];

    /// <summary>
    /// Gives the counters values other than zero, so that their reset can be seen.
    /// </summary>
    private static void StoreProgress(Starrun.Engine.Prefs.PreferenceStore p)
    {
        p.SetInt(PrefKeys.Coins, 1000);
        p.SetInt(PrefKeys.MissionTotalDistance, 4000);
        p.SetInt(PrefKeys.MissionTotalCoins, 300);
        p.SetInt(PrefKeys.MissionTotalPowerUPs, 7);
        p.SetInt(PrefKeys.MissionUse("Coin Magnet"), 2);
        p.SetInt(PrefKeys.MissionUse("Bubble Shield"), 1);
    }

    [Theory]
    [InlineData("goals met in the run: the end-of-run screen completes it", false)]
    [InlineData("goals met after the run: the run completes it", true)]
    public void ACompletedMissionPaysRaisesTheLevelResetsTheCountersAndMovesOnForGood(string path, bool byTheRun)
    {
        using var folder = new PrefsFolder();
        var f = new ProgressFixture(Ladder, StoreProgress, prefsFolder: folder.Path);
        f.StartRun();
        // The run's 60 points and 3 coins meet the first two goals, 50 and 3. This counter decides
        // the third: 5 meets it during the run, 0 leaves it open until after the end.
        f.Prefs.SetInt(PrefKeys.MissionPlayGames, byTheRun ? 0 : 5);
        f.Player.Score = 60;
        f.Player.Coins = 3;
        f.Step(3);
        Assert.True(f.Player.LevelingUP == !byTheRun, path);

        f.EndRun();
        if (byTheRun)
        {
            Assert.False(f.Missions.Missions[0].Unlocked);
            // Meets the last goal only now, after the results have been written.
            f.Prefs.SetInt(PrefKeys.MissionPlayGames, 5);
            f.Step(2); // the last goal is done, then the mission
        }

        Assert.True(f.Missions.Missions[0].Unlocked);
        Assert.Equal(1, f.Stored(PrefKeys.MissionUnlocked(0)));
        Assert.Equal(1, f.Missions.MissionID);
        Assert.Equal(2, f.Stored(PrefKeys.Level, 1));
        Assert.Equal(1000 + 750, f.Stored(PrefKeys.Coins));
        // The fallback -1 means that each counter must be stored as 0; a deleted key would fail.
        foreach (var counter in new[]
                 {
                     PrefKeys.MissionTotalDistance, PrefKeys.MissionTotalCoins, PrefKeys.MissionTotalPowerUPs,
                     PrefKeys.MissionUse("Coin Magnet"), PrefKeys.MissionUse("Bubble Shield"),
                     PrefKeys.MissionBlankScore, PrefKeys.MissionPlayGames,
                 })
            Assert.Equal(0, f.Stored(counter, -1));
        Assert.True(f.Player.LevelUP);
        Assert.Equal(!byTheRun, f.Menu.LevelUPMsg);
        // The run's own completion comes after the results were written; they tell of it when shown again.
        Assert.Equal(!byTheRun, f.Menu.EndGameInfo!.Text.Contains("\nLevel up: 2 - Reward: 750 coins."));
        // On the saved file at the end of the frame that completed it, also when the run had made its own save before.
        var saved = PreferenceStore.Open(folder.Path, _ => { });
        // Opens the file anew, so the 1000 + 750 coins, level 2 and the unlocked mission must have
        // been saved, not just held in memory.
        Assert.Equal((1750, 2, 1), (saved.GetInt(PrefKeys.Coins, 0), saved.GetInt(PrefKeys.Level, 1), saved.GetInt(PrefKeys.MissionUnlocked(0), 0)));

        // Further frames must not complete the mission again or run on into the next one.
        f.Step(10);
        Assert.Equal(1, f.Missions.MissionID); // the next mission's goals are open
        Assert.Equal(2, f.Stored(PrefKeys.Level, 1));

        // Back on the home menu the mission is still completed, with its goals done: it is not paid a second time.
        f.Reload();
        Assert.Equal(1, f.Missions.MissionID);
        Assert.Equal((1750, 2), (f.Stored(PrefKeys.Coins), f.Stored(PrefKeys.Level, 1)));
        Assert.Equal("Level: 2", f.Menu.LevelInfo!.Text);
    }

    [Theory]
    [InlineData("the home menu")]
    [InlineData("a paused run")]
    [InlineData("an ended run")]
    public void AMissionCompletedInTheGoalsMenuCarriesNoPointsWithoutStarsToTheNext(string from)
    {
        // The first mission's targets are out of reach here, so only buying its goals, with the
        // 10,000 coins, can complete it.
        var f = new ProgressFixture(
            ["OneDistance 9000 | BlankScore 40 | PlayGames 90", "BlankScore 30 | OneCoins 900 | PlayGames 99"],
            p => p.SetInt(PrefKeys.Coins, 10_000));
        if (from == "a paused run")
        {
            f.StartPausedRun();
        }
        else if (from == "an ended run")
        {
            f.StartRun();
            f.EndRun();
        }
        else
        {
            f.Step();
        }

        // The bought goal sets its counter to its target, 40 points without stars, more than the next mission asks.
        f.Click(nameof(UIManager.OpenGoalsMenu));
        // Row numbers are part of the button names, so this buys the three goals in turn; the
        // third purchase completes the mission.
        for (int row = 0; row < 3; row++) f.Click(nameof(UIManager.UnlockMission) + row);
        Assert.Equal(1, f.Missions.MissionID);
        Assert.Equal("Score 30 points without collecting stars: 0/30", f.Description(0));
        f.Click(nameof(UIManager.Back));
        // From the home menu no run exists yet. One is started so that a counter carried over
        // would have the chance to meet the goal of 30.
        if (from == "the home menu") f.StartRun();
        f.Step(5);

        Assert.Equal(1, f.Missions.MissionID);
        Assert.False(f.Missions.Missions[1].Goal[0].Unlocked);
        // The key counts goals from 1 and missions from 0, so (1, 1) is the first goal of the
        // second mission, the same one as Goal[0] above.
        Assert.Equal(0, f.Stored(PrefKeys.MissionGoal(1, 1)));
    }

    [Fact]
    public void AMissionDoneBeforeTheSceneLoadsCompletesOnTheHomeMenu()
    {
        var f = new ProgressFixture(Ladder, p =>
        {
            // Marks the three goals as done but not the mission itself, so the scene has to
            // complete it.
            for (int g = 1; g <= 3; g++) p.SetInt(PrefKeys.MissionGoal(g, 0), 1);
        });
        f.Step();

        Assert.Equal(1, f.Missions.MissionID);
        // No coins were stored beforehand, so the balance is the reward alone.
        Assert.Equal(750, f.Stored(PrefKeys.Coins));
        Assert.Equal("Level: 2", f.Menu.LevelInfo!.Text);
        Assert.Equal("Play a total of 50 games: 0/50", f.Description(0));
    }
}
