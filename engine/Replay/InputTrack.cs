using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Engine.Replay;

/// <summary>
/// Everything from outside that decided a stretch of frames: the input channels where they changed, the buttons that
/// clicks pressed, and the frame time and screen size where they changed. Frames count from 0, the first frame
/// recorded. Recording makes no garbage per frame: the buffers are sized ahead and doubled when they fill.
/// </summary>
public sealed class InputTrack
{
    private const int InitialEvents = 1024;

    private InputEvent[] events;
    private int eventCount;
    private readonly List<ClickEvent> clicks = new(32);
    private readonly List<FrameSetting> settings = new(4);
    private readonly byte[] last;
    private int lastChanges = -1;
    private bool lastHadEdges = true;

    public InputTrack(byte[]? before = null)
    {
        int n = InputChannels.Count;
        Before = new byte[n];
        if (before is not null) Array.Copy(before, Before, Math.Min(n, before.Length));
        last = (byte[])Before.Clone();
        events = new InputEvent[InitialEvents];
    }

    /// <summary>The channels' flags in the frame before the first one recorded.</summary>
    public byte[] Before { get; }

    public ReadOnlySpan<InputEvent> Events => events.AsSpan(0, eventCount);
    public IReadOnlyList<ClickEvent> Clicks => clicks;
    public IReadOnlyList<FrameSetting> Settings => settings;

    /// <summary>Frames recorded so far (or, for a track read back, the frames it covers).</summary>
    public int Frames { get; set; }

    /// <summary>Empties the track, keeping its buffers, to record again from the input as it is now.</summary>
    public void Restart(InputState input)
    {
        for (int c = 0; c < Before.Length; c++) last[c] = Before[c] = InputChannels.Read(input, c);
        lastChanges = -1;
        lastHadEdges = true;
        eventCount = 0;
        clicks.Clear();
        settings.Clear();
        Frames = 0;
    }

    /// <summary>A copy that keeps what was recorded so far while this track goes on being reused.</summary>
    public InputTrack Copy()
    {
        var copy = new InputTrack(Before) { Frames = Frames };
        copy.events = events.AsSpan(0, Math.Max(eventCount, 1)).ToArray();
        copy.eventCount = eventCount;
        copy.clicks.AddRange(clicks);
        copy.settings.AddRange(settings);
        return copy;
    }

    // ---- recording ----

    /// <summary>Writes down the frame about to run (number <see cref="Frames"/>) and moves on to the next.</summary>
    public void RecordFrame(GameRuntime runtime)
    {
        int frame = Frames++;
        var input = runtime.Input;
        // Most frames bring no press or release: then every channel goes on as it was, and nothing is read.
        int changes = InputChannels.ChangeCount(input);
        if (changes != lastChanges || lastHadEdges)
        {
            bool edges = false;
            for (int c = 0; c < last.Length; c++)
            {
                byte now = InputChannels.Read(input, c);
                if (now != Continued(last[c])) Add(new InputEvent(frame, (byte)c, now));
                last[c] = now;
                edges |= now > InputChannels.Held;
            }
            lastHadEdges = edges;
            lastChanges = changes;
        }
        float dt = runtime.Time.DeltaTime;
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        if (settings.Count == 0 || settings[^1] is var s && (s.DeltaTime != dt || s.Width != w || s.Height != h))
            settings.Add(new FrameSetting(frame, dt, w, h));
    }

    /// <summary>A click in the frame being recorded (the last one <see cref="RecordFrame"/> wrote down).</summary>
    public void RecordClick(string button) => clicks.Add(new ClickEvent(Math.Max(0, Frames - 1), button));

    /// <summary>What a channel does in a frame where nothing is recorded for it: it stays held or stays released.</summary>
    private static byte Continued(byte previous) => (byte)(previous & InputChannels.Held);

    private void Add(InputEvent e)
    {
        if (eventCount == events.Length) Array.Resize(ref events, events.Length * 2);
        events[eventCount++] = e;
    }

    // ---- reading back ----

    public void AddEvent(InputEvent e) => Add(e);
    public void AddClick(ClickEvent c) => clicks.Add(c);
    public void AddSetting(FrameSetting s) => settings.Add(s);

    /// <summary>The frame time and screen size in force in a frame.</summary>
    public FrameSetting SettingAt(int frame)
    {
        var found = settings.Count > 0 ? settings[0] : new FrameSetting(0, GameRuntime.FixedDeltaTime, 0, 0);
        for (int i = 1; i < settings.Count && settings[i].Frame <= frame; i++) found = settings[i];
        return found;
    }
}
