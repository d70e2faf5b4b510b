using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.UI;

/// <summary>
/// The pointer's presses and releases as the window reports them, in order: each updates the input state, and a press
/// and release on the same showing button make a click, however close together they come. As on a phone, a hold that
/// began elsewhere (holding to fly) and ends over a button does not press that button.
/// </summary>
public sealed class PointerClicks(GameRuntime runtime)
{
    /// <summary>The button the pointer went down on and is still held from, if any.</summary>
    public UIButton? PressedOn { get; private set; }

    public void Down(Vector2 screenPoint)
    {
        Move(screenPoint);
        runtime.Input.SetPointer(true);
        PressedOn = ButtonAt(screenPoint);
    }

    public void Up(Vector2 screenPoint)
    {
        Move(screenPoint);
        runtime.Input.SetPointer(false);
        if (PressedOn != null && ButtonAt(screenPoint) == PressedOn)
            runtime.QueueClickAt(screenPoint); // the runtime does the same hit test, between the frame's steps
        PressedOn = null;
    }

    public void Move(Vector2 screenPoint) => runtime.Input.PointerPosition = screenPoint;

    /// <summary>The window lost the pointer (focus went elsewhere): whatever is held counts as let go, with no click.</summary>
    public void Cancel()
    {
        runtime.Input.SetPointer(false);
        PressedOn = null;
    }

    private UIButton? ButtonAt(Vector2 point) =>
        runtime.ActiveScene is { } scene ? UIHitTest.TopmostAt(scene, point, runtime.Screen.Width, runtime.Screen.Height) : null;
}
