/*
 * Plays a short recorded run, then watches its replay from the end screen and checks the state the
 * player's own game returns to. The replay runs in a session with its own runtime, whose scene the
 * player's runtime shows meanwhile, so scores are read from two separate scenes. Stepping the
 * player's game is what advances the session. PlayRun has to finish first, as it leaves the replay
 * to watch.
 */
using Starrun.Ads;
using Starrun.Engine.Input;
using Starrun.Replay;
using Starrun.Tests.Desktop;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.Replay;

/// <summary>Watching a run from the end screen, in the scene headless: what a player sees and presses.</summary>
public sealed class WatchTests
{
    [Fact]
    public void WatchOnTheEndScreenPlaysTheRunAgainAtTheChosenSpeedAndLeavesEverythingAsItWas()
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 5);
        game.PlayRun(maxRevives: 0, flySeconds: 8);
        var menu = game.Menu;
        var viewer = menu.Viewer!;
        var scored = game.Player.Score;
        // Taken after the run has ended and before watching, so the last comparison covers only
        // what the replay might change.
        var saved = game.Runtime.Prefs.ToBytes();
        Assert.True(menu.EndGameMenu!.ActiveInHierarchy);

        game.Click(nameof(UIManager.WatchLastRun));

        Assert.True(viewer.Watching);
        var session = viewer.Session!;
        Assert.Same(session.Runtime.ActiveScene, game.Runtime.Shown);
        Assert.False(menu.EndGameMenu.ActiveInHierarchy, "the end screen is put away while the replay shows");
        // The pilot steps 20 menu frames before pressing Play; the replay opens past them, where
        // the run starts.
        Assert.Equal(session.Replay.RunStartFrame, session.Frame);
        foreach (var (button, framesPerFrame) in new[] { ("ReplaySpeed4", 4), ("ReplaySpeed2", 2), ("ReplaySpeed1", 1), ("ReplayPause", 0) })
        {
            game.Click(button);
            int before = session.Frame;
            game.Step();
            Assert.Equal(framesPerFrame, session.Frame - before);
        }
        // The loop ends on pause, where a step advances 0 frames, so pause is pressed again before
        // playing to the end.
        game.Click("ReplayPause");
        game.Click("ReplaySpeed4");
        // PlayRun's loop stops by (8 + 60) * 60 = 4080 frames, about 1020 steps at speed 4, so the
        // cap of 3600 steps only cuts off a stuck replay.
        for (int i = 0; i < 60 * 60 && !session.Ended; i++) game.Step();

        Assert.True(session.Ended);
        var replayed = session.Runtime.ActiveScene!.FindObjectOfType<UIManager>()!.Controller!;
        Assert.Equal(scored, replayed.Score);
        for (int i = 0; i < 5 * 60 && viewer.Watching; i++) game.Step();
        Assert.False(viewer.Watching, "the viewer closes itself a moment after the run's end");
        Assert.Null(game.Runtime.Shown);
        Assert.True(menu.EndGameMenu.ActiveInHierarchy, "the end screen is back");
        Assert.Equal(saved, game.Runtime.Prefs.ToBytes());
    }

    [Fact]
    public void AfterAReplayIsWatchedPlayAgainStillHasOneAdClient()
    {
        // The replay is a game of its own, ads and all, played on the same thread as the player's.
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 3);
        game.PlayRun(maxRevives: 0, flySeconds: 3);
        var viewer = game.Menu.Viewer!;
        game.Click(nameof(UIManager.WatchLastRun));
        for (int i = 0; i < 60 * 60 && viewer.Watching; i++) game.Step();
        Assert.False(viewer.Watching);

        game.Click(nameof(UIManager.RestartGame));
        // The reload comes at the end of a frame and the new scene's ad client copy goes after its
        // first frame, so the count waits two steps.
        game.Step(2);

        // the client kept from the first scene, and not the copy the new scene brought along
        Assert.Single(game.Runtime.ActiveScene!.All<AdClient>());
        Assert.Contains("Occur", game.Log.Lines);
    }

    [Fact]
    public void EscLeavesAReplayAndAReplayOfOtherContentIsRefusedWithItsReason()
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 2);
        game.PlayRun(maxRevives: 0, flySeconds: 3);
        var viewer = game.Menu.Viewer!;

        game.Click(nameof(UIManager.WatchLastRun));
        game.Runtime.Input.SetKey(Key.Escape, true);
        game.Runtime.Step(GameHarness.FrameTime);
        Assert.False(viewer.Watching);
        Assert.True(game.Menu.EndGameMenu!.ActiveInHierarchy);

        var other = ReplayLibrary.TryRead(Directory.GetFiles(Path.Combine(data.Path, ReplayLibrary.FolderName))[0], out _)!;
        // Changes only the replay in memory; its file keeps the recorded version.
        other.ContentVersion = "0000000000000000";
        viewer.Watch(other);
        Assert.False(viewer.Watching);
        Assert.True(viewer.Message!.GameObject.ActiveInHierarchy);
        Assert.Contains("recorded with other game content", viewer.Message.Text);
    }
}
