namespace Starrun.Engine.Input;

/// <summary>
/// The input state as numbered channels (the pointer, every key, every pad button, the window's focus) with a few
/// flags each, so that a recorder can write down what changed and a playback can put it back exactly, quick taps
/// included. This is the one place that knows how <see cref="InputState"/> holds its input.
/// </summary>
public static class InputChannels
{
    public const byte Held = 1;
    /// <summary>Went down in the frame (a press, even one released again before the frame).</summary>
    public const byte WentDown = 2;
    /// <summary>Went up in the frame.</summary>
    public const byte WentUp = 4;

    public const int Pointer = 0;

    private static readonly Key[] Keys = Enum.GetValues<Key>();
    private static readonly PadButton[] Buttons = Enum.GetValues<PadButton>();
    private static readonly int FirstPad = 1 + Keys.Length;

    /// <summary>The last channel: whether the window has the focus (held = focused).</summary>
    public static readonly int Focus = FirstPad + Buttons.Length;

    public static int Count => Focus + 1;

    /// <summary>A channel's name, which a recording keeps so that it still reads right once channels are added.</summary>
    public static string NameOf(int channel) =>
        channel == Pointer ? "Pointer"
        : channel == Focus ? "Focus"
        : channel < FirstPad ? Keys[channel - 1].ToString()
        : "Pad" + Buttons[channel - FirstPad];

    /// <summary>The channel of that name, or -1.</summary>
    public static int Named(string name)
    {
        for (int c = 0; c < Count; c++)
            if (NameOf(c) == name) return c;
        return -1;
    }

    /// <summary>A count that goes up with every change of the input; the same count means the same input.</summary>
    public static int ChangeCount(InputState input) => input.Changes;

    public static byte Read(InputState input, int channel)
    {
        if (channel == Focus) return input.HasFocus ? Held : (byte)0;
        var (set, i) = Locate(input, channel);
        return (byte)((set.Held(i) ? Held : 0) | (set.WentDown(i) ? WentDown : 0) | (set.WentUp(i) ? WentUp : 0));
    }

    public static void Write(InputState input, int channel, byte flags)
    {
        if (channel == Focus)
        {
            input.RestoreFocus((flags & Held) != 0);
            return;
        }
        var (set, i) = Locate(input, channel);
        set.Restore(i, (flags & Held) != 0, (flags & WentDown) != 0, (flags & WentUp) != 0);
    }

    /// <summary>
    /// Puts the input of the frame before a recording began back in place, as already seen: a key held then was not
    /// pressed in the recording's first frame.
    /// </summary>
    public static void Restore(InputState input, ReadOnlySpan<byte> flags)
    {
        for (int c = 0; c < Count && c < flags.Length; c++) Write(input, c, (byte)(flags[c] & Held));
        input.EndFrame();
    }

    private static (InputState.ButtonSet Set, int Index) Locate(InputState input, int channel) =>
        channel == Pointer ? (input.Pointer, 0)
        : channel < FirstPad ? (input.Keys, (int)Keys[channel - 1])
        : (input.Pad, (int)Buttons[channel - FirstPad]);
}
