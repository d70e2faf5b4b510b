namespace Starrun.Engine.Core;

/// <summary>
/// The objects of a scene that was left, and their engine parts (rectangles, pictures, texts, buttons), each put back in
/// the state of a new one: the next scene's builders make the same few hundred objects again, and take these instead of
/// new ones. Behaviours, and any other part of the game's own or of physics and sound, are never among them: each stays
/// with the scene left, on one object that stays destroyed, so a behaviour of the scene left is still destroyed for
/// whoever holds it, and every behaviour of the next scene is new.
/// </summary>
/// <remarks>
/// Only what the scene left held goes on: at each load what the previous scene did not take is let go first, so this
/// never holds more than one scene's objects. Clones of templates that pool their clones stay with their pools.
/// </remarks>
internal sealed class Leftovers
{
    // By the CreateObject call that made them in the scene left, so that each call of the next scene's build takes the
    // object the same call had (with room for as many parts and children); the others in a stack.
    private readonly List<GameObject?> byRole = new();
    private readonly Stack<GameObject> objects = new();
    private readonly Dictionary<Type, Spares> parts = new();

    /// <summary>A new object, or one of the scene before put back as new: the one <paramref name="role"/> had, if any.</summary>
    public GameObject Object(string name, int role)
    {
        GameObject? go = null;
        if (role < byRole.Count && byRole[role] is { } same)
        {
            go = same;
            byRole[role] = null;
        }
        if (go is null && !objects.TryPop(out go)) go = LastByRole();
        if (go is null) go = new GameObject(name);
        else go.Revive(name);
        go.Role = role;
        return go;
    }

    /// <summary>A new part of the type, or one of the scene before put back as new.</summary>
    public T Part<T>() where T : Component, new() =>
        parts.TryGetValue(typeof(T), out var spares) && spares.Free.TryPop(out var part) ? (T)part : new T();

    /// <summary>The object of the last call of the scene left that no call has taken yet, or null.</summary>
    private GameObject? LastByRole()
    {
        while (byRole.Count > 0)
        {
            var go = byRole[^1];
            byRole.RemoveAt(byRole.Count - 1);
            if (go is not null) return go;
        }
        return null;
    }

    /// <summary>Lets go of what the scene before left and this one did not take.</summary>
    public void Clear()
    {
        byRole.Clear();
        objects.Clear();
        foreach (var spares in parts.Values) spares.Free.Clear();
    }

    /// <summary>
    /// Takes in a destroyed object of the scene being left, once its children have been taken, and its parts that serve
    /// again; the other parts go onto <paramref name="gone"/>, which stands for all their objects.
    /// </summary>
    public void Take(GameObject go, GameObject gone)
    {
        var components = go.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var part = components[i];
            if (!part.ServesAgain)
            {
                part.GameObject = gone;
                continue;
            }
            var type = part.GetType();
            if (!parts.TryGetValue(type, out var spares)) parts[type] = spares = new Spares((Component)Activator.CreateInstance(type)!);
            part.ResetAsNew(spares.Blank);
            spares.Free.Push(part);
        }
        int role = go.Role;
        go.ClearForReuse();
        if (role < 0)
        {
            objects.Push(go);
            return;
        }
        while (byRole.Count <= role) byRole.Add(null);
        byRole[role] = go;
    }

    /// <summary>The parts of one type waiting to serve again, and a new one, never in a scene, whose values they take.</summary>
    private sealed class Spares(Component blank)
    {
        public readonly Component Blank = blank;
        public readonly Stack<Component> Free = new();
    }
}
