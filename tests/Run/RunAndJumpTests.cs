using Microsoft.Xna.Framework;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Physics;
using Starrun.Engine.Prefs;
using Starrun.Playtest;
using Starrun.Progress.Keys;
using Starrun.Run;

namespace Starrun.Tests.Run;

public class RunAndJumpTests
{
    private static RunFixture Runner(float coolDown, Action<PreferenceStore>? stored = null) => new(s =>
    {
        s.Scheme = GameControls.RunAndJump;
        s.Tune = p => p.JumpingCoolDownTimer = coolDown;
        s.Stored = stored;
    });

    /// <summary>Per frame from the first held one: the ground test of that frame and whether its step jumped.</summary>
    private static (bool[] Grounded, bool[] Jumped) Record(RunFixture f, int frames, float rise = 3f)
    {
        var grounded = new bool[frames];
        var vy = new float[frames + 1];
        vy[0] = f.Body.Velocity.Y;
        for (int i = 0; i < frames; i++)
        {
            f.Step();
            grounded[i] = f.Player.Grounded;
            vy[i + 1] = f.Body.Velocity.Y;
        }
        // A jump force shows in the next physics step as a rise of the velocity (landing also raises it, but only
        // back to rest).
        var jumped = new bool[frames];
        for (int i = 0; i + 2 <= frames; i++) jumped[i] = vy[i + 2] > rise && vy[i + 2] - vy[i + 1] > rise;
        return (grounded, jumped);
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    public void WithTheGroundAlwaysUnderItTheRunnerJumpsOncePerCoolDown(float coolDown)
    {
        var f = Runner(coolDown);
        // Weightless, inside a ground-layer volume: every frame is grounded and no landing hides a jump.
        var everywhere = new GameObject("GroundEverywhere") { Layer = RunFixture.GroundLayer };
        var volume = everywhere.AddComponent<BoxCollider2D>();
        volume.Size = new Vector2(1000f, 1000f);
        volume.IsTrigger = true;
        f.Scene.Add(everywhere);
        f.Body.GravityScale = 0f;
        // Small jumps, so that twenty of them stay below the physics' speed limit.
        f.Player.JumpForce = 120f;
        f.StartRun();

        f.Hold();
        var (grounded, jumped) = Record(f, 300, rise: 1f);
        var jumps = Enumerable.Range(0, jumped.Length).Where(i => jumped[i]).ToList();

        Assert.All(grounded, Assert.True);
        Assert.Equal(0, jumps[0]);
        int coolFrames = (int)MathF.Round(coolDown * 60f);
        Assert.True(jumps.Count >= 300 / (coolFrames + 1) - 1, $"only {jumps.Count} jumps");
        // The cool-down is counted down in float steps and may need one frame more to reach exactly 0.
        for (int n = 1; n < jumps.Count; n++) Assert.InRange(jumps[n] - jumps[n - 1], coolFrames, coolFrames + 1);
    }

    [Fact]
    public void HoldingTheInputOnAFloorJumpsOnlyFromTheGround()
    {
        var f = Runner(0.2f);
        f.StartRun();
        f.Step(5);
        Assert.True(f.Player.Grounded, "the runner is not on the floor");
        Assert.False(f.Body.IsKinematic);

        f.Hold();
        var (grounded, jumped) = Record(f, 300);

        Assert.True(jumped.Count(j => j) >= 4, "hardly any jumps");
        Assert.True(grounded.Count(g => !g) > 100, "the runner hardly left the floor");
        for (int i = 0; i < jumped.Length; i++)
            if (jumped[i]) Assert.True(grounded[i], $"jumped in the air at frame {i}");
        Assert.False(f.Player.GoingDown);
    }

    /// <summary>A runner let fall from above the floor, with a press of the input at one frame of its fall.</summary>
    private static RunFixture DropOntoTheFloor(float coolDown, Action<RunFixture>? beforeTheDrop = null, Action<PreferenceStore>? stored = null)
    {
        var f = Runner(coolDown, stored);
        f.StartRun();
        f.Step(10);
        beforeTheDrop?.Invoke(f);
        var p = f.Position;
        f.Character.Transform.Position = new Vector3(p.X, 2.5f, p.Z);
        f.Body.Velocity = Vector2.Zero;
        return f;
    }

    /// <summary>Steps until the runner stands on the floor; the number of frames that took.</summary>
    private static int FramesToLand(RunFixture f) => f.StepUntil(() => f.Player.Grounded, 120, "on the floor");

    [Theory]
    [InlineData(0, true, true)]
    [InlineData(9, true, true)]
    [InlineData(3, false, true)]
    [InlineData(5, false, true)]
    [InlineData(9, false, false)]
    public void AJumpPressedJustBeforeLandingJumpsOnLanding(int framesBefore, bool held, bool jumps)
    {
        int landing = FramesToLand(DropOntoTheFloor(0.2f));
        var f = DropOntoTheFloor(0.2f);
        int pressAt = landing - framesBefore;

        for (int frame = 1; frame <= landing; frame++)
        {
            // A tap goes down and up between two frames; a hold stays down.
            if (frame == pressAt) f.Hold();
            f.Step();
            if (frame == pressAt && !held) f.Hold(false);
        }
        Assert.True(f.Player.Grounded);
        f.Step(2);

        Assert.Equal(jumps, f.Body.Velocity.Y > 3f);
    }

    [Theory]
    [InlineData(Key.F, true)]
    [InlineData(Key.Space, false)]
    public void AJumpKeptForTheLandingIsPressedWithThePlayersOwnKey(Key key, bool jumps)
    {
        // The player has made F the key to fly and jump.
        static void BindF(PreferenceStore p) => p.SetString(PrefKeys.SettingsFlyKey, nameof(Key.F));
        int landing = FramesToLand(DropOntoTheFloor(0.2f, stored: BindF));
        var f = DropOntoTheFloor(0.2f, stored: BindF);
        f.Step(landing - 4);
        // A tap three frames before landing.
        f.HoldKey(key);
        f.Step();
        f.HoldKey(key, false);
        f.Step(3);
        Assert.True(f.Player.Grounded);
        f.Step(2);

        Assert.Equal(jumps, f.Body.Velocity.Y > 3f);
    }

    [Fact]
    public void APressKeptForTheLandingStillWaitsForTheCoolDown()
    {
        // One jump from the floor just before the drop starts a cool-down longer than the fall.
        static void JumpOnce(RunFixture f)
        {
            f.Hold();
            f.Step();
            f.Hold(false);
        }
        int landing = FramesToLand(DropOntoTheFloor(1.5f, JumpOnce));
        var f = DropOntoTheFloor(1.5f, JumpOnce);
        f.Step(landing - 4);
        JumpOnce(f); // pressed three frames before landing

        var (_, jumped) = Record(f, 60);
        Assert.DoesNotContain(true, jumped);
    }

    [Fact]
    public void TheAuthoredRunnerHoldingTheInputBouncesAlongOneArc()
    {
        int runner = AuthoredContent.Load().Roster.ToList().FindIndex(c => c.Scheme == GameControls.RunAndJump);
        var game = new HeadlessGame(runner, seed: 1);
        game.StartRun();
        var t = game.Player.Transform;
        void Frame(bool held)
        {
            game.Runtime.Input.SetKey(Key.Space, held);
            game.Level.FullProtectionON = true;
            game.Step();
        }
        for (int n = 0; n < 30; n++) Frame(false);
        float rest = t.Position.Y;

        // Held on: after the first jump from rest, each jump is taken in the frame of landing.
        var ys = new List<float> { rest };
        for (int n = 0; n < 900; n++)
        {
            Frame(true);
            ys.Add(t.Position.Y);
        }
        var takeOffs = new List<float>();
        var apexes = new List<float>();
        for (int i = 1; i + 1 < ys.Count; i++)
        {
            if (ys[i] <= ys[i - 1] && ys[i + 1] > ys[i]) takeOffs.Add(ys[i]);
            if (ys[i] > ys[i - 1] && ys[i + 1] <= ys[i]) apexes.Add(ys[i]);
        }

        Assert.True(apexes.Count >= 8, $"only {apexes.Count} jumps");
        Assert.All(takeOffs, y => Assert.True(MathF.Abs(y - rest) < 0.01f, $"a jump took off at {y}, the runner rests at {rest}"));
        Assert.All(apexes, y => Assert.True(MathF.Abs(y - apexes[0]) < 0.01f, $"apexes at {string.Join(", ", apexes)}"));
    }

    [Fact]
    public void WithoutInputTheRunnerStaysOnTheGroundAndAlive()
    {
        var f = Runner(0.2f);
        f.StartRun();
        float x = f.Position.X;
        f.Step(300);
        Assert.True(f.Player.Grounded);
        Assert.Equal(x, f.Position.X);
        Assert.False(f.Player.GoingDown);
        Assert.Equal(300, f.Player.Score);
    }

    [Theory]
    [InlineData(0.001f)]
    [InlineData(-0.5f)]
    public void AnyChangeOfXKillsTheRunnerAndTheDeadFallEndsInTheFallOut(float push)
    {
        var f = Runner(0.2f);
        f.StartRun();
        f.Step(10);
        var p = f.Position;
        f.Character.Transform.Position = new Vector3(p.X + push, p.Y, p.Z);
        f.Step();

        Assert.True(f.Player.GoingDown);
        Assert.True(f.Body.IsKinematic);
        Assert.True(f.Shape.IsTrigger);
        Assert.False(f.Look.Visible);
        Assert.Contains("DeathSound", f.OneShots);

        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");
        Assert.True(f.Position.Y < f.Player.MinY - 4f);
        Assert.Single(f.OneShots, s => s == "DeathSound");
    }

    [Fact]
    public void ASolidBlockThatPushesTheRunnerBackKillsIt()
    {
        var f = Runner(0.2f);
        f.StartRun();
        var wall = new GameObject("Wall");
        wall.AddComponent<BoxCollider2D>().Size = new Vector2(1f, 3f);
        wall.AddComponent<Rigidbody2D>().IsKinematic = true;
        wall.At(f.Position.X + 3f, 1.5f);
        f.Scene.Add(wall);

        f.StepUntil(() => f.Player.GoingDown, 200, "dead", () =>
        {
            var w = wall.Transform.Position;
            wall.Transform.Position = new Vector3(w.X - 0.1f, w.Y, w.Z);
        });
        Assert.True(f.Body.IsKinematic);
    }

    [Fact]
    public void AfterAReviveTheXAtTheResumptionIsTheNewReference()
    {
        var f = Runner(0.2f);
        f.StartRun();
        f.Step(5);
        var p = f.Position;
        f.Character.Transform.Position = new Vector3(p.X - 1f, p.Y, p.Z);
        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");

        f.Character.Transform.Position = new Vector3(p.X - 1f, 2f, p.Z);
        f.Menu.ReviveCountDownTimer = 0.01f;
        f.Revive();
        f.StepUntil(() => f.Player.IsRunning, 10, "running again");

        Assert.Equal(p.X - 1f, f.Player.PlayerX);
        Assert.False(f.Body.IsKinematic);
        f.Step(120);
        Assert.True(f.Player.Grounded);
        Assert.False(f.Player.GoingDown);
    }

    [Fact]
    public void ARunnerRevivedAfterAnObstacleDeathComesBackAndRunsOn()
    {
        var f = Runner(0.2f);
        f.StartRun();
        f.Step(10);
        f.HitAndFallOut();
        // The dead body falls on through the losing phase, far below the floor.
        f.Step(120);
        Assert.True(f.Position.Y < -30f);

        f.Revive();
        f.StepUntil(() => f.Player.IsRunning, 70, "running again");
        Assert.False(f.Body.IsKinematic);
        f.Step(120);

        Assert.False(f.Player.IsLoosing);
        Assert.False(f.Player.GoingDown);
        Assert.True(f.Player.Grounded);
    }
}
