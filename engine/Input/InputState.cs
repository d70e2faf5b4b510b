using Microsoft.Xna.Framework;

namespace Starrun.Engine.Input;

/// <summary>The input of the current frame, written by the host (or a script) before the frame runs.</summary>
public sealed class InputState
{
    private static readonly int KeyCount = Enum.GetValues<Key>().Length;
    private readonly bool[] down = new bool[KeyCount];
    private readonly bool[] wasDown = new bool[KeyCount];

    /// <summary>Primary pointer button or first touch held.</summary>
    public bool PointerHeld { get; set; }

    /// <summary>Pointer position in screen pixels, top-left origin.</summary>
    public Vector2 PointerPosition { get; set; }

    public void SetKey(Key key, bool isDown) => down[(int)key] = isDown;
    public bool IsKeyDown(Key key) => down[(int)key];

    /// <summary>Went down in this frame.</summary>
    public bool WasKeyPressed(Key key) => down[(int)key] && !wasDown[(int)key];

    internal void EndFrame() => Array.Copy(down, wasDown, down.Length);
}
