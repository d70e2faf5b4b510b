using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Desktop.Scripting;

/// <summary>
/// Plays an <see cref="InputScript"/> into the runtime, frame by frame. Times become frame numbers of
/// the running clock (frame n starts at n / frame rate seconds), so a run replays exactly however fast
/// it is stepped. Call <see cref="Apply"/> before the frame's Step. A scripted hold presses its key when
/// it begins and releases it when it ends, unless the key was already held when it began: a script
/// never releases a key a person holds. Pad steps go to <see cref="Pad"/> when there is one (in a window, a pad
/// the window library sees plugged in), otherwise straight into the input state.
/// </summary>
public sealed class ScriptPlayer
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private static readonly int PadCount = Enum.GetValues<PadButton>().Length;

    private readonly TimedStep[] moments;
    private readonly TimedStep[] holds;
    private readonly bool[] keysHeld = new bool[KeyCount];
    private readonly bool[] keysWanted = new bool[KeyCount];
    private readonly bool[] padHeld = new bool[PadCount];
    private readonly bool[] padWanted = new bool[PadCount];
    private bool padPlugged;
    private bool pointerHeld;
    private int nextMoment;

    public ScriptPlayer(InputScript script, int frameRate)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frameRate);
        var timed = script.Steps.Select(s => new TimedStep(s, ToFrame(s.Time, frameRate), ToFrames(s.Duration, frameRate))).ToArray();
        moments = timed.Where(t => t.Step.Kind is ScriptStepKind.Click or ScriptStepKind.Focus or ScriptStepKind.PlugPad).ToArray();
        holds = timed.Where(t => t.Step.Kind is ScriptStepKind.HoldPointer or ScriptStepKind.HoldKey or ScriptStepKind.HoldPad).ToArray();
    }

    public IScriptedPad? Pad { get; set; }

    /// <summary>Adds this frame's scripted input. <paramref name="frame"/> counts from 0 and must not go back.</summary>
    public void Apply(int frame, GameRuntime runtime)
    {
        var input = runtime.Input;
        // a script's pad is plugged in from the start, as a player's would be before its first press
        if (frame == 0 && holds.Any(h => h.Step.Kind == ScriptStepKind.HoldPad)) PlugPad(true, input);
        while (nextMoment < moments.Length && moments[nextMoment].Start <= frame)
        {
            var step = moments[nextMoment++].Step;
            if (step.Kind == ScriptStepKind.Focus) input.SetFocus(step.On);
            else if (step.Kind == ScriptStepKind.PlugPad) PlugPad(step.On, input);
            else runtime.QueueClick(step.Target!);
        }

        var pointerWanted = false;
        Array.Clear(keysWanted);
        Array.Clear(padWanted);
        foreach (var hold in holds)
        {
            if (frame < hold.Start || frame >= hold.Start + hold.Frames) continue;
            if (hold.Step.Kind == ScriptStepKind.HoldPointer) pointerWanted = true;
            else if (hold.Step.Kind == ScriptStepKind.HoldPad) padWanted[(int)hold.Step.Pad] = true;
            else keysWanted[(int)hold.Step.Key] = true;
        }
        for (var b = 0; b < PadCount; b++)
        {
            if (padWanted[b] == padHeld[b]) continue;
            if (padWanted[b] && !padPlugged)
            {
                PlugPad(true, input); // pressed from the next frame: a pad is plugged in before it is pressed
                continue;
            }
            padHeld[b] = padWanted[b];
            if (Pad is { } pad) pad.Set((PadButton)b, padWanted[b]);
            else input.SetButton((PadButton)b, padWanted[b]);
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

    private void PlugPad(bool plugged, InputState input)
    {
        padPlugged = plugged;
        if (Pad is { } pad) pad.Plug(plugged);
        else if (!plugged)
            for (var b = 0; b < PadCount; b++) input.SetButton((PadButton)b, false);
        if (!plugged) Array.Clear(padHeld);
    }

    // A step is due in the first frame that starts at or after its time; the epsilon keeps 2.0 s at
    // 60 fps on frame 120 despite the rounding of decimal fractions.
    private static int ToFrame(double seconds, int frameRate) => (int)Math.Ceiling(seconds * frameRate - 1e-6);

    private static int ToFrames(double seconds, int frameRate) => Math.Max(1, (int)Math.Round(seconds * frameRate));

    private readonly record struct TimedStep(ScriptStep Step, int Start, int Frames);
}
