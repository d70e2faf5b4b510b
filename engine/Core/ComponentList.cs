namespace Starrun.Engine.Core;

/// <summary>All components of one type in a scene, in the order they joined it; kept current so look-ups cost nothing.</summary>
internal abstract class ComponentList
{
    public abstract void Add(Component c);
    public abstract void RemoveDestroyed();
    public abstract void Clear();
}

internal sealed class ComponentList<T> : ComponentList where T : class
{
    private static readonly Predicate<T> Gone = static c => ((Component)(object)c).IsDestroyed;
    public readonly List<T> Items = new();
    public override void Add(Component c) => Items.Add((T)(object)c);
    public override void RemoveDestroyed() => Items.RemoveAll(Gone);
    public override void Clear() => Items.Clear();
}
