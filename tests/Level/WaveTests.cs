using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;
using Starrun.Level;
using static Starrun.Tests.Level.Templates;

namespace Starrun.Tests.Level;

public sealed class WaveTests
{
    /// <summary>Waves of one coin each at the root, placed about once a frame: the scroll (60 u/s) eats a WaveSpace of 1 per frame.</summary>
    private static (LevelScene Scene, List<int> Placed) RapidWaves(int n, int seed, float[]? fromSpeeds = null, Action<SpeedVars>? speed = null)
    {
        var placed = new List<int>();
        var templates = new GameObject[n];
        for (int i = 0; i < n; i++)
        {
            templates[i] = Wave($"w{i}", Vector2.Zero, 0f, (0, 0, Kind.Coin));
            var probe = templates[i].AddComponent<PlacementProbe>();
            probe.Placed = placed;
            probe.Index = i;
        }
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(templates);
            for (int i = 0; i < n && fromSpeeds is not null; i++) level.Wave[i].FromSpeed = fromSpeeds[i];
            level.StartSpace = 0f;
            level.WaveSpace = 1f;
            level.Speed.Default = 60f;
            speed?.Invoke(level.Speed);
        }, seed: seed).WithPools().Running();
        placed.Clear(); // building the pools switches each first clone on once
        return (scene, placed);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(5, 4)]
    [InlineData(8, 5)]
    public void WaveChoiceStartsAtTheFirstWaveAndNeverRepeatsOne(int n, int seed)
    {
        var (scene, placed) = RapidWaves(n, seed);
        scene.Step(900);

        Assert.True(placed.Count > 300, $"only {placed.Count} waves were placed");
        Assert.Equal(0, placed[0]);
        Assert.All(placed, a => Assert.InRange(a, 0, n - 1));
        var counts = new int[n];
        var below = new int[n];
        var above = new int[n];
        for (int i = 1; i < placed.Count; i++)
        {
            int last = placed[i - 1], a = placed[i];
            if (n == 1) Assert.Equal(0, a);
            else Assert.NotEqual(last, a);
            if (n == 2) Assert.Equal(1 - last, a);
            counts[last]++;
            if (a < last) below[last]++; else above[last]++;
        }
        // From the first wave only higher ones can follow, from the last only lower ones; from a middle wave the
        // lower and the upper side come with equal odds whatever their sizes.
        if (n >= 2)
        {
            Assert.Equal(0, below[0]);
            Assert.Equal(0, above[n - 1]);
        }
        for (int last = 1; last < n - 1; last++)
        {
            double share = below[last] / (double)counts[last];
            Assert.InRange(share, 0.3, 0.7);
        }
    }

    [Fact]
    public void AWaveKeptForMoreSpeedComesOnlyOnceTheLevelIsThatFastAndTheOthersStillNeverRepeat()
    {
        // 60 u/s for the first 5 s, then 70: wave 2 waits for 70.
        var (scene, placed) = RapidWaves(4, seed: 7, fromSpeeds: [0f, 0f, 70f, 0f], speed: s =>
        {
            s.Changeable = true;
            s.ChangeEvery = 5;
            s.ChangeValue = 10f;
            s.Max = 70f;
        });
        scene.Step(4 * 60);
        Assert.True(placed.Count > 100, $"only {placed.Count} waves were placed");
        Assert.DoesNotContain(2, placed);
        int slow = placed.Count;

        scene.Step(6 * 60);
        Assert.Contains(2, placed.Skip(slow));
        for (int i = 1; i < placed.Count; i++) Assert.NotEqual(placed[i - 1], placed[i]);
    }

    [Theory]
    [InlineData(new[] { 0f, 90f, 90f }, 0)]
    [InlineData(new[] { 90f, 0f, 90f }, 1)]
    public void WhenOnlyOneWaveMayComeItComesEveryTime(float[] fromSpeeds, int only)
    {
        var (scene, placed) = RapidWaves(3, seed: 3, fromSpeeds: fromSpeeds);
        scene.Step(120);
        Assert.True(placed.Count > 50);
        Assert.All(placed, a => Assert.Equal(only, a));
    }

    [Fact]
    public void PoolsGrowWhileClonesAreBusyThenStayBoundedAndReuseCollectedCoins()
    {
        // One wave of a coin: root at the usual placement x, so a reused clone's coin returns to x = 20.
        var template = Wave("coin", new Vector2(20, 0), 1f, (0, 0, Kind.Coin));
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(template);
            level.StartSpace = 10f;
            level.Speed.Default = 10f;
        }).WithPools().Running();
        var pool = scene.Level.WavePool[0];
        var first = pool.Obj[0];
        var coin = first.Transform.GetChild(0).GameObject;

        scene.Step();
        Assert.True(first.ActiveSelf);
        Assert.Equal(new Vector3(20, 0, 0), coin.Transform.Position);
        Assert.Equal(1f, first.Transform.Position.Y); // the root goes to the wave's PosY

        // The player takes the coin: the contact hides it and switches its shape off, the object stays active.
        coin.GetComponent<SpriteRenderer>()!.Visible = false;
        coin.GetComponent<Collider2D>()!.Enabled = false;

        // The coin retires far behind the character; a later placement reuses its clone and shows it again.
        scene.StepUntil(() => !coin.ActiveSelf, 60 * 10, "retirement of the taken coin");
        Assert.True(pool.Obj.Length >= 2, "placements while the first clone was busy must have added clones");
        scene.StepUntil(() => coin.ActiveSelf, 60 * 10, "reuse of the first clone");
        Assert.Same(first, pool.Obj[0]);
        Assert.True(coin.GetComponent<SpriteRenderer>()!.Visible);
        Assert.True(coin.GetComponent<Collider2D>()!.Enabled);
        // Back at its creation position, then one frame of scrolling, as the coin moves after the placement.
        Assert.Equal(20f - 10f / 60f, coin.Transform.Position.X, 4);

        // Once every clone retires before its wave comes round again, the pool stops growing.
        scene.Step(60 * 20);
        int grown = pool.Obj.Length;
        Assert.InRange(grown, 2, 5);
        scene.Step(60 * 60);
        Assert.Equal(grown, pool.Obj.Length);
    }

    [Fact]
    public void AWaveBehindTheMarkIsPushedSoItsLastBehindObjectSitsOnTheOldMark()
    {
        // Speed 0: the mark stays at x = 10 (character x 0 + StartSpace 10), which is within WaveSpace, so the first
        // running frame places the wave there.
        var template = Wave("behind", new Vector2(40, 0), 2f, (-5, 0, Kind.Coin), (-3, 1, Kind.Obstacle));
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(template);
            level.StartSpace = 10f;
            level.Speed.Default = 0f;
        }).Running();
        // No pool built: the placement has to clone the template, whose contents keep their offsets from the root.
        scene.Level.WavePool = [new WavePoolVars()];

        scene.Step();
        var clone = scene.Level.WavePool[0].Obj.Single();
        Assert.Equal(13f, clone.Transform.Position.X);
        Assert.Equal(8f, clone.Transform.GetChild(0).Position.X);
        Assert.Equal(10f, clone.Transform.GetChild(1).Position.X);
        // The mark then lies WaveSpace beyond the wave's right edge, the object pushed onto the old mark.
        Assert.Equal(30f, scene.Level.LastX);
    }

    [Fact]
    public void AWaveWhollyAtNegativeXLeavesTheMarkAtWaveSpace()
    {
        var template = Wave("left", new Vector2(-60, 0), 0f, (0, 0, Kind.Coin), (-2, 0, Kind.Marker));
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(template);
            level.StartSpace = 10f; // the mark starts at -40 + 10 = -30
            level.Speed.Default = 0f;
        }, characterAt: new Vector3(-40, 0, 0)).Running();
        scene.Level.WavePool = [new WavePoolVars()];

        scene.Step();
        Assert.Equal(20f, scene.Level.LastX);
    }

    [Fact]
    public void ReusedWavesPutTheirContentsBackWhereTheyWereCreated()
    {
        var template = Wave("two", new Vector2(20, 0), 3f, (0, 0, Kind.Coin), (4, 2, Kind.Obstacle), (2, 1, Kind.Marker));
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(template);
            level.StartSpace = 5f; // the mark (x 5) is behind the stored contents: no push
            level.Speed.Default = 0f;
        }).WithPools().Running();
        var clone = scene.Level.WavePool[0].Obj[0];

        scene.Step();
        Assert.Equal(new Vector3(5, 3, 0), clone.Transform.Position);
        Assert.Equal(new Vector3(20, 0, 0), clone.Transform.GetChild(0).Position);
        Assert.Equal(new Vector3(24, 2, 0), clone.Transform.GetChild(1).Position);
        // The marker was a spawn candidate; markers are never shown.
        Assert.Equal(new Vector3(22, 1, 0), clone.Transform.GetChild(2).Position);
        Assert.False(clone.Transform.GetChild(2).GameObject.ActiveSelf);
        Assert.Empty(scene.Level.PowerUPs);
        Assert.Equal(44f, scene.Level.LastX);
    }

    [Fact]
    public void NoWaveIsPlacedWhileTheRunHasNotStarted()
    {
        var template = Wave("coin", new Vector2(20, 0), 0f, (0, 0, Kind.Coin));
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(template);
            level.StartSpace = 0f;
        }).WithPools();

        scene.Step(120);
        Assert.False(scene.Level.WavePool[0].Obj[0].ActiveSelf);
        Assert.Equal(0f, scene.Level.LastX);

        scene.Running().Step();
        Assert.True(scene.Level.WavePool[0].Obj[0].ActiveSelf);
    }

    [Fact]
    public void RebuildingThePoolsThrowsAwayEveryClone()
    {
        var a = Wave("a", new Vector2(20, 0), 0f, (0, 0, Kind.Coin));
        var b = Wave("b", new Vector2(20, 0), 0f, (0, 0, Kind.Coin));
        var scene = new LevelScene(level => level.Wave = Set(a, b)).WithPools();
        var old = scene.Level.WavePool.SelectMany(p => p.Obj).ToList();

        scene.Level.Wave = Set(b);
        scene.Level.LoadWavePool();
        scene.Step();

        Assert.All(old, clone => Assert.True(clone.IsDestroyed));
        var pool = Assert.Single(scene.Level.WavePool);
        Assert.False(Assert.Single(pool.Obj).ActiveSelf);
        Assert.Equal("b", pool.Obj[0].Name);
    }

    /// <summary>
    /// A second build of the pools in the same frame keeps the clones of the first when it would make the same ones in
    /// the same place in the scene; anything in between that could make a difference builds them again.
    /// </summary>
    [Theory]
    [InlineData("nothing", false)]
    [InlineData("a frame", true)]
    [InlineData("an object made", true)]
    [InlineData("a clone switched on", true)]
    [InlineData("another template", true)]
    [InlineData("a wave placed", true)]
    public void BuildingTheSamePoolsAgainInAFrameKeepsTheClonesUnlessSomethingChanged(string between, bool rebuilt)
    {
        var a = Wave("a", new Vector2(20, 0), 0f, (0, 0, Kind.Coin));
        var b = Wave("b", new Vector2(20, 0), 0f, (0, 0, Kind.Coin), (1, 0, Kind.Obstacle));
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(a, b);
            level.StartSpace = 0f;
        }).WithPools();
        var first = scene.Level.WavePool.Select(p => p.Obj.Single()).ToList();
        int behaviours = scene.Scene.All<Behaviour>().Count;

        switch (between)
        {
            case "a frame": scene.Step(); break;
            case "an object made": scene.Scene.CreateObject("Other"); break;
            case "a clone switched on": first[1].SetActive(true); break;
            case "another template": scene.Level.Wave[1].Obj = Wave("c", new Vector2(20, 0), 0f, (0, 0, Kind.Coin)); break;
            case "a wave placed":
                scene.Running().Step();
                scene.Controller.IsRunning = false;
                first = scene.Level.WavePool.Select(p => p.Obj.Single()).ToList();
                Assert.Contains(first, clone => clone.ActiveSelf);
                break;
        }
        scene.Level.LoadWavePool();
        scene.Step();

        var now = scene.Level.WavePool.Select(p => Assert.Single(p.Obj)).ToList();
        Assert.All(now, clone => Assert.False(clone.ActiveSelf || clone.IsDestroyed));
        Assert.All(first, clone => Assert.Equal(rebuilt, clone.IsDestroyed));
        Assert.Equal(rebuilt, !first.SequenceEqual(now));
        if (!rebuilt) Assert.Equal(behaviours, scene.Scene.All<Behaviour>().Count);
    }
}
