namespace Starrun.Engine.Input;

/// <summary>
/// A gamepad's buttons, in the layout of the common pads (A at the bottom of the face buttons). The host turns the
/// left stick and the triggers into buttons too, so that menus and runs read them the same way as the D-pad and A.
/// </summary>
public enum PadButton
{
    A,
    B,
    X,
    Y,
    Back,
    Start,
    LeftShoulder,
    RightShoulder,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStickUp,
    LeftStickDown,
    LeftStickLeft,
    LeftStickRight,
    LeftTrigger,
    RightTrigger,
}
