using Microsoft.Xna.Framework;

namespace Starrun.Engine.Core;

/// <summary>
/// A scene object: name, tag, layer, active flag, placement and components. One made with <c>new</c> outside any
/// scene is a template: it is never updated and only serves to be cloned with <see cref="Core.Scene.Instantiate"/>.
/// </summary>
/// <remarks>
/// When a scene is left, its objects (but for those kept across loads and pooled clones) may serve the next scene
/// again, as new objects of it. Their behaviours and other parts of their own stay with the scene left, destroyed, on
/// an object that stands for them all: code that outlives a scene holds behaviours, or keeps the scene it found an
/// object in and compares (the ad client's banner).
/// </remarks>
public sealed class GameObject : IItems<Component>
{
    // Kept here rather than in a list of their own: every object has some, and a load makes hundreds of objects.
    private Component[] components;
    private int componentCount;
    private int componentsVersion;
    private bool activeSelf = true;
    private string tag = Untagged;

    private const string Untagged = "Untagged";

    public GameObject(string name) : this(name, 0) { }

    /// <summary>An object with room for <paramref name="components"/> components (a clone's, known in advance).</summary>
    internal GameObject(string name, int components)
    {
        Name = name;
        Transform = new Transform(this);
        this.components = components == 0 ? [] : new Component[components];
    }

    public string Name { get; set; }
    public int Layer { get; set; }
    public Transform Transform { get; }
    public Scene? Scene { get; internal set; }
    public bool IsDestroyed { get; internal set; }

    /// <summary>
    /// Set on a template whose clones come and go all through a run (effects, pickups, rockets): a clone of it that is
    /// destroyed as a root is kept aside, and a later clone of the same template is that object again, made exactly as
    /// a new clone would be (the template's values, creation hooks afresh, in the same order). Code must therefore let
    /// go of a clone it destroyed: the object it held may come back as another clone.
    /// </summary>
    public bool PoolClones { get; set; }

    /// <summary>The template of a clone whose template pools its clones; null otherwise.</summary>
    internal GameObject? Template { get; set; }

    /// <summary>
    /// Which of its scene's <see cref="Core.Scene.CreateObject"/> calls made it (0 for the first), or -1: a reload's
    /// builders make the same objects in the same order, and each takes the object that served the same call before.
    /// </summary>
    internal int Role { get; set; } = -1;
    public ListView<Component> Components => new(this);

    int IItems<Component>.Count => componentCount;
    int IItems<Component>.Version => componentsVersion;
    Component IItems<Component>.Get(int index) =>
        (uint)index < (uint)componentCount ? components[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public string Tag
    {
        get => tag;
        set
        {
            if (tag == value) return;
            Scene?.RetagObject(this, tag, value);
            tag = value;
        }
    }

    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var t = Transform; t != null; t = t.Parent)
                if (!t.GameObject.activeSelf) return false;
            return true;
        }
    }

    public void SetActive(bool value)
    {
        if (activeSelf == value) return;
        bool before = ActiveInHierarchy;
        activeSelf = value;
        if (before != ActiveInHierarchy) Scene?.OnActiveInHierarchyChanged(this, !before);
    }

    /// <summary>After a reparent: only a change of the active state in the hierarchy is an activation or deactivation.</summary>
    internal void OnParentChanged(bool wasActiveInHierarchy)
    {
        bool now = ActiveInHierarchy;
        if (now != wasActiveInHierarchy) Scene?.OnActiveInHierarchyChanged(this, now);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var c = Scene is { } scene ? scene.Leftovers.Part<T>() : new T();
        c.GameObject = this;
        Append(c);
        Scene?.RegisterComponent(c, wakeNow: true);
        return c;
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < componentCount; i++)
            if (components[i] is T t) return t;
        return null;
    }

    /// <summary>First component of the type on this object or below it, depth first; inactive objects only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>This object and every descendant, inactive ones included, in hierarchy order (the object first).</summary>
    public void VisitHierarchy<TState>(ref TState state, HierarchyVisitor<TState> visit)
    {
        visit(this, ref state);
        var kids = Transform.Children;
        for (int i = 0; i < kids.Count; i++) kids[i].GameObject.VisitHierarchy(ref state, visit);
    }

    public GameObject? Find(string childPath) => Transform.Find(childPath)?.GameObject;

    internal void AddClonedComponent(Component c) => Append(c);

    private void Append(Component c)
    {
        if (componentCount == components.Length) Array.Resize(ref components, Math.Max(4, 2 * componentCount));
        components[componentCount++] = c;
        componentsVersion++;
    }

    /// <summary>
    /// Of a destroyed object that is to serve again (see <see cref="Leftovers"/>): every value as a new object's, its
    /// parts, parent and children let go; it stays destroyed, in no scene, until <see cref="Revive"/>.
    /// </summary>
    internal void ClearForReuse()
    {
        Array.Clear(components, 0, componentCount);
        componentCount = 0;
        componentsVersion = 0;
        activeSelf = true;
        tag = Untagged;
        Layer = 0;
        Scene = null;
        PoolClones = false;
        Role = -1;
        Transform.ClearForReuse();
    }

    /// <summary>A cleared object made new under another name.</summary>
    internal void Revive(string name)
    {
        Name = name;
        IsDestroyed = false;
    }

    internal void SetActiveSilently(bool value) => activeSelf = value;

    internal void SetTagSilently(string value) => tag = value;

    public override string ToString() => $"GameObject({Name})";

    /// <summary>Convenience: set the world position in one call.</summary>
    public GameObject At(float x, float y, float z = 0f)
    {
        Transform.Position = new Vector3(x, y, z);
        return this;
    }
}

public delegate void HierarchyVisitor<TState>(GameObject obj, ref TState state);
