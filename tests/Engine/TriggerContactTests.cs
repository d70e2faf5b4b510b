/*
 * Checks when overlapping shapes report a trigger contact, and to whom. Each test builds a scene
 * from TriggerFixtures, moves or switches objects between steps, and compares the recorder's
 * entries, written as the other object's name and the frame number. A change made between steps is
 * reported in the next frame, so an expected number is one more than the frames already stepped.
 * Adding or removing a step therefore shifts the later expected numbers.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;

namespace Starrun.Tests.Engine;

public sealed class TriggerContactTests
{
    /// <summary>
    /// The test framework makes a new instance of the class for each test case, so this list starts
    /// empty every time.
    /// </summary>
    private readonly List<string> contacts = new();

    private static void Put(GameObject go, float x, float y = 0) => go.Transform.Position = new Vector3(x, y, 0);

    /// <summary>
    /// The four cases show that one trigger of the pair is enough, and that the coin may be static
    /// or have a kinematic body of its own.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(false, true)]
    public void AContactIsReportedOnceWhenTheOverlapBeginsAndAgainAfterParting(bool runnerSolid, bool shapeKinematic)
    {
        var game = new SceneHarness(scene =>
        {
            TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: runnerSolid);
            TriggerFixtures.AddShape(scene, "Coin", new Vector2(5, 0), shapeKinematic);
        });
        var runner = game.Object("Runner");

        game.Step(2);
        Assert.Empty(contacts);

        // Both boxes are 1 wide, so they overlap while their centres are less than 1 apart in x:
        // 0.4 here, in frame 3.
        Put(runner, 4.6f);
        game.Step(10);
        Put(runner, 5.2f, 0.3f); // still overlapping: no new contact
        game.Step(5);
        Assert.Equal(new[] { "Coin@3" }, contacts);

        // At a distance of 2 the boxes are apart for frames 18 and 19, which is what lets the
        // return in frame 20 count as a new contact.
        Put(runner, 7f);
        game.Step(2);
        Put(runner, 5f);
        game.Step(3);
        Assert.Equal(new[] { "Coin@3", "Coin@20" }, contacts);
    }

    [Fact]
    public void AShapeMovedOntoTheStandingRunnerMakesAContact()
    {
        var game = new SceneHarness(scene =>
        {
            TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: true);
            TriggerFixtures.AddShape(scene, "Rocket", new Vector2(10, 0), kinematic: false, circle: true);
        });
        var rocket = game.Object("Rocket");

        for (int frame = 1; frame <= 20; frame++)
        {
            // The extra 0.25 avoids an exact touch: the circle's left edge is at 1.25 - 0.5 = 0.75
            // in frame 18 and at 0.25 in frame 19. Frame 20 overlaps too and must add no entry.
            Put(rocket, 10.25f - frame * 0.5f);
            game.Step();
        }

        // the circle (radius 0.5) crosses the box's edge at x = 0.5 between frames 18 and 19
        Assert.Equal(new[] { "Rocket@19" }, contacts);
        // The recorder is handed the other object's shape, the rocket's circle, and not the
        // runner's own box.
        Assert.IsType<CircleCollider2D>(game.Object("Runner").GetComponent<ContactRecorder>()!.LastOther);
    }

    [Fact]
    public void ShapesBelowAMovedParentMoveWithIt()
    {
        var game = new SceneHarness(scene =>
        {
            TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: true);
            var wave = scene.CreateObject("Wave");
            // The parent is placed before the coin is added, because the coin's position is set in
            // world space: 23 is 3 to the right of the wave. Moving the wave afterwards would
            // carry the coin along to 43.
            Put(wave, 20);
            TriggerFixtures.AddShape(scene, "Coin", new Vector2(23, 0), kinematic: false, parent: wave);
        });
        game.Step();

        // Only the parent is moved; the coin lands at -3 + 3 = 0, on the runner.
        Put(game.Object("Wave"), -3);
        game.Step();

        Assert.Equal(new[] { "Coin@2" }, contacts);
    }

    /// <summary>
    /// These texts must match the case labels in LeaveOut; one without a label falls to the
    /// default, which switches the runner itself off, as "runner inactive" does.
    /// </summary>
    public static TheoryData<string> WaysToLeaveOut => new()
    {
        "shape disabled", "shape's object inactive", "shape's parent inactive", "runner's shape disabled", "runner inactive",
    };

    [Theory]
    [MemberData(nameof(WaysToLeaveOut))]
    public void ADisabledShapeOrAnInactiveObjectMakesNoContactUntilItIsBack(string how)
    {
        var game = new SceneHarness(scene =>
        {
            TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: false);
            var group = scene.CreateObject("Group");
            TriggerFixtures.AddShape(scene, "Coin", new Vector2(5, 0), kinematic: true, parent: group);
        });
        var runner = game.Object("Runner");
        var coin = game.Object("Coin");
        void LeaveOut(bool leaveOut)
        {
            switch (how)
            {
                case "shape disabled": coin.GetComponent<Collider2D>()!.Enabled = !leaveOut; break;
                case "shape's object inactive": coin.SetActive(!leaveOut); break;
                case "shape's parent inactive": game.Object("Group").SetActive(!leaveOut); break;
                case "runner's shape disabled": runner.GetComponent<Collider2D>()!.Enabled = !leaveOut; break;
                default: runner.SetActive(!leaveOut); break;
            }
        }

        game.Step();
        // The shape is left out before the runner arrives, so frames 2 to 6 overlap in position
        // without a contact.
        LeaveOut(true);
        Put(runner, 5);
        game.Step(5);
        Assert.Empty(contacts);

        LeaveOut(false);
        game.Step(3);
        Assert.Equal(new[] { "Coin@7" }, contacts);

        // leaving out and coming back while still overlapping is a new meeting
        LeaveOut(true);
        // Frames 10 and 11 pass with the pair left out, so the return is met in frame 12 although
        // nothing has moved.
        game.Step(2);
        LeaveOut(false);
        game.Step();
        Assert.Equal(new[] { "Coin@7", "Coin@12" }, contacts);
    }

    [Fact]
    public void TwoSolidShapesMakeNoTriggerContact()
    {
        var game = new SceneHarness(scene =>
        {
            TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: true);
            var wall = TriggerFixtures.AddShape(scene, "Wall", new Vector2(0.5f, 0), kinematic: true);
            // AddShape makes a trigger, so the flag is cleared here, before the first frame. The
            // boxes overlap by half from the start, which leaves the missing trigger as the reason
            // for silence.
            wall.GetComponent<Collider2D>()!.IsTrigger = false;
        });
        game.Step(5);
        Assert.Empty(contacts);
    }

    [Fact]
    public void BothSidesHearOfTheContactWhenBothListen()
    {
        var other = new List<string>();
        var game = new SceneHarness(scene =>
        {
            TriggerFixtures.AddRunner(scene, contacts, kinematic: true, solid: false);
            var magnet = TriggerFixtures.AddShape(scene, "Magnet", new Vector2(0.5f, 0), kinematic: true);
            // A separate list for the magnet keeps the two sides apart; each one records the name
            // of the other.
            magnet.AddComponent<ContactRecorder>().Contacts = other;
        });
        game.Step(3);
        Assert.Equal(new[] { "Magnet@1" }, contacts);
        Assert.Equal(new[] { "Runner@1" }, other);
    }

    [Fact]
    public void AListenerAddedLaterStartsHearing()
    {
        var game = new SceneHarness(scene =>
        {
            // Built by hand because AddRunner would add the recorder at once.
            var runner = scene.CreateObject("Runner");
            runner.AddComponent<Rigidbody2D>().IsKinematic = true;
            runner.AddComponent<BoxCollider2D>();
            TriggerFixtures.AddShape(scene, "Coin", new Vector2(5, 0), kinematic: false);
        });
        game.Step(2);
        // The recorder joins after two frames have run with the body and shape in place, so
        // listeners must not be fixed when those are created.
        game.Object("Runner").AddComponent<ContactRecorder>().Contacts = contacts;
        Put(game.Object("Runner"), 5);
        game.Step(2);
        Assert.Equal(new[] { "Coin@3" }, contacts);
    }
}
