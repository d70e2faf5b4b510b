using Starrun.Engine.Rendering;
using Starrun.Run;

namespace Starrun.Tests.Run;

public class CharacterAnimationTests
{
    private static Sprite Frame(string name) => new(name, 1, 1, new byte[4]);

    /// <summary>
    /// An animated character as the scene has it: its animator off until the run starts, a run cycle of three
    /// frames, a jump frame, a frame each for rising and falling, and its still picture otherwise.
    /// </summary>
    private static RunFixture Animated(GameControls scheme) => new(s =>
    {
        s.Scheme = scheme;
        s.Animate = true;
        s.Tune = p =>
        {
            p.DeathLimitON = false;
            var animator = p.GameObject.GetComponent<Animator>()!;
            animator.Enabled = false;
            animator.AddState(new Animator.State { Name = "Jump", When = CharacterAnimation.Jumping, Frames = [Frame("jump")] });
            animator.AddState(new Animator.State { Name = "Run", When = CharacterAnimation.Running, Frames = [Frame("run1"), Frame("run2"), Frame("run3")] });
            animator.AddState(new Animator.State { Name = "Rise", When = CharacterAnimation.GoingUP, Frames = [Frame("rise")] });
            animator.AddState(new Animator.State { Name = "Fall", When = CharacterAnimation.GoingDown, Frames = [Frame("fall")] });
            animator.AddState(new Animator.State { Name = "Still", Frames = [Frame("still")] });
        };
    });

    /// <summary>The pictures the character shows over some frames, from the frame after this one's parameters.</summary>
    private static HashSet<string> Shown(RunFixture f, int frames)
    {
        // The animator comes before the controller in the character's frame, so it shows a change one frame late.
        f.Step();
        var seen = new HashSet<string>();
        for (int i = 0; i < frames; i++)
        {
            f.Step();
            if (f.Look.Sprite is { } sprite) seen.Add(sprite.Name);
        }
        return seen;
    }

    [Fact]
    public void ARunnerPlaysItsRunCycleOnTheGroundAndItsJumpFrameInTheAir()
    {
        var f = Animated(GameControls.RunAndJump);
        f.StartRun();
        Assert.True(f.Animator!.Enabled);

        Assert.Equal(["run1", "run2", "run3"], Shown(f, 30).Order());

        f.Hold();
        f.Step(3);
        f.Hold(false);
        Assert.Equal(["jump"], Shown(f, 8));
        Assert.False(f.Player.Grounded);

        f.StepUntil(() => f.Player.Grounded, 120, "landed");
        Assert.Contains("run1", Shown(f, 10));
    }

    [Fact]
    public void AFlyerShowsItsRiseWhileTheInputIsHeldAndItsFallWhenLetGo()
    {
        var f = Animated(GameControls.UpAndDown);
        f.StartRun();
        Assert.True(f.Animator!.Enabled);

        f.Hold();
        Assert.Equal(["rise"], Shown(f, 10));
        f.Hold(false);
        Assert.Equal(["fall"], Shown(f, 10));
        Assert.False(f.Animator.GetBool(CharacterAnimation.Idle));
    }
}
