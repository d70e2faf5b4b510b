/*
 * Drives the runtime's queued clicks, by object name and by screen point, against a panel with one
 * button. Menu builds the scene, and both the Watcher probe and the button's handler write to one
 * journal as "who.what@frame". Clicks are queued between frames and handled in the next Step, so
 * the tests queue first and then step to see the result.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.UI;

namespace Starrun.Tests.Engine;

public sealed class ClickTests
{
    private readonly List<string> journal = new();

    /// <summary>A menu panel holding a "Play" button, and a behaviour that notes its frames.</summary>
    private SceneHarness Menu(bool panelShown = true, bool buttonShown = true)
    {
        return new SceneHarness(scene =>
        {
            Probe.On(scene.CreateObject("Watcher"), journal);
            var panel = scene.CreateObject("Panel");
            panel.AddComponent<UIRect>().Stretch();
            var play = scene.CreateObject("Play", panel);
            play.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            play.AddComponent<UIButton>().AddListener(() => journal.Add($"Play.Click@{scene.Runtime.Time.FrameCount}"));
            panel.SetActive(panelShown);
            play.SetActive(buttonShown);
        });
    }

    [Theory]
    [InlineData("Play", false, true)]
    [InlineData("Play", true, false)]
    [InlineData("Quit", true, true)]
    public void AClickOnAHiddenOrAbsentButtonDoesNothingAndLogsOneNote(string name, bool panelShown, bool buttonShown)
    {
        var game = Menu(panelShown, buttonShown);
        // Frame 1 runs before the journal is cleared, so what the test reads starts at frame 2.
        game.Step();
        journal.Clear();

        game.Runtime.QueueClick(name);
        game.Step();

        Assert.DoesNotContain(journal, e => e.Contains("Click"));
        var note = Assert.Single(game.Log.Lines);
        Assert.Contains(name, note);
        Assert.Empty(game.Log.Warnings);

        // the click was used up: the next frame has nothing to say
        game.Step();
        Assert.Single(game.Log.Lines);
    }

    [Fact]
    public void AClickOnAShowingButtonRunsItsHandlersInTheUIPhase()
    {
        var game = Menu();
        game.Step();
        journal.Clear();

        game.Runtime.QueueClick("Play");
        game.Step(2);

        // The click comes after Watcher's update in the same frame, and frame 3 has none because
        // the queue was emptied.
        Assert.Equal(new[] { "Watcher.Update@2", "Play.Click@2", "Watcher.Update@3" }, journal);
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void AButtonShownDuringTheFrameTakesThatFramesClick()
    {
        var game = Menu(panelShown: false);
        // The panel is still hidden when the click is queued. Watcher shows it during frame 1's
        // updates, and clicks are handled after those, so the button is found.
        game.Object("Watcher").GetComponent<Probe>()!.OnUpdate = p => p.Scene!.FindByName("Panel")!.SetActive(true);

        game.Runtime.QueueClick("Play");
        game.Step();

        Assert.Contains("Play.Click@1", journal);
        Assert.Empty(game.Log.Lines);
    }

    [Fact]
    public void AClickAtAPointPressesTheButtonShowingThere()
    {
        var game = Menu();
        game.Step();
        journal.Clear();

        // The first point lies inside the centred 200×80 button and the second only on the panel,
        // so two queued clicks give one press.
        game.Runtime.QueueClickAt(new Vector2(640, 360)); // the middle of a 1280×720 screen
        game.Runtime.QueueClickAt(new Vector2(10, 10));
        game.Step();
        Assert.Equal(new[] { "Watcher.Update@2", "Play.Click@2" }, journal);

        // Hiding the parent is enough: the button's own flag stays on, yet the same point no
        // longer presses it.
        game.Object("Panel").SetActive(false);
        game.Runtime.QueueClickAt(new Vector2(640, 360));
        game.Step();
        Assert.DoesNotContain("Play.Click@3", journal);
    }
}
