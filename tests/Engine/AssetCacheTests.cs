using Starrun.Engine.Core;
using Starrun.Tests.Desktop;

namespace Starrun.Tests.Engine;

/// <summary>Assets kept between starts: read back as written, and never trusted when they may not be what was made.</summary>
public sealed class AssetCacheTests : IDisposable
{
    private const string Key = "art1/build-a";
    private readonly TempFolder temp = new();
    private readonly AssetCache.Entry[] assets =
    [
        new("Sky", 2, 3, Enumerable.Range(0, 24).Select(i => (byte)i).ToArray()),
        new("Empty", 0, 0, []),
        new("Music", 44100, 1, Enumerable.Range(0, 70_000).Select(i => (byte)(i * 7)).ToArray()),
    ];

    public void Dispose() => temp.Dispose();

    private string CacheFile => temp.File("cache/art.bin");

    [Fact]
    public void WhatWasWrittenIsReadBackForItsKey()
    {
        Assert.True(AssetCache.Write(CacheFile, Key, assets));

        var read = AssetCache.Read(CacheFile, Key);

        Assert.NotNull(read);
        Assert.Equal(assets.Select(a => (a.Name, a.A, a.B)), read.Select(a => (a.Name, a.A, a.B)));
        Assert.All(assets.Zip(read), pair => Assert.Equal(pair.First.Bytes, pair.Second.Bytes));
    }

    [Theory]
    [InlineData("another key")]     // made by another build of the game
    [InlineData("cut short")]       // the disk filled up, or the copy stopped
    [InlineData("a byte changed")]
    [InlineData("not a cache file")]
    [InlineData("empty")]
    [InlineData("missing")]
    public void AFileThatMayNotBeWhatWasMadeReadsAsMissing(string damage)
    {
        AssetCache.Write(CacheFile, Key, assets);
        var bytes = File.ReadAllBytes(CacheFile);
        string key = Key;
        switch (damage)
        {
            case "another key": key = "art1/build-b"; break;
            case "cut short": File.WriteAllBytes(CacheFile, bytes[..(bytes.Length / 2)]); break;
            case "a byte changed": bytes[bytes.Length / 2] ^= 0x10; File.WriteAllBytes(CacheFile, bytes); break;
            case "not a cache file": File.WriteAllText(CacheFile, "{\"Coins\": 12}"); break;
            case "empty": File.WriteAllBytes(CacheFile, []); break;
            case "missing": File.Delete(CacheFile); break;
        }

        Assert.Null(AssetCache.Read(CacheFile, key));
    }

    [Fact]
    public void ABankMakesWhatItsFileLacksWritesTheFileAgainAndTheNextStartTakesEachAssetOnce()
    {
        Slot start = () => new AssetCacheSlot("sound1", typeof(AssetCacheTests)) { Path = CacheFile };

        var first = start();
        Assert.False(first.TryTake("Sky", out _)); // no file yet: made
        first.SaveIfMade(() => assets);
        File.WriteAllBytes(CacheFile, File.ReadAllBytes(CacheFile)[..40]); // and then damaged
        var second = start();
        Assert.False(second.TryTake("Sky", out _));
        second.SaveIfMade(() => assets);

        var third = start();
        Assert.All(assets, a => Assert.True(third.TryTake(a.Name, out var e) && e.Bytes.SequenceEqual(a.Bytes), a.Name));
        Assert.False(third.TryTake("Sky", out _));
    }

    private delegate AssetCacheSlot Slot();
}
