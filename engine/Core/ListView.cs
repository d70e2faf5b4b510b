using System.Collections;

namespace Starrun.Engine.Core;

/// <summary>
/// A read-only view of a list whose foreach allocates nothing (the engine's lists are walked every frame).
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T>? list;

    /// <summary>A view of the list; of no list, an empty view.</summary>
    public ListView(List<T>? list) => this.list = list;

    public int Count => list?.Count ?? 0;
    public T this[int index] => list is null ? throw new ArgumentOutOfRangeException(nameof(index)) : list[index];

    public List<T>.Enumerator GetEnumerator() => (list ?? Empty).GetEnumerator();
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static readonly List<T> Empty = new();
}
