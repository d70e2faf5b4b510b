namespace Starrun.Engine.Core;

/// <summary>Anything that lives on a scene object. Plain state unless it is a <see cref="Behaviour"/>.</summary>
public abstract class Component
{
    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public Scene? Scene => GameObject.Scene;
    public bool IsDestroyed => GameObject.IsDestroyed;

    /// <summary>
    /// Makes this component's copy for a clone. Field values are copied as they are; references to objects
    /// inside the cloned subtree are pointed at their copies by the caller. Override to deep-copy private state.
    /// </summary>
    protected internal virtual Component CloneFor(GameObject owner)
    {
        var copy = (Component)MemberwiseClone();
        copy.GameObject = owner;
        return copy;
    }

    /// <summary>Called after the component has joined a scene (at build, add or clone).</summary>
    internal virtual void OnRegistered(Scene scene) { }
    internal virtual void OnUnregistered(Scene scene) { }
}
