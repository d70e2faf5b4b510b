/*
 * Checks when Scene.Destroy takes effect: the object stays in place until the frame ends, then
 * leaves together with its children. Probes write to a shared journal as "name.event@frame", which
 * tells who still ran in which frame. Delays are counted in frames of 1/60 second, and destroying
 * the same object more than once is allowed.
 */
using Starrun.Engine.Rendering;

namespace Starrun.Tests.Engine;

public sealed class DestructionTests
{
    private readonly List<string> journal = new();

    [Fact]
    public void DestructionTakesEffectAtTheEndOfTheFrame()
    {
        var game = new SceneHarness(scene =>
        {
            // Killer is created before Victim so that its call comes first in frame 2. Victim's
            // update then runs after the call, which gives "seen True" its meaning.
            Probe.On(scene.CreateObject("Killer"), journal).OnUpdate = p =>
            {
                if (p.Time.FrameCount == 2) p.Scene!.Destroy(p.Scene.FindByName("Victim")!);
            };
            var victim = scene.CreateObject("Victim");
            victim.AddComponent<SpriteRenderer>();
            Probe.On(victim, journal).OnUpdate = p =>
            {
                // still there for the rest of the frame
                if (p.Time.FrameCount == 2) p.Write($"seen {p.Scene!.FindObjectOfType<SpriteRenderer>() != null}");
            };
            Probe.On(scene.CreateObject("Child", victim), journal);
        });
        // Fetched before the frames run, because afterwards the scene no longer holds it.
        var victim = game.Object("Victim");
        game.Step(3);

        Assert.Equal(new[] { "Victim.Update@2", "Victim.seen True@2", "Child.Update@2" },
            journal.Where(e => e.EndsWith("@2") && !e.StartsWith("Killer")));
        Assert.DoesNotContain(journal, e => e.EndsWith("@3") && !e.StartsWith("Killer"));
        Assert.True(victim.IsDestroyed);
        Assert.True(victim.Find("Child")!.IsDestroyed);
        Assert.Equal(new[] { "Killer" }, game.Scene.RootObjects.Select(r => r.Name));
        Assert.Empty(game.Scene.All<SpriteRenderer>());
        Assert.Null(game.Scene.FindObjectOfType<SpriteRenderer>());
        Assert.Single(game.Scene.All<Probe>());
    }

    [Fact]
    public void DestroyingAChildLeavesItsParent()
    {
        var game = new SceneHarness(scene =>
        {
            var parent = scene.CreateObject("Parent");
            scene.CreateObject("Kid", parent);
            scene.CreateObject("Other", parent);
        });
        var parent = game.Object("Parent");

        game.Scene.Destroy(parent.Find("Kid")!);
        // The call was made between frames, so both children are still there until the next Step
        // ends.
        Assert.Equal(2, parent.Transform.ChildCount);
        game.Step();

        Assert.False(parent.IsDestroyed);
        Assert.Equal(new[] { "Other" }, parent.Transform.Children.Select(c => c.GameObject.Name));
    }

    // Called between frames, so the delay counts from the end of frame `calledAfter`.
    [Theory]
    [InlineData(0f, 0, 1)]
    [InlineData(0.5f, 0, 30)]
    [InlineData(1f, 0, 60)]
    [InlineData(2f, 10, 130)]
    [InlineData(-1f, 5, 6)]
    public void ADelayedDestructionHappensAtTheEndOfTheFrameInWhichTheDelayRunsOut(float delay, int calledAfter, int goneAfter)
    {
        var game = new SceneHarness(scene => Probe.On(scene.CreateObject("Fx"), journal));
        var fx = game.Object("Fx");
        game.Step(calledAfter);

        game.Scene.Destroy(fx, delay);
        // Stops one frame early. A delay of 0.5 from frame 0 gives 30 − 0 − 1 = 29 steps with the
        // object alive, and the next one removes it. The negative delay gives 6 − 5 − 1 = 0 steps
        // and acts like no delay.
        game.Step(goneAfter - calledAfter - 1);
        Assert.False(fx.IsDestroyed);
        game.Step();
        Assert.True(fx.IsDestroyed);
        // The object still updates in the very frame that ends with its destruction.
        Assert.Equal($"Fx.Update@{goneAfter}", journal[^1]);
    }

    [Fact]
    public void DestroyingTwiceOrAfterADelayedDestroyIsHarmless()
    {
        var game = new SceneHarness(scene => scene.CreateObject("Fx"));
        var fx = game.Object("Fx");
        game.Scene.Destroy(fx, 0.5f);
        // The immediate call overrides the pending half second, so one frame is enough.
        game.Scene.Destroy(fx);
        game.Scene.Destroy(fx);
        game.Step();
        Assert.True(fx.IsDestroyed);
        game.Scene.Destroy(fx);
        // Forty frames go past the thirtieth, where the earlier delay would have run out on an
        // object that is already gone.
        game.Step(40);
        Assert.Empty(game.Scene.RootObjects);
    }
}
