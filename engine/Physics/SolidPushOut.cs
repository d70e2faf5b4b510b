using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Starrun.Engine.Physics;

/// <summary>
/// The position half of the contact solver. Aether's own position pass makes garbage on every step of every awake
/// body (a closure for its parallel path, made even when it runs on one thread), so the world steps without it and
/// this does its work for the dynamic bodies after the step: a body that has sunk into solid shapes is moved out of
/// them along the contact normal, as Box2D's pass does it (a share of the depth beyond the slop, at most a set distance
/// a step, a few rounds). Velocities are left to the velocity solver, and a body keeps its rotation while it is moved.
/// </summary>
internal static class SolidPushOut
{
    /// <summary>Box2D's default number of position rounds.</summary>
    private const int Rounds = 3;

    /// <summary>Box2D's own measure of "separated enough" after a round.</summary>
    private static float Tolerance => -3f * Settings.LinearSlop;

    public static void Resolve(Body body)
    {
        float ownShare = InverseMass(body);
        if (ownShare == 0f) return;
        for (int round = 0; round < Rounds; round++)
        {
            float deepest = 0f;
            var move = Vector2.Zero;
            for (var edge = body.ContactList; edge != null; edge = edge.Next)
            {
                var contact = edge.Contact;
                if (!contact.Enabled || !contact.IsTouching) continue;
                var a = contact.FixtureA;
                var b = contact.FixtureB;
                if (a.IsSensor || b.IsSensor) continue;
                a.Body.GetTransform(out var xfA);
                b.Body.GetTransform(out var xfB);
                if (!Deepest(a.Shape, ref xfA, b.Shape, ref xfB, out var normal, out float separation)) continue;
                deepest = MathF.Min(deepest, separation);

                float correction = Math.Clamp(Settings.Baumgarte * (separation + Settings.LinearSlop), -Settings.MaxLinearCorrection, 0f);
                if (correction == 0f) continue;
                // The normal points from A to B; a dynamic body on either side takes its share of the way out.
                float shares = InverseMass(a.Body) + InverseMass(b.Body);
                float distance = -correction * ownShare / shares;
                move += a.Body == body ? -distance * normal : distance * normal;
            }
            if (move != Vector2.Zero)
            {
                var position = body.Position + move;
                body.SetTransform(ref position, body.Rotation);
            }
            if (deepest >= Tolerance) break;
        }
    }

    /// <summary>The touching point of the two shapes that lies deepest, with the normal from A to B; false when they do not touch.</summary>
    private static bool Deepest(Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB, out Vector2 normal, out float separation)
    {
        var manifold = new Manifold();
        Collide(ref manifold, a, ref xfA, b, ref xfB);
        normal = Vector2.Zero;
        separation = float.MaxValue;
        if (manifold.PointCount == 0) return false;
        for (int i = 0; i < manifold.PointCount; i++)
        {
            var (n, s) = PointSeparation(ref manifold, i, ref xfA, a.Radius, ref xfB, b.Radius);
            if (s >= separation) continue;
            normal = n;
            separation = s;
        }
        return true;
    }

    /// <summary>Box2D's reading of one manifold point for the position pass: the normal from A to B and the signed gap.</summary>
    private static (Vector2 Normal, float Separation) PointSeparation(ref Manifold m, int i, ref AetherTransform xfA, float radiusA, ref AetherTransform xfB, float radiusB)
    {
        var local = m.Points[i].LocalPoint;
        switch (m.Type)
        {
            case ManifoldType.Circles:
                {
                    var pointA = AetherTransform.Multiply(ref m.LocalPoint, ref xfA);
                    var pointB = AetherTransform.Multiply(ref local, ref xfB);
                    var between = pointB - pointA;
                    var normal = between.LengthSquared() > Settings.Epsilon * Settings.Epsilon ? Vector2.Normalize(between) : Vector2.UnitX;
                    return (normal, Vector2.Dot(between, normal) - radiusA - radiusB);
                }
            case ManifoldType.FaceA:
                {
                    var normal = Complex.Multiply(ref m.LocalNormal, ref xfA.q);
                    var plane = AetherTransform.Multiply(ref m.LocalPoint, ref xfA);
                    var clip = AetherTransform.Multiply(ref local, ref xfB);
                    return (normal, Vector2.Dot(clip - plane, normal) - radiusA - radiusB);
                }
            default:
                {
                    var normal = Complex.Multiply(ref m.LocalNormal, ref xfB.q);
                    var plane = AetherTransform.Multiply(ref m.LocalPoint, ref xfB);
                    var clip = AetherTransform.Multiply(ref local, ref xfA);
                    return (-normal, Vector2.Dot(clip - plane, normal) - radiusA - radiusB);
                }
        }
    }

    /// <summary>
    /// The contact manifold of two shapes, through the routines the solver itself uses, which make no garbage (Aether's
    /// general overlap test makes some on every call). Only circles and polygons: the shapes the engine makes.
    /// </summary>
    public static void Collide(ref Manifold manifold, Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB)
    {
        switch (a, b)
        {
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref manifold, ca, ref xfA, cb, ref xfB); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref manifold, pa, ref xfA, cb, ref xfB); break;
            case (CircleShape ca, PolygonShape pb):
                // Aether has the polygon first only; its manifold then reads from B's side.
                Collision.CollidePolygonAndCircle(ref manifold, pb, ref xfB, ca, ref xfA);
                FlipSides(ref manifold);
                break;
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref manifold, pa, ref xfA, pb, ref xfB); break;
            default: throw new NotSupportedException($"the engine makes circles and polygons only, not {a.ShapeType} and {b.ShapeType}");
        }
    }

    /// <summary>A face manifold of (B, A) made one of (A, B): the reference face is now on the other side.</summary>
    private static void FlipSides(ref Manifold manifold)
    {
        if (manifold.Type == ManifoldType.FaceA) manifold.Type = ManifoldType.FaceB;
        else if (manifold.Type == ManifoldType.FaceB) manifold.Type = ManifoldType.FaceA;
    }

    private static float InverseMass(Body body) => body.BodyType == BodyType.Dynamic && body.Mass > 0f ? 1f / body.Mass : 0f;
}
