/*
 * Checks on which frames InvokeRepeating calls back. Each test starts a timer from inside a
 * Probe's creation or start hook, steps the scene, and compares the calls with expected frames or
 * a count.
 */
namespace Starrun.Tests.Engine;

public sealed class TimerTests
{
    // At 60 frames a second, frame n ends n/60 s after the load; a timer set up in a creation hook starts at 0 s,
    // one set up in a scene-start hook at the end of frame 1.
    [Theory]
    [InlineData("Awake", 0f, 1f, new[] { 1, 60, 120, 180 })]
    [InlineData("Start", 0f, 1f, new[] { 1, 61, 121 })]
    [InlineData("Start", 0f, 0.1f, new[] { 1, 7, 13, 19, 25, 31 })]
    [InlineData("Awake", 0.5f, 0.25f, new[] { 30, 45, 60, 75, 90 })]
    [InlineData("Start", 0.5f, 0.25f, new[] { 31, 46, 61, 76, 91 })]
    public void ARepeatingTimerFiresAfterItsDelayThenOncePerPeriod(string setUpIn, float delay, float period, int[] firstFrames)
    {
        var fired = new List<long>();
        var game = new SceneHarness(scene =>
        {
            var p = Probe.On(scene.CreateObject("Timed"), new List<string>());
            Action<Probe> setUp = self => self.InvokeRepeating(() => fired.Add(self.Time.FrameCount), delay, period);
            // Probe.On has already added the component, so this relies on Awake being held back
            // until the build has set the hook.
            if (setUpIn == "Awake") p.OnAwake = setUp; else p.OnStart = setUp;
        });

        // Stopping on the last expected frame makes the check exact: a late, missing or extra call
        // changes the list.
        game.Step(firstFrames[^1]);

        Assert.Equal(firstFrames.Select(f => (long)f), fired);
    }

    [Fact]
    public void ATimerFiresAfterThePerFrameHooksAndEndsWithItsObject()
    {
        var journal = new List<string>();
        var game = new SceneHarness(scene =>
        {
            var p = Probe.On(scene.CreateObject("Timed"), journal);
            p.OnAwake = self => self.InvokeRepeating(() => self.Write("Tick"), 0f, 2f / 60f);
        });

        game.Step(3);
        Assert.Equal(new[]
        {
            "Timed.Awake@0", "Timed.OnEnable@0",
            "Timed.Start@1", "Timed.Update@1", "Timed.Tick@1",
            "Timed.Update@2", "Timed.Tick@2",
            "Timed.Update@3",
        }, journal);

        // The tick due at 4/60 s still comes, because the removal takes effect only after frame
        // 4's timers; those due in frames 6, 8, 10 and 12 do not.
        game.Scene.Destroy(game.Object("Timed"));
        game.Step(10);
        Assert.Equal("Timed.Tick@4", journal.Last(e => e.Contains("Tick")));
    }

    [Fact]
    public void ALongFrameCatchesUpOnTheCallsItCovers()
    {
        int calls = 0;
        var game = new SceneHarness(scene =>
        {
            var p = Probe.On(scene.CreateObject("Timed"), new List<string>());
            p.OnAwake = self => self.InvokeRepeating(() => calls++, 0f, 0.1f);
        });

        // One frame of 0.35 s, which the harness's fixed step cannot give; one call per frame
        // would count 1.
        game.Runtime.Step(0.35f);

        Assert.Equal(4, calls); // due at 0, 0.1, 0.2 and 0.3 s
    }
}
