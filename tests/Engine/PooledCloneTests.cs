/*
 * Checks that a destroyed clone of a pooling template is handed out again as the next clone,
 * indistinguishable from a new one. Template builds an object outside any scene, with a child,
 * physics, a sprite, a probe and a Counter whose fields cover the kinds of value a reset must
 * restore. The tests spoil a clone, destroy it, step so that the destruction is carried out, and
 * instantiate again, comparing identity, fields, hooks and contacts. Other cases cover when a
 * clone must not come back, and pooling across scene loads.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;

namespace Starrun.Tests.Engine;

/// <summary>A template that pools its clones: a destroyed clone comes back as a later one, made exactly as a new clone.</summary>
public sealed class PooledCloneTests
{
    /// <summary>
    /// Holds a plain value and references to a child, to itself and to an object outside the
    /// template, since each must be restored in its own way on a clone.
    /// </summary>
    private sealed class Counter : Behaviour
    {
        public int Count;
        public GameObject? Inner;
        public Counter? Self;
        public GameObject? Outside;
        public Vector3 SeenAtAwake;
        public int Awakes;

        /// <summary>
        /// Records the position during the hook, which shows whether the clone was placed before it
        /// woke. The count is a field like the others, so a reset clone reads 1 after waking again,
        /// not 2.
        /// </summary>
        public override void Awake() { Awakes++; SeenAtAwake = Transform.Position; }
    }

    private readonly List<string> journal = new();
    private readonly List<string> contacts = new();

    private GameObject Template(GameObject? outside)
    {
        var root = new GameObject("Rocket") { PoolClones = true, Tag = "Rocket" };
        var tip = new GameObject("Tip");
        tip.Transform.SetParent(root.Transform);
        // The child sits one unit to the right of the root, so its world position also tells
        // whether the hierarchy was placed correctly.
        tip.Transform.LocalPosition = new Vector3(1, 0, 0);
        tip.AddComponent<Rigidbody2D>().IsKinematic = true;
        var shape = tip.AddComponent<CircleCollider2D>();
        (shape.IsTrigger, shape.Radius) = (true, 0.5f);
        tip.AddComponent<SpriteRenderer>().Color = Color.Gold;
        // Inner and Self point into the template here; a clone has to point to its own child and
        // its own counter instead.
        var counter = root.AddComponent<Counter>();
        (counter.Count, counter.Inner, counter.Self, counter.Outside) = (7, tip, counter, outside);
        Probe.On(root, journal, "P");
        return root;
    }

    [Fact]
    public void ADestroyedCloneComesBackAsTheNextCloneWithTheTemplatesValuesAndFreshHooks()
    {
        GameObject? outside = null;
        var game = new SceneHarness(scene =>
        {
            outside = scene.CreateObject("Camera rig");
            TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: false);
        });
        var template = Template(outside);
        game.Step();

        var first = game.Scene.Instantiate(template, new Vector3(20, 0, 0));
        game.Step();
        // Its life changes everything a later clone must not inherit.
        var used = first.GetComponent<Counter>()!;
        (used.Count, used.Self, used.Inner) = (99, null, null);
        first.Tag = "Spent";
        first.Find("Tip")!.GetComponent<SpriteRenderer>()!.Color = Color.Red;
        first.Find("Tip")!.GetComponent<CircleCollider2D>()!.Radius = 5f;
        first.Find("Tip")!.GetComponent<Rigidbody2D>()!.IsKinematic = false;
        game.Step();
        game.Scene.Destroy(first);
        // Destruction takes effect in the frame, so the object is gone from the roots, the
        // component lists and the tag lookup only after this step.
        game.Step();
        Assert.True(first.IsDestroyed);
        Assert.DoesNotContain(first, game.Scene.RootObjects);
        Assert.Empty(game.Scene.All<Counter>());
        Assert.Null(game.Scene.FindWithTag("Rocket"));

        journal.Clear();
        // Counts this thread's allocations around the one call, with nothing else in between that
        // could add to them.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var again = game.Scene.Instantiate(template, new Vector3(-4, 3, 0));
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // The test still holds the old reference, and that same object is alive again.
        Assert.Same(first, again);
        Assert.False(again.IsDestroyed);
        Assert.Contains(again, game.Scene.RootObjects);
        Assert.Same(again, game.Scene.FindWithTag("Rocket"));
        var counter = again.GetComponent<Counter>()!;
        Assert.Same(counter, Assert.Single(game.Scene.All<Counter>()));
        // Count is back from 99 to the template's 7, Awakes shows one waking in this life, and the
        // position was already the new one when Awake ran.
        Assert.Equal((7, 1, new Vector3(-4, 3, 0)), (counter.Count, counter.Awakes, counter.SeenAtAwake));
        Assert.Same(again.Find("Tip"), counter.Inner);
        Assert.Same(counter, counter.Self);
        // An object outside the template is shared by its clones, so this reference is kept as it
        // is and not mapped to a copy.
        Assert.Same(outside, counter.Outside);
        var tip = again.Find("Tip")!;
        // The root at (-4, 3, 0) plus the child's offset of (1, 0, 0).
        Assert.Equal(new Vector3(-3, 3, 0), tip.Transform.Position);
        Assert.Equal(Color.Gold, tip.GetComponent<SpriteRenderer>()!.Color);
        Assert.Equal((0.5f, true), (tip.GetComponent<CircleCollider2D>()!.Radius, tip.GetComponent<Rigidbody2D>()!.IsKinematic));
        Assert.True(bytes < 1024, $"the clone that came back allocated {bytes} bytes");

        // The creation hooks at once, the scene-start hook before its first frame, as for a new clone.
        game.Step();
        Assert.Equal(new[] { "P.Awake@4", "P.OnEnable@4", "P.Start@5", "P.Update@5" }, journal);

        // Its shape is the template's again: not the five units it had, but it still meets the runner.
        again.Transform.Position = new Vector3(-4, 3, 0) + new Vector3(0, -2, 0);
        game.Step();
        Assert.Empty(contacts);
        again.Transform.Position = new Vector3(-1, 0, 0);
        // The root at x = -1 puts the tip at the origin, and the contact is written in frame 7,
        // the seventh step of this test.
        game.Step();
        Assert.Equal(new[] { "Tip@7" }, contacts);
    }

    [Theory]
    [InlineData(false, false, "a template that does not pool")]
    [InlineData(true, true, "a clone still shaped like its template")]
    [InlineData(true, false, "a clone that was given another component")]
    public void OnlyAPoolingTemplatesCloneOfTheSameMakeComesBack(bool pools, bool sameObject, string what)
    {
        var game = new SceneHarness(_ => { });
        var template = Template(null);
        template.PoolClones = pools;
        var first = game.Scene.Instantiate(template, Vector3.Zero);
        // The label also selects the case: an added component makes the clone differ from its
        // template, which bars it from reuse.
        if (what.Contains("another")) first.AddComponent<SpriteRenderer>();
        game.Scene.Destroy(first);
        game.Step();

        var next = game.Scene.Instantiate(template, Vector3.Zero);

        Assert.True(sameObject == ReferenceEquals(first, next), what);
        // The Counter and the probe; a third component would mean the added sprite had come along.
        Assert.Equal(2, next.Components.Count);
        // A reused object is alive again, so the first reference reads as destroyed only when
        // another object was made.
        Assert.True(first.IsDestroyed != sameObject, what);
    }

    [Fact]
    public void AClonesComponentThatCopiesItselfDeeplyWithoutResettingKeepsItsTemplateFromPooling()
    {
        var game = new SceneHarness(_ => { });
        var template = new GameObject("Walker") { PoolClones = true };
        // One such component is enough to keep clones from coming back, although the template asks
        // for pooling.
        template.AddComponent<Animator>();
        var first = game.Scene.Instantiate(template, Vector3.Zero);
        game.Scene.Destroy(first);
        game.Step();

        Assert.NotSame(first, game.Scene.Instantiate(template, Vector3.Zero));
    }

    [Fact]
    public void AReloadServesClonesOfTheSameTemplateFromTheSceneBeforeAndForgetsTemplatesItDidNotClone()
    {
        // Kept outside the scene builder, which runs again on each load, so that later scenes
        // clone the very same template.
        GameObject? template = null, once = null;
        var clones = new List<GameObject>();
        var game = new SceneHarness(scene =>
        {
            template ??= Template(null);
            // each scene clones the lasting template; only the first clones a template of its own
            clones.Add(scene.Instantiate(template, new Vector3(10 + 10 * clones.Count, 0, 0)));
            if (once is null) scene.Instantiate(once = new GameObject("Once") { PoolClones = true }, Vector3.Zero);
            TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: false);
        });
        clones[0].GetComponent<Counter>()!.Count = 99;
        game.Step();
        journal.Clear();

        // Nothing destroys the first clone by hand; leaving the scene is what makes it available
        // to the new one.
        game.Runtime.LoadScene(0);
        game.Step();

        // The list has one entry per load, so the second scene's clone is the first scene's
        // object, with the 99 set above gone.
        Assert.Same(clones[0], clones[1]);
        Assert.Equal((7, 1), (clones[1].GetComponent<Counter>()!.Count, clones[1].GetComponent<Counter>()!.Awakes));
        // the scene before heard that it was left; the new one creates and starts the object afresh
        Assert.Equal(new[] { "P.OnSceneLeft@1", "P.Awake@1", "P.OnEnable@1", "P.Start@2", "P.Update@2" }, journal);
        // its shape is in the new scene's world: it meets the new runner
        clones[1].Transform.Position = new Vector3(-1, 0, 0);
        game.Step();
        // The frame count runs on across the load: one frame before it and two after make 3.
        Assert.Equal(new[] { "Tip@3" }, contacts);

        // "Once" was not cloned in the second scene: the third makes its own.
        game.Runtime.LoadScene(0);
        Assert.NotSame(once, game.Scene.Instantiate(once!, Vector3.Zero));
        // The lasting template was cloned in each scene, so its object is passed on to the third
        // as well.
        Assert.Same(clones[0], clones[2]);
    }
}
