using Microsoft.Xna.Framework;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;

namespace Starrun.Engine.Core;

/// <summary>
/// One loaded scene: its objects, the behaviours in scene order, the per-type look-up lists, timers, physics and camera.
/// A frame is driven by <see cref="GameRuntime.Step"/>.
/// </summary>
public sealed class Scene
{
    private const double TimeEpsilon = 1e-6;
    private const int MaxTimerCatchUp = 8;
    private const string LeftName = "(left with its scene)";

    // Not read-only: a reload takes them over, emptied, from the scene it replaces (see TakeOverFrom).
    private List<GameObject> roots = new();
    private List<Behaviour> behaviours = new();
    private Dictionary<Type, ComponentList> byType = new();
    // For each component type, the lists of byType it joins: its own and each base type's below Component.
    private Dictionary<Type, ComponentList[]> listsOf = new();
    private Dictionary<string, List<GameObject>> byTag = new();
    private List<RepeatingTimer> timers = new();
    private List<GameObject> pendingDestroy = new();
    private List<(GameObject Obj, double Due)> delayedDestroy = new();
    private HashSet<GameObject> kept = new();
    // From each template part to its copy, while one clone is being made; kept, so that a clone is not a new dictionary.
    private Dictionary<object, object> cloneMap = new(ReferenceEqualityComparer.Instance);
    // Destroyed clones of templates that pool their clones, by template, for the next clones of the same template; a
    // load hands them to the next scene, which serves clones of the same templates from them.
    private Dictionary<GameObject, ClonePool> pools = new(ReferenceEqualityComparer.Instance);
    private readonly List<GameObject> unusedPools = new();
    private bool anyDestroyed;
    private int objectsCreated;
    private uint effectSeeds;

    internal Scene(GameRuntime runtime, string name, int buildIndex)
    {
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        MainCamera = new Camera(runtime.Screen);
        Physics = new PhysicsWorld2D();
    }

    public GameRuntime Runtime { get; }
    public string Name { get; }
    public int BuildIndex { get; }
    public Camera MainCamera { get; }

    /// <summary>
    /// Buffers of the particle systems gone from this scene, for the next ones that join it; a load hands them to the
    /// next scene. Every system takes one when it joins and gives it back when it leaves, so they are never more than
    /// the most systems a scene has held at once.
    /// </summary>
    internal ParticleBuffers ParticleBuffers { get; private set; } = new();

    /// <summary>Text buffers of the texts gone from this scene, for the next ones that join it; handed on like the particle buffers.</summary>
    internal Stack<System.Text.StringBuilder> TextBuffers { get; private set; } = new();

    /// <summary>The objects and parts of the scene before that serve again for this scene's new ones.</summary>
    internal Leftovers Leftovers { get; private set; } = new();
    public PhysicsWorld2D Physics { get; }

    /// <summary>Seconds since this scene was loaded.</summary>
    public double SceneTime { get; private set; }

    /// <summary>False while the scene is being built; creation hooks run once it is live.</summary>
    public bool IsLive { get; private set; }

    public ListView<GameObject> RootObjects => new(roots);

    /// <summary>
    /// Objects and components that have joined this scene so far. While it stays the same, the scene's order (its roots,
    /// its behaviours, its look-up lists) has had nothing added to it.
    /// </summary>
    public long JoinCount { get; private set; }

    // ---- building ----

    /// <summary>Makes a new object in this scene, optionally under a parent (local position zero).</summary>
    public GameObject CreateObject(string name, GameObject? parent = null)
    {
        var go = Leftovers.Object(name, objectsCreated++);
        Add(go);
        if (parent != null) go.Transform.SetParent(parent.Transform, keepWorld: false);
        return go;
    }

    /// <summary>Brings an object made outside the scene (and its subtree) into it as a root.</summary>
    public GameObject Add(GameObject go)
    {
        if (go.Scene == this) return go;
        if (go.Scene != null) throw new InvalidOperationException($"'{go.Name}' belongs to another scene");
        Register(go);
        AddRoot(go);
        if (IsLive && go.ActiveSelf) Wake(go, false);
        return go;
    }

    /// <summary>
    /// Clones an object and its whole subtree with fresh components carrying the template's field values, as a root at
    /// <paramref name="position"/> with <paramref name="rotation"/> (identity unless given). An active clone gets its
    /// creation hooks at once.
    /// </summary>
    public GameObject Instantiate(GameObject template, Vector3 position, Quaternion? rotation = null)
    {
        // Filled and emptied before any creation hook runs, so a hook that clones in turn finds it free.
        GameObject root;
        if (TakePooled(template) is { } pooled)
        {
            root = pooled;
            ResetTree(template, root, cloneMap);
        }
        else
        {
            root = CloneTree(template, cloneMap);
            if (template.PoolClones) root.Template = template;
        }
        FixReferences(root, cloneMap);
        cloneMap.Clear();
        root.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        root.Transform.LocalPosition = position;
        Register(root);
        AddRoot(root);
        if (IsLive && root.ActiveSelf) Wake(root, false);
        return root;
    }

    private static GameObject CloneTree(GameObject source, Dictionary<object, object> map)
    {
        var copy = new GameObject(source.Name, source.Components.Count);
        CopyObjectValues(source, copy, map);
        foreach (var c in source.Components)
        {
            var cc = c.CloneFor(copy);
            map[c] = cc;
            copy.AddClonedComponent(cc);
        }
        foreach (var child in source.Transform.Children)
            copy.Transform.AttachChildForClone(CloneTree(child.GameObject, map).Transform);
        return copy;
    }

    /// <summary>The object's own values (layer, tag, active switch, local placement) onto its copy, and both in the map.</summary>
    private static void CopyObjectValues(GameObject source, GameObject copy, Dictionary<object, object> map)
    {
        copy.Layer = source.Layer;
        copy.SetTagSilently(source.Tag);
        copy.SetActiveSilently(source.ActiveSelf);
        copy.Transform.LocalPosition = source.Transform.LocalPosition;
        copy.Transform.LocalRotation = source.Transform.LocalRotation;
        copy.Transform.LocalScale = source.Transform.LocalScale;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
    }

    /// <summary>A destroyed clone of the template, made like a new copy of it: the template's values, as if never used.</summary>
    private static void ResetTree(GameObject source, GameObject copy, Dictionary<object, object> map)
    {
        copy.IsDestroyed = false;
        copy.Name = source.Name;
        CopyObjectValues(source, copy, map);
        var from = source.Components;
        var to = copy.Components;
        for (int i = 0; i < from.Count; i++)
        {
            to[i].ResetFrom(from[i]);
            map[from[i]] = to[i];
        }
        var kids = source.Transform.Children;
        for (int i = 0; i < kids.Count; i++) ResetTree(kids[i].GameObject, copy.Transform.GetChild(i).GameObject, map);
    }

    private GameObject? TakePooled(GameObject template)
    {
        if (!template.PoolClones) return null;
        var free = PoolOf(template).Free;
        while (free.Count > 0)
        {
            var go = free[^1];
            free.RemoveAt(free.Count - 1);
            // the template may have changed since (a test's fixture, say); such an object is simply let go
            if (SameMake(template, go)) return go;
        }
        return null;
    }

    private ClonePool PoolOf(GameObject template)
    {
        if (!pools.TryGetValue(template, out var pool)) pools[template] = pool = new ClonePool();
        pool.Used = true;
        return pool;
    }

    /// <summary>
    /// The pool a clone goes back to when destroyed as a root, or null. Clones attached to it since (a flare on a coin)
    /// are not part of its make: they are taken off and go their own way first.
    /// </summary>
    private ClonePool? PoolFor(GameObject go, bool inFrame)
    {
        if (go.Template is not { PoolClones: true } template) return null;
        TakeOffAttachedClones(go, inFrame);
        return SameMake(template, go) ? PoolOf(template) : null;
    }

    private void TakeOffAttachedClones(GameObject go, bool inFrame)
    {
        for (int i = go.Transform.ChildCount - 1; i >= 0; i--)
        {
            var child = go.Transform.GetChild(i).GameObject;
            if (child.Template is null) TakeOffAttachedClones(child, inFrame);
            else
            {
                child.Transform.DetachFromParent();
                Retire(child, inFrame);
            }
        }
    }

    /// <summary>Whether a clone still has its template's shape: the same children and components, of types that can be reset.</summary>
    private static bool SameMake(GameObject template, GameObject clone)
    {
        var a = template.Components;
        var b = clone.Components;
        if (a.Count != b.Count || template.Transform.ChildCount != clone.Transform.ChildCount) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i].GetType() != b[i].GetType() || !Component.CanReset(b[i].GetType())) return false;
        for (int i = 0; i < template.Transform.ChildCount; i++)
            if (!SameMake(template.Transform.GetChild(i).GameObject, clone.Transform.GetChild(i).GameObject)) return false;
        return true;
    }

    private static void FixReferences(GameObject root, Dictionary<object, object> map)
    {
        foreach (var c in root.Components) CloneReferences.Fix(c, map);
        foreach (var child in root.Transform.Children) FixReferences(child.GameObject, map);
    }

    private void Register(GameObject go)
    {
        go.Scene = this;
        JoinCount++;
        if (go.Tag != "Untagged") TagList(go.Tag).Add(go);
        foreach (var c in go.Components) RegisterComponent(c, wakeNow: false);
        foreach (var child in go.Transform.Children) Register(child.GameObject);
    }

    internal void RegisterComponent(Component c, bool wakeNow)
    {
        JoinCount++;
        foreach (var list in ListsOf(c.GetType())) list.Add(c);
        if (c is Behaviour b) behaviours.Add(b);
        c.OnRegistered(this);
        if (wakeNow && IsLive && c is Behaviour nb && c.GameObject.ActiveInHierarchy)
        {
            nb.Awoken = true;
            nb.Awake();
            if (nb.Enabled) nb.OnEnable();
        }
    }

    private ComponentList[] ListsOf(Type type)
    {
        if (listsOf.TryGetValue(type, out var lists)) return lists;
        var chain = new List<ComponentList>();
        for (var t = type; t != null && t != typeof(Component); t = t.BaseType) chain.Add(ListFor(t));
        return listsOf[type] = chain.ToArray();
    }

    private ComponentList ListFor(Type t)
    {
        if (!byType.TryGetValue(t, out var list))
        {
            list = (ComponentList)Activator.CreateInstance(typeof(ComponentList<>).MakeGenericType(t))!;
            byType[t] = list;
        }
        return list;
    }

    private List<GameObject> TagList(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) byTag[tag] = list = new List<GameObject>();
        return list;
    }

    internal void RetagObject(GameObject go, string oldTag, string newTag)
    {
        if (byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        if (newTag != "Untagged") TagList(newTag).Add(go);
    }

    internal void AddRoot(GameObject go) { if (!roots.Contains(go)) roots.Add(go); }
    internal void RemoveRoot(GameObject go) => roots.Remove(go);

    // ---- activation ----

    internal void OnActiveInHierarchyChanged(GameObject go, bool becameActive)
    {
        if (!IsLive) return;
        if (becameActive) Wake(go, false);
        else Sleep(go, isRoot: true);
    }

    /// <summary>Creation hooks (first time) and activation hooks for an object that is now active, and its active subtree.</summary>
    private static void Wake(GameObject go, bool onlyNew)
    {
        if (!go.ActiveSelf || go.IsDestroyed) return;
        var comps = go.Components;
        // A behaviour added by an Awake during this pass was woken and enabled when it was added: the loop still
        // reaches it, to wake it if it was not, but never enables it a second time. So is a child an Awake makes:
        // it joined the scene awake, and only the children there before the pass are gone through.
        int had = comps.Count, kidsHad = go.Transform.ChildCount;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !go.ActiveInHierarchy) continue;
            if (!b.Awoken)
            {
                b.Awoken = true;
                b.Awake();
                if (b.Enabled && go.ActiveInHierarchy) b.OnEnable();
            }
            else if (!onlyNew && i < had && b.Enabled) b.OnEnable();
        }
        var kids = go.Transform.Children;
        for (int i = 0; i < kids.Count && i < kidsHad; i++) Wake(kids[i].GameObject, onlyNew);
    }

    /// <summary>Deactivation hooks for an object that was active until now, and its subtree that was active with it.</summary>
    private static void Sleep(GameObject go, bool isRoot)
    {
        // the root's own flag may be what just went off; below it, an object switched off by itself was already asleep
        if (!isRoot && !go.ActiveSelf) return;
        foreach (var c in go.Components)
            if (c is Behaviour { Awoken: true, Enabled: true } b) b.OnDisable();
        foreach (var child in go.Transform.Children) Sleep(child.GameObject, isRoot: false);
    }

    /// <summary>Creation hooks for every active object, in scene order, before the first frame.</summary>
    internal void GoLive()
    {
        IsLive = true;
        for (int i = 0; i < roots.Count; i++) Wake(roots[i], onlyNew: true);
    }

    // ---- look-ups ----

    /// <summary>All components of a type in this scene, active or not, in the order they joined it. Do not modify.</summary>
    public ListView<T> All<T>() where T : class
    {
        if (byType.TryGetValue(typeof(T), out var list)) return new ListView<T>(((ComponentList<T>)list).Items);
        return default;
    }

    /// <summary>The first component of a type on an active object, or null.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        var all = All<T>();
        for (int i = 0; i < all.Count; i++)
        {
            var go = ((Component)(object)all[i]).GameObject;
            if (!go.IsDestroyed && go.ActiveInHierarchy) return all[i];
        }
        return null;
    }

    /// <summary>The first active object carrying the tag, or null.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.Count; i++)
            if (!list[i].IsDestroyed && list[i].ActiveInHierarchy) return list[i];
        return null;
    }

    /// <summary>The first object with this name, depth first over the roots; inactive ones included.</summary>
    public GameObject? FindByName(string name)
    {
        foreach (var r in roots)
        {
            var found = FindIn(r, name);
            if (found != null) return found;
        }
        return null;

        static GameObject? FindIn(GameObject go, string name)
        {
            if (go.Name == name) return go;
            foreach (var c in go.Transform.Children)
            {
                var f = FindIn(c.GameObject, name);
                if (f != null) return f;
            }
            return null;
        }
    }

    // ---- destruction ----

    /// <summary>Destroys the object and its subtree at the end of this frame, or at the end of the frame in which the delay runs out.</summary>
    public void Destroy(GameObject go, float delay = 0f)
    {
        if (go.IsDestroyed || go.Scene != this) return;
        if (delay > 0f) delayedDestroy.Add((go, SceneTime + delay));
        else pendingDestroy.Add(go);
    }

    /// <summary>Keeps a root object (and its subtree) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject go)
    {
        if (go.Transform.Parent != null) throw new InvalidOperationException($"only root objects can be kept across loads; '{go.Name}' has a parent");
        kept.Add(go);
    }

    private void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed) return;
        Retire(go, inFrame: true);
        anyDestroyed = true;
    }

    /// <summary>
    /// Takes an object out of the scene for good, or, a clone of a template that pools its clones, into its pool. In a
    /// frame, a pooled object's physics body is put aside with its shapes, to be taken up again as they are; at a load
    /// the world goes, and the object meets the next scene's afresh. Given <paramref name="gone"/> (at a load), the
    /// objects that do not go to a pool are left to serve the next scene (see <see cref="Core.Leftovers"/>).
    /// </summary>
    private void Retire(GameObject go, bool inFrame, GameObject? gone = null)
    {
        bool root = go.Transform.Parent is null;
        if (root) roots.Remove(go);
        else go.Transform.DetachFromParent();
        var pool = root ? PoolFor(go, inFrame) : null;
        Physics.Parking = pool is not null && inFrame;
        MarkDestroyed(go, pool is null ? gone : null);
        Physics.Parking = false;
        pool?.Free.Add(go);
    }

    private void MarkDestroyed(GameObject go, GameObject? gone)
    {
        go.IsDestroyed = true;
        kept.Remove(go);
        foreach (var c in go.Components) c.OnUnregistered(this);
        if (go.Tag != "Untagged" && byTag.TryGetValue(go.Tag, out var list)) list.Remove(go);
        // a clone of a template that pools its clones is of its template's make, and never serves as anything else
        if (go.Template is not null) gone = null;
        foreach (var child in go.Transform.Children) MarkDestroyed(child.GameObject, gone);
        if (gone is not null) Leftovers.Take(go, gone);
    }

    /// <summary>A seed for an effect's own randomness: different for each effect, the same on every replay of the scene.</summary>
    internal uint NextEffectSeed() => ++effectSeeds * 0x9E3779B9u;

    // ---- timers ----

    /// <summary>Repeating timers registered and not yet gone with their behaviour (for checks that they stay bounded).</summary>
    public int TimerCount => timers.Count;

    internal void AddTimer(Behaviour owner, Action action, float delay, float period) =>
        timers.Add(new RepeatingTimer { Owner = owner, Action = action, Due = SceneTime + delay, Period = period });

    // ---- the frame ----

    internal void AdvanceClock(float dt) => SceneTime += dt;

    internal void RunStarts()
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started || !b.Awoken || !b.Enabled || b.IsDestroyed || !b.GameObject.ActiveInHierarchy) continue;
            b.Started = true;
            b.Start();
        }
    }

    internal void RunUpdates()
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Started && b.Enabled && !b.IsDestroyed && b.GameObject.ActiveInHierarchy) b.Update();
        }
    }

    internal void RunTimers()
    {
        for (int i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            for (int n = 0; n < MaxTimerCatchUp && !t.Owner.IsDestroyed && SceneTime + TimeEpsilon >= t.Due; n++)
            {
                t.Action();
                if (t.Period <= 0f) { t.Due = double.MaxValue; break; }
                t.Due += t.Period;
            }
        }
    }

    internal void EndOfFrame()
    {
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
        {
            if (delayedDestroy[i].Due > SceneTime + TimeEpsilon) continue;
            pendingDestroy.Add(delayedDestroy[i].Obj);
            delayedDestroy.RemoveAt(i);
        }
        if (pendingDestroy.Count > 0)
        {
            for (int i = 0; i < pendingDestroy.Count; i++) DestroyNow(pendingDestroy[i]);
            pendingDestroy.Clear();
        }
        if (!anyDestroyed) return;
        anyDestroyed = false;
        behaviours.RemoveAll(static b => b.IsDestroyed);
        timers.RemoveAll(static t => t.Owner.IsDestroyed);
        foreach (var list in byType.Values) list.RemoveDestroyed();
        for (int i = delayedDestroy.Count - 1; i >= 0; i--)
            if (delayedDestroy[i].Obj.IsDestroyed) delayedDestroy.RemoveAt(i);
    }

    // ---- loading ----

    /// <summary>Tells the behaviours that were created, except those on kept objects, that the scene is being left.</summary>
    internal void Leave()
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b.Awoken && !b.IsDestroyed && !kept.Contains(RootOf(b.GameObject))) b.OnSceneLeft();
        }

        static GameObject RootOf(GameObject go)
        {
            var t = go.Transform;
            while (t.Parent is not null) t = t.Parent;
            return t.GameObject;
        }
    }

    /// <summary>Hands over the kept objects and tears down everything else, once its behaviours have heard it.</summary>
    internal List<GameObject> Unload()
    {
        Leave();
        var keep = new List<GameObject>();
        Physics.Abandon();
        Leftovers.Clear();
        // where the behaviours of this scene stay, destroyed, once their objects serve the next scene
        var gone = new GameObject(LeftName) { IsDestroyed = true, Scene = this };
        gone.SetActiveSilently(false);
        foreach (var r in roots.ToArray())
        {
            if (kept.Contains(r)) { keep.Add(r); continue; }
            Retire(r, inFrame: false, gone);
        }
        // Only the pools of templates cloned in this scene go on: a template made anew by each load is not seen again.
        foreach (var (template, pool) in pools)
        {
            if (!pool.Used)
            {
                unusedPools.Add(template);
                continue;
            }
            pool.Used = false;
            // a clone waiting in the pool must not keep this scene alive
            foreach (var go in pool.Free) LeaveScene(go);
        }
        foreach (var template in unusedPools) pools.Remove(template);
        unusedPools.Clear();
        foreach (var go in keep) LeaveScene(go);
        roots.Clear();
        Physics.Dispose();
        return keep;
    }

    private static void LeaveScene(GameObject go)
    {
        go.Scene = null;
        foreach (var child in go.Transform.Children) LeaveScene(child.GameObject);
    }

    /// <summary>
    /// Takes over what the scene this one replaces no longer needs: its pooled clones, for clones of the same templates,
    /// its objects that serve again, and its lists, emptied, so that a reload does not grow them all again from nothing.
    /// </summary>
    internal void TakeOverFrom(Scene previous)
    {
        (pools, previous.pools) = (previous.pools, pools);
        Reuse(ref roots, ref previous.roots);
        Reuse(ref behaviours, ref previous.behaviours);
        Reuse(ref timers, ref previous.timers);
        Reuse(ref pendingDestroy, ref previous.pendingDestroy);
        Reuse(ref delayedDestroy, ref previous.delayedDestroy);
        previous.kept.Clear();
        (kept, previous.kept) = (previous.kept, kept);
        previous.cloneMap.Clear();
        (cloneMap, previous.cloneMap) = (previous.cloneMap, cloneMap);
        foreach (var list in previous.byType.Values) list.Clear();
        (byType, previous.byType) = (previous.byType, byType);
        (listsOf, previous.listsOf) = (previous.listsOf, listsOf);
        (ParticleBuffers, previous.ParticleBuffers) = (previous.ParticleBuffers, ParticleBuffers);
        (TextBuffers, previous.TextBuffers) = (previous.TextBuffers, TextBuffers);
        (Leftovers, previous.Leftovers) = (previous.Leftovers, Leftovers);
        foreach (var list in previous.byTag.Values) list.Clear();
        (byTag, previous.byTag) = (previous.byTag, byTag);
        Physics.TakeOverFrom(previous.Physics);

        static void Reuse<T>(ref List<T> mine, ref List<T> theirs)
        {
            theirs.Clear();
            (mine, theirs) = (theirs, mine);
        }
    }

    /// <summary>Takes in an object kept from the previous scene: its behaviours keep their state and are not created again.</summary>
    internal void AdoptKept(GameObject go)
    {
        Register(go);
        AddRoot(go);
        kept.Add(go);
    }
}

/// <summary>The destroyed clones of one template, and whether the template was cloned in this scene.</summary>
internal sealed class ClonePool
{
    public readonly List<GameObject> Free = new();
    public bool Used;
}
