using Starrun.Desktop.Scripting;
using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// A script's gamepad in the window: a virtual game controller that SDL believes plugged in, so that its presses,
/// its plugging in and its pulling out come through the same events as a real pad's.
/// </summary>
public sealed class VirtualPad(ILog log) : IScriptedPad
{
    private const short AxisFull = short.MaxValue, AxisRest = 0, TriggerRest = short.MinValue;
    private IntPtr pad;
    private bool failed;

    public void Plug(bool plugged)
    {
        if (plugged == (pad != IntPtr.Zero) || failed) return;
        if (!plugged)
        {
            SdlNative.DetachVirtualPad(pad);
            pad = IntPtr.Zero;
            return;
        }
        pad = SdlNative.AttachVirtualPad();
        if (pad == IntPtr.Zero)
        {
            failed = true;
            log.Warn("the script's gamepad cannot be plugged in: the window library has no virtual pads");
            return;
        }
        // A trigger's axis at rest is at its low end; in the middle it would read half pressed.
        _ = SdlNative.SetVirtualPadAxis(pad, 4, TriggerRest) && SdlNative.SetVirtualPadAxis(pad, 5, TriggerRest);
    }

    public void Set(PadButton button, bool down)
    {
        if (pad == IntPtr.Zero) Plug(true);
        if (pad == IntPtr.Zero) return;
        var done = button switch
        {
            PadButton.LeftStickLeft => SdlNative.SetVirtualPadAxis(pad, 0, down ? (short)-AxisFull : AxisRest),
            PadButton.LeftStickRight => SdlNative.SetVirtualPadAxis(pad, 0, down ? AxisFull : AxisRest),
            PadButton.LeftStickUp => SdlNative.SetVirtualPadAxis(pad, 1, down ? (short)-AxisFull : AxisRest),
            PadButton.LeftStickDown => SdlNative.SetVirtualPadAxis(pad, 1, down ? AxisFull : AxisRest),
            PadButton.LeftTrigger => SdlNative.SetVirtualPadAxis(pad, 4, down ? AxisFull : TriggerRest),
            PadButton.RightTrigger => SdlNative.SetVirtualPadAxis(pad, 5, down ? AxisFull : TriggerRest),
            _ => SdlNative.SetVirtualPadButton(pad, WindowInput.SdlButtonOf(button), down),
        };
        if (!done) log.Warn($"the script's gamepad did not take {button}");
    }
}
