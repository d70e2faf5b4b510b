/*
 * Checks the life of a single level object: creation, scrolling with the run, turning solid, being
 * held by the magnet, retiring and being cleared. Most tests build a quiet level with Level, clone
 * a template into it with Place, set the run's flags on the controller by hand and step frames.
 * Place uses up the object's first frame, in which it finds the character but does not move, so
 * positions and states are measured from the second frame on. Speeds are in units per second at
 * sixty frames a second, so 60 steps cover one second.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Level;
using static Starrun.Tests.Level.Templates;

namespace Starrun.Tests.Level;

public sealed class LevelObjTests
{
    /// <summary>No waves: the mark starts far ahead so that no placement resets the scroll speed during a test.</summary>
    private static LevelScene Level(float speed = 6f, Vector3? characterAt = null) =>
        new LevelScene(level =>
        {
            level.Speed.Default = speed;
            level.StartSpace = 1000f;
        }, characterAt: characterAt);

    /// <summary>Puts a clone of the template in the scene and lets it find the character (its first frame does only that).</summary>
    private static LevelObj Place(LevelScene scene, GameObject template, Vector3 at)
    {
        // The clone is what gets tested; the template stays outside the scene and is not touched
        // by the steps.
        var obj = scene.Scene.Instantiate(template, at).GetComponent<LevelObj>()!;
        scene.Step();
        Assert.Same(scene.Controller, obj.Controller);
        return obj;
    }

    public enum Role { Obstacle, ObstacleBackground, Rocket, Coin, Effect, PowerUP, DailyItem }

    /// <summary>
    /// The collider starts as a trigger and the body keeps its default, non-kinematic state, so a
    /// test can see whether the level object itself changes either one.
    /// </summary>
    private static GameObject Shaped(Role role)
    {
        var obj = new GameObject(role.ToString());
        obj.AddComponent<BoxCollider2D>().IsTrigger = true;
        obj.AddComponent<Rigidbody2D>();
        var levelObj = obj.AddComponent<LevelObj>();
        switch (role)
        {
            case Role.Obstacle: levelObj.Obstacle = true; break;
            // An obstacle background carries both flags: it is a background piece that also
            // blocks.
            case Role.ObstacleBackground: levelObj.Background = levelObj.ObstacleBackground = true; break;
            case Role.Rocket: levelObj.Rocket = true; break;
            case Role.Coin: levelObj.Coin = true; break;
            case Role.Effect: levelObj.Effect = true; break;
            case Role.PowerUP: levelObj.PowerUP = true; break;
            case Role.DailyItem: levelObj.DailyItem = true; break;
        }
        return obj;
    }

    [Theory]
    [InlineData(Role.Obstacle, true)]
    [InlineData(Role.ObstacleBackground, true)]
    [InlineData(Role.Rocket, true)]
    [InlineData(Role.DailyItem, true)]
    [InlineData(Role.Coin, false)]
    [InlineData(Role.Effect, false)]
    [InlineData(Role.PowerUP, false)]
    public void WhatBlocksTurnsSolidWhileTheCharacterIsLosingAndCoinsEffectsAndPickupsNever(Role role, bool switches)
    {
        var scene = Level().Running();
        var obj = Place(scene, Shaped(role), new Vector3(10, 0, 0));
        var shape = obj.GameObject.GetComponent<Collider2D>()!;
        var body = obj.GameObject.GetComponent<Rigidbody2D>()!;
        // Place's frame went into finding the character, so the object's ordinary update is first
        // seen after this step.
        scene.Step();
        Assert.True(shape.IsTrigger);
        // The roles that can turn solid have their body made kinematic; coins, effects and pickups
        // keep theirs as it was.
        Assert.Equal(switches, body.IsKinematic);

        scene.Controller.IsLoosing = true;
        scene.Step();
        Assert.Equal(!switches, shape.IsTrigger);

        // Turning solid is not final: the shape becomes a trigger again in the first frame after
        // losing ends.
        scene.Controller.IsLoosing = false;
        scene.Step();
        Assert.True(shape.IsTrigger);
    }

    public enum RunState { Running, Paused, Loosing, FallingDead, NotRunning }

    [Theory]
    [InlineData(RunState.Running, true, true)]
    [InlineData(RunState.Paused, false, false)]
    [InlineData(RunState.Loosing, false, false)]
    [InlineData(RunState.FallingDead, false, true)]
    [InlineData(RunState.NotRunning, false, false)]
    public void LevelObjectsScrollOnlyWhileTheRunGoesAndTheMarkAlsoDuringTheDeadFall(RunState state, bool objectMoves, bool markMoves)
    {
        var scene = Level(speed: 6f).Running();
        var coin = Place(scene, Item("coin", Kind.Coin), new Vector3(10, 0, 0));
        // Paused, losing and falling are set on top of a run that is still marked as running;
        // NotRunning clears that flag alone.
        scene.Controller.IsRunning = state != RunState.NotRunning;
        scene.Controller.IsPaused = state == RunState.Paused;
        scene.Controller.IsLoosing = state == RunState.Loosing;
        scene.Controller.GoingDown = state == RunState.FallingDead;
        float x = coin.Transform.Position.X, mark = scene.Level.LastX;

        scene.Step(60);
        Assert.Equal(objectMoves ? x - 6f : x, coin.Transform.Position.X, 3);
        // Two decimals rather than three: the mark lies near 1000, where sixty float subtractions
        // can drift by more than a thousandth.
        Assert.Equal(markMoves ? mark - 6f : mark, scene.Level.LastX, 2);
    }

    [Theory]
    // far behind the character, but only retires at x <= -1
    [InlineData(0f, 0f, 50f, 0f, false)]
    [InlineData(-1f, 0f, 50f, 0f, true)]
    [InlineData(-0.5f, 0f, 50f, 0f, false)]
    // exactly 40 behind is not far enough
    [InlineData(-10f, 0f, 30f, 0f, false)]
    [InlineData(-10.5f, 0f, 30f, 0f, true)]
    // more than 40 below the character counts too, again only at x <= -1
    [InlineData(-2f, -50f, 0f, 0f, true)]
    [InlineData(5f, -50f, 0f, 0f, false)]
    [InlineData(-2f, -30f, 0f, 0f, false)]
    public void AnObjectRetiresOnlyWhenFarBehindOrBelowAndAtXOfMinusOneOrLess(float x, float y, float px, float py, bool retires)
    {
        // Speed 0 keeps the object where the case puts it, so the limits are tested exactly: -10
        // against a character at 30 is 40 behind and stays, while -10.5 is 40.5 behind and
        // retires.
        var scene = Level(speed: 0f, characterAt: new Vector3(px, py, 0)).Running();
        var coin = Place(scene, Item("coin", Kind.Coin), new Vector3(x, y, 0));
        scene.Step();
        Assert.Equal(!retires, coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void ARetiringOneOffCloneIsDestroyedWhileAWavesContentsStayForReuse()
    {
        var scene = Level(speed: 0f, characterAt: new Vector3(50, 0, 0)).Running();
        var pickup = Place(scene, Shaped(Role.PowerUP), new Vector3(-2, 0, 0));
        var wave = new GameObject("wave");
        var inWave = Shaped(Role.Coin);
        // Keeping the local position of zero puts the coin at its wave's root, so the clone's coin
        // also starts at -2, 52 behind the character.
        inWave.Transform.SetParent(wave.Transform, keepWorld: false);
        var waveClone = scene.Scene.Instantiate(wave, new Vector3(-2, 0, 0));
        scene.Step(3);

        Assert.True(pickup.GameObject.IsDestroyed);
        var coin = waveClone.Transform.GetChild(0).GameObject;
        // The coin is a child of the wave clone, which may be placed again, so it is switched off
        // and not destroyed.
        Assert.False(coin.IsDestroyed);
        Assert.False(coin.ActiveSelf);
    }

    [Fact]
    public void AHeldCoinStaysPutAndScrollsAgainOnceTheMagnetEnds()
    {
        var scene = Level(speed: 6f).Running();
        var coin = Place(scene, Item("coin", Kind.Coin), new Vector3(10, 0, 0));
        scene.Level.CoinMagnetON = true;
        coin.Stop = true;
        scene.Step(30);
        // Exact equality holds because neither Place's frame nor the thirty held frames move the
        // coin.
        Assert.Equal(10f, coin.Transform.Position.X);
        Assert.True(coin.Stop);

        scene.Level.CoinMagnetON = false;
        // A single frame both clears Stop and scrolls the coin by 6 / 60 = 0.1, so no frame is
        // lost on release.
        scene.Step();
        Assert.False(coin.Stop);
        Assert.Equal(10f - 0.1f, coin.Transform.Position.X, 4);
    }

    [Fact]
    public void BackgroundPiecesKeepTheirOwnSpeedWhileObstacleBackgroundsFollowTheLevel()
    {
        var scene = Level(speed: 6f).Running();
        var plain = new GameObject("sky");
        plain.AddComponent<LevelObj>().Background = true;
        var piece = Place(scene, plain, new Vector3(10, 0, 0));
        var wall = Place(scene, Shaped(Role.ObstacleBackground), new Vector3(10, 0, 0));
        // Nothing set a speed on the piece, so 0.5 is the background default and not the level's
        // 6.
        Assert.Equal(0.5f, piece.Speed);

        // Read after both placements, since the piece already scrolled during the frame that
        // placed the wall.
        float pieceX = piece.Transform.Position.X, wallX = wall.Transform.Position.X;
        scene.Level.LastSpeed = 30f; // as during a speed boost
        scene.Step(60);
        Assert.Equal(pieceX - 0.5f, piece.Transform.Position.X, 3);
        Assert.Equal(wallX - 30f, wall.Transform.Position.X, 3);
    }

    [Fact]
    public void WithoutAnActiveCharacterALevelObjectStaysStill()
    {
        var scene = Level(speed: 6f).Running();
        scene.Character.SetActive(false);
        // Instantiated directly, because Place asserts that the object found its character, and
        // here there is no active one to find.
        var coin = scene.Scene.Instantiate(Item("coin", Kind.Coin), new Vector3(10, -80, 0)).GetComponent<LevelObj>()!;
        scene.Step(60);
        Assert.Null(coin.Controller);
        Assert.Equal(new Vector3(10, -80, 0), coin.Transform.Position);
        Assert.True(coin.GameObject.ActiveSelf);
    }

    [Fact]
    public void CreationRecordsThePositionAndShowsTheObjectsOwnEffect()
    {
        var template = Item("coin", Kind.Coin);
        var glow = new GameObject("glow");
        glow.Transform.SetParent(template.Transform, keepWorld: false);
        glow.SetActive(false);
        template.GetComponent<LevelObj>()!.PEffect = glow;

        var scene = Level();
        var coin = scene.Scene.Instantiate(template, new Vector3(3, 4, 0)).GetComponent<LevelObj>()!;
        // No step has been run, so the position, the manager and the shown effect are all set
        // during Instantiate itself.
        Assert.Equal(new Vector3(3, 4, 0), coin.DefaultPosition);
        Assert.Same(coin.Transform, coin.MyTransform);
        Assert.Same(scene.Level, coin.Manager);
        // The clone's reference points to its own copy of the child; showing the template's glow
        // would light nothing in the scene.
        Assert.NotSame(glow, coin.PEffect);
        Assert.True(coin.PEffect!.ActiveSelf);
    }

    [Fact]
    public void ClearingTheLevelLeavesBackgroundPiecesAndTakesEverythingElseWithRocketAlerts()
    {
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(Wave("w", new Vector2(20, 0), 0f, (0, 0, Kind.Coin), (3, 1, Kind.Obstacle)));
            level.StartSpace = 10f;
            level.Speed.Default = 6f;
        }, backgrounds: (s, manager) =>
        {
            var sky = s.CreateObject("sky");
            sky.AddComponent<LevelObj>().Background = true;
            var wall = s.CreateObject("wall");
            var wallObj = wall.AddComponent<LevelObj>();
            // The wall blocks like an obstacle but is flagged as background too, and that flag is
            // what spares it from the clearing.
            wallObj.Background = wallObj.ObstacleBackground = true;
            manager.Background = [new BackgroundVars { Obj = sky, PoolSize = 2 }, new BackgroundVars { Obj = wall }];
        }).WithPools().Running();
        // The pools are already built by WithPools, so the wave's coin and obstacle exist before
        // the rocket and pickup are added.
        scene.Step();
        var rocketTemplate = Item("rocket", Kind.Obstacle);
        rocketTemplate.GetComponent<LevelObj>()!.Rocket = true;
        var rocket = Place(scene, rocketTemplate, new Vector3(50, 0, 0));
        // The alert is a separate root object and not a child of the rocket, so it has to be
        // destroyed in its own right.
        rocket.RocketAlert = scene.Scene.Instantiate(new GameObject("alert"), new Vector3(14, 0, 0));
        Place(scene, Pickup("magnet"), new Vector3(30, 0, 0));

        scene.Controller.DestroyObstacles();
        // The outcome is checked one frame after the clearing.
        scene.Step();

        var all = scene.LevelObjects(_ => true).ToList();
        // Two sky pieces from a pool of 2, and one wall from a layer with no pool size given.
        Assert.Equal(3, all.Count(o => o.Background));
        Assert.All(all, o => Assert.Equal(o.Background, o.GameObject.ActiveSelf));
        // the wave's coin and obstacle stay, switched off, for the wave's reuse; the rocket and the pickup are gone
        Assert.Equal(2, all.Count(o => !o.Background));
        Assert.True(rocket.IsDestroyed);
        Assert.True(rocket.RocketAlert!.IsDestroyed);
    }
}
