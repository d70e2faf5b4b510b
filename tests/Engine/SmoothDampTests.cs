using Microsoft.Xna.Framework;
using Starrun.Engine.Mathematics;

namespace Starrun.Tests.Engine;

public sealed class SmoothDampTests
{
    private const float Tolerance = 1e-4f;

    // From 0 towards 10, smooth time 0.5, steps of 0.1 s, worked by hand:
    //   w = 2/0.5 = 4, x = 0.4, e = 1/(1 + 0.4 + 0.48·0.16 + 0.235·0.064) = 1/1.49184 = 0.670313
    //   step 1: d = -10, t = (0 + 4·-10)·0.1 = -4, v = (0 + 16)·e = 10.725011, r = 10 + (-14)·e = 0.615616
    //   step 2: d = -9.384384, t = (10.725011 - 37.537536)·0.1 = -2.681253,
    //           v = (10.725011 + 10.725011)·e = 14.378232, r = 10 + (-12.065637)·e = 1.912245
    [Fact]
    public void OneComponentFollowsTheFormulaStepByStep()
    {
        float velocity = 0f;
        float r1 = GameMath.SmoothDamp(0f, 10f, ref velocity, 0.5f, 0.1f);
        Assert.Equal(0.615616f, r1, Tolerance);
        Assert.Equal(10.725011f, velocity, Tolerance);

        float r2 = GameMath.SmoothDamp(r1, 10f, ref velocity, 0.5f, 0.1f);
        Assert.Equal(1.912245f, r2, Tolerance);
        Assert.Equal(14.378232f, velocity, Tolerance);
    }

    // The guard: when (g - c > 0) has the same truth value as (r > g), the result is g and the velocity 0.
    [Theory]
    [InlineData(0f, 1f, 100f, 1f, 0.1f, 1f, 0f)]               // rising fast, would pass the target
    [InlineData(2f, 0f, -50f, 0.5f, 0.1f, 0f, 0f)]             // falling fast, would pass the target
    [InlineData(0f, 1f, 5f, 1f, 0.1f, 0.426737f, 3.603368f)]   // rising, stays short of it
    [InlineData(5f, -5f, 0f, 0.25f, 1f / 60f, 4.920429f, -9.336874f)]
    [InlineData(3f, 3f, 0f, 0.3f, 0.1f, 3f, 0f)]               // at rest on the target
    [InlineData(3f, 3f, -2f, 0.3f, 0.1f, 3f, 0f)]              // on the target, moving down: held
    [InlineData(3f, 3f, 2f, 0.3f, 0.1f, 3.102584f, 0.341945f)] // on the target, moving up: not held
    [InlineData(0f, 10f, 0f, 0f, 0.1f, 9.999989f, 0.212549f)]  // smooth time 0 counts as 0.0001
    public void OneComponentGuardsAgainstOvershoot(float current, float target, float velocity, float smoothTime, float dt,
        float expected, float expectedVelocity)
    {
        float result = GameMath.SmoothDamp(current, target, ref velocity, smoothTime, dt);
        Assert.Equal(expected, result, Tolerance);
        Assert.Equal(expectedVelocity, velocity, Tolerance);
    }

    [Fact]
    public void ThreeComponentsStepEachComponentByTheFormula()
    {
        var velocity = Vector3.Zero;
        var r1 = GameMath.SmoothDamp(Vector3.Zero, new Vector3(10, -10, 0), ref velocity, 0.5f, 0.1f);
        AssertNear(new Vector3(0.615616f, -0.615616f, 0), r1);
        AssertNear(new Vector3(10.725011f, -10.725011f, 0), velocity);

        var r2 = GameMath.SmoothDamp(r1, new Vector3(10, -10, 0), ref velocity, 0.5f, 0.1f);
        AssertNear(new Vector3(1.912245f, -1.912245f, 0), r2);
        AssertNear(new Vector3(14.378232f, -14.378232f, 0), velocity);
    }

    [Fact]
    public void ThreeComponentsGuardOvershootOnTheWholeVector()
    {
        // the whole step would pass the target: held there
        var velocity = new Vector3(100, 0, 0);
        var r = GameMath.SmoothDamp(Vector3.Zero, new Vector3(1, 0, 0), ref velocity, 1f, 0.1f);
        Assert.Equal(new Vector3(1, 0, 0), r);
        Assert.Equal(Vector3.Zero, velocity);

        // y passes its target but the vector as a whole does not (dot product negative): each component as computed
        velocity = new Vector3(0, 5, 0);
        r = GameMath.SmoothDamp(Vector3.Zero, new Vector3(10, 0.01f, 0), ref velocity, 1f, 0.1f);
        AssertNear(new Vector3(0.172634f, 0.409646f, 0), r);
        AssertNear(new Vector3(3.275789f, 3.279064f, 0), velocity);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
