using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Desktop.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into the runtime, frame by frame. Times become frame numbers of
/// the running clock (frame n starts at n / frame rate seconds), so a run replays exactly however fast
/// it is stepped. Call <see cref="Apply"/> before the frame's Step. A scripted hold presses its key when
/// it begins and releases it when it ends, unless the key was already held when it began: a script
/// never releases a key a person holds.
/// </summary>
public sealed class ScriptPlayer
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;

    private readonly TimedStep[] moments;
    private readonly TimedStep[] holds;
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysWanted = new bool[KeyCount];
    private bool pointerHeld;
    private int nextMoment;

    public ScriptPlayer(InputScript script, int frameRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        var timed = script.Steps.Select(s => new TimedStep(s, ToFrame(s.Time, frameRate), ToFrames(s.Duration, frameRate))).ToArray();
        moments = timed.Where(t => t.Step.Kind is ScriptStepKind.Click or ScriptStepKind.Focus).ToArray();
        holds = timed.Where(t => t.Step.Kind is ScriptStepKind.HoldPointer or ScriptStepKind.HoldKey).ToArray();
    }

    /// <summary>Adds this frame's scripted input. <paramref name="frame"/> counts from 0 and must not go back.</summary>
    public void Apply(int frame, GameRuntime runtime)
    {
        var input = runtime.Input;
        while (nextMoment < moments.Length && moments[nextMoment].Start <= frame)
        {
            var step = moments[nextMoment++].Step;
            if (step.Kind == ScriptStepKind.Focus) input.SetFocus(step.FocusOn);
            else runtime.QueueClick(step.Target!);
        }

        var pointerWanted = false;
        Array.Clear(keysWanted);
        foreach (var hold in holds)
        {
            if (frame < hold.Start || frame >= hold.Start + hold.Frames) continue;
            if (hold.Step.Kind == ScriptStepKind.HoldPointer) pointerWanted = true;
            else keysWanted[(int)hold.Step.Key] = true;
        }

        if (pointerWanted != pointerHeld)
        {
            if (pointerWanted && !input.PointerHeld) { input.SetPointer(true); pointerHeld = true; }
            else if (!pointerWanted) { if (pointerHeld) input.SetPointer(false); pointerHeld = false; }
        }
        for (var k = 0; k < KeyCount; k++)
        {
            if (keysWanted[k] == keysHeld[k]) continue;
            var key = (Key)k;
            if (keysWanted[k] && !input.IsDown(key)) { input.SetKey(key, true); keysHeld[k] = true; }
            else if (!keysWanted[k]) { if (keysHeld[k]) input.SetKey(key, false); keysHeld[k] = false; }
        }
    }

    // A step is due in the first frame that starts at or after its time; the epsilon keeps 2.0 s at
    // 60 fps on frame 120 despite the rounding of decimal fractions.
    private static int ToFrame(double seconds, int frameRate) => (int)Math.Ceiling(seconds * frameRate - 1e-6);

    private static int ToFrames(double seconds, int frameRate) => Math.Max(1, (int)Math.Round(seconds * frameRate));

    private readonly record struct TimedStep(ScriptStep Step, int Start, int Frames);
}
