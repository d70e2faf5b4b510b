/*
 * Records a short run, watches it and checks the bar against expected strings while keys and
 * buttons change speed, pause and leave. The steps build on each other, since each key acts on the
 * state the one before it left. A second test alters a recorded run so that the viewer refuses it,
 * and times the message.
 */
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Replay;
using Starrun.Tests.Desktop;
using Starrun.Tests.Replay;
using Starrun.UI;
using Starrun.UI.Kit;

namespace Starrun.Tests.UI;

/// <summary>The bar under a replay being watched: what it says, which speed it lights, and the keys that work it.</summary>
public sealed class ReplayControlsTests
{
    /// <summary>
    /// Puts the bar into one string: the status, the pause button's label and a star for each speed
    /// button in the lit colour. Playing at 2x gives "2x | Pause | -*-".
    /// </summary>
    private static string Bar(ReplayViewer v) =>
        v.Status!.Text + " | " + v.PauseLabel!.Text + " | "
        + string.Concat(v.SpeedButtons.Select(b => b.GameObject.GetComponent<UIImage>()!.Color == UiKit.Calm ? "*" : "-"));

    [Fact]
    public void TheBarShowsTheSpeedThePauseAndTheEndAndTheKeysWorkItLikeItsButtons()
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 5);
        game.PlayRun(maxRevives: 0, flySeconds: 4);
        var viewer = game.Menu.Viewer!;
        int score = game.Player.Score;

        game.Click(nameof(UIManager.WatchLastRun));
        Assert.Equal($"Replay: Nova, {score} points", viewer.Title!.Text);
        Assert.Equal("1x | Pause | *--", Bar(viewer));
        // The order carries the meaning: a pause lights no speed, P then resumes at the 4x chosen
        // before it, and Digit1 pressed during a pause both sets 1x and plays on.
        foreach (var (key, shown) in new[]
                 {
                     (Key.Digit2, "2x | Pause | -*-"), (Key.Digit4, "4x | Pause | --*"), (Key.Space, "Paused | Play | ---"),
                     (Key.P, "4x | Pause | --*"), (Key.P, "Paused | Play | ---"), (Key.Digit1, "1x | Pause | *--"),
                 })
        {
            game.PressKey(key);
            Assert.Equal(shown, Bar(viewer));
        }

        // Left while paused, the next watch starts at 1x again, playing.
        game.Click("ReplayPause");
        game.PressEscape();
        Assert.False(viewer.Watching || viewer.Bar!.ActiveInHierarchy);
        game.Click(nameof(UIManager.WatchLastRun));
        Assert.Equal("1x | Pause | *--", Bar(viewer));
        // At 1x one step of the game moves the replay by exactly one frame, which also proves that
        // the earlier pause is gone.
        int before = viewer.Session!.Frame;
        game.Step();
        Assert.Equal(before + 1, viewer.Session.Frame);

        // At the end the last picture is the replayed results, without the card over them, for a moment.
        game.Click("ReplaySpeed4");
        // Held here so that the checks at the end look at this session, whatever the viewer does
        // with its own reference.
        var session = viewer.Session;
        game.StepUntil(() => session.Ended, 60 * 60, "at the replay's end");
        Assert.StartsWith("The end | ", Bar(viewer));
        Assert.DoesNotContain(session.Runtime.ActiveScene!.RootObjects, r => r.ActiveSelf && r.GetComponent<UIModal>() is not null);
        // 140 frames are about 2.3 s and the 20 after them make about 2.7 s, so the viewer must
        // close itself between the two.
        game.Step(140);
        Assert.True(viewer.Watching, "still on the last picture after 2.3 s");
        game.Step(20);
        Assert.False(viewer.Watching || viewer.Bar!.ActiveInHierarchy);
    }

    [Fact]
    public void ARefusedReplayIsSaidWhyForFourSeconds()
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 2);
        game.PlayRun(maxRevives: 0, flySeconds: 3);
        var viewer = game.Menu.Viewer!;
        var other = ReplayLibrary.TryRead(Directory.GetFiles(Path.Combine(data.Path, ReplayLibrary.FolderName))[0], out _)!;
        // Only the copy in memory is changed, so the version is the one thing that no longer fits
        // the game.
        other.ContentVersion = "0000000000000000";

        viewer.Watch(other);

        Assert.StartsWith("Cannot watch this run: this replay was recorded with other game content (version 0000000000000000; ",
            viewer.Message!.Text);
        Assert.EndsWith(", so it cannot be played.", viewer.Message.Text);
        // Four seconds are 240 frames: after 235 the message must still be up, and after 245 it
        // must be gone.
        game.Step(235);
        Assert.True(viewer.Message.GameObject.ActiveInHierarchy);
        game.Step(10);
        Assert.False(viewer.Message.GameObject.ActiveInHierarchy);
    }
}
