using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.Rendering;

/// <summary>
/// The scene's orthographic camera. It keeps its vertical world extent (2 × <see cref="OrthographicSize"/>) on every
/// window shape and shows more or less of the world sideways.
/// </summary>
public sealed class Camera
{
    private readonly ScreenInfo screen;

    internal Camera(ScreenInfo screen) => this.screen = screen;

    public Vector3 Position { get; set; } = new(0, 0, -10);
    public float OrthographicSize { get; set; } = 9f;
    public Color BackgroundColor { get; set; } = new(24, 20, 54);

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, screen.Height);

    /// <summary>A screen point (pixels from the bottom-left corner) to world space; z is the given depth.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screenPoint)
    {
        float u = UnitsPerPixel;
        return new Vector3(
            Position.X + (screenPoint.X - screen.Width / 2f) * u,
            Position.Y + (screenPoint.Y - screen.Height / 2f) * u,
            screenPoint.Z);
    }

    /// <summary>A world point to screen pixels from the bottom-left corner.</summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        float u = UnitsPerPixel;
        return new Vector2(screen.Width / 2f + (world.X - Position.X) / u, screen.Height / 2f + (world.Y - Position.Y) / u);
    }

    public float ViewWidth => screen.Width * UnitsPerPixel;
}
