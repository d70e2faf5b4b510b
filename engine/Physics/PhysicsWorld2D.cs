using Microsoft.Xna.Framework;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Starrun.Engine.Core;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;

namespace Starrun.Engine.Physics;

/// <summary>
/// The scene's 2D physics. Aether solves dynamic bodies against solid shapes. Trigger contacts are found here, by
/// testing the shapes of objects that listen for them against every other enabled shape after each step, because
/// Box2D-family engines make no contacts between two non-dynamic bodies and the game's character is often kinematic.
/// A contact is reported once, in the step its overlap begins.
/// </summary>
public sealed class PhysicsWorld2D : IDisposable
{
    private const int MaxStepsPerFrame = 8;

    private readonly World world = new(Vector2.Zero);
    // Not read-only: the world of a reloaded scene takes them over, emptied (see TakeOverFrom).
    private Dictionary<GameObject, PhysicsBody> bodies = new();
    private Dictionary<GameObject, PhysicsBody> parked = new();
    private List<PhysicsBody> order = new();
    private List<Collider2D> colliders = new();
    private HashSet<long> touching = new();
    private HashSet<long> touchingNext = new();
    private List<(Collider2D Listener, Collider2D Other)> began = new();
    private readonly CircleShape probe = new(0.5f, 1f);
    // Aether's position pass is left out: SolidPushOut does its work without making garbage.
    private SolverIterations iterations = new()
    {
        VelocityIterations = nkast.Aether.Physics2D.Settings.VelocityIterations,
        PositionIterations = 0,
        TOIVelocityIterations = nkast.Aether.Physics2D.Settings.TOIVelocityIterations,
        TOIPositionIterations = nkast.Aether.Physics2D.Settings.TOIPositionIterations,
        AutoClearForces = true,
    };
    private float accumulator;
    private int nextId;
    private bool orderDirty;

    internal PhysicsWorld2D() { }

    /// <summary>World gravity for dynamic bodies, scaled per body by <see cref="Rigidbody2D.GravityScale"/>.</summary>
    public Vector2 Gravity { get; set; } = new(0f, -30f);

    /// <summary>Bodies in the world: one per object with a shape or a rigid body.</summary>
    public int BodyCount
    {
        get
        {
            Sweep();
            return order.Count;
        }
    }

    internal static Vector2 GravityOf(Rigidbody2D rb) =>
        rb.Scene is null ? Vector2.Zero : rb.Scene.Physics.Gravity * rb.GravityScale * rb.Mass;

    /// <summary>
    /// Set while objects that go back to their template's pool are destroyed: their bodies are put aside whole, shapes
    /// and all, and taken up again as they are when the object comes back as a clone.
    /// </summary>
    internal bool Parking;

    /// <summary>
    /// Set while the scene is unloaded: the world goes with it, so shapes and bodies are only let go, not taken out one by
    /// one (which, for every shape of a scene, costs a search of lists of all of them).
    /// </summary>
    private bool abandoned;

    // Shapes and bodies taken out since the last sweep are still in these lists, marked: destroying many at once (a
    // wave pool) would otherwise search the lists once for each of them.
    private bool sweepDue;
    private static readonly Predicate<Collider2D> Detached = static c => !c.Listed;
    private static readonly Predicate<PhysicsBody> Unlisted = static b => !b.Listed;

    private void Sweep()
    {
        if (!sweepDue) return;
        colliders.RemoveAll(Detached);
        order.RemoveAll(Unlisted);
        sweepDue = false;
    }

    internal void Attach(Collider2D c)
    {
        var body = BodyFor(c.GameObject, c.Body);
        c.Id = ++nextId;
        // a shape kept from the previous scene still holds its fixture in that scene's world; one put aside here keeps its own
        if (c.Body != body) c.Fixture = null;
        c.Body = body;
        if (!body.Colliders.Contains(c)) body.Colliders.Add(c);
        if (c.Fixture is null || c.ShapeStale) body.MarkShapesDirty();
        else c.ApplyToFixture();
        colliders.Add(c);
        c.Listed = true;
    }

    internal void Detach(Collider2D c)
    {
        if (c.Listed)
        {
            c.Listed = false;
            sweepDue = true;
        }
        if (c.Body is null) return;
        if (abandoned)
        {
            // A body whose Aether body was never made stays with the shape, to serve the object in the next world; a
            // made one is let go. Neither may keep the old world alive through a clone waiting in a pool.
            if (c.Body.Made is null) c.Body.LeaveWorld();
            else (c.Fixture, c.Body) = (null, null);
            return;
        }
        if (Parking)
        {
            Park(c.Body);
            return;
        }
        c.Body.Colliders.Remove(c);
        if (c.Fixture != null) c.Body.Body.Remove(c.Fixture);
        if (c.Body.Colliders.Count == 0 && c.Body.Rigidbody is null) RemoveBody(c.Body);
        c.Fixture = null;
        c.Body = null;
    }

    internal void Attach(Rigidbody2D rb)
    {
        var body = BodyFor(rb.GameObject, rb.Body);
        body.Rigidbody = rb;
        rb.Body = body;
        body.RefreshBodyType();
        // a body put aside may have the type it had then; its mass is the template's again
        body.ApplyMass();
    }

    internal void Detach(Rigidbody2D rb)
    {
        if (rb.Body is null) return;
        if (abandoned)
        {
            if (rb.Body.Made is null) rb.Body.LeaveWorld();
            else rb.Body = null;
            return;
        }
        if (Parking)
        {
            Park(rb.Body);
            return;
        }
        rb.Body.Rigidbody = null;
        if (rb.Body.Colliders.Count == 0) RemoveBody(rb.Body);
        else rb.Body.RefreshBodyType();
        rb.Body = null;
    }

    /// <summary>The object's body in this world: the one it has, one put aside, the unmade one it had in another world, or a new one.</summary>
    private PhysicsBody BodyFor(GameObject go, PhysicsBody? had)
    {
        Sweep();
        if (!bodies.TryGetValue(go, out var body))
        {
            if (parked.Remove(go, out body)) { }
            else if (had is { Made: null } && had.Owner == go && had.World != world) (body = had).MoveTo(world);
            else body = new PhysicsBody(world, go);
            bodies[go] = body;
            order.Add(body);
            body.Listed = true;
        }
        orderDirty = true;
        return body;
    }

    /// <summary>Takes the body out of the world's work (no contacts, no steps) until its object comes back.</summary>
    private void Park(PhysicsBody body)
    {
        if (!bodies.Remove(body.Owner)) return;
        Unlist(body);
        parked[body.Owner] = body;
        if (body.Made is not { } made) return;
        made.Enabled = false;
        made.LinearVelocity = Vector2.Zero;
        made.AngularVelocity = 0f;
    }

    private void RemoveBody(PhysicsBody body)
    {
        bodies.Remove(body.Owner);
        Unlist(body);
        if (body.Made is { } made) world.Remove(made);
    }

    private void Unlist(PhysicsBody body)
    {
        body.Listed = false;
        sweepDue = true;
    }

    /// <summary>Runs the fixed steps this frame's time calls for, then reports the trigger contacts that began in them.</summary>
    internal void Step(float dt)
    {
        Sweep();
        if (orderDirty) RefreshListeners();
        accumulator += dt;
        int steps = 0;
        while (accumulator >= GameRuntime.FixedDeltaTime - 1e-6f && steps < MaxStepsPerFrame)
        {
            FixedStep();
            accumulator -= GameRuntime.FixedDeltaTime;
            steps++;
        }
        if (steps == MaxStepsPerFrame) accumulator = 0f;
        Dispatch();
    }

    private void RefreshListeners()
    {
        // bodies of destroyed objects go; listener flags follow the behaviours now on each object
        for (int i = order.Count - 1; i >= 0; i--)
        {
            var b = order[i];
            if (b.Owner.IsDestroyed && b.Colliders.Count == 0 && b.Rigidbody is null) RemoveBody(b);
        }
        Sweep();
        foreach (var b in order)
        {
            b.HasListener = false;
            foreach (var c in b.Owner.Components)
                if (c is Behaviour { HandlesTriggers: true }) { b.HasListener = true; break; }
        }
        orderDirty = false;
    }

    /// <summary>Call when behaviours were added to an object that has colliders.</summary>
    public void RefreshListenersLater() => orderDirty = true;

    private void FixedStep()
    {
        for (int i = 0; i < order.Count; i++) order[i].SyncIn();
        world.Step(GameRuntime.FixedDeltaTime, ref iterations);
        for (int i = 0; i < order.Count; i++)
            if (order[i].IsDynamic && order[i].Made is { Enabled: true } dynamic) SolidPushOut.Resolve(dynamic);
        for (int i = 0; i < order.Count; i++) order[i].SyncOut();
        FindTriggerContacts();
    }

    private void FindTriggerContacts()
    {
        touchingNext.Clear();
        for (int i = 0; i < order.Count; i++)
        {
            var listener = order[i];
            if (!listener.HasListener || listener.Made is not { Enabled: true }) continue;
            var xfA = listener.CurrentTransform();
            foreach (var a in listener.Colliders)
            {
                if (!a.Enabled || a.Fixture is null) continue;
                a.Fixture.Shape.ComputeAABB(out AABB boxA, ref xfA, 0);
                for (int j = 0; j < colliders.Count; j++)
                {
                    var b = colliders[j];
                    if (b.Body == listener || !b.Enabled || b.Fixture is null || b.Body?.Made is not { Enabled: true }) continue;
                    if (!a.IsTrigger && !b.IsTrigger) continue;
                    var xfB = b.Body.CurrentTransform();
                    b.Fixture.Shape.ComputeAABB(out AABB boxB, ref xfB, 0);
                    if (!AABB.TestOverlap(ref boxA, ref boxB)) continue;
                    if (!Overlaps(a.Fixture.Shape, ref xfA, b.Fixture.Shape, ref xfB)) continue;
                    long key = a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;
                    if (!touchingNext.Add(key)) continue;
                    if (!touching.Contains(key)) began.Add((a, b));
                }
            }
        }
        (touching, touchingNext) = (touchingNext, touching);
    }

    private void Dispatch()
    {
        for (int i = 0; i < began.Count; i++)
        {
            var (a, b) = began[i];
            Notify(a.GameObject, b);
            if (b.Body is { HasListener: true }) Notify(b.GameObject, a);
        }
        began.Clear();

        static void Notify(GameObject target, Collider2D other)
        {
            if (target.IsDestroyed) return;
            var comps = target.Components;
            for (int k = 0; k < comps.Count; k++)
                if (comps[k] is Behaviour { HandlesTriggers: true } beh) beh.OnTriggerEnter2D(other);
        }
    }

    /// <summary>
    /// The first enabled shape on an active object of the layers in <paramref name="layerMask"/> that overlaps the
    /// circle, or null. Uses the objects' placements as they are now.
    /// </summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask)
    {
        Sweep();
        probe.Radius = MathF.Max(0.0001f, radius);
        var xfP = new AetherTransform(center, 0f);
        for (int j = 0; j < colliders.Count; j++)
        {
            var c = colliders[j];
            var go = c.GameObject;
            if (!c.Enabled || go.IsDestroyed || !go.ActiveInHierarchy || (layerMask & (1 << go.Layer)) == 0 || c.Body is null) continue;
            var p = go.Transform.Position;
            var xf = new AetherTransform(new Vector2(p.X, p.Y), Mathematics.GameMath.AngleZ(go.Transform.Rotation));
            var shape = c.Fixture?.Shape ?? c.CreateShape(new Vector2(go.Transform.LossyScale.X, go.Transform.LossyScale.Y));
            if (Overlaps(probe, ref xfP, shape, ref xf)) return c;
        }
        return null;
    }

    /// <summary>Whether two shapes touch (their skins included).</summary>
    internal static bool Overlaps(Shape a, ref AetherTransform xfA, Shape b, ref AetherTransform xfB)
    {
        var manifold = new Manifold();
        SolidPushOut.Collide(ref manifold, a, ref xfA, b, ref xfB);
        return manifold.PointCount > 0;
    }

    /// <summary>Takes over the lists of the world of the scene this one replaces, emptied, with the room they had.</summary>
    internal void TakeOverFrom(PhysicsWorld2D previous)
    {
        previous.Dispose();
        IslandHandOver.Swap(previous.world, world);
        (bodies, previous.bodies) = (previous.bodies, bodies);
        (parked, previous.parked) = (previous.parked, parked);
        (order, previous.order) = (previous.order, order);
        (colliders, previous.colliders) = (previous.colliders, colliders);
        previous.touching.Clear();
        previous.touchingNext.Clear();
        previous.began.Clear();
        (touching, previous.touching) = (previous.touching, touching);
        (touchingNext, previous.touchingNext) = (previous.touchingNext, touchingNext);
        (began, previous.began) = (previous.began, began);
    }

    /// <summary>The scene is being unloaded: from now on shapes and bodies are only let go, and the world goes with the scene.</summary>
    internal void Abandon() => abandoned = true;

    public void Dispose()
    {
        // an abandoned world is left to the collector whole: taking its bodies out one by one costs a search for each
        if (!abandoned) world.Clear();
        bodies.Clear();
        parked.Clear();
        order.Clear();
        colliders.Clear();
    }
}
