using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Starrun.Engine.Core;
using Starrun.Engine.Input;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Copies MonoGame's mouse, first touch and keyboard into the engine's input state before each frame.
/// A release of the primary pointer is a click at that point: the runtime finds the button under it.
/// </summary>
public sealed class InputSampler
{
    private static readonly (Key Key, Keys Device)[] KeyMap =
    [
        (Key.Space, Keys.Space), (Key.Escape, Keys.Escape), (Key.Enter, Keys.Enter), (Key.F11, Keys.F11),
        (Key.Left, Keys.Left), (Key.Right, Keys.Right), (Key.Up, Keys.Up), (Key.Down, Keys.Down),
    ];

    private bool wasHeld;

    /// <summary>Headless frames have no devices: everything is released and scripts add what they hold.</summary>
    public static void Release(InputState input)
    {
        input.PointerHeld = false;
        foreach (var (key, _) in KeyMap) input.SetKey(key, false);
    }

    public void Sample(GameRuntime runtime, bool windowFocused)
    {
        var input = runtime.Input;
        var mouse = Mouse.GetState();
        var touches = TouchPanel.GetState();

        bool held;
        Vector2 position;
        if (touches.Count > 0)
        {
            var first = touches[0];
            held = first.State is TouchLocationState.Pressed or TouchLocationState.Moved;
            position = first.Position;
        }
        else
        {
            held = windowFocused && mouse.LeftButton == ButtonState.Pressed;
            position = new Vector2(mouse.X, mouse.Y);
        }

        input.PointerHeld = held;
        input.PointerPosition = position;
        if (wasHeld && !held) runtime.QueueClickAt(position);
        wasHeld = held;

        var keyboard = Keyboard.GetState();
        foreach (var (key, device) in KeyMap) input.SetKey(key, windowFocused && keyboard.IsKeyDown(device));
    }
}
