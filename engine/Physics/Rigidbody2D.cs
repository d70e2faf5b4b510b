/*
 * Holds an object's mass, motion settings and queued forces for the PhysicsBody that the scene's
 * physics world assigns on registration. Changes to type, mass or rotation locking go to that body
 * at once if there is one, and are otherwise read when it attaches. Before a fixed step,
 * PhysicsBody.SyncIn takes up what is pending here.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Engine.Physics;

/// <summary>
/// A 2D rigid body. Dynamic bodies move under gravity, forces and contacts and carry their object along; kinematic
/// bodies follow their object wherever code puts it.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private bool isKinematic;
    private float mass = 1f;
    private bool fixedRotation = true;
    internal Vector2 PendingForce;
    internal Vector2 PendingVelocityChange;
    internal PhysicsBody? Body;

    public bool IsKinematic
    {
        get => isKinematic;
        set { isKinematic = value; Body?.RefreshBodyType(); }
    }

    public float Mass
    {
        get => mass;
        set { mass = value; Body?.ApplyMass(); }
    }

    public float GravityScale { get; set; } = 1f;

    public bool FixedRotation
    {
        get => fixedRotation;
        set { fixedRotation = value; Body?.ApplyMass(); }
    }

    public Vector2 Velocity
    {
        get => Body?.Velocity ?? PendingVelocityChange;
        set
        {
            // Without a body the value waits, and SyncIn adds it once the object is active and
            // dynamic.
            if (Body != null) Body.Velocity = value;
            else PendingVelocityChange = value;
        }
    }

    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        // A force accumulates until SyncIn applies and clears it; an impulse changes the velocity
        // now, so 6 at mass 2 adds 3.
        if (mode == ForceMode2D.Force) PendingForce += force;
        else Velocity += force / MathF.Max(1e-6f, Mass);
    }

    internal override void OnRegistered(Scene scene) => scene.Physics.Attach(this);
    internal override void OnUnregistered(Scene scene) => scene.Physics.Detach(this);

    protected internal override Component CloneFor(GameObject owner)
    {
        var copy = (Rigidbody2D)base.CloneFor(owner);
        copy.Body = null;
        copy.PendingForce = Vector2.Zero;
        copy.PendingVelocityChange = Vector2.Zero;
        return copy;
    }

    protected internal override void ResetFrom(Component template)
    {
        // The body belongs to this object, not to the template, so it is put back after the base
        // reset.
        var body = Body;
        base.ResetFrom(template);
        Body = body;
        PendingForce = Vector2.Zero;
        PendingVelocityChange = Vector2.Zero;
    }
}
