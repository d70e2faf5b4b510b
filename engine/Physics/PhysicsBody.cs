using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Dynamics;
using Starrun.Engine.Core;
using Starrun.Engine.Mathematics;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Starrun.Engine.Physics;

/// <summary>
/// The physics side of one scene object: an Aether body with a fixture per collider. Objects without a rigid body
/// get a static body that still follows their object when code moves it. The Aether body is made when the object is
/// first active: a clone kept switched off (a wave pool's, say) costs the world nothing until it is used.
/// </summary>
internal sealed class PhysicsBody
{
    private World? world;
    private int syncedVersion = -1;
    private Vector2 builtScale;
    private bool shapesDirty = true;
    private Body? body;

    public PhysicsBody(World world, GameObject owner)
    {
        this.world = world;
        Owner = owner;
    }

    public GameObject Owner { get; }

    /// <summary>The Aether world the body is, or will be, made in; null once its scene is gone.</summary>
    public World? World => world;

    /// <summary>The scene is gone: a body never made keeps nothing of its world.</summary>
    public void LeaveWorld() => world = null;

    /// <summary>A body whose Aether body was never made starts over in another world, as a new one would.</summary>
    public void MoveTo(World other)
    {
        world = other;
        syncedVersion = -1;
        builtScale = default;
        shapesDirty = true;
        Rigidbody = null;
        Colliders.Clear();
        HasListener = false;
        Listed = false;
    }

    /// <summary>The Aether body, made now if it was not yet.</summary>
    public Body Body => body ?? Make();

    /// <summary>The Aether body if it has been made, else null.</summary>
    public Body? Made => body;
    public Rigidbody2D? Rigidbody { get; set; }
    public List<Collider2D> Colliders { get; } = new();
    public bool HasListener;
    /// <summary>In the world's list of bodies (not taken out or put aside since).</summary>
    public bool Listed;

    public bool IsDynamic => Rigidbody is { IsKinematic: false };

    public Vector2 Velocity
    {
        get => body?.LinearVelocity ?? Vector2.Zero;
        set => Body.LinearVelocity = value;
    }

    private Body Make()
    {
        body = (world ?? throw new InvalidOperationException($"the body of '{Owner.Name}' has left its world")).CreateBody(Vector2.Zero, 0f, BodyType.Static);
        body.Tag = this;
        // Continuous collision makes garbage on every step of a dynamic body that touches anything. Without it a body
        // passes through a solid shape only by crossing all of its thickness within one step (a 60th of a second).
        body.IgnoreCCD = true;
        RefreshBodyType();
        return body;
    }

    public void MarkShapesDirty() => shapesDirty = true;

    public void RefreshBodyType()
    {
        if (body is null) return;
        var type = Rigidbody is null ? BodyType.Static : Rigidbody.IsKinematic ? BodyType.Kinematic : BodyType.Dynamic;
        if (body.BodyType == type) return;
        body.BodyType = type;
        if (type != BodyType.Dynamic) body.LinearVelocity = Vector2.Zero;
        ApplyMass();
    }

    public void ApplyMass()
    {
        if (Rigidbody is null || body is null || body.BodyType != BodyType.Dynamic) return;
        Body.FixedRotation = Rigidbody.FixedRotation;
        Body.Mass = MathF.Max(1e-4f, Rigidbody.Mass);
    }

    /// <summary>Before a step: follow the object's active flag, its scale and wherever code has put it.</summary>
    public bool SyncIn()
    {
        bool active = !Owner.IsDestroyed && Owner.ActiveInHierarchy;
        if (!active)
        {
            if (body is { Enabled: true }) body.Enabled = false;
            return false;
        }
        if (!Body.Enabled) Body.Enabled = true;

        var t = Owner.Transform;
        var scale3 = t.LossyScale;
        var scale = new Vector2(scale3.X, scale3.Y);
        if (shapesDirty || scale != builtScale) RebuildFixtures(scale);

        if (t.Version != syncedVersion)
        {
            var p = t.Position;
            Body.SetTransform(new Vector2(p.X, p.Y), GameMath.AngleZ(t.Rotation));
            syncedVersion = t.Version;
        }

        if (Rigidbody is { } rb)
        {
            if (rb.PendingVelocityChange != Vector2.Zero && IsDynamic)
            {
                Body.LinearVelocity += rb.PendingVelocityChange;
                rb.PendingVelocityChange = Vector2.Zero;
            }
            if (IsDynamic)
            {
                var force = rb.PendingForce + PhysicsWorld2D.GravityOf(rb);
                if (force != Vector2.Zero) Body.ApplyForce(force);
            }
            rb.PendingForce = Vector2.Zero;
        }
        return true;
    }

    /// <summary>After a step: a dynamic body carries its object along.</summary>
    public void SyncOut()
    {
        if (!IsDynamic || body is not { Enabled: true }) return;
        var t = Owner.Transform;
        var p = t.Position;
        var bp = Body.Position;
        if (p.X != bp.X || p.Y != bp.Y) t.Position = new Vector3(bp.X, bp.Y, p.Z);
        if (!Body.FixedRotation) t.Rotation = GameMath.Euler(0, 0, MathHelper.ToDegrees(Body.Rotation));
        syncedVersion = t.Version;
    }

    public AetherTransform CurrentTransform()
    {
        Body.GetTransform(out var xf);
        return xf;
    }

    private void RebuildFixtures(Vector2 scale)
    {
        foreach (var c in Colliders)
        {
            if (c.Fixture != null) Body.Remove(c.Fixture);
            var f = Body.CreateFixture(c.CreateShape(scale));
            f.Tag = c;
            f.Friction = 0f;
            c.Fixture = f;
            c.ShapeStale = false;
            c.ApplyToFixture();
        }
        builtScale = scale;
        shapesDirty = false;
        ApplyMass();
    }
}
