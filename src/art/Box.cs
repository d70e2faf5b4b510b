namespace Starrun.Art;

/// <summary>An axis-aligned rectangle in drawing units: the area outside which a shape is surely empty.</summary>
internal readonly record struct Box(float X0, float Y0, float X1, float Y1)
{
    public static Box Around(float cx, float cy, float rx, float ry) => new(cx - rx, cy - ry, cx + rx, cy + ry);

    /// <summary>How far the point lies outside the box (0 inside).</summary>
    public float DistanceFrom(float x, float y)
    {
        float dx = MathF.Max(MathF.Max(X0 - x, x - X1), 0), dy = MathF.Max(MathF.Max(Y0 - y, y - Y1), 0);
        return MathF.Sqrt(dx * dx + dy * dy);
    }

    public bool Contains(float x, float y) => x >= X0 && x <= X1 && y >= Y0 && y <= Y1;

    public Box Inflate(float r) => new(X0 - r, Y0 - r, X1 + r, Y1 + r);

    public Box Union(Box o) => new(MathF.Min(X0, o.X0), MathF.Min(Y0, o.Y0), MathF.Max(X1, o.X1), MathF.Max(Y1, o.Y1));

    public Box Intersect(Box o) => new(MathF.Max(X0, o.X0), MathF.Max(Y0, o.Y0), MathF.Min(X1, o.X1), MathF.Min(Y1, o.Y1));
}
