/*
 * Plays the authored game through one run that completes a mission and the daily challenge
 * together, then moves the clock past New Year. Stored values put both one step from completion,
 * so a run without input is enough. The end screen, the wallet and the next day's challenge text
 * are then compared with each other.
 */
using Starrun.Engine.Core;
using Starrun.Progress.Keys;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.Progress;

/// <summary>The authored game, headless, on a settable clock: a mission and the day's challenge finished in one run.</summary>
public sealed class MissionsWholeGameTests
{
    [Fact]
    public void ARunFinishesTheFirstMissionAndTheChallengeOn31DecemberAndTheStreakGoesOnOn1January()
    {
        var clock = new ManualClock(new DateTime(2026, 12, 31, 20, 0, 0));
        // A first launch with two goals of the first mission done, one run played and the day's three items found.
        var game = GameHarness.Authored(prefs =>
        {
            prefs.SetInt(PrefKeys.MissionGoal(1, 0), 1);
            prefs.SetInt(PrefKeys.MissionGoal(2, 0), 1);
            prefs.SetInt(PrefKeys.MissionPlayGames, 1);
            prefs.SetInt(PrefKeys.ChallengeItems, 3);
        }, seed: 5, clock: clock);
        var prefs = game.Prefs;
        game.Step();

        var menu = game.Find<UIManager>();
        // The third goal needs one more game, which the coming run supplies.
        Assert.Equal("Play a total of 2 games: 1/2", menu.MissionUI[2].MissionDescription!.Text);
        game.Click(nameof(UIManager.Play));
        var player = menu.Controller!;
        game.StepUntil(() => player.IsLoosing, 60 * 60, "the run ended without input");
        Assert.True(player.ChallengeFinished && player.LevelingUP);
        game.Click(nameof(UIManager.SkipRevive));

        // The reward varies within a range, so it is read from the message and reused in the sums
        // below.
        int reward = int.Parse(player.ChallengeMsg.Value);
        Assert.InRange(reward, 250, 499);
        Assert.EndsWith($"\nLevel up: 2 - Reward: 750 coins.\nChallenge completed: Day 1 - {reward}", menu.EndGameInfo!.Text);
        // The wallet started empty, so it holds exactly the level reward, the challenge reward and
        // the coins of the run.
        Assert.Equal(750 + reward + player.Coins, prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal("Level: 2", menu.LevelInfo!.Text);

        // The next calendar day falls in a new year, so a streak judged by day of the year alone
        // would see 365 followed by 1.
        clock.Now = new DateTime(2027, 1, 1, 9, 0, 0);
        game.Click(nameof(UIManager.BackToMainMenu));
        game.Step();
        game.Click(nameof(UIManager.OpenDailyChallengeMenu));
        // Looked up again so that the text is not read from the menu found before the return.
        menu = game.Find<UIManager>();
        Assert.Equal("Day 2: 0/3 - Collect daily items!", menu.ChallengeStatusText!.Text);
        // The fallback is 1, so only a stored 2 passes.
        Assert.Equal(2, prefs.GetInt(PrefKeys.ChallengeRewardDay, 1));
    }
}
