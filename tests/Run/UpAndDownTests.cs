/*
 * Checks the flying character's movement: rising while input is held, sinking when it is released,
 * and the tilt that goes with both. Flyer builds a fixture with three known tilts and a chosen
 * death limit; the tests then hold or release the input and step frames. Two angles are kept
 * apart: the player's CurrentRot is the tilt it aims at, while TiltDegrees reads how far the
 * character has really turned. The death limit decides whether sinking ends on the floor or goes
 * on to the fall-out line.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Mathematics;
using Starrun.Run;
using Starrun.Tests.Harness;

namespace Starrun.Tests.Run;

public class UpAndDownTests
{
    private static readonly RotationRecord Level = new(0, 0, 0);
    private static readonly RotationRecord NoseUp = new(0, 0, 20);
    private static readonly RotationRecord NoseDown = new(0, 0, -20);

    private static RunFixture Flyer(bool deathLimit) => new(s => s.Tune = p =>
    {
        p.DeathLimitON = deathLimit;
        p.DefaultRotation = Level;
        p.UpRotation = NoseUp;
        p.DownRotation = NoseDown;
    });

    private static float TiltDegrees(RunFixture f) => f.Character.Transform.AngleZDegrees;

    /// <summary>
    /// The top is checked in all 600 frames because a final position alone would hide a brief
    /// overshoot. Within one unit of the top the aimed tilt must be level; further down the real
    /// tilt has to pass 10 degrees, half of the 20 aimed at, at least once.
    /// </summary>
    [Fact]
    public void HoldingTheInputRisesTowardsTheTopWithoutPassingItAndLevelsOutNearIt()
    {
        var f = Flyer(deathLimit: true);
        f.StartRun();
        f.Hold();

        float highest = float.MinValue;
        bool tiltedUp = false;
        for (int i = 0; i < 600; i++)
        {
            f.Step();
            highest = MathF.Max(highest, f.Position.Y);
            Assert.True(f.Position.Y <= f.Player.MaxY, $"frame {i}: y {f.Position.Y} above the top");
            // The character itself turns, not only the tilt it aims at.
            if (f.Position.Y < f.Player.MaxY - 1) tiltedUp |= f.Player.CurrentRot.z == NoseUp.z && TiltDegrees(f) > NoseUp.z / 2;
            else Assert.Equal(Level.z, f.Player.CurrentRot.z);
        }
        Assert.True(tiltedUp, "the character never turned its nose up while rising");
        // The character must come within a hundredth of the top, so a climb that stops short fails
        // as well.
        Assert.InRange(highest, f.Player.MaxY - 0.01f, f.Player.MaxY);
        Assert.InRange(TiltDegrees(f), -0.5f, 0.5f);
    }

    [Fact]
    public void WithoutTheDeathLimitTheCharacterSettlesOnTheFloorLevelsOutAndNeverFallsOut()
    {
        var f = Flyer(deathLimit: false);
        f.StartRun();
        // Twenty seconds are far more than the sinking takes, so what is checked is the resting
        // state.
        f.Step(1200);

        Assert.InRange(f.Position.Y, f.Player.MinY, f.Player.MinY + 0.01f);
        Assert.Equal(Level, f.Player.CurrentRot);
        Assert.InRange(TiltDegrees(f), -0.5f, 0.5f);
        Assert.False(f.Player.IsLoosing);
        Assert.True(f.Player.IsRunning);
    }

    /// <summary>
    /// Builds its own fixture because it needs a live animator to tell sinking from dying. The
    /// losing phase begins without the death sound or the "Dead" flag, and IsRunning stays true
    /// through it.
    /// </summary>
    [Fact]
    public void WithTheDeathLimitLettingGoSinksBelowTheFallOutLineAndStartsTheLosingPhaseWithoutADeath()
    {
        var f = new RunFixture(s =>
        {
            s.Animate = true;
            s.Tune = p => p.DownRotation = NoseDown;
        });
        f.StartRun();

        int frames = f.StepUntil(() => f.Player.IsLoosing, 600, "losing");

        // The fall-out line lies four units below the lowest flying height, so crossing MinY is
        // not yet the end.
        Assert.True(f.Position.Y < f.Player.MinY - 4f);
        Assert.True(frames > 30, "the fall took no time at all");
        Assert.Equal(NoseDown, f.Player.CurrentRot);
        Assert.DoesNotContain("DeathSound", f.OneShots);
        Assert.False(f.Animator!.GetBool("Dead"));
        Assert.True(f.Animator.GetBool("GoingDown"));
        Assert.False(f.Player.GoingDown);
        Assert.True(f.Player.IsRunning);
        // The losing step runs in the frame of the fall-out already.
        Assert.Equal(f.Menu.LoosingCountDownTimer - GameHarness.FrameTime, f.Player.LoosingCountDown, 4);
    }

    [Fact]
    public void AfterTheFallOutTheCharacterNoLongerMoves()
    {
        var f = Flyer(deathLimit: true);
        f.StartRun();
        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");
        var at = f.Position;
        int score = f.Player.Score;

        // Input is held on purpose here: even an upward push must not move a character that has
        // fallen out.
        f.Hold();
        f.Step(60);

        Assert.Equal(at, f.Position);
        Assert.Equal(score, f.Player.Score);
    }

    /// <summary>
    /// Without the reset, the old velocity would carry the character on in the wrong direction for
    /// some frames after the flip.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FlippingTheInputStartsTheNewDirectionFromRest(bool upThenDown)
    {
        var f = Flyer(deathLimit: false);
        f.StartRun();
        f.Hold(upThenDown);
        f.Step(20);
        float before = f.Player.Velocity;
        Assert.True(upThenDown ? before > 1f : before < -1f, $"velocity {before} after 20 frames");

        f.Hold(!upThenDown);
        float y = f.Position.Y;
        f.Step();

        // One frame from rest covers a small fraction of what the old velocity would have carried it.
        float moved = f.Position.Y - y;
        Assert.True(upThenDown ? moved < 0f : moved > 0f, $"moved {moved} the old way");
        // The bound is half of what the old velocity covers in one frame. At a velocity of 6 that
        // is 6 / 60 / 2 = 0.05 units.
        Assert.True(MathF.Abs(moved) < MathF.Abs(before) * GameHarness.FrameTime / 2f, $"moved {moved}, old velocity {before}");
    }

    [Fact]
    public void TheSpaceKeyCountsAsHeldInput()
    {
        var f = Flyer(deathLimit: true);
        f.StartRun();
        float y = f.Position.Y;
        f.HoldSpace();
        f.Step(30);
        Assert.True(f.Position.Y > y + 1f);
    }

    /// <summary>
    /// A tenth of the way from 0 to 20 degrees is 2 degrees after the first frame. The step is a
    /// share of what remains, so later frames turn less and less.
    /// </summary>
    [Fact]
    public void TheTiltTurnsATenthOfTheWayEachFrame()
    {
        var f = Flyer(deathLimit: true);
        f.StartRun();
        f.Hold();
        f.Step();

        // From level, one frame at 0.1 of the turn towards 20 degrees.
        var expected = GameMath.Slerp(Quaternion.Identity, GameMath.Euler(0, 0, 20), 0.1f);
        Assert.Equal(MathHelper.ToDegrees(GameMath.AngleZ(expected)), TiltDegrees(f), 3);
    }

    /// <summary>
    /// The death limit is off, so a living character would stop at the floor. A dead one has to
    /// pass through it, or the run would never reach its losing phase.
    /// </summary>
    [Fact]
    public void ADeadCharacterIgnoresTheInputAndItsFallReachesTheFallOutLine()
    {
        var f = Flyer(deathLimit: false);
        f.StartRun();
        f.Step(10);
        f.AddObstacle(f.Position);
        f.Step();
        Assert.True(f.Player.GoingDown);

        f.Hold();
        float y = f.Position.Y;
        f.Step();
        Assert.True(f.Position.Y < y, "the dead character rose with the input held");

        f.StepUntil(() => f.Player.IsLoosing, 600, "losing after the dead fall");
        Assert.True(f.Position.Y < f.Player.MinY - 4f);
    }
}
