using Microsoft.Xna.Framework;

namespace Starrun.Engine.Input;

/// <summary>
/// The input of the current frame. The host (or a script, or a test) reports every press and release as it happens,
/// in order, between two frames; a frame then sees what is held and what went down or up since the previous frame.
/// A press and a release that both came between two frames count as held for that frame, so a quick tap is never lost.
/// Nothing here allocates after construction.
/// </summary>
public sealed class InputState
{
    private readonly ButtonSet keys = new(Enum.GetValues<Key>().Length);
    private readonly ButtonSet pad = new(Enum.GetValues<PadButton>().Length);
    private readonly ButtonSet pointer = new(1);

    /// <summary>Primary pointer button or first touch held at some moment of this frame.</summary>
    public bool PointerHeld => pointer.IsDown(0);
    public bool PointerWentDown => pointer.WentDown(0);
    public bool PointerWentUp => pointer.WentUp(0);

    /// <summary>Pointer position in screen pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>
    /// Whether the game's window has the keyboard focus (and is not minimised). Losing it releases everything held,
    /// since the releases would go to another window.
    /// </summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>A press (true) or a release (false) of the primary pointer; a repeat of the current state is ignored.</summary>
    public void SetPointer(bool isDown) => pointer.Set(0, isDown);

    public void SetKey(Key key, bool isDown) => keys.Set((int)key, isDown);
    public void SetButton(PadButton button, bool isDown) => pad.Set((int)button, isDown);

    /// <summary>Held at some moment of this frame: held now, or pressed since the previous frame.</summary>
    public bool IsDown(Key key) => keys.IsDown((int)key);
    public bool IsDown(PadButton button) => pad.IsDown((int)button);

    /// <summary>Pressed since the previous frame.</summary>
    public bool WentDown(Key key) => keys.WentDown((int)key);
    public bool WentDown(PadButton button) => pad.WentDown((int)button);

    /// <summary>Released since the previous frame.</summary>
    public bool WentUp(Key key) => keys.WentUp((int)key);
    public bool WentUp(PadButton button) => pad.WentUp((int)button);

    public void SetFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        focusChanges++;
        if (!focused) ReleaseAll();
    }

    /// <summary>Releases every key, pad button and the pointer (each release counts as going up).</summary>
    public void ReleaseAll()
    {
        keys.ReleaseAll();
        pad.ReleaseAll();
        pointer.ReleaseAll();
    }

    // What a recording keeps of one button, and how a playback puts it back (InputChannels).
    internal ButtonSet Pointer => pointer;
    internal ButtonSet Keys => keys;
    internal ButtonSet Pad => pad;

    internal void RestoreFocus(bool focused)
    {
        if (HasFocus != focused) focusChanges++;
        HasFocus = focused;
    }

    private int focusChanges;

    /// <summary>Goes up with every press, release and change of focus: a recorder that sees it unchanged has nothing to read.</summary>
    internal int Changes => keys.Changes + pad.Changes + pointer.Changes + focusChanges;

    internal void EndFrame()
    {
        keys.EndFrame();
        pad.EndFrame();
        pointer.EndFrame();
    }

    internal sealed class ButtonSet(int count)
    {
        public int Changes;

        public bool Held(int i) => held[i];

        /// <summary>Puts a button exactly as it was recorded, edges included.</summary>
        public void Restore(int i, bool isHeld, bool down, bool up)
        {
            held[i] = isHeld;
            wentDown[i] = down;
            wentUp[i] = up;
            Changes++;
        }

        private readonly bool[] held = new bool[count];
        private readonly bool[] wentDown = new bool[count];
        private readonly bool[] wentUp = new bool[count];

        public void Set(int i, bool isDown)
        {
            if (held[i] == isDown) return;
            held[i] = isDown;
            Changes++;
            if (isDown) wentDown[i] = true;
            else wentUp[i] = true;
        }

        public bool IsDown(int i) => held[i] || wentDown[i];
        public bool WentDown(int i) => wentDown[i];
        public bool WentUp(int i) => wentUp[i];

        public void ReleaseAll()
        {
            for (int i = 0; i < held.Length; i++) Set(i, false);
        }

        public void EndFrame()
        {
            Array.Clear(wentDown);
            Array.Clear(wentUp);
        }
    }
}
