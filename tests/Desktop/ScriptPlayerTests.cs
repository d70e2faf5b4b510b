/*
 * Plays short scripts into a one-scene game and checks in which frames their effects arrive. The
 * constructor loads a scene with an InputRecorder and a button named "Go"; Play then parses a
 * script and runs it through HeadlessRunner at 60 frames a second. The recorder and the button's
 * listener note zero-based frame numbers, so a step at t seconds is expected at frame t * 60.
 */
using Starrun.Desktop.Hosting;
using Starrun.Desktop.Scripting;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Engine.UI;

namespace Starrun.Tests.Desktop;

/// <summary>Scripts played into a small scene, frame by frame, through the headless loop.</summary>
public sealed class ScriptPlayerTests
{
    private readonly ListLog log = new();
    private readonly GameRuntime runtime;
    private readonly InputRecorder recorder;
    private readonly List<int> clickFrames = new();

    public ScriptPlayerTests()
    {
        runtime = new GameRuntime(PreferenceStore.InMemory(), log);
        runtime.RegisterScene(0, "Probe", scene =>
        {
            scene.CreateObject("Recorder").AddComponent<InputRecorder>();
            var button = scene.CreateObject("Go");
            button.AddComponent<UIRect>();
            // Taking one from FrameCount makes the first frame 0, the same numbering the recorder
            // uses.
            button.AddComponent<UIButton>().AddListener(() => clickFrames.Add((int)runtime.Time.FrameCount - 1));
        });
        runtime.LoadScene(0);
        recorder = runtime.ActiveScene!.FindObjectOfType<InputRecorder>()!;
    }

    [Fact]
    public void HoldsCoverTheirFramesAtSixtyFramesASecond()
    {
        // At 60 frames a second the first hold covers 0.25 * 60 = 15 frames from 30, to 44, and
        // the last one 3 frames from 63, to 65. That one lies inside the space hold, 60 to 65, so
        // two overlapping holds must not disturb each other.
        Play("0.5 hold pointer 0.25\n1.0 hold space 0.1\n1.05 hold pointer 0.05\n", frames: 90);

        Assert.Equal(Enumerable.Range(30, 15).Concat(Enumerable.Range(63, 3)), recorder.PointerFrames);
        Assert.Equal(Enumerable.Range(60, 6), recorder.SpaceFrames);
        // A hold is a press only in its first frame, however long it lasts.
        Assert.Equal([60], recorder.SpacePressedFrames);
    }

    [Fact]
    public void PadHoldsPressFromTheFrameAfterThePadIsPluggedIn()
    {
        // No step plugs the pad back in, so the second hold does it itself. It would cover frames
        // 72 to 77, but the first is spent on plugging in; the end does not move, which leaves 73
        // to 77.
        Play("0.5 hold pad-a 0.1\n1.0 pad unplug\n1.2 hold pad-a 0.1\n", frames: 90);

        // plugged in at the start, so the first press is on time; the one after the unplugging waits a frame
        Assert.Equal(Enumerable.Range(30, 6).Concat(Enumerable.Range(73, 5)), recorder.PadAFrames);
    }

    [Fact]
    public void FocusStepsTakeTheFocusAwayAndBringItBack()
    {
        Play("0.5 focus off\n1.0 focus on\n", frames: 90);

        Assert.Equal(Enumerable.Range(30, 30), recorder.UnfocusedFrames);
    }

    [Fact]
    public void AClickPressesTheButtonInTheFrameThatStartsAtItsTime()
    {
        // The steps are out of order on purpose: the player goes by time and not by line, so 0.2 s
        // (frame 12) comes before 2.0 s (frame 120).
        Play("2.0 click Go\n0.2 click Go\n", frames: 150);

        Assert.Equal([12, 120], clickFrames);
    }

    [Fact]
    public void AClickOnAHiddenButtonDoesNothingButLeaveANote()
    {
        // The button stays in the scene but is inactive, which differs from a name that is not
        // there at all.
        runtime.ActiveScene!.FindByName("Go")!.SetActive(false);

        Play("0.1 click Go\n", frames: 20);

        Assert.Empty(clickFrames);
        Assert.Single(log.Lines, l => l.Contains("Go"));
    }

    private void Play(string script, int frames) =>
        HeadlessRunner.Run(runtime, frames, new ScriptPlayer(InputScript.Parse(script, "test.txt"), 60), stats: null);

    /// <summary>
    /// Samples the input once per frame in Update, after the script's steps for that frame have
    /// been applied, and keeps one list of frame numbers for each state.
    /// </summary>
    public sealed class InputRecorder : Behaviour
    {
        public List<int> PointerFrames { get; } = new();
        public List<int> SpaceFrames { get; } = new();
        public List<int> SpacePressedFrames { get; } = new();
        public List<int> UnfocusedFrames { get; } = new();
        public List<int> PadAFrames { get; } = new();

        public override void Update()
        {
            var frame = (int)Time.FrameCount - 1;
            if (Input.PointerHeld) PointerFrames.Add(frame);
            if (Input.IsDown(Key.Space)) SpaceFrames.Add(frame);
            if (Input.WentDown(Key.Space)) SpacePressedFrames.Add(frame);
            if (!Input.HasFocus) UnfocusedFrames.Add(frame);
            if (Input.IsDown(PadButton.A)) PadAFrames.Add(frame);
        }
    }
}
