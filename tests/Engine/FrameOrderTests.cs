/*
 * Steps a small scene twice and compares one journal, shared by a probe, the trigger fixtures and
 * a button listener, with the exact order in which a single frame runs its phases.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.UI;

namespace Starrun.Tests.Engine;

public sealed class FrameOrderTests
{
    [Fact]
    public void AFrameRunsStartsThenContactsThenUpdatesThenTimersThenClicksThenDestructions()
    {
        var journal = new List<string>();
        var game = new SceneHarness(scene =>
        {
            var runner = TriggerFixtures.AddRunner(scene, journal, kinematic: true, solid: true);
            var probe = Probe.On(runner, journal, "Runner");
            probe.OnStart = p => p.InvokeRepeating(() => p.Write("Tick"), 0f, 1f);
            TriggerFixtures.AddShape(scene, "Coin", new Vector2(0.5f, 0), kinematic: false);
            var button = scene.CreateObject("Quit").AddComponent<UIButton>();
            button.AddListener(() =>
            {
                journal.Add($"Click, runner there: {!runner.IsDestroyed}");
                scene.Destroy(runner);
            });
        });
        // Loading has already written creation entries; dropping them leaves only what the frames
        // add.
        journal.Clear();

        game.Runtime.QueueClick("Quit");
        game.Step();
        // The click destroyed the runner in frame 1, so this frame must add nothing: a
        // Runner.Update@2 would break the comparison.
        game.Step();

        Assert.Equal(new[]
        {
            "Runner.Start@1", "Coin@1", "Runner.Update@1", "Runner.Tick@1", "Click, runner there: True",
        }, journal);
        Assert.Null(game.Scene.FindByName("Runner"));
    }
}
