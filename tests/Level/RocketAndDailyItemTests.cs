using Microsoft.Xna.Framework;
using Starrun.Builders;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Tests.Harness;
using static Starrun.Tests.Level.Templates;

namespace Starrun.Tests.Level;

public sealed class RocketAndDailyItemTests
{
    private static GameObject RocketTemplate()
    {
        var rocket = Item("rocket", Kind.Obstacle);
        rocket.GetComponent<LevelObj>()!.Rocket = true;
        rocket.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathHelper.PiOver2);
        return rocket;
    }

    private static LevelScene Rockets(float minY, float maxY, AudioClip? alertSound = null, int chance = 1, Vector3? characterAt = null) =>
        new LevelScene(level =>
        {
            level.Rocket = RocketTemplate();
            level.RocketAlert = new GameObject("alert");
            level.RocketReload = 0.1f;
            level.RocketChance = chance;
            level.Speed.Default = 10f;
        }, characterAt: characterAt, character: c => { c.MinY = minY; c.MaxY = maxY; }, alertSound: alertSound);

    private static List<LevelObj> RocketsIn(LevelScene scene) => scene.LevelObjects(o => o.Rocket).ToList();

    [Theory]
    [InlineData(-3.5f, 4.5f, new[] { -3, -2, -1, 0, 1, 2, 3 })]
    [InlineData(2.2f, 2.9f, new[] { 2 })]
    [InlineData(-8f, -6f, new[] { -8, -7 })]
    public void RocketsFlyAtWholeHeightsFromTruncatedMinYUpToTruncatedMaxYExcluded(float minY, float maxY, int[] heights)
    {
        // far from x 0, so that no rocket retires (and goes) before the test has counted it
        var scene = Rockets(minY, maxY, characterAt: new Vector3(1000, 0, 0)).Running();
        scene.Step(60 * 10);
        var rockets = RocketsIn(scene);
        // Chance 1: every draw launches one; a reload of 0.1 s is 7 frames at 60 frames a second.
        Assert.Equal(600 / 7, rockets.Count);
        Assert.Equal(heights, rockets.Select(r => (int)r.Transform.Position.Y).Distinct().Order());
        Assert.All(rockets, r => Assert.Equal(MathF.Truncate(r.Transform.Position.Y), r.Transform.Position.Y));
    }

    [Fact]
    public void ARocketStartsFarAheadAtTwiceTheScrollWithItsAlertAtTheViewsEdgeAndTheAlertSound()
    {
        var alertSound = new AudioClip("alert", new short[441]);
        var scene = Rockets(0f, 1f, alertSound, chance: 1);
        scene.Level.RocketReload = 1f;
        scene.Level.RocketTimer = 0.01f;
        scene.Running().Step();

        var rocket = Assert.Single(RocketsIn(scene));
        Assert.Equal(new Vector3(120, 0, 0), rocket.Transform.Position);
        Assert.Equal(scene.Level.Rocket!.Transform.Rotation, rocket.Transform.Rotation);
        var alert = rocket.RocketAlert!;
        // A 1280 × 720 screen with the camera's 18 world units of height: the right edge is 16 units from x 0.
        Assert.Equal(new Vector3(14, 0, 0), alert.Transform.Position);
        Assert.Equal(["alert"], scene.OneShots);

        scene.Step(2); // the rocket's first frame finds the character, the second moves it
        Assert.Equal(120f - 20f / 60f, rocket.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(10)]
    public void AboutOneDrawInRocketChanceLaunchesARocket(int chance)
    {
        var scene = Rockets(0f, 4f, chance: chance, characterAt: new Vector3(1000, 0, 0)).Running();
        scene.Step(60 * 30);
        // 257 draws in 30 s; the range leaves room for the luck of the draw, not for a rocket on every one.
        int draws = 60 * 30 / 7;
        Assert.InRange(RocketsIn(scene).Count, draws / chance / 2, draws * 2 / chance);
    }

    /// <summary>Whether the alert's picture shows, and its scale, at the end of each of the frames.</summary>
    private static (bool[] Shown, float[] Scale) Watch(LevelScene scene, GameObject alert, int frames)
    {
        var look = alert.GetComponent<SpriteRenderer>()!;
        var shown = new bool[frames];
        var scale = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            scene.Step();
            Assert.Equal(alert.Transform.LocalScale.X, alert.Transform.LocalScale.Y);
            shown[i] = look.Visible;
            scale[i] = alert.Transform.LocalScale.X;
        }
        return (shown, scale);
    }

    [Fact]
    public void TheAlertBlinksAtItsPeriodAndThrobsThreeTimesASecondAndANextAlertDoesTheSame()
    {
        var scene = Rockets(0f, 1f);
        scene.Level.RocketAlert = LevelPieces.RocketAlert();
        scene.Level.RocketReload = 100f;
        scene.Level.RocketTimer = 0.01f;
        scene.Running().Step();
        var alert = Assert.Single(RocketsIn(scene)).RocketAlert!;
        var blink = alert.GetComponent<AlertBlink>()!;
        var (shown, scale) = Watch(scene, alert, 60);

        // Shown first, then hidden and shown in turn, each for a blink period (8.4 frames), never a frame or a second.
        Assert.True(shown[0]);
        var runs = new List<int> { 1 };
        for (int i = 1; i < shown.Length; i++)
            if (shown[i] == shown[i - 1]) runs[^1]++;
            else runs.Add(1);
        Assert.Equal(60 / 8, runs.Count - 1);
        Assert.All(runs.SkipLast(1), n => Assert.InRange(n, 8, 9));

        // It grows to a Throb larger and back to its size, three times in the second.
        Assert.All(scale, s => Assert.InRange(s, 1f, 1f + blink.Throb + 1e-4f));
        Assert.True(scale.Max() > 1f + blink.Throb * 0.95f);
        Assert.True(scale.Min() < 1f + blink.Throb * 0.05f);
        int peaks = Enumerable.Range(1, scale.Length - 2).Count(i => scale[i] > scale[i - 1] && scale[i] >= scale[i + 1]);
        Assert.Equal(3, peaks);

        // The rocket closes in and takes its alert; the next rocket's alert starts afresh (a reused one too).
        scene.Level.Speed.CurrentValue = scene.Level.LastSpeed = 60f;
        scene.StepUntil(() => !GameHarness.Shows(alert), 120, "the alert's removal");
        scene.Level.Speed.CurrentValue = scene.Level.LastSpeed = 10f;
        scene.Level.RocketTimer = 0.01f;
        scene.Step();
        var next = Assert.Single(RocketsIn(scene), r => r.RocketAlert is not null).RocketAlert!;
        Assert.True(GameHarness.Shows(next));
        var again = Watch(scene, next, 60);
        Assert.Equal(shown, again.Shown);
        Assert.Equal(scale, again.Scale);
    }

    [Fact]
    public void TheAlertGoesOnceItsRocketIsLessThanTenUnitsAway()
    {
        var scene = Rockets(0f, 1f);
        scene.Level.RocketReload = 100f;
        scene.Level.RocketTimer = 0.01f;
        scene.Running().Step();
        var rocket = Assert.Single(RocketsIn(scene));
        var alert = rocket.RocketAlert!;
        scene.Level.Speed.CurrentValue = scene.Level.LastSpeed = 60f; // the rocket closes in at 2 units a frame

        for (int frame = 0; frame < 120 && !alert.IsDestroyed; frame++)
        {
            // The rocket measures before it moves: the distance at the end of one frame decides in the next.
            float distance = Vector3.Distance(rocket.Transform.Position, alert.Transform.Position);
            scene.Step();
            Assert.Equal(distance < 10f, alert.IsDestroyed);
        }
        Assert.True(alert.IsDestroyed);
        Assert.True(rocket.GameObject.ActiveSelf);
    }

    public enum RunState { BeforeStart, Paused, Loosing }

    [Theory]
    [InlineData(RunState.BeforeStart)]
    [InlineData(RunState.Paused)]
    [InlineData(RunState.Loosing)]
    public void NoRocketComesWhileTheRunIsNotGoing(RunState state)
    {
        var scene = Rockets(0f, 4f);
        scene.Controller.IsRunning = state != RunState.BeforeStart;
        scene.Controller.IsPaused = state == RunState.Paused;
        scene.Controller.IsLoosing = state == RunState.Loosing;
        scene.Step(60 * 3);
        Assert.Empty(RocketsIn(scene));
        Assert.Equal(0.1f, scene.Level.RocketTimer);
    }

    /// <summary>A daily item due from score 100 on, then every 50 more; waves with a marker come often.</summary>
    private static LevelScene DailyItems(int foundToday = 0) =>
        new LevelScene(level =>
        {
            level.Wave = Set(Wave("m", new Vector2(20, 0), 0f, (0, 0, Kind.Marker)));
            level.WaveSpace = 5f;
            level.Speed.Default = 30f;
            level.ItemMinScore = 50;
            level.ItemMaxScore = 50;
            level.DailyItem = DailyItemTemplate();
            level.PowerUP = [new PowerUPVars { Name = "Boost", Speed = true, SpeedMultiplier = 2, LastAllGame = false, DefaultTime = 1 }];
        }, stored: prefs => prefs.SetInt(PrefKeys.ChallengeItems, foundToday)).WithPools().Running();

    private static GameObject DailyItemTemplate()
    {
        var item = Item("star", Kind.Coin);
        var levelObj = item.GetComponent<LevelObj>()!;
        levelObj.Coin = false;
        levelObj.DailyItem = true;
        return item;
    }

    [Fact]
    public void ADailyItemNeverBecomesDueDuringABoostOnlyOnTheFrameAfterItEnds()
    {
        var scene = DailyItems();
        Assert.Equal(50, scene.Level.ItemScore);
        scene.Level.ItemScore = 100;
        scene.Level.EnablePowerUP(0);
        scene.Controller.Score = 150;

        scene.StepUntil(() => !scene.Level.SpeedON, 90, "end of the boost");
        Assert.False(scene.Level.CreateDailyItem);
        Assert.Equal(100, scene.Level.ItemScore);

        scene.Step();
        Assert.True(scene.Level.CreateDailyItem);
        Assert.True(scene.Level.CreatePowerUP);
        Assert.Equal(scene.Level.PowerUPReload, scene.Level.PowerUPTimer);
        // The next threshold is measured from the old one, not from the score.
        Assert.Equal(150, scene.Level.ItemScore);
    }

    [Fact]
    public void ADueDailyItemTakesTheNextMarkerAndDropsAPendingPowerUp()
    {
        var scene = DailyItems();
        scene.Level.PowerUP[0].Obj = Pickup("boost");
        scene.Level.CreatePowerUP = true;
        scene.Level.PowerUPID = 0;
        scene.Controller.Score = 60;

        scene.StepUntil(() => !scene.Level.CreatePowerUP, 60 * 2, "placement of the daily item");
        Assert.False(scene.Level.CreateDailyItem);
        var item = Assert.Single(scene.LevelObjects(o => o.DailyItem));
        Assert.Equal(20f, item.Transform.Position.X, 3);
        Assert.Empty(scene.LevelObjects(o => o.PowerUP));
    }

    [Fact]
    public void NoDailyItemComesOnceThreeWereFoundToday()
    {
        var scene = DailyItems(foundToday: 3);
        scene.Controller.Score = 10_000;
        scene.Step(60 * 3);
        Assert.False(scene.Level.CreateDailyItem);
        Assert.Empty(scene.LevelObjects(o => o.DailyItem));
    }
}
