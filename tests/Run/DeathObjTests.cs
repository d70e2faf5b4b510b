/*
 * Checks the push DeathObj gives on activation by toggling one weightless body in a stepped
 * RunFixture scene and working the force back from its change in velocity.
 */
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Run;

namespace Starrun.Tests.Run;

public class DeathObjTests
{
    [Fact]
    public void EveryActivationFlingsTheDebrisUpAndForwardsByAWholeRandomPush()
    {
        var f = new RunFixture();
        var debris = new GameObject("Debris");
        var body = debris.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        debris.AddComponent<BoxCollider2D>();
        debris.AddComponent<DeathObj>();
        // Inactive before it joins the scene, so the first activation there is the loop's own.
        debris.SetActive(false);
        f.Scene.Add(debris);

        for (int push = 1; push <= 3; push++)
        {
            // Velocity carries over between pushes, so only the difference belongs to this
            // activation.
            var before = body.Velocity;
            debris.SetActive(false);
            debris.SetActive(true);
            f.Step();
            // A continuous force of 100 to 199 acts for one physics step of 1/60 s on a body of mass 1.
            var gained = (body.Velocity - before) * 60f;
            Assert.InRange(gained.X, 99.9f, 199.1f);
            Assert.InRange(gained.Y, 99.9f, 199.1f);
            // Both sides are rounded to one decimal: 137.02 passes as whole, 137.4 fails.
            Assert.Equal(MathF.Round(gained.X), gained.X, 1);
            Assert.Equal(MathF.Round(gained.Y), gained.Y, 1);
        }
    }
}
