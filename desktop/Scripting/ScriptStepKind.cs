namespace Starrun.Desktop.Scripting;

public enum ScriptStepKind
{
    /// <summary>Click the UI button on the scene object of that name, as a mouse click would.</summary>
    Click,
    /// <summary>Hold the primary pointer (mouse button or touch) down for a while.</summary>
    HoldPointer,
    /// <summary>Hold a keyboard key down for a while.</summary>
    HoldKey,
    /// <summary>The window loses (off) or regains (on) the focus, as when another window is clicked.</summary>
    Focus,
    /// <summary>Hold a gamepad button (the left stick's directions and the triggers count as buttons) for a while.</summary>
    HoldPad,
    /// <summary>A gamepad is plugged in (on) or pulled out (off).</summary>
    PlugPad,
}
