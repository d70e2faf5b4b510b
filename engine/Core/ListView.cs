using System.Collections;

namespace Starrun.Engine.Core;

/// <summary>
/// A read-only view of a list whose foreach allocates nothing (the engine's lists are walked every frame). It reads the
/// list as it is at each step: what is added while it is walked by index is seen, and a foreach over a list that
/// changes meanwhile throws, as a list's own does.
/// </summary>
public readonly struct ListView<T> : IReadOnlyList<T>
{
    private readonly List<T>? list;
    private readonly IItems<T>? items;

    /// <summary>A view of the list; of no list, an empty view.</summary>
    public ListView(List<T>? list) => this.list = list;

    internal ListView(IItems<T> items) => this.items = items;

    public int Count => items?.Count ?? list?.Count ?? 0;

    public T this[int index] =>
        items is not null ? items.Get(index)
        : list is null ? throw new ArgumentOutOfRangeException(nameof(index))
        : list[index];

    public Enumerator GetEnumerator() => new(list ?? Empty, items);
    IEnumerator<T> IEnumerable<T>.GetEnumerator() => GetEnumerator();
    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    private static readonly List<T> Empty = new();

    public struct Enumerator : IEnumerator<T>
    {
        private List<T>.Enumerator inList;
        private readonly IItems<T>? items;
        private readonly int version;
        private int index;

        internal Enumerator(List<T> list, IItems<T>? items)
        {
            inList = list.GetEnumerator();
            this.items = items;
            version = items?.Version ?? 0;
            index = -1;
        }

        public readonly T Current => items is null ? inList.Current : items.Get(index);
        readonly object? IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (items is null) return inList.MoveNext();
            if (items.Version != version) throw new InvalidOperationException("Collection was modified; enumeration operation may not execute.");
            return ++index < items.Count;
        }

        public void Reset() => throw new NotSupportedException();
        public readonly void Dispose() { }
    }
}

/// <summary>Items an object keeps itself (a scene object's components), read through a <see cref="ListView{T}"/>.</summary>
internal interface IItems<T>
{
    int Count { get; }
    /// <summary>Changes whenever an item is added.</summary>
    int Version { get; }
    T Get(int index);
}
