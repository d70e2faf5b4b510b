using System.Runtime.CompilerServices;

namespace Starrun.Art;

/// <summary>
/// Where a recipe's drawing units land on the canvas: pixel = (X, Y) + Scale * rotate(point).
/// Views compose, so a recipe can tilt its own drawing inside a portrait that enlarges it.
/// </summary>
internal readonly record struct View(float Scale, float Cos, float Sin, float X, float Y)
{
    public static readonly View Identity = new(1, 1, 0, 0, 0);

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public (float X, float Y) ToPixel(float x, float y) =>
        (X + Scale * (Cos * x - Sin * y), Y + Scale * (Sin * x + Cos * y));

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public (float X, float Y) ToDrawing(float px, float py)
    {
        float inv = 1 / Scale, qx = (px - X) * inv, qy = (py - Y) * inv;
        return (Cos * qx + Sin * qy, -Sin * qx + Cos * qy);
    }

    /// <summary>Drawing units enlarged by <paramref name="factor"/>, their origin at drawing point (x, y).</summary>
    public View Zoomed(float factor, float x, float y)
    {
        var (px, py) = ToPixel(x, y);
        return new View(Scale * factor, Cos, Sin, px, py);
    }

    /// <summary>The drawing turned by <paramref name="degrees"/> (clockwise on screen) about (pivotX, pivotY).</summary>
    public View Turned(float degrees, float pivotX, float pivotY)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        float c = Cos * cos - Sin * sin, s = Sin * cos + Cos * sin;
        var (px, py) = ToPixel(pivotX, pivotY);
        return new View(Scale, c, s, px - Scale * (c * pivotX - s * pivotY), py - Scale * (s * pivotX + c * pivotY));
    }
}
