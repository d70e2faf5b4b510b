using Microsoft.Xna.Framework;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Level;
using Starrun.Progress.Keys;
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
