/*
 * Checks the engine's 2D physics through small scenes built with SceneHarness. One group asks the
 * physics for the shape under a circle and compares what comes back with layers, enabled state,
 * position, rotation and scale. Another drives a single body with forces, impulses and gravity,
 * and compares its velocity with values worked out from the fixed step. The last test uses
 * reflection to confirm that the physics library still has the members the engine relies on. Each
 * test builds its own game, so no state passes between them.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;
using Starrun.Engine.Physics;

namespace Starrun.Tests.Engine;

public sealed class PhysicsTests
{
    private const float Dt = GameRuntime.FixedDeltaTime;

    /// <summary>
    /// The circles span -0.5 to 0.5, 4.5 to 5.5 and 9.5 to 10.5 on x. The wide gaps let a small
    /// query touch one circle at most, so the expected name is never ambiguous.
    /// </summary>
    private static SceneHarness ThreeCircles() => new(scene =>
    {
        foreach (var (name, layer, x) in new[] { ("L3", 3, 0f), ("L8", 8, 5f), ("L0", 0, 10f) })
        {
            var go = scene.CreateObject(name);
            go.Layer = layer;
            go.Transform.Position = new Vector3(x, 0, 0);
            go.AddComponent<CircleCollider2D>().Radius = 0.5f;
        }
    });

    /// <summary>
    /// A layer matches when bit 1 &lt;&lt; layer is set in the mask, so ~0 admits every layer and 0
    /// none. The near misses turn on the edges: at 2.4 with radius 2 the query spans 0.4 to 4.4 and
    /// reaches only L3, at 2.6 it spans 0.6 to 4.6 and reaches only L8, and at 7.5 with radius 1 it
    /// fits between L8 and L0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.1f, 1 << 3, "L3")]
    [InlineData(0f, 0.1f, 1 << 8, null)]
    [InlineData(0f, 0.1f, ~0, "L3")]
    [InlineData(5f, 0.1f, 1 << 3, null)]
    [InlineData(5f, 0.1f, (1 << 3) | (1 << 8), "L8")]
    [InlineData(2.4f, 2f, ~0, "L3")]
    [InlineData(2.4f, 2f, 1 << 8, null)]
    [InlineData(2.6f, 2f, 1 << 8, "L8")]
    [InlineData(10f, 0.1f, 1 << 0, "L0")]
    [InlineData(10f, 0.1f, 0, null)]
    [InlineData(7.5f, 1f, ~0, null)]
    public void OverlapCircleFindsOnlyShapesOnTheMaskedLayers(float x, float radius, int mask, string? expected)
    {
        var game = ThreeCircles();
        // before any physics step and after some
        for (int pass = 0; pass < 2; pass++)
        {
            Assert.Equal(expected, game.Scene.Physics.OverlapCircle(new Vector2(x, 0), radius, mask)?.GameObject.Name);
            game.Step(3);
        }
    }

    [Fact]
    public void OverlapCircleSkipsDisabledShapesAndInactiveObjectsAndSeesCodeMovesAtOnce()
    {
        var game = ThreeCircles();
        game.Step();
        var l3 = game.Object("L3");
        var l8 = game.Object("L8");

        // From here on no step is run, so each query must reflect the change just made rather than
        // the state at the last step.
        l3.GetComponent<Collider2D>()!.Enabled = false;
        Assert.Null(game.Scene.Physics.OverlapCircle(Vector2.Zero, 0.1f, ~0));
        l3.GetComponent<Collider2D>()!.Enabled = true;
        l3.SetActive(false);
        Assert.Null(game.Scene.Physics.OverlapCircle(Vector2.Zero, 0.1f, ~0));
        l3.SetActive(true);
        Assert.Same(l3, game.Scene.Physics.OverlapCircle(Vector2.Zero, 0.1f, ~0)?.GameObject);

        l8.Transform.Position = new Vector3(20, 0, 0);
        Assert.Same(l8, game.Scene.Physics.OverlapCircle(new Vector2(20, 0), 0.1f, ~0)?.GameObject);
        // The old place must be empty too; a shape left behind at 5 would still be found here.
        Assert.Null(game.Scene.Physics.OverlapCircle(new Vector2(5, 0), 0.1f, ~0));
    }

    // A 2×1 box turned a quarter round stands 1 wide and 2 tall; a circle of radius 0.5 scaled by 2 has radius 1.
    [Theory]
    [InlineData(0.8f, 0f, false)]
    [InlineData(0.6f, 0f, true)]
    [InlineData(0f, 1.2f, true)]
    [InlineData(0f, 1.3f, false)]
    [InlineData(10f, 1.2f, true)]
    [InlineData(10f, 1.3f, false)]
    public void OverlapCircleFollowsTheShapesRotationAndScale(float x, float y, bool hit)
    {
        var game = new SceneHarness(scene =>
        {
            var post = scene.CreateObject("Post");
            post.Transform.Rotation = GameMath.Euler(0, 0, 90);
            post.AddComponent<BoxCollider2D>().Size = new Vector2(2, 1);
            var ball = scene.CreateObject("Ball");
            ball.Transform.Position = new Vector3(10, 0, 0);
            ball.Transform.LocalScale = new Vector3(2, 2, 1);
            // Radius is left unset, so the expected reach also depends on the collider's default
            // of 0.5.
            ball.AddComponent<CircleCollider2D>();
        });
        game.Step();
        // The query's 0.25 adds to each shape's reach: the turned box is hit up to x = 0.75 and y
        // = 1.25, and the scaled ball up to y = 1.25.
        Assert.Equal(hit, game.Scene.Physics.OverlapCircle(new Vector2(x, y), 0.25f, ~0) != null);
    }

    /// <summary>
    /// The body is captured while the scene is being built, so the build callback must have run
    /// before the harness constructor returns. Gravity scale is 0 unless given, leaving the test's
    /// own forces as the only cause of motion.
    /// </summary>
    private static (SceneHarness Game, Rigidbody2D Body) OneDynamicBody(float mass, bool withCollider, float gravityScale = 0f)
    {
        Rigidbody2D? body = null;
        var game = new SceneHarness(scene =>
        {
            var go = scene.CreateObject("Ball");
            body = go.AddComponent<Rigidbody2D>();
            body.Mass = mass;
            body.GravityScale = gravityScale;
            if (withCollider) go.AddComponent<CircleCollider2D>().Radius = 1.5f;
        });
        return (game, body!);
    }

    [Theory]
    [InlineData(1f, false, 6f)]
    [InlineData(2f, false, 6f)]
    [InlineData(0.5f, true, -3f)]
    [InlineData(4f, true, 12f)]
    public void AForceChangesVelocityByForceTimesStepOverMassForOneStep(float mass, bool withCollider, float force)
    {
        var (game, body) = OneDynamicBody(mass, withCollider);
        game.Step(2);
        Assert.Equal(Vector2.Zero, body.Velocity);

        body.AddForce(new Vector2(force, 0));
        // The second force must add to the first, not replace it; using separate axes shows both
        // arrived.
        body.AddForce(new Vector2(0, force));
        game.Step();
        float dv = force * Dt / mass;
        AssertNear(new Vector2(dv, dv), body.Velocity);
        // The position moves by the new velocity within the same step; moving by the old velocity
        // would leave the body at the origin.
        AssertNear(new Vector2(dv * Dt, dv * Dt), new Vector2(body.Transform.Position.X, body.Transform.Position.Y));

        // the force is spent: the body coasts
        game.Step(3);
        AssertNear(new Vector2(dv, dv), body.Velocity);

        // a frame of two physics steps still applies it once
        body.AddForce(new Vector2(force, 0));
        // Stepping the runtime directly puts both physics steps in one frame. Applying the force
        // in each of them would give 3 * dv on x instead of 2 * dv.
        game.Runtime.Step(2 * Dt);
        AssertNear(new Vector2(2 * dv, dv), body.Velocity);
    }

    [Theory]
    [InlineData(1f, false)]
    [InlineData(2.5f, true)]
    public void AnImpulseChangesVelocityAtOnce(float mass, bool withCollider)
    {
        var (game, body) = OneDynamicBody(mass, withCollider);
        game.Step();

        body.AddForce(new Vector2(5, -2), ForceMode2D.Impulse);
        // Read before any step, and without Dt: a mass of 2.5 gives (2, -0.8). The check after the
        // step shows the impulse is not applied again.
        AssertNear(new Vector2(5, -2) / mass, body.Velocity);
        game.Step();
        AssertNear(new Vector2(5, -2) / mass, body.Velocity);
    }

    [Fact]
    public void AMassChangedAfterTheFirstStepCounts()
    {
        var (game, body) = OneDynamicBody(1f, withCollider: true);
        game.Step();

        body.Mass = 4f;
        body.AddForce(new Vector2(8, 0));
        game.Step();

        // Force 8 on mass 4 gives 2 * Dt; a body still using its first mass of 1 would give 8 *
        // Dt.
        AssertNear(new Vector2(8 * Dt / 4f, 0), body.Velocity);
    }

    [Theory]
    [InlineData(1f, 1f)]
    [InlineData(3f, 1f)]
    [InlineData(1f, 0.5f)]
    public void GravityPullsEveryMassAlikeScaledPerBody(float mass, float gravityScale)
    {
        var (game, body) = OneDynamicBody(mass, withCollider: true, gravityScale);
        game.Step(2);
        // Mass is absent from the expected value because it must not matter. Over two steps a
        // scale of 0.5 gains as much speed as one step at full gravity.
        AssertNear(new Vector2(0, 2 * Dt * game.Scene.Physics.Gravity.Y * gravityScale), body.Velocity);
    }

    private static void AssertNear(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }

    [Fact]
    public void TheMembersAReloadedWorldTakesItsIslandThroughAreInThisAether()
    {
        // The world of a reloaded scene takes the island the world before grew, through these; without them it grows its own.
        const System.Reflection.BindingFlags Private = System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic;
        // A missing member makes the lookup null, which fails the assertion instead of throwing.
        // The field names are plain strings the compiler cannot check, so a rename in the library
        // would show up only when this runs.
        Assert.NotNull(typeof(nkast.Aether.Physics2D.Dynamics.World).GetProperty(nameof(nkast.Aether.Physics2D.Dynamics.World.Island))?.GetSetMethod(nonPublic: true));
        Assert.Equal(typeof(nkast.Aether.Physics2D.Dynamics.Contacts.Contact[]), typeof(nkast.Aether.Physics2D.Dynamics.Island).GetField("_contacts", Private)?.FieldType);
        Assert.Equal(typeof(nkast.Aether.Physics2D.Dynamics.Joints.Joint[]), typeof(nkast.Aether.Physics2D.Dynamics.Island).GetField("_joints", Private)?.FieldType);
    }
}
