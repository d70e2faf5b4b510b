using Microsoft.Xna.Framework;

namespace Starrun.Engine.Core;

/// <summary>The window's drawable size in pixels, which the host keeps current, and how large the UI is drawn on it.</summary>
public sealed class ScreenInfo
{
    public static readonly Vector2 ReferenceCanvas = new(1280f, 720f);

    public int Width { get; set; } = 1280;
    public int Height { get; set; } = 720;

    /// <summary>Whether the window fills the screen: the host keeps it current, and applies what the game sets.</summary>
    public bool Fullscreen { get; set; }

    /// <summary>The player's UI size: a factor on the scale that fits the reference canvas to the window.</summary>
    public float UiScale { get; set; } = 1f;

    /// <summary>
    /// The canvas, in reference pixels, that what is showing needs: <see cref="UiScale"/> never enlarges the UI so
    /// far that less than this fits the window. The whole reference canvas unless the game says less is showing.
    /// </summary>
    public Vector2 UiMinCanvas { get; set; } = ReferenceCanvas;
}
