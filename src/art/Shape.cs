using System.Numerics;
using System.Runtime.CompilerServices;

namespace Starrun.Art;

/// <summary>
/// A 2D shape given by its signed distance (negative inside), in drawing units with y pointing down.
/// Shapes combine with | (union), &amp; (intersection) and - (cut away), which keeps recipes short.
/// Angles are in degrees; 0 points right and 90 points down.
/// </summary>
internal abstract partial class Shape
{
    public abstract float Distance(float x, float y);

    private Box _bounds;
    private bool _measured;

    /// <summary>A box the shape stays inside (measured once: recipes ask for it per pixel).</summary>
    public Box Bounds
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get
        {
            if (!_measured) (_bounds, _measured) = (MeasureBounds(), true);
            return _bounds;
        }
    }

    protected abstract Box MeasureBounds();

    /// <summary>
    /// The width after which the shape repeats itself exactly along x (0: it does not). A wrapping
    /// canvas of that width needs no second copy of such a shape.
    /// </summary>
    public virtual float Period => 0;

    public static Shape operator |(Shape a, Shape b) => UnionShape.Of(a, b);

    public static Shape operator &(Shape a, Shape b) => new Combined(a, b, CombineKind.Intersect);

    public static Shape operator -(Shape a, Shape b) => new Combined(a, b, CombineKind.Subtract);

    public static Shape Union(IEnumerable<Shape> shapes) => new UnionShape(shapes.ToArray());

    /// <summary>The shape made fatter (negative: thinner) by <paramref name="amount"/>, rounding its corners.</summary>
    public Shape Grow(float amount) => new Grown(this, amount);

    /// <summary>A band of the given width centred on the shape's edge.</summary>
    public Shape Outline(float width) => new Banded(this, width / 2);

    public Shape Move(float dx, float dy) => new Transformed(this, 1, 0, dx, dy, 0, 0);

    public Shape Rotate(float degrees, float pivotX, float pivotY) => new Transformed(this, 1, degrees, 0, 0, pivotX, pivotY);

    /// <summary>Mirror image about the vertical line x = <paramref name="axisX"/>.</summary>
    public Shape MirrorX(float axisX) => new Mirrored(this, axisX);

    /// <summary>The part of the shape that the same shape moved by (dx, dy) does not cover: a crescent on the far side.</summary>
    public Shape Rim(float dx, float dy) => this - Move(-dx, -dy);

    // ---- primitives -------------------------------------------------------------------------

    public static Shape Circle(float cx, float cy, float r) => new CircleShape(cx, cy, r);

    public static Shape Ellipse(float cx, float cy, float rx, float ry) => new EllipseShape(cx, cy, rx, ry);

    /// <summary>A rectangle from (x, y) with the given size and corner radius.</summary>
    public static Shape RoundRect(float x, float y, float w, float h, float radius) => new RoundRectShape(x + w / 2, y + h / 2, w / 2, h / 2, radius);

    public static Shape Rect(float x, float y, float w, float h) => RoundRect(x, y, w, h, 0);

    /// <summary>A line from a to b with round ends: stroke width = 2 radius.</summary>
    public static Shape Capsule(float ax, float ay, float bx, float by, float radius) => new RoundCone(ax, ay, radius, bx, by, radius);

    /// <summary>A capsule whose radius changes from one end to the other (limbs, tails, flames).</summary>
    public static Shape Cone(float ax, float ay, float ra, float bx, float by, float rb) => new RoundCone(ax, ay, ra, bx, by, rb);

    public static Shape Polygon(params Vector2[] points) => new PolygonShape(points);

    public static Shape Polygon(params float[] xy)
    {
        var pts = new Vector2[xy.Length / 2];
        for (int i = 0; i < pts.Length; i++) pts[i] = new Vector2(xy[i * 2], xy[i * 2 + 1]);
        return new PolygonShape(pts);
    }

    /// <summary>A star with <paramref name="points"/> tips, one pointing at <paramref name="angle"/> (-90 = up), corners rounded by <paramref name="round"/>.</summary>
    public static Shape Star(float cx, float cy, int points, float outer, float inner, float round = 0, float angle = -90)
    {
        var pts = new Vector2[points * 2];
        for (int i = 0; i < pts.Length; i++)
        {
            float r = (i % 2 == 0 ? outer : inner) - round;
            float a = (angle + i * 180f / points) * MathF.PI / 180f;
            pts[i] = new Vector2(cx + r * MathF.Cos(a), cy + r * MathF.Sin(a));
        }
        var star = new PolygonShape(pts);
        return round > 0 ? star.Grow(round) : star;
    }

    /// <summary>A circle of radius r drawn as a band of the given width.</summary>
    public static Shape Ring(float cx, float cy, float r, float width) => Circle(cx, cy, r).Outline(width);

    /// <summary>Part of a ring from angle <paramref name="from"/> to <paramref name="to"/> (clockwise on screen), with round ends.</summary>
    public static Shape Arc(float cx, float cy, float r, float width, float from, float to) => new ArcShape(cx, cy, r, width / 2, from, to);

    /// <summary>Everything below the curve y = height(x), which repeats every <paramref name="period"/> units.</summary>
    public static Shape Below(Func<float, float> height, float period, float bottom) => new HeightField(height, period, bottom);
}
