using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Engine.Replay;

/// <summary>
/// Everything from outside that decided a stretch of frames: the input channels where they changed, the buttons that
/// clicks pressed, and the frame time and screen size where they changed. Frames count from 0, the first frame
/// recorded. Recording makes no garbage per frame: the buffers are kept in chunks, which a longer track adds to without
/// copying and <see cref="Restart"/> keeps, so a track no longer than an earlier one allocates nothing.
/// </summary>
public sealed class InputTrack
{
    private const int EventChunk = 1024, ClickChunk = 32, SettingChunk = 16;

    private readonly ChunkedBuffer<InputEvent> events;
    private readonly ChunkedBuffer<ClickEvent> clicks;
    private readonly ChunkedBuffer<FrameSetting> settings;
    private readonly byte[] last;
    private int lastChanges = -1;
    private bool lastHadEdges = true;

    public InputTrack(byte[]? before = null) : this(before, EventChunk, ClickChunk, SettingChunk) { }

    private InputTrack(byte[]? before, int eventChunk, int clickChunk, int settingChunk)
    {
        int n = InputChannels.Count;
        Before = new byte[n];
        if (before is not null) Array.Copy(before, Before, Math.Min(n, before.Length));
        last = (byte[])Before.Clone();
        events = new(eventChunk);
        clicks = new(clickChunk);
        settings = new(settingChunk);
    }

    /// <summary>The channels' flags in the frame before the first one recorded.</summary>
    public byte[] Before { get; }

    public IReadOnlyList<InputEvent> Events => events;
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
        events.Clear();
        clicks.Clear();
        settings.Clear();
        Frames = 0;
    }

    /// <summary>A copy that keeps what was recorded so far while this track goes on being reused.</summary>
    public InputTrack Copy()
    {
        // one chunk each, of just the length recorded
        var copy = new InputTrack(Before, Math.Max(events.Count, 1), Math.Max(clicks.Count, 1), Math.Max(settings.Count, 1)) { Frames = Frames };
        foreach (var e in events) copy.events.Add(e);
        foreach (var c in clicks) copy.clicks.Add(c);
        foreach (var s in settings) copy.settings.Add(s);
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
                if (now != Continued(last[c])) events.Add(new InputEvent(frame, (byte)c, now));
                last[c] = now;
                edges |= now > InputChannels.Held;
            }
            lastHadEdges = edges;
            lastChanges = changes;
        }
        float dt = runtime.Time.DeltaTime;
        int w = runtime.Screen.Width, h = runtime.Screen.Height;
        if (settings.Count == 0 || settings[settings.Count - 1] is var s && (s.DeltaTime != dt || s.Width != w || s.Height != h))
            settings.Add(new FrameSetting(frame, dt, w, h));
    }

    /// <summary>A click in the frame being recorded (the last one <see cref="RecordFrame"/> wrote down).</summary>
    public void RecordClick(string button) => clicks.Add(new ClickEvent(Math.Max(0, Frames - 1), button));

    /// <summary>What a channel does in a frame where nothing is recorded for it: it stays held or stays released.</summary>
    private static byte Continued(byte previous) => (byte)(previous & InputChannels.Held);

    // ---- reading back ----

    public void AddEvent(InputEvent e) => events.Add(e);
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
