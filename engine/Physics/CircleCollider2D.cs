/*
 * Describes a circle for its physics body; a new radius marks the body's shapes dirty, to be
 * rebuilt in SyncIn.
 */
using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Starrun.Engine.Physics;

public sealed class CircleCollider2D : Collider2D
{
    private float radius = 0.5f;

    public float Radius
    {
        get => radius;
        set { radius = value; Body?.MarkShapesDirty(); }
    }

    private protected override bool SameShape(Collider2D other) => other is CircleCollider2D circle && circle.radius == radius && circle.Offset == Offset;

    internal override Shape CreateShape(Vector2 scale)
    {
        // A circle cannot stretch, so the larger axis scale wins: radius 0.5 at scale (2, -3)
        // gives 1.5.
        float s = MathF.Max(MathF.Abs(scale.X), MathF.Abs(scale.Y));
        return new CircleShape(MathF.Max(0.005f, radius * s), 1f) { Position = Offset * scale };
    }
}
