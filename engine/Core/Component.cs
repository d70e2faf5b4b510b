using System.Collections.Concurrent;
using System.Reflection;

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

    /// <summary>
    /// Puts this component, of a destroyed clone that serves again for its template, in the state
    /// <see cref="CloneFor"/> gives a new copy of <paramref name="template"/> (a component of the same type). A type
    /// that deep-copies private state in <see cref="CloneFor"/> overrides this too, or its objects are never reused.
    /// </summary>
    protected internal virtual void ResetFrom(Component template) => FieldCopy.Copy(template, this);

    private static readonly ConcurrentDictionary<Type, bool> Resettable = new();

    /// <summary>Whether <see cref="ResetFrom"/> of this type does all that its <see cref="CloneFor"/> does.</summary>
    internal static bool CanReset(Type type) => Resettable.GetOrAdd(type, static t =>
    {
        const BindingFlags Any = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var clone = t.GetMethod(nameof(CloneFor), Any, [typeof(GameObject)])!.DeclaringType!;
        var reset = t.GetMethod(nameof(ResetFrom), Any, [typeof(Component)])!.DeclaringType!;
        return clone.IsAssignableFrom(reset);
    });

    /// <summary>
    /// Whether this is an engine part that, when its scene is left, is put back as new (<see cref="ResetAsNew"/>) to
    /// serve the next scene (see <see cref="Leftovers"/>); any other part stays with the scene left. Never a behaviour.
    /// </summary>
    internal virtual bool ServesAgain => false;

    /// <summary>
    /// Puts this part, of a type that serves again, in the state of <paramref name="blank"/>, a new part of the same type
    /// that never joins a scene. A type holding a list of its own overrides this to keep its list, emptied.
    /// </summary>
    internal virtual void ResetAsNew(Component blank) => FieldCopy.Copy(blank, this);

    /// <summary>Called after the component has joined a scene (at build, add or clone).</summary>
    internal virtual void OnRegistered(Scene scene) { }
    internal virtual void OnUnregistered(Scene scene) { }
}
