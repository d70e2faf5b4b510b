using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Starrun.Engine.Physics;

/// <summary>
/// A collider's shape held apart from any world, to be tried at placements of one's choosing: the same shape and the
/// same overlap test as the trigger contacts of <see cref="PhysicsWorld2D"/>, so that a look-ahead (a planner, a
/// checker of authored content) agrees with what a frame would report.
/// </summary>
public sealed class ShapeProbe
{
    private readonly Shape shape;

    /// <summary>The shape of <paramref name="collider"/> at its object's current world scale.</summary>
    public ShapeProbe(Collider2D collider)
    {
        var s = collider.Transform.LossyScale;
        shape = collider.CreateShape(new Vector2(s.X, s.Y));
    }

    /// <summary>Whether this shape placed at <paramref name="at"/>, turned by <paramref name="angle"/> radians, touches the other one placed as given.</summary>
    public bool Overlaps(Vector2 at, float angle, ShapeProbe other, Vector2 otherAt, float otherAngle)
    {
        var xfA = new AetherTransform(at, angle);
        var xfB = new AetherTransform(otherAt, otherAngle);
        return PhysicsWorld2D.Overlaps(shape, ref xfA, other.shape, ref xfB);
    }

    /// <summary>The box around the shape placed at <paramref name="at"/> and turned by <paramref name="angle"/> radians, skin included.</summary>
    public (Vector2 Min, Vector2 Max) Bounds(Vector2 at, float angle)
    {
        var xf = new AetherTransform(at, angle);
        shape.ComputeAABB(out AABB box, ref xf, 0);
        return (box.LowerBound, box.UpperBound);
    }
}
