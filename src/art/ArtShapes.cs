using static Starrun.Art.Shape;

namespace Starrun.Art;

/// <summary>Shapes used by more than one recipe: symbols, glyphs and little sparkles.</summary>
internal static class ArtShapes
{
    /// <summary>A four-point twinkle.</summary>
    public static Shape Sparkle(float cx, float cy, float r) => Star(cx, cy, 4, r, r * 0.3f, r * 0.06f);

    public static Shape Heart(float cx, float cy, float size)
    {
        float s = size / 2;
        var lobes = Circle(cx - s * 0.48f, cy - s * 0.28f, s * 0.55f) | Circle(cx + s * 0.48f, cy - s * 0.28f, s * 0.55f);
        var point = Polygon(cx - s * 0.98f, cy - s * 0.12f, cx + s * 0.98f, cy - s * 0.12f, cx, cy + s * 0.92f).Grow(s * 0.06f);
        return lobes | point;
    }

    /// <summary>"!" filling a box of the given height, centred on (cx, cy).</summary>
    public static Shape Exclamation(float cx, float cy, float height)
    {
        float h = height / 2;
        var bar = Cone(cx, cy - h + h * 0.16f, h * 0.2f, cx, cy + h * 0.3f, h * 0.12f);
        return bar | Circle(cx, cy + h * 0.82f, h * 0.17f);
    }

    /// <summary>The digit 2 drawn with a pen of the given width inside a w x h box from (x, y).</summary>
    public static Shape Two(float x, float y, float w, float h, float pen)
    {
        float r = w / 2 - pen / 2;
        float cx = x + w / 2, cy = y + pen / 2 + r;
        var hook = Arc(cx, cy, r, pen, 170, 25);
        var (sin, cos) = MathF.SinCos(25 * MathF.PI / 180f);
        var diagonal = Capsule(cx + r * cos, cy + r * sin, x + pen / 2, y + h - pen / 2, pen / 2);
        var foot = Capsule(x + pen / 2, y + h - pen / 2, x + w - pen / 2, y + h - pen / 2, pen / 2);
        return hook | diagonal | foot;
    }

    /// <summary>A small multiplication sign "x" in a box from (x, y).</summary>
    public static Shape Times(float x, float y, float size, float pen)
    {
        float a = pen / 2;
        return Capsule(x + a, y + a, x + size - a, y + size - a, a) | Capsule(x + size - a, y + a, x + a, y + size - a, a);
    }

    /// <summary>A chevron pointing right with its tip at (tipX, cy).</summary>
    public static Shape Chevron(float tipX, float cy, float size, float pen) =>
        Capsule(tipX - size / 2, cy - size / 2, tipX, cy, pen / 2) | Capsule(tipX, cy, tipX - size / 2, cy + size / 2, pen / 2);

    /// <summary>A heater shield: straight top, sides curving to a point at the bottom.</summary>
    public static Shape Shield(float cx, float y, float w, float h)
    {
        float hw = w / 2, shoulder = y + h * 0.3f;
        float r = (0.49f * h * h + hw * hw) / (2 * hw);
        var lens = Circle(cx + r - hw, shoulder, r) & Circle(cx - r + hw, shoulder, r);
        return (lens | Rect(cx - hw, y, w, h * 0.3f)) & RoundRect(cx - hw, y, w, h, w * 0.12f);
    }

    /// <summary>A little rocket pointing up, centred on (cx, cy), total height h.</summary>
    public static Shape RocketUp(float cx, float cy, float h)
    {
        float w = h * 0.36f, top = cy - h / 2, bottom = cy + h / 2;
        var body = Ellipse(cx, cy - h * 0.05f, w / 2, h * 0.42f);
        var fins = Polygon(cx - w * 0.95f, bottom - h * 0.08f, cx - w * 0.35f, cy, cx + w * 0.35f, cy, cx + w * 0.95f, bottom - h * 0.08f, cx, bottom - h * 0.22f).Grow(h * 0.03f);
        return body | fins | Cone(cx, top + h * 0.05f, h * 0.02f, cx, cy - h * 0.2f, w / 2 * 0.9f);
    }
}
