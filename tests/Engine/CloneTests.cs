/*
 * Pins down what Scene.Instantiate makes of a template that belongs to no scene: a copy of the
 * whole subtree with its own components, whose references point into the copy where the target was
 * inside the template. MakeTemplate builds the template the tests share. Holder carries the fields
 * to compare and also records how often Awake ran and at what position. From that the tests tell
 * when creation hooks run, for active and inactive objects, and the last one lets a cloned
 * collider meet a runner.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;

namespace Starrun.Tests.Engine;

public sealed class CloneTests
{
    /// <summary>Holds one of each kind of field a template can carry.</summary>
    private sealed class Holder : Behaviour
    {
        public int Count;
        public string Word = "";
        /// <summary>
        /// Private, so that the test also covers fields other classes can't reach; Hide and Secret
        /// are the way in and out.
        /// </summary>
        private float secret;
        public GameObject? Inner;
        public Transform? InnerTransform;
        public SpriteRenderer? InnerRenderer;
        public Holder? Self;
        public GameObject? Outside;
        /// <summary>
        /// Shows whether the clone had already been placed when its Awake ran.
        /// </summary>
        public Vector3 SeenAtAwake;
        public int Awakes;

        public float Secret => secret;
        public void Hide(float value) => secret = value;
        public override void Awake() { Awakes++; SeenAtAwake = Transform.Position; }
    }

    /// <summary>
    /// Gives a root with two children, Coin and then Hidden, and the tests rely on that order. The
    /// objects are made without a scene, so Awake doesn't run on the template itself. The outside
    /// object may be null.
    /// </summary>
    private static GameObject MakeTemplate(GameObject? outside)
    {
        var root = new GameObject("Wave") { Tag = "Wave", Layer = 5 };
        // Turned by 30° so that a clone which wrongly kept the template's rotation would be
        // noticed.
        root.Transform.LocalRotation = GameMath.Euler(0, 0, 30);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var coin = new GameObject("Coin");
        coin.Transform.SetParent(root.Transform);
        coin.Transform.LocalPosition = new Vector3(1, 0.5f, 0);
        var renderer = coin.AddComponent<SpriteRenderer>();
        renderer.Color = Color.Gold;
        coin.AddComponent<CircleCollider2D>().IsTrigger = true;
        var holder = root.AddComponent<Holder>();
        holder.Count = 7;
        holder.Word = "seven";
        holder.Hide(3.5f);
        // The next four references lead into the subtree or back to the holder and must be
        // remapped to the clone; Outside leads elsewhere and must be kept as it is.
        holder.Inner = coin;
        holder.InnerTransform = coin.Transform;
        holder.InnerRenderer = renderer;
        holder.Self = holder;
        holder.Outside = outside;
        var hidden = new GameObject("Hidden");
        hidden.Transform.SetParent(root.Transform);
        hidden.SetActive(false);
        hidden.AddComponent<Holder>();
        return root;
    }

    [Fact]
    public void ACloneCopiesTheSubtreeWithFreshComponentsAndRemapsInnerReferences()
    {
        GameObject? outside = null;
        var game = new SceneHarness(scene => outside = scene.CreateObject("Camera rig"));
        var template = MakeTemplate(outside);

        var clone = game.Scene.Instantiate(template, new Vector3(3, 4, 5));

        Assert.Same(game.Scene, clone.Scene);
        Assert.Contains(clone, game.Scene.RootObjects);
        Assert.Null(template.Scene);
        Assert.Equal(("Wave", "Wave", 5), (clone.Name, clone.Tag, clone.Layer));
        Assert.Same(clone, game.Scene.FindWithTag("Wave"));
        Assert.Equal(new Vector3(3, 4, 5), clone.Transform.Position);
        // The call replaces the root's position and rotation but keeps its scale. The coin's place
        // below depends on this: 3 + 1 × 2 = 5 and 4 + 0.5 × 2 = 5 hold only without the 30° turn.
        Assert.Equal(Quaternion.Identity, clone.Transform.Rotation);
        Assert.Equal(new Vector3(2, 2, 1), clone.Transform.LocalScale);
        Assert.Equal(new[] { "Coin", "Hidden" }, clone.Transform.Children.Select(c => c.GameObject.Name));
        var coin = clone.Find("Coin")!;
        Assert.Equal(new Vector3(5, 5, 5), coin.Transform.Position); // (1, 0.5) scaled by 2 under the clone root
        Assert.False(clone.Find("Hidden")!.ActiveSelf);

        var original = template.GetComponent<Holder>()!;
        var copy = clone.GetComponent<Holder>()!;
        Assert.NotSame(original, copy);
        Assert.Same(clone, copy.GameObject);
        Assert.Equal((7, "seven", 3.5f), (copy.Count, copy.Word, copy.Secret));
        Assert.Same(coin, copy.Inner);
        Assert.Same(coin.Transform, copy.InnerTransform);
        Assert.Same(coin.GetComponent<SpriteRenderer>(), copy.InnerRenderer);
        // The copied field must not still lead to the template's renderer, or changing the clone's
        // colour would change the template.
        Assert.NotSame(template.Find("Coin")!.GetComponent<SpriteRenderer>(), copy.InnerRenderer);
        Assert.Equal(Color.Gold, copy.InnerRenderer!.Color);
        Assert.Same(copy, copy.Self);
        Assert.Same(outside, copy.Outside);

        // The template is untouched by the clone's changes.
        copy.Count = 99;
        copy.InnerRenderer.Color = Color.Red;
        Assert.Equal(7, original.Count);
        Assert.Equal(Color.Gold, template.Find("Coin")!.GetComponent<SpriteRenderer>()!.Color);
        Assert.Same(template.Find("Coin"), original.Inner);
        // The two are on the clone's root and on its inactive Hidden child, so All counts inactive
        // objects too. The template's own holders aren't in the scene and don't count.
        Assert.Equal(2, game.Scene.All<Holder>().Count);
        Assert.Single(game.Scene.All<SpriteRenderer>());
    }

    [Fact]
    public void AClonesRotationIsIdentityUnlessGiven()
    {
        var game = new SceneHarness(_ => { });
        var template = MakeTemplate(null);
        var tilt = GameMath.Euler(0, 0, 90);

        var plain = game.Scene.Instantiate(template, Vector3.Zero);
        var turned = game.Scene.Instantiate(template, new Vector3(1, 0, 0), tilt);

        Assert.Equal(Quaternion.Identity, plain.Transform.Rotation);
        Assert.Equal(tilt, turned.Transform.Rotation);
        // The angle is worked out from the quaternion, so it is compared to three decimals only.
        Assert.Equal(90f, turned.Transform.AngleZDegrees, 3);
        Assert.NotSame(plain.Find("Coin"), turned.Find("Coin"));
    }

    [Fact]
    public void CloningAnActiveTemplateRunsCreationHooksAtOnceAtTheGivenPosition()
    {
        var game = new SceneHarness(_ => { });
        var template = MakeTemplate(null);
        game.Step();

        var clone = game.Scene.Instantiate(template, new Vector3(-4, 2, 0));

        var holder = clone.GetComponent<Holder>()!;
        // No frame has run since Instantiate, so Awake ran inside that call, after the position
        // was set.
        Assert.Equal(1, holder.Awakes);
        Assert.Equal(new Vector3(-4, 2, 0), holder.SeenAtAwake);
        Assert.Equal(0, template.GetComponent<Holder>()!.Awakes);
        // the inactive child waits for its activation
        var hidden = clone.Find("Hidden")!.GetComponent<Holder>()!;
        Assert.Equal(0, hidden.Awakes);
        clone.Find("Hidden")!.SetActive(true);
        Assert.Equal(1, hidden.Awakes);
        // Hidden has no offset of its own, so it stands where the root does, whatever the scale.
        Assert.Equal(new Vector3(-4, 2, 0), hidden.SeenAtAwake);
    }

    [Fact]
    public void CloningAnInactiveTemplateWaitsForTheFirstActivation()
    {
        var game = new SceneHarness(_ => { });
        var template = MakeTemplate(null);
        template.SetActive(false);

        var clone = game.Scene.Instantiate(template, new Vector3(8, 0, 0));
        // Two frames pass to show that activation, not time, is what runs Awake.
        game.Step(2);
        var holder = clone.GetComponent<Holder>()!;
        Assert.Equal(0, holder.Awakes);

        // Moved from 8 to 9 before activation, so the recorded position tells that Awake ran only
        // then.
        clone.Transform.Position = new Vector3(9, 0, 0);
        clone.SetActive(true);
        Assert.Equal(1, holder.Awakes);
        Assert.Equal(new Vector3(9, 0, 0), holder.SeenAtAwake);
    }

    [Fact]
    public void AClonedTriggerShapeTakesPartInContactsOnItsOwn()
    {
        var contacts = new List<string>();
        var game = new SceneHarness(scene => TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: false));
        var template = MakeTemplate(null);
        // The coin's offset of (1, 0.5) is doubled by the root's scale: −2 + 2 = 0 and −1 + 1 = 0
        // put it at the origin.
        var near = game.Scene.Instantiate(template, new Vector3(-2, -1, 0)); // its coin lands on the runner
        game.Scene.Instantiate(template, new Vector3(30, 0, 0));

        game.Step(2);

        Assert.Equal(new[] { "Coin@1" }, contacts);
        // Both clones have a child named Coin, so the journal can't say which was met; the
        // collider itself can.
        Assert.Same(near.Find("Coin")!.GetComponent<CircleCollider2D>(), game.Object("Runner").GetComponent<ContactRecorder>()!.LastOther);
    }
}
