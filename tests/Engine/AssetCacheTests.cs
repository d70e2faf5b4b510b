/*
 * Checks the file that keeps sprites and clips between starts, at three levels. Write and Read
 * move whole entries, Open hands out sprites and clips that fetch their bytes later, and
 * AssetCacheSlot decides for one bank what is taken and what must be made. The tests share three
 * assets and one path in a temp folder of their own, and usually write a good file first, then
 * damage it or read it back through another object. Where a fallback maker is passed, it gives
 * zeroed data or throws, so a result shows whether it came from the file or was made.
 */
using System.Runtime.InteropServices;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Tests.Desktop;

namespace Starrun.Tests.Engine;

/// <summary>Assets kept between starts: read back as written, and never trusted when they may not be what was made.</summary>
public sealed class AssetCacheTests : IDisposable
{
    private const string Key = "art1/build-a";
    private readonly TempFolder temp = new();
    /// <summary>
    /// Tests pick these by position. Sky has 2 x 3 pixels of 4 bytes, 24 in all; Empty covers an
    /// asset with no bytes; Music's 70,000 bytes are 35,000 samples of 16 bits.
    /// </summary>
    private readonly AssetCache.Entry[] assets =
    [
        new("Sky", 2, 3, Enumerable.Range(0, 24).Select(i => (byte)i).ToArray()),
        new("Empty", 0, 0, []),
        new("Music", 44100, 1, Enumerable.Range(0, 70_000).Select(i => (byte)(i * 7)).ToArray()),
    ];

    public void Dispose() => temp.Dispose();

    /// <summary>
    /// The temp folder starts without the "cache" folder, so a write has to create it.
    /// </summary>
    private string CacheFile => temp.File("cache/art.bin");

    [Fact]
    public void WhatWasWrittenIsReadBackForItsKey()
    {
        Assert.True(AssetCache.Write(CacheFile, Key, assets));

        var read = AssetCache.Read(CacheFile, Key);

        Assert.NotNull(read);
        Assert.Equal(assets.Select(a => (a.Name, a.A, a.B)), read.Select(a => (a.Name, a.A, a.B)));
        // Zip stops at the shorter list, so this relies on the line above having shown that both
        // have the same entries.
        Assert.All(assets.Zip(read), pair => Assert.Equal(pair.First.Bytes, pair.Second.Bytes));
    }

    [Theory]
    [InlineData("another key")]     // made by another build of the game
    [InlineData("cut short")]       // the disk filled up, or the copy stopped
    [InlineData("a byte changed")]
    [InlineData("a picture's byte changed")] // found when the picture is read
    [InlineData("a name changed")]
    [InlineData("not a cache file")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void AFileThatMayNotBeWhatWasMadeReadsAsMissing(string damage)
    {
        // Each case starts from a whole file, so the one change made below is the only reason for
        // Read to refuse it.
        AssetCache.Write(CacheFile, Key, assets);
        var bytes = File.ReadAllBytes(CacheFile);
        string key = Key;
        switch (damage)
        {
            case "another key": key = "art1/build-b"; break;
            case "cut short": File.WriteAllBytes(CacheFile, bytes[..(bytes.Length / 2)]); break;
            case "a byte changed": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(CacheFile, bytes); break;
            // The search works because the file holds the picture's bytes as they are; the first
            // of them goes from 0 to 16.
            case "a picture's byte changed": bytes[bytes.AsSpan().IndexOf(assets[0].Bytes)] ^= 0x10; File.WriteAllBytes(CacheFile, bytes); break;
            // Turns the S into an R, so the entry would be called "Rky": names have to be covered
            // by the check as well as the contents.
            case "a name changed": bytes[bytes.AsSpan().IndexOf("Sky"u8)] ^= 0x01; File.WriteAllBytes(CacheFile, bytes); break;
            case "not a cache file": File.WriteAllText(CacheFile, "{\"Coins\": 12}"); break;
            case "empty": File.WriteAllBytes(CacheFile, []); break;
            case "missing": File.Delete(CacheFile); break;
        }

        Assert.Null(AssetCache.Read(CacheFile, key));
    }

    [Fact]
    public void ABankMakesWhatItsFileLacksWritesTheFileAgainAndTheNextStartTakesEachAssetOnce()
    {
        // Each call makes a new slot on the same file, standing for one more start of the program.
        Slot start = () => new AssetCacheSlot("sound1", typeof(AssetCacheTests)) { Path = CacheFile };

        var first = start();
        Assert.False(first.TryTake("Sky", out _)); // no file yet: made
        first.SaveIfMade(() => assets);
        File.WriteAllBytes(CacheFile, File.ReadAllBytes(CacheFile)[..40]); // and then damaged
        var second = start();
        Assert.False(second.TryTake("Sky", out _));
        // The slot that met the damaged file has to replace it here, or the third start would find
        // nothing to take.
        second.SaveIfMade(() => assets);

        var third = start();
        Assert.All(assets, a => Assert.True(third.TryTake(a.Name, out var e) && e.ReadBytes()!.SequenceEqual(a.Bytes), a.Name));
        // A name is handed out once per slot, even though the file still holds it.
        Assert.False(third.TryTake("Sky", out _));
    }

    [Fact]
    public void AnAssetIsReadWhenAskedForAndAChangeToItsBytesSinceStartUpMakesItAgain()
    {
        var sky = new AssetCache.Entry("Sky", 2, 3, Enumerable.Range(0, 24).Select(i => (byte)(i * 5)).ToArray());
        // Only two entries are written, so Music is at index 1 of this file, not 2 as in the
        // shared list.
        AssetCache.Write(CacheFile, Key, [sky, assets[2]]);
        var file = AssetCache.Open(CacheFile, Key)!;
        // The fallback's pixels are all zero, unlike the stored ones, so the two can be told apart
        // below.
        var picture = file.Assets[0].AsSprite(() => new Sprite("Sky", 2, 3, new byte[24]))!;
        var tune = file.Assets[1].AsClip(() => new AudioClip("Music", new short[35_000], 44100, 1))!;
        Assert.Equal((2, 3, 35_000), (picture.Width, picture.Height, tune.SampleCount)); // known without reading the bytes

        var bytes = File.ReadAllBytes(CacheFile);
        // Byte 7 of the picture goes from 35 to 34. The file is already open by now, so only a
        // check made when the pixels are read can notice it.
        bytes[bytes.AsSpan().IndexOf(sky.Bytes) + 7] ^= 0x01; // a byte of the picture, after start-up
        File.WriteAllBytes(CacheFile, bytes);

        Assert.Equal(new byte[24], picture.Pixels); // made again rather than read damaged
        Assert.False(File.Exists(CacheFile), "a damaged file is deleted, so that the next start writes it whole");
        // Read after the file was deleted from its folder, so the samples have to come through
        // what Open still holds. The fallback clip is silent and could not match.
        Assert.Equal(MemoryMarshal.Cast<byte, short>(assets[2].Bytes).ToArray(), tune.Samples); // its own bytes are whole
        file.Dispose();
    }

    [Fact]
    public void WhatABankMadeLetsGoOnceWrittenAndIsReadBackFromTheFileWhenNextUsed()
    {
        var slot = new AssetCacheSlot("art1", typeof(AssetCacheTests)) { Path = CacheFile };
        Assert.False(slot.TryTake("Sky", out _)); // a first start: everything is made
        // Both sprites get copies of the bytes, so nothing done to them can alter the expected
        // values in the shared list.
        var drawn = new Sprite("Sky", 2, 3, assets[0].Bytes.ToArray());
        var uploaded = new Sprite("Sky", 2, 3, assets[0].Bytes.ToArray());
        var tune = new AudioClip("Music", MemoryMarshal.Cast<byte, short>(assets[2].Bytes).ToArray(), 44100, 1);
        var playing = new ClipReader(tune, loop: false);
        var heard = new short[1000];
        // Takes 1,000 of the 35,000 samples from memory, so the reader is in the middle of the
        // clip when its samples are let go.
        playing.Read(heard);

        using var written = slot.SaveIfMade(() => assets)!;
        // Has to come before Keep: the test is that a sprite already released is not given its
        // pixels back by being tied to the file.
        uploaded.ReleasePixels(); // the host holds it as a texture now
        var made = new Sprite("Sky", 2, 3, new byte[24]);
        foreach (var sprite in new[] { drawn, uploaded }) written.Assets[0].Keep(sprite, () => made);
        // A maker that throws proves that the rest of the tune comes from the file.
        written.Assets[2].Keep(tune, () => throw new InvalidOperationException("read from the file, not made"));
        var bytes = File.ReadAllBytes(CacheFile);
        bytes[bytes.AsSpan().IndexOf(assets[0].Bytes) + 7] ^= 0x01; // a byte of the picture, after it was let go
        File.WriteAllBytes(CacheFile, bytes);

        Assert.Equal(made.Pixels, drawn.Pixels); // it was read again (and found changed, so made again)
        Assert.Empty(uploaded.Pixels); // a released picture stays released
        var rest = new short[tune.SampleCount];
        // The buffer has room for the whole clip but only 34,000 samples are left, so n says how
        // much of it counts. Together with the first 1,000 they must give the clip with no gap or
        // repeat where memory gave way to the file.
        int n = playing.Read(rest);
        Assert.Equal(MemoryMarshal.Cast<byte, short>(assets[2].Bytes).ToArray(), heard.Concat(rest.Take(n)));
    }

    [Theory]
    [InlineData(false, 1000)]
    [InlineData(true, 1000)]
    [InlineData(true, 35_000)]  // a buffer the length of the whole clip
    [InlineData(true, 4096)]
    public void AClipReadInPiecesFromItsFileIsTheWholeClipAgainAndAgainWhenItLoops(bool loop, int piece)
    {
        AssetCache.Write(CacheFile, Key, assets);
        using var file = AssetCache.Open(CacheFile, Key)!;
        var streamed = file.Assets[2].AsClip(() => throw new InvalidOperationException("read from the file, not made"))!;
        var whole = MemoryMarshal.Cast<byte, short>(assets[2].Bytes).ToArray();

        var reader = new ClipReader(streamed, loop);
        var heard = new List<short>();
        // A looping clip is read until 2.5 lengths, 87,500 samples, are reached. Pieces of 1,000
        // end at 88,000; 4,096 does not divide 35,000, so the clip's end falls inside a piece.
        var buffer = new short[piece];
        while (heard.Count < 2.5 * whole.Length && reader.Read(buffer) is var n and > 0) heard.AddRange(buffer.AsSpan(0, n));

        // A looping reader may stop anywhere in the third round, so the expected samples are cut
        // to the number heard. That would also accept a reader that gave up early, which is why
        // the last assertion demands a minimum.
        var expected = Enumerable.Repeat(whole, loop ? 3 : 1).SelectMany(s => s).Take(loop ? heard.Count : whole.Length);
        Assert.Equal(expected, heard);
        Assert.True(loop || reader.AtEnd);
        Assert.True(heard.Count >= (loop ? 2.5 * whole.Length : whole.Length));
    }

    private delegate AssetCacheSlot Slot();
}
