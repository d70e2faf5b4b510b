using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// The window's input events, in the order they arrive between two frames, passed on to the engine: pointer presses
/// and releases (which become clicks there), keys, gamepad buttons and sticks, and the window's focus. Nothing here is
/// polled, so a press and release that both come between two frames still count.
/// </summary>
public sealed class WindowInput(GameRuntime runtime)
{
    /// <summary>The stick or trigger counts as pressed past this share of its travel, and as let go below the second.</summary>
    public const float AxisPress = 0.5f, AxisRelease = 0.35f;

    private bool leftShift, rightShift, leftControl, rightControl, leftAlt, rightAlt;
    private bool focused = true, minimised;
    private bool fullscreenAsked;

    /// <summary>Left mouse button, or a touch, which SDL reports as the same.</summary>
    public void PointerButton(bool down, int x, int y)
    {
        var point = new Vector2(x, y);
        if (down) runtime.Pointer.Down(point);
        else runtime.Pointer.Up(point);
    }

    public void PointerMoved(int x, int y) => runtime.Pointer.Move(new Vector2(x, y));

    /// <summary>A key event; the repeats a held key sends change nothing.</summary>
    public void KeyEvent(Keys key, bool down)
    {
        switch (key)
        {
            case Keys.LeftShift: leftShift = down; break;
            case Keys.RightShift: rightShift = down; break;
            case Keys.LeftControl: leftControl = down; break;
            case Keys.RightControl: rightControl = down; break;
            case Keys.LeftAlt: leftAlt = down; break;
            case Keys.RightAlt: rightAlt = down; break;
            case Keys.Enter when down && (leftAlt || rightAlt):
                fullscreenAsked = true; // Alt+Enter is the window's, not the game's
                return;
        }
        if (key is Keys.LeftShift or Keys.RightShift) runtime.Input.SetKey(Key.Shift, leftShift || rightShift);
        else if (key is Keys.LeftControl or Keys.RightControl) runtime.Input.SetKey(Key.Control, leftControl || rightControl);
        else if (Map(key) is { } mapped) runtime.Input.SetKey(mapped, down);
    }

    /// <summary>A gamepad button, numbered as SDL's game controller numbers them.</summary>
    public void PadButtonEvent(int sdlButton, bool down)
    {
        if (PadMap(sdlButton) is { } button) runtime.Input.SetButton(button, down);
    }

    /// <summary>A gamepad axis, numbered as SDL numbers them: sticks -32768..32767 (y grows downwards), triggers 0..32767.</summary>
    public void PadAxisEvent(int sdlAxis, short value)
    {
        var v = value / 32767f;
        switch (sdlAxis)
        {
            case 0: Axis(-v, PadButton.LeftStickLeft); Axis(v, PadButton.LeftStickRight); break;
            case 1: Axis(-v, PadButton.LeftStickUp); Axis(v, PadButton.LeftStickDown); break;
            case 4: Axis(v, PadButton.LeftTrigger); break;
            case 5: Axis(v, PadButton.RightTrigger); break;
        }
    }

    /// <summary>A pad was unplugged: what it held is let go.</summary>
    public void PadRemoved()
    {
        foreach (var button in Enum.GetValues<PadButton>()) runtime.Input.SetButton(button, false);
    }

    public void FocusEvent(bool gained)
    {
        focused = gained;
        ApplyFocus();
    }

    public void MinimisedEvent(bool isMinimised)
    {
        minimised = isMinimised;
        ApplyFocus();
    }

    /// <summary>Alt+Enter was pressed since the last call.</summary>
    public bool TakeFullscreenRequest()
    {
        var asked = fullscreenAsked;
        fullscreenAsked = false;
        return asked;
    }

    private void ApplyFocus()
    {
        var has = focused && !minimised;
        if (has == runtime.Input.HasFocus) return;
        if (!has)
        {
            // The releases of what is held now will go to another window.
            runtime.Pointer.Cancel();
            leftShift = rightShift = leftControl = rightControl = leftAlt = rightAlt = false;
        }
        runtime.Input.SetFocus(has);
    }

    private void Axis(float amount, PadButton button)
    {
        if (amount > AxisPress) runtime.Input.SetButton(button, true);
        else if (amount < AxisRelease) runtime.Input.SetButton(button, false);
    }

    private static Key? Map(Keys key) => key switch
    {
        >= Keys.A and <= Keys.Z => Key.A + (key - Keys.A),
        >= Keys.D0 and <= Keys.D9 => Key.Digit0 + (key - Keys.D0),
        Keys.Back => Key.Backspace,
        Keys.Space => Key.Space,
        Keys.Escape => Key.Escape,
        Keys.Enter => Key.Enter,
        Keys.F11 => Key.F11,
        Keys.Left => Key.Left,
        Keys.Right => Key.Right,
        Keys.Up => Key.Up,
        Keys.Down => Key.Down,
        Keys.Tab => Key.Tab,
        _ => null,
    };

    // SDL's game controller buttons, by number; the stick and the triggers are axes.
    private static readonly (int Sdl, PadButton Button)[] PadButtons =
    [
        (0, PadButton.A), (1, PadButton.B), (2, PadButton.X), (3, PadButton.Y), (4, PadButton.Back), (6, PadButton.Start),
        (9, PadButton.LeftShoulder), (10, PadButton.RightShoulder),
        (11, PadButton.DPadUp), (12, PadButton.DPadDown), (13, PadButton.DPadLeft), (14, PadButton.DPadRight),
    ];

    private static PadButton? PadMap(int sdlButton)
    {
        foreach (var (sdl, button) in PadButtons)
            if (sdl == sdlButton) return button;
        return null;
    }

    /// <summary>SDL's number of a pad button that is a button (not the stick or a trigger).</summary>
    public static int SdlButtonOf(PadButton button)
    {
        foreach (var (sdl, b) in PadButtons)
            if (b == button) return sdl;
        throw new ArgumentOutOfRangeException(nameof(button), button, "the stick and the triggers are axes");
    }
}
