using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.Progress;

/// <summary>The authored game, headless, on a settable clock: a mission and the day's challenge finished in one run.</summary>
public sealed class MissionsWholeGameTests
{
    private const float Dt = 1f / 60f;

    [Fact]
    public void ARunFinishesTheFirstMissionAndTheChallengeOn31DecemberAndTheStreakGoesOnOn1January()
    {
        var clock = new ManualClock(new DateTime(2026, 12, 31, 20, 0, 0));
        var prefs = PreferenceStore.InMemory();
        // A first launch with two goals of the first mission done, one run played and the day's three items found.
        prefs.SetInt(PrefKeys.MissionGoal(1, 0), 1);
        prefs.SetInt(PrefKeys.MissionGoal(2, 0), 1);
        prefs.SetInt(PrefKeys.MissionPlayGames, 1);
        prefs.SetInt(PrefKeys.ChallengeItems, 3);
        var runtime = new GameRuntime(prefs, new ListLog(), seed: 5) { Audio = new RecordingAudioSink(), Clock = clock };
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        runtime.RegisterScene(EndslessGameScene.BuildIndex, EndslessGameScene.Name, EndslessGameScene.Build);
        runtime.LoadScene(EndslessGameScene.BuildIndex);
        runtime.Step(Dt);

        var menu = runtime.ActiveScene!.FindObjectOfType<UIManager>()!;
        Assert.Equal("Play a total of 2 games: 1/2", menu.MissionUI[2].MissionDescription!.Text);
        runtime.QueueClick(nameof(UIManager.Play));
        runtime.Step(Dt);
        var player = menu.Controller!;
        for (int n = 0; n < 60 * 60 && !player.IsLoosing; n++) runtime.Step(Dt);
        Assert.True(player.IsLoosing, "the run ends without input");
        Assert.True(player.ChallengeFinished && player.LevelingUP);
        runtime.QueueClick(nameof(UIManager.SkipRevive));
        runtime.Step(Dt);

        int reward = int.Parse(player.ChallengeMsg.Value);
        Assert.InRange(reward, 250, 499);
        Assert.EndsWith($"\nLevel up: 2 - Reward: 750 coins.\nChallenge completed: Day 1 - {reward}", menu.EndGameInfo!.Text);
        Assert.Equal(750 + reward + player.Coins, prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal("Level: 2", menu.LevelInfo!.Text);

        clock.Now = new DateTime(2027, 1, 1, 9, 0, 0);
        runtime.QueueClick(nameof(UIManager.BackToMainMenu));
        runtime.Step(Dt);
        runtime.Step(Dt);
        runtime.QueueClick(nameof(UIManager.OpenDailyChallengeMenu));
        runtime.Step(Dt);
        menu = runtime.ActiveScene!.FindObjectOfType<UIManager>()!;
        Assert.Equal("Day 2: 0/3 - Collect daily items!", menu.ChallengeStatusText!.Text);
        Assert.Equal(2, prefs.GetInt(PrefKeys.ChallengeRewardDay, 1));
    }
}
