/*
 * Feeds the same key presses to a headless game and to a motion model and fails at the first frame
 * where they part. In each loop the key is set, the game steps, the model steps with the same
 * input, and only then are the two compared. The flyer's model is built from the live player and
 * compared in height and tilt, the runner's is measured beforehand and compared in height alone.
 * Seeded dice choose the presses, so a failing frame comes back on the next run.
 */
using Starrun.Engine.Input;
using Starrun.Engine.Mathematics;
using Starrun.Playtest;

namespace Starrun.Tests.Playtest;

/// <summary>What the look-ahead predicts for a frame of input is what the game's own scene does with it.</summary>
public sealed class MotionModelTests
{
    private const int Nova = 0, Rusty = 1, Luna = 2;
    private const int Frames = 900;

    [Theory]
    [InlineData(Nova, 11)]
    [InlineData(Luna, 12)]
    public void AFlyerMovesAndTiltsFrameByFrameAsTheModelSays(int character, int seed)
    {
        var game = new HeadlessGame(character, seed);
        game.StartRun();
        var player = game.Player;
        var model = new FlyerModel("flyer", player);
        var dice = new Random(seed);
        var t = player.Transform;
        // Taken from the game just once: afterwards the state comes from the model alone, so a
        // small error in one frame is carried into the later ones and not hidden.
        var s = new MotionState { Y = t.Position.Y, Velocity = player.Velocity, Rotation = t.Rotation };
        bool held = false;
        for (int f = 0; f < Frames; f++)
        {
            // Turns at random moments, kept within the band so that the run lasts.
            if (dice.Next(8) == 0) held = !held;
            if (s.Y < player.MinY + 1f) held = true;
            if (s.Y > player.MaxY - 1f) held = false;
            game.Runtime.Input.SetKey(Key.Space, held);
            game.Level.FullProtectionON = true;
            game.Step();
            s = model.Step(s, held, HeadlessGame.FrameTime);
            Assert.True(MathF.Abs(t.Position.Y - s.Y) < 1e-4f, $"frame {f}: the game is at y {t.Position.Y}, the model at {s.Y}");
            Assert.True(MathF.Abs(GameMath.AngleZ(t.Rotation) - model.Angle(s)) < 1e-4f, $"frame {f}: the tilts differ");
        }
    }

    [Fact]
    public void ARunnerTappingToJumpFromRestFollowsTheMeasuredJump()
    {
        var model = RunnerModel.Measure(Rusty, "Rusty");
        var game = new HeadlessGame(Rusty, seed: 5);
        game.StartRun();
        var player = game.Player;
        // The model below starts at rest on GroundY, so the game's runner gets thirty frames
        // without input first.
        for (int f = 0; f < 30; f++) game.Step();
        var dice = new Random(5);
        var s = new MotionState { Y = model.GroundY };
        int jumps = 0;
        for (int f = 0; f < Frames; f++)
        {
            // A tap now and then, whenever the runner is at rest.
            bool tap = model.Steers(s) && dice.Next(20) == 0;
            if (tap) jumps++;
            game.Runtime.Input.SetKey(Key.Space, tap);
            game.Level.FullProtectionON = true;
            game.Step();
            s = model.Step(s, tap, HeadlessGame.FrameTime);
            Assert.True(MathF.Abs(player.Transform.Position.Y - s.Y) < 0.05f, $"frame {f}: the game is at y {player.Transform.Position.Y}, the model at {s.Y}");
        }
        // Without enough jumps the heights would agree merely because the runner stayed on the
        // ground.
        Assert.True(jumps >= 5, $"only {jumps} jumps were tried");
    }
}
