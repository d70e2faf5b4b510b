using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Starrun.Engine.Core;

namespace Starrun.Engine.Physics;

/// <summary>
/// A collision shape. A trigger volume reports contacts and blocks nothing; a disabled shape takes part in nothing.
/// </summary>
public abstract class Collider2D : Component
{
    private bool isTrigger;
    private bool enabled = true;
    private Vector2 offset;
    internal Fixture? Fixture;
    internal PhysicsBody? Body;
    internal int Id;
    /// <summary>In the world's list of shapes (not taken out since).</summary>
    internal bool Listed;

    public bool IsTrigger
    {
        get => isTrigger;
        set { isTrigger = value; ApplyToFixture(); }
    }

    public bool Enabled
    {
        get => enabled;
        set { enabled = value; ApplyToFixture(); }
    }

    public Vector2 Offset
    {
        get => offset;
        set { offset = value; Body?.MarkShapesDirty(); }
    }

    public Rigidbody2D? AttachedRigidbody => Body?.Rigidbody;

    /// <summary>
    /// Only a solid, enabled shape takes part in Aether's contacts. Trigger contacts are found by the physics world
    /// itself; Aether's own, for a trigger that a dynamic body passes through, would test the overlap every step in a
    /// way that makes garbage, for nothing.
    /// </summary>
    internal void ApplyToFixture()
    {
        if (Fixture is null) return;
        Fixture.IsSensor = isTrigger;
        Fixture.CollidesWith = enabled && !isTrigger ? Category.All : Category.None;
    }

    /// <summary>The Aether shape for the object's current world scale.</summary>
    internal abstract Shape CreateShape(Vector2 scale);

    internal override void OnRegistered(Scene scene) => scene.Physics.Attach(this);
    internal override void OnUnregistered(Scene scene) => scene.Physics.Detach(this);

    protected internal override Component CloneFor(GameObject owner)
    {
        var copy = (Collider2D)base.CloneFor(owner);
        copy.Fixture = null;
        copy.Body = null;
        return copy;
    }

    /// <summary>Keeps the fixture it had, unless the template's shape differs from the one it was made for.</summary>
    protected internal override void ResetFrom(Component template)
    {
        var (fixture, body) = (Fixture, Body);
        bool stale = !SameShape((Collider2D)template);
        base.ResetFrom(template);
        (Fixture, Body, ShapeStale) = (fixture, body, stale);
    }

    /// <summary>Set when the shape's values changed without the body hearing of it; the fixture is then made again.</summary>
    internal bool ShapeStale;

    /// <summary>Whether the other collider (of the same type) has the same size, offset and the like.</summary>
    private protected abstract bool SameShape(Collider2D other);
}
