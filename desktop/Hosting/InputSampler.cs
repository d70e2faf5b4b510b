using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Copies MonoGame's mouse, first touch and keyboard into the engine's input state before each frame.
/// A button is clicked when the primary pointer is pressed and released on it, as on a phone: a long
/// hold that began elsewhere (holding to fly) and ends over a button does not press that button.
/// </summary>
public sealed class InputSampler
{
    private static readonly (Key Key, Keys Device)[] KeyMap =
    [
        (Key.Space, Keys.Space), (Key.Escape, Keys.Escape), (Key.Enter, Keys.Enter), (Key.F11, Keys.F11),
        (Key.Left, Keys.Left), (Key.Right, Keys.Right), (Key.Up, Keys.Up), (Key.Down, Keys.Down),
    ];

    private bool wasHeld;
    private UIButton? pressedOn;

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
        if (held && !wasHeld) pressedOn = ButtonAt(runtime, position);
        if (wasHeld && !held && pressedOn != null && ButtonAt(runtime, position) == pressedOn)
            runtime.QueueClickAt(position); // the runtime does the same hit test, between the frame's steps
        if (!held) pressedOn = null;
        wasHeld = held;

        var keyboard = Keyboard.GetState();
        foreach (var (key, device) in KeyMap) input.SetKey(key, windowFocused && keyboard.IsKeyDown(device));
    }

    private static UIButton? ButtonAt(GameRuntime runtime, Vector2 position) =>
        runtime.ActiveScene is { } scene ? UIHitTest.TopmostAt(scene, position, runtime.Screen.Width, runtime.Screen.Height) : null;
}
