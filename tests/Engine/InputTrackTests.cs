using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Engine.Replay;
using Starrun.Tests.Harness;

namespace Starrun.Tests.Engine;

public sealed class InputTrackTests
{
    /// <summary>One frame's input as the host reports it: presses and releases in order, and the focus.</summary>
    private static readonly Action<InputState>[] Frames =
    [
        i => { },
        i => i.SetPointer(true),
        i => { },
        // a tap on Space and a release of the pointer between two frames
        i => { i.SetKey(Key.Space, true); i.SetKey(Key.Space, false); i.SetPointer(false); },
        i => i.SetButton(PadButton.A, true),
        i => i.SetFocus(false),
        i => { },
        i => { i.SetFocus(true); i.SetKey(Key.Escape, true); },
        i => { },
    ];

    private static string Seen(InputState i) =>
        $"{i.PointerHeld}{i.PointerWentDown}{i.PointerWentUp} {i.IsDown(Key.Space)}{i.WentDown(Key.Space)}{i.WentUp(Key.Space)} "
        + $"{i.IsDown(PadButton.A)}{i.WentUp(PadButton.A)} {i.IsDown(Key.Escape)}{i.WentDown(Key.Escape)} {i.HasFocus}";

    [Fact]
    public void PlayedBackInputIsWhatEachRecordedFrameSawQuickTapsAndFocusIncluded()
    {
        var original = new GameRuntime(PreferenceStore.InMemory(), new ListLog());
        original.RegisterScene(0, "Empty", _ => { });
        original.LoadScene(0);
        var track = new InputTrack();
        track.Restart(original.Input);
        var seen = new List<string>();
        foreach (var frame in Frames)
        {
            // the recorder writes down each frame from inside it, as the frame's behaviours see it
            frame(original.Input);
            track.RecordFrame(original);
            seen.Add(Seen(original.Input));
            original.Step(GameHarness.FrameTime);
        }

        var copy = new GameRuntime(PreferenceStore.InMemory(), new ListLog());
        copy.RegisterScene(0, "Empty", _ => { });
        copy.LoadScene(0);
        var playback = new InputPlayback(track.Copy());
        playback.Begin(copy);
        var replayed = new List<string>();
        while (!playback.Finished)
        {
            playback.Prepare(copy);
            replayed.Add(Seen(copy.Input));
            copy.Step(GameHarness.FrameTime);
        }

        Assert.Equal(seen, replayed);
        // a steady hold is written down once, not every frame
        Assert.True(track.Events.Count < Frames.Length * 2);
    }

    /// <summary>
    /// One track reused, as the recorder reuses its runtime's: a recording longer than the first chunk of each of its
    /// lists (events, clicks, frame settings), then a short one over the chunks the long one left.
    /// </summary>
    [Fact]
    public void ARecordingLongerThanItsFirstChunksPlaysBackTheSameAndTheTrackRecordsAgainFromEmpty()
    {
        var original = new GameRuntime(PreferenceStore.InMemory(), new ListLog());
        original.RegisterScene(0, "Empty", _ => { });
        original.LoadScene(0);
        var track = new InputTrack();
        foreach (int length in new[] { 3000, 40 })
        {
            track.Restart(original.Input);
            var seen = new List<string>();
            for (int f = 0; f < length; f++)
            {
                // Space pressed and let go on alternate frames: an event every frame
                original.Input.SetKey(Key.Space, f % 2 == 0);
                original.Screen.Width = 640 + f / 100;
                track.RecordFrame(original);
                if (f % 50 == 0) track.RecordClick("Button" + f);
                seen.Add($"{Seen(original.Input)} {original.Screen.Width}");
                original.Step(GameHarness.FrameTime);
            }

            var recorded = track.Copy();
            Assert.True(length < 1000 || recorded.Events.Count > 1024 && recorded.Clicks.Count > 32 && recorded.Settings.Count > 16);
            Assert.Equal(Enumerable.Range(0, length).Where(f => f % 50 == 0).Select(f => new ClickEvent(f, "Button" + f)), recorded.Clicks);
            var copy = new GameRuntime(PreferenceStore.InMemory(), new ListLog());
            copy.RegisterScene(0, "Empty", _ => { });
            copy.LoadScene(0);
            var playback = new InputPlayback(recorded);
            playback.Begin(copy);
            var replayed = new List<string>();
            while (!playback.Finished)
            {
                playback.Prepare(copy);
                replayed.Add($"{Seen(copy.Input)} {copy.Screen.Width}");
                copy.Step(GameHarness.FrameTime);
            }
            Assert.Equal(seen, replayed);
        }
    }
}
