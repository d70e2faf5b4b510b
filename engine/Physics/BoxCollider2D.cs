/*
 * Describes a rectangle for its physics body, which calls CreateShape when it rebuilds fixtures;
 * changing the size only marks the body's shapes dirty until then.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;

namespace Starrun.Engine.Physics;

public sealed class BoxCollider2D : Collider2D
{
    private Vector2 size = Vector2.One;

    public Vector2 Size
    {
        get => size;
        set { size = value; Body?.MarkShapesDirty(); }
    }

    private protected override bool SameShape(Collider2D other) => other is BoxCollider2D box && box.size == size && box.Offset == Offset;

    internal override Shape CreateShape(Vector2 scale)
    {
        // Half extents, so size 2 at scale -3 gives 3; the floor keeps a zero size from collapsing
        // the polygon.
        float hx = MathF.Max(0.005f, MathF.Abs(size.X * scale.X) / 2f);
        float hy = MathF.Max(0.005f, MathF.Abs(size.Y * scale.Y) / 2f);
        return new PolygonShape(PolygonTools.CreateRectangle(hx, hy, Offset * scale, 0f), 1f);
    }
}
