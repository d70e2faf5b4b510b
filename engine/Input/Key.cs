namespace Starrun.Engine.Input;

/// <summary>The keyboard keys the game reads; the host maps the device's keys onto these.</summary>
public enum Key
{
    Space,
    Escape,
    Enter,
    F11,
    Left,
    Right,
    Up,
    Down,
    Tab,
    /// <summary>Either shift key.</summary>
    Shift,
}
