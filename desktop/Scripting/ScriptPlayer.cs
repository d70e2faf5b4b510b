using Starrun.Engine.Core;

namespace Starrun.Desktop.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into the runtime, frame by frame. Times become frame numbers of
/// the running clock (frame n starts at n / frame rate seconds), so a run replays exactly however fast
/// it is stepped. Call <see cref="Apply"/> after the devices were sampled and before the frame's Step:
/// scripted holds add to what the devices report, they never release a key a person holds.
/// </summary>
public sealed class ScriptPlayer
{
    private readonly TimedStep[] clicks;
    private readonly TimedStep[] holds;
    private int nextClick;

    public ScriptPlayer(InputScript script, int frameRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        var timed = script.Steps.Select(s => new TimedStep(s, ToFrame(s.Time, frameRate), ToFrames(s.Duration, frameRate))).ToArray();
        clicks = timed.Where(t => t.Step.Kind == ScriptStepKind.Click).ToArray();
        holds = timed.Where(t => t.Step.Kind != ScriptStepKind.Click).ToArray();
    }

    /// <summary>Adds this frame's scripted input. <paramref name="frame"/> counts from 0 and must not go back.</summary>
    public void Apply(int frame, GameRuntime runtime)
    {
        var input = runtime.Input;
        foreach (var hold in holds)
        {
            if (frame < hold.Start || frame >= hold.Start + hold.Frames) continue;
            if (hold.Step.Kind == ScriptStepKind.HoldPointer) input.PointerHeld = true;
            else input.SetKey(hold.Step.Key, true);
        }

        while (nextClick < clicks.Length && clicks[nextClick].Start <= frame)
            runtime.QueueClick(clicks[nextClick++].Step.Target!);
    }

    // A step is due in the first frame that starts at or after its time; the epsilon keeps 2.0 s at
    // 60 fps on frame 120 despite the rounding of decimal fractions.
    private static int ToFrame(double seconds, int frameRate) => (int)Math.Ceiling(seconds * frameRate - 1e-6);

    private static int ToFrames(double seconds, int frameRate) => Math.Max(1, (int)Math.Round(seconds * frameRate));

    private readonly record struct TimedStep(ScriptStep Step, int Start, int Frames);
}
