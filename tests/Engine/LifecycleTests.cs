/*
 * Pins down when an object's creation, enabling, start and update hooks run, and in what order.
 * Probes write "Label.Hook@frame" into one shared journal, which each test compares with an exact
 * list. SceneHarness builds the scene at frame 0, and each Step moves on one frame, so the number
 * shows whether a hook ran inside the call that caused it or waited for the next frame. Tests
 * clear the journal between phases to look at the later entries alone.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Tests.Engine;

public sealed class LifecycleTests
{
    private readonly List<string> journal = new();

    [Fact]
    public void CreationHooksRunAtLoadInSceneOrderBeforeAnyStart()
    {
        var game = new SceneHarness(scene =>
        {
            var a = scene.CreateObject("A");
            Probe.On(a, journal);
            Probe.On(scene.CreateObject("A1", a), journal);
            var sleeper = scene.CreateObject("Sleeper");
            Probe.On(sleeper, journal);
            // Switched off after its probe was added, yet it leaves no entry: the creation hooks
            // wait until the whole scene is built.
            sleeper.SetActive(false);
            Probe.On(scene.CreateObject("B"), journal);
            Probe.On(scene.CreateObject("B1", scene.FindByName("B")), journal);
        });

        // Each object gets its Awake and OnEnable together before the next object is touched, and
        // a child follows its parent.
        Assert.Equal(new[]
        {
            "A.Awake@0", "A.OnEnable@0", "A1.Awake@0", "A1.OnEnable@0",
            "B.Awake@0", "B.OnEnable@0", "B1.Awake@0", "B1.OnEnable@0",
        }, journal);

        journal.Clear();
        game.Step();
        // Only the first four entries are compared, which is enough to show that all the starts
        // come before any update.
        Assert.Equal(new[] { "A.Start@1", "A1.Start@1", "B.Start@1", "B1.Start@1" }, journal.Take(4));
        Assert.DoesNotContain(journal, e => e.StartsWith("Sleeper"));
    }

    /// <summary>
    /// The last text is not named in the test: it takes the else branch when the scene is built and
    /// the default case when the object is activated.
    /// </summary>
    public static TheoryData<string> WaysToActivate => new() { "itself", "its parent", "moved out from under an inactive parent" };

    [Theory]
    [MemberData(nameof(WaysToActivate))]
    public void AnObjectInactiveAtLoadIsCreatedWhenFirstActivatedAndStartsNextFrame(string how)
    {
        var game = new SceneHarness(scene =>
        {
            var parent = scene.CreateObject("Parent");
            var late = scene.CreateObject("Late", parent);
            Probe.On(late, journal);
            if (how == "itself") late.SetActive(false);
            else parent.SetActive(false);
        });
        game.Step(2);
        // Two frames pass without an entry, so an inactive object, or one under an inactive
        // parent, is not even created.
        Assert.Empty(journal);

        var late = game.Object("Late");
        switch (how)
        {
            case "itself": late.SetActive(true); break;
            case "its parent": game.Object("Parent").SetActive(true); break;
            default: late.Transform.SetParent(null); break;
        }
        // No step has run since the activation, so both hooks ran inside the call itself, still at
        // frame 2.
        Assert.Equal(new[] { "Late.Awake@2", "Late.OnEnable@2" }, journal);

        game.Step(2);
        Assert.Equal(new[] { "Late.Awake@2", "Late.OnEnable@2", "Late.Start@3", "Late.Update@3", "Late.Update@4" }, journal);

        // Deactivating and activating again is activation only: no second creation or start.
        journal.Clear();
        // Switched off at frame 4, silent through frame 5, switched on at the end of it, and
        // updated again from frame 6.
        late.SetActive(false);
        game.Step();
        late.SetActive(true);
        game.Step();
        Assert.Equal(new[] { "Late.OnDisable@4", "Late.OnEnable@5", "Late.Update@6" }, journal);
    }

    [Fact]
    public void MovingAnActiveObjectBetweenActiveParentsIsNoActivation()
    {
        var game = new SceneHarness(scene =>
        {
            scene.CreateObject("Left");
            scene.CreateObject("Right");
            Probe.On(scene.CreateObject("Item", scene.FindByName("Left")), journal);
        });
        game.Step();
        journal.Clear();

        var item = game.Object("Item");
        // Being active is judged by the outcome: the item is active under Left, under Right and at
        // the root, so neither move calls a hook.
        item.Transform.SetParent(game.Object("Right").Transform);
        item.Transform.SetParent(null);
        Assert.Empty(journal);

        // Moving it under an inactive parent hides it, and that is a deactivation.
        var hidden = game.Scene.CreateObject("Hidden");
        hidden.SetActive(false);
        item.Transform.SetParent(hidden.Transform);
        Assert.Equal(new[] { "Item.OnDisable@1" }, journal);
        game.Step();
        // The list has not grown after a step, so the hidden item gets no update.
        Assert.Equal(new[] { "Item.OnDisable@1" }, journal);
    }

    [Fact]
    public void SceneStartRunsOnceBeforeTheFirstFrame()
    {
        var game = new SceneHarness(scene => Probe.On(scene.CreateObject("A"), journal));
        // Drops the Awake and OnEnable written at load, leaving the start and the updates to
        // compare.
        journal.Clear();
        game.Step(3);
        Assert.Equal(new[] { "A.Start@1", "A.Update@1", "A.Update@2", "A.Update@3" }, journal);
    }

    [Fact]
    public void ADisabledBehaviourGetsNoFramesAndStartsWhenEnabled()
    {
        Probe? off = null;
        var game = new SceneHarness(scene =>
        {
            off = Probe.On(scene.CreateObject("Off"), journal);
            // Set while the scene is being built, before any hook has run, so OnEnable is held
            // back but Awake is not.
            off.Enabled = false;
        });
        // Creation belongs to the object being active, not to the behaviour being enabled.
        Assert.Equal(new[] { "Off.Awake@0" }, journal);

        game.Step(3);
        Assert.Equal(new[] { "Off.Awake@0" }, journal);

        off!.Enabled = true;
        game.Step(2);
        // Enabling calls OnEnable at once, at frame 3, while the start waits for frame 4 and comes
        // just before the first update.
        Assert.Equal(new[] { "Off.Awake@0", "Off.OnEnable@3", "Off.Start@4", "Off.Update@4", "Off.Update@5" }, journal);

        journal.Clear();
        off.Enabled = false;
        game.Step(2);
        off.Enabled = true;
        game.Step();
        // Frames 6 and 7 pass in silence. Enabling again brings OnEnable and then updates, but no
        // second start.
        Assert.Equal(new[] { "Off.OnDisable@5", "Off.OnEnable@7", "Off.Update@8" }, journal);
    }

    [Fact]
    public void AnObjectActivatedDuringAFrameStartsInTheNextOne()
    {
        var game = new SceneHarness(scene =>
        {
            var late = scene.CreateObject("Late");
            // Late is created before Switch, so its turn in a frame comes first; the last line of
            // the expected list depends on this order.
            Probe.On(late, journal);
            late.SetActive(false);
            Probe.On(scene.CreateObject("Switch"), journal).OnUpdate = p =>
            {
                if (p.Time.FrameCount == 2) p.Scene!.FindByName("Late")!.SetActive(true);
            };
        });
        game.Step(3);
        // Late's creation hooks run inside Switch's update at frame 2, but its start and first
        // update wait for frame 3, where it goes ahead of Switch.
        Assert.Equal(new[]
        {
            "Switch.Awake@0", "Switch.OnEnable@0",
            "Switch.Start@1", "Switch.Update@1",
            "Switch.Update@2", "Late.Awake@2", "Late.OnEnable@2",
            "Late.Start@3", "Late.Update@3", "Switch.Update@3",
        }, journal);
    }

    /// <summary>
    /// Values are the way the host comes alive, whether the added behaviour stays enabled, and
    /// whether it goes on a new child instead of the host itself: 3 x 2 x 2 = 12 cases.
    /// </summary>
    public static TheoryData<string, bool, bool> AddedInAwake => new()
    {
        { "activated", true, false }, { "activated", false, false },
        { "scene goes live", true, false }, { "scene goes live", false, false },
        { "instantiated", true, false }, { "instantiated", false, false },
        { "activated", true, true }, { "activated", false, true },
        { "scene goes live", true, true }, { "scene goes live", false, true },
        { "instantiated", true, true }, { "instantiated", false, true },
    };

    [Theory]
    [MemberData(nameof(AddedInAwake))]
    public void ABehaviourAddedInAnAwakeIsEnabledOnce(string how, bool keepEnabled, bool onAChild)
    {
        // Runs as the host's Awake, so the behaviour is added while the host is still being
        // created and has not had its own OnEnable.
        void AddHelper(Probe host)
        {
            // it is woken inside AddComponent, before it can be labelled and handed the shared journal: its first
            // entries are moved over
            var to = onAChild ? host.Scene!.CreateObject("Child", host.GameObject) : host.GameObject;
            var added = to.AddComponent<Probe>();
            added.Label = "Added";
            // Entries written before the label was set lack it, so ".Awake@0" becomes
            // "Added.Awake@0" here.
            host.Journal.AddRange(added.Journal.Select(e => added.Label + e));
            added.Journal = host.Journal;
            // Has to follow the change of journal, or the OnDisable it causes would be missing
            // from the shared one.
            if (!keepEnabled) added.Enabled = false;
        }
        GameObject? template = null;
        var game = new SceneHarness(scene =>
        {
            if (how == "instantiated")
            {
                // The template stays outside the scene and writes nothing itself; its clone brings
                // along the label, the journal and the Awake action.
                template = new GameObject("Host");
                Probe.On(template, journal).OnAwake = AddHelper;
                return;
            }
            var host = scene.CreateObject("Host");
            Probe.On(host, journal).OnAwake = AddHelper;
            // Switched off during the build, so the host is created by the later activation and
            // not when the scene goes live.
            if (how == "activated") host.SetActive(false);
        });
        if (how == "activated") game.Object("Host").SetActive(true);
        else if (how == "instantiated") game.Scene.Instantiate(template!, Vector3.Zero);

        // The added one is created and enabled on the spot; the host's own pass must not enable it again.
        var expected = keepEnabled
            ? new[] { "Host.Awake@0", "Added.Awake@0", "Added.OnEnable@0", "Host.OnEnable@0" }
            : new[] { "Host.Awake@0", "Added.Awake@0", "Added.OnEnable@0", "Added.OnDisable@0", "Host.OnEnable@0" };
        // One expected list serves all three ways and both places. Added's entries sit between the
        // host's Awake and OnEnable because they are written while that Awake is still running.
        Assert.Equal(expected, journal);

        journal.Clear();
        game.Step();
        // The added behaviour starts in the same frame as its host and after it; disabled, it gets
        // neither start nor update.
        Assert.Equal(keepEnabled
            ? new[] { "Host.Start@1", "Added.Start@1", "Host.Update@1", "Added.Update@1" }
            : new[] { "Host.Start@1", "Host.Update@1" }, journal);
    }
}
