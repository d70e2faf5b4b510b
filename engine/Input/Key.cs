namespace Starrun.Engine.Input;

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
}
