/*
 * Fills, clears and refills a ChunkedBuffer with chunks small enough for a few items to cross
 * their borders. One test compares the ways of reading it back, the other uses a weak reference to
 * see that clearing drops the objects it held.
 */
using Starrun.Engine.Replay;

namespace Starrun.Tests.Engine;

public sealed class ChunkedBufferTests
{
    private const int Chunk = 4;

    /// <summary>
    /// With a chunk of 4 the counts are 0, 1, 4, 5 and 14: nothing, one item, a chunk just filled,
    /// one item past it, and a fourth chunk partly filled.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(Chunk)]
    [InlineData(Chunk + 1)]
    [InlineData(3 * Chunk + 2)]
    public void WhatWasAddedReadsBackInOrderAcrossChunksAndAfterARefill(int count)
    {
        var buffer = new ChunkedBuffer<int>(Chunk);
        // a longer fill first: the refill reuses its chunks and must show none of it
        for (int i = 0; i < 5 * Chunk; i++) buffer.Add(-i);
        buffer.Clear();

        // Values start at 100 while the earlier fill ran from 0 down to -19, so a leftover cannot
        // pass for a new one.
        var expected = Enumerable.Range(100, count).ToArray();
        foreach (var v in expected) buffer.Add(v);

        Assert.Equal(count, buffer.Count);
        Assert.Equal(expected, buffer.ToArray());
        Assert.Equal(expected, buffer);
        Assert.Equal(expected, Enumerable.Range(0, count).Select(i => buffer[i]));
        // The earlier fill had 20 items, so this index lies in room that was once used: the limit
        // has to be Count, not the chunks' size.
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[count]);
        Assert.Throws<ArgumentOutOfRangeException>(() => buffer[-1]);
    }

    [Fact]
    public void ClearingLetsGoOfWhatTheChunksReferred()
    {
        var buffer = new ChunkedBuffer<object>(Chunk);
        var held = Fill(buffer);
        buffer.Clear();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(held.IsAlive);

        // kept in a method of its own, so that nothing but the buffer holds the objects
        [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
        static WeakReference Fill(ChunkedBuffer<object> buffer)
        {
            // Added after eight others, it lands at index 8, beyond the first two chunks, so
            // clearing only the first would leave it alive.
            var last = new object();
            for (int i = 0; i < 2 * Chunk; i++) buffer.Add(new object());
            buffer.Add(last);
            return new WeakReference(last);
        }
    }
}
