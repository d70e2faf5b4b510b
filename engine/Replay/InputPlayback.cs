using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Engine.Replay;

/// <summary>
/// Plays an <see cref="InputTrack"/> back into a runtime: before each frame, <see cref="Prepare"/> puts that frame's
/// input in place and queues its clicks, and gives the frame time to step it with.
/// </summary>
public sealed class InputPlayback
{
    private readonly InputTrack track;
    private readonly byte[] state;
    private int nextEvent;
    private int nextClick;

    public InputPlayback(InputTrack track)
    {
        this.track = track;
        state = (byte[])track.Before.Clone();
    }

    /// <summary>The frame <see cref="Prepare"/> prepares next.</summary>
    public int Frame { get; private set; }

    public bool Finished => Frame >= track.Frames;

    /// <summary>Sets the input state as the track holds it before any frame is prepared.</summary>
    public void Begin(GameRuntime runtime) => InputChannels.Restore(runtime.Input, track.Before);

    /// <summary>Puts the next frame's input and clicks in place; returns the frame time to step it with.</summary>
    public float Prepare(GameRuntime runtime)
    {
        int frame = Frame++;
        for (int c = 0; c < state.Length; c++) state[c] &= InputChannels.Held;
        var events = track.Events;
        while (nextEvent < events.Count && events[nextEvent].Frame <= frame)
        {
            var e = events[nextEvent++];
            if (e.Channel < state.Length) state[e.Channel] = e.Flags;
        }
        for (int c = 0; c < state.Length; c++) InputChannels.Write(runtime.Input, c, state[c]);

        var clicks = track.Clicks;
        while (nextClick < clicks.Count && clicks[nextClick].Frame <= frame) runtime.QueueClick(clicks[nextClick++].Button);

        var setting = track.SettingAt(frame);
        if (setting.Width > 0) runtime.Screen.Width = setting.Width;
        if (setting.Height > 0) runtime.Screen.Height = setting.Height;
        return setting.DeltaTime;
    }
}
