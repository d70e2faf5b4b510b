using Microsoft.Xna.Framework;
using Starrun.Engine.Mathematics;

namespace Starrun.Engine.Core;

/// <summary>An object's placement: local position, rotation and scale under its parent, and its children in sibling order.</summary>
public sealed class Transform
{
    // Made with the first child: most objects never have one.
    private List<Transform>? children;
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;

    internal Transform(GameObject owner) => GameObject = owner;

    public GameObject GameObject { get; }
    public Transform? Parent { get; private set; }
    public ListView<Transform> Children => new(children);
    public int ChildCount => children?.Count ?? 0;
    public Transform GetChild(int index) => children is null ? throw new ArgumentOutOfRangeException(nameof(index)) : children[index];

    /// <summary>Bumped on every change of this transform or an ancestor's; physics uses it to notice code moves.</summary>
    internal int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; Touch(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = value; Touch(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; Touch(); }
    }

    public Vector3 Position
    {
        get => Parent is null ? localPosition : Parent.TransformPoint(localPosition);
        set { localPosition = Parent is null ? value : Parent.InverseTransformPoint(value); Touch(); }
    }

    public Quaternion Rotation
    {
        get => Parent is null ? localRotation : Parent.Rotation * localRotation;
        set { localRotation = Parent is null ? value : Quaternion.Inverse(Parent.Rotation) * value; Touch(); }
    }

    /// <summary>World scale, ignoring rotation skew (the game never skews).</summary>
    public Vector3 LossyScale => Parent is null ? localScale : Parent.LossyScale * localScale;

    /// <summary>Euler angles in degrees of the world rotation's 2D part (about z).</summary>
    public float AngleZDegrees => MathHelper.ToDegrees(GameMath.AngleZ(Rotation));

    public Vector3 TransformPoint(Vector3 local) => Position + Vector3.Transform(LossyScale * local, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Vector3 s = LossyScale;
        Vector3 v = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(s.X == 0 ? 0 : v.X / s.X, s.Y == 0 ? 0 : v.Y / s.Y, s.Z == 0 ? 0 : v.Z / s.Z);
    }

    /// <summary>Reparents; with <paramref name="keepWorld"/> the world placement stays, otherwise the local one does.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot become a child of its own descendant");
        Vector3 worldPos = Position;
        Quaternion worldRot = Rotation;
        bool wasActive = GameObject.ActiveInHierarchy;
        var scene = GameObject.Scene;
        if (Parent is null) scene?.RemoveRoot(GameObject); else Parent.children!.Remove(this);
        Parent = parent;
        if (parent is null) scene?.AddRoot(GameObject); else (parent.children ??= new()).Add(this);
        if (keepWorld) { Rotation = worldRot; Position = worldPos; }
        GameObject.OnParentChanged(wasActive);
        Touch();
    }

    /// <summary>A direct child by name, or a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? at = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in at.Children)
                if (c.GameObject.Name == part) { next = c; break; }
            if (next is null) return null;
            at = next;
        }
        return at;
    }

    internal void AttachChildForClone(Transform child)
    {
        child.Parent = this;
        (children ??= new()).Add(child);
    }

    /// <summary>Leaves the parent without any hooks; for destruction, which happens at the end of a frame.</summary>
    internal void DetachFromParent()
    {
        Parent?.children!.Remove(this);
        Parent = null;
    }

    /// <summary>
    /// As a new transform, for an object that is to serve again: placed at the origin, with no children (which keep their
    /// own places) and no parent (which is cleared in turn, or has none).
    /// </summary>
    internal void ClearForReuse()
    {
        Parent = null;
        if (children is not null)
        {
            foreach (var child in children) child.Parent = null;
            children.Clear();
        }
        localPosition = default;
        localRotation = Quaternion.Identity;
        localScale = Vector3.One;
        Version = 0;
    }

    private void Touch()
    {
        Version++;
        if (children is null) return;
        for (int i = 0; i < children.Count; i++) children[i].Touch();
    }
}
