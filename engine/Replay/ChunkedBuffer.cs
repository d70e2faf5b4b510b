using System.Collections;
using System.Runtime.CompilerServices;

namespace Starrun.Engine.Replay;

/// <summary>
/// A list that grows at its end, kept in chunks of one length: growing adds a chunk and copies nothing, and
/// <see cref="Clear"/> keeps the chunks, so filling it again up to an earlier length allocates nothing.
/// </summary>
public sealed class ChunkedBuffer<T> : IReadOnlyList<T>
{
    private readonly List<T[]> chunks;
    private readonly int chunkLength;
    private T[] current;
    private int chunk, at;

    public ChunkedBuffer(int chunkLength)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(chunkLength);
        this.chunkLength = chunkLength;
        current = new T[chunkLength];
        chunks = new List<T[]>(8) { current };
    }

    public int Count { get; private set; }

    public T this[int index]
    {
        get
        {
            ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual((uint)index, (uint)Count, nameof(index));
            return chunks[index / chunkLength][index % chunkLength];
        }
    }

    public void Add(T value)
    {
        if (at == chunkLength)
        {
            if (++chunk == chunks.Count) chunks.Add(new T[chunkLength]);
            current = chunks[chunk];
            at = 0;
        }
        current[at++] = value;
        Count++;
    }

    /// <summary>Empties the buffer, keeping its chunks for the next fill.</summary>
    public void Clear()
    {
        // what was kept must not keep its references alive
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
            for (int i = 0; i <= chunk; i++) Array.Clear(chunks[i]);
        Count = chunk = at = 0;
        current = chunks[0];
    }

    public T[] ToArray()
    {
        var all = new T[Count];
        for (int i = 0, done = 0; done < Count; i++, done += chunkLength)
            chunks[i].AsSpan(0, Math.Min(chunkLength, Count - done)).CopyTo(all.AsSpan(done));
        return all;
    }

    public IEnumerator<T> GetEnumerator()
    {
        for (int i = 0; i < Count; i++) yield return this[i];
    }

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
