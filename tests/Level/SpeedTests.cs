/*
 * Checks how the scroll speed grows over a run and how a speed boost changes it and gives it back.
 * Two values matter throughout: Speed.CurrentValue is the speed that growth and boosts work on,
 * while LastSpeed is the one objects actually scroll at, and it takes over CurrentValue when a
 * wave is placed. Tests set LastX to 0 to bring on that next wave at once. Boosts are started with
 * EnablePowerUP and run out through their own timers as the scene steps.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Rendering;
using Starrun.Level;
using static Starrun.Tests.Level.Templates;

namespace Starrun.Tests.Level;

public sealed class SpeedTests
{
    /// <summary>
    /// Builds a scene that starts at speed 1 and counts two calls between growths. It is returned
    /// without being started: the caller either chains Running or sets the controller's state flags
    /// itself.
    /// </summary>
    private static LevelScene Growing(float changeValue, float max = 5f) =>
        new LevelScene(level =>
        {
            level.Wave = Set(Wave("far", new Vector2(20, 0), 0f, (0, 0, Kind.Coin)));
            level.Speed.Default = 1f;
            level.Speed.Changeable = true;
            level.Speed.Max = max;
            level.Speed.ChangeEvery = 2;
            level.Speed.ChangeValue = changeValue;
        }).WithPools();

    [Fact]
    public void SpeedGrowsEveryChangeEverySecondsOfRunningAndStopsAtExactlyMax()
    {
        var scene = Growing(1.5f).Running();
        var seen = new List<(float Value, float CountDown)>();
        // The growth timer first calls at once, then once a second; sample just after each call.
        for (int second = 0; second < 9; second++)
        {
            scene.Step(second == 0 ? 1 : 60);
            seen.Add((scene.Level.Speed.CurrentValue, scene.Level.Speed.CountDown));
        }
        // The first call takes the count-down from 2 to 1. The second brings it to 0, so the speed
        // rises by 1.5 and the count restarts at 2. The sixth call would give 5.5 but stops at 5,
        // and from then on the count-down stays at 0.
        Assert.Equal(
            new (float, float)[] { (1f, 1f), (2.5f, 2f), (2.5f, 1f), (4f, 2f), (4f, 1f), (5f, 0f), (5f, 0f), (5f, 0f), (5f, 0f) },
            seen);
    }

    [Fact]
    public void WithNoChangeValueTheSpeedNeverGrowsButTheCountDownRestarts()
    {
        var scene = Growing(0f).Running();
        scene.Step(1 + 60 * 4); // five calls: the count-down ran out twice and restarted each time

        Assert.Equal(1f, scene.Level.Speed.CurrentValue);
        // The fifth call took the restarted 2 down to 1.
        Assert.Equal(1f, scene.Level.Speed.CountDown);
    }

    [Fact]
    public void TheScrollTakesOverTheGrownSpeedOnlyAtTheNextWave()
    {
        // At speed 1 the mark takes ten seconds to come within WaveSpace: no wave before the test moves it.
        var scene = Growing(1.5f).Running();
        // Three growth calls, of which the second raises the speed from 1 to 2.5; the scroll stays
        // at 1.
        scene.Step(1 + 60 * 2);
        Assert.Equal(2.5f, scene.Level.Speed.CurrentValue);
        Assert.Equal(1f, scene.Level.LastSpeed);

        scene.Level.LastX = 0f; // the mark has reached the character: the next frame places a wave
        scene.Step();
        Assert.Equal(2.5f, scene.Level.LastSpeed);
    }

    public enum RunState { NotRunning, Paused, Loosing }

    [Theory]
    [InlineData(RunState.NotRunning)]
    [InlineData(RunState.Paused)]
    [InlineData(RunState.Loosing)]
    public void GrowthWaitsWhileTheRunIsNotGoing(RunState state)
    {
        var scene = Growing(1.5f);
        scene.Controller.IsRunning = state != RunState.NotRunning;
        scene.Controller.IsPaused = state == RunState.Paused;
        scene.Controller.IsLoosing = state == RunState.Loosing;
        float lastX = scene.Level.LastX;

        // Ten seconds would bring several growths in a going run. Here even the first call, which
        // otherwise comes at once, leaves the count-down at 2, and the mark does not scroll.
        scene.Step(60 * 10);
        Assert.Equal(2f, scene.Level.Speed.CountDown);
        Assert.Equal(1f, scene.Level.Speed.CurrentValue);
        Assert.Equal(lastX, scene.Level.LastX);
    }

    [Fact]
    public void ASpeedBoostScrollsAtTheSquareUntilTheNextWaveThenReturnsWithThreeSecondsOfProtection()
    {
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(Wave("w", new Vector2(20, 0), 0f, (0, 0, Kind.Coin)));
            level.StartSpace = 10f;
            level.Speed.Default = 10f;
            level.Speed.Changeable = true;
            level.Speed.ChangeValue = 1f;
            level.Speed.Max = 50f;
            level.PowerUP = [new PowerUPVars { Name = "Boost", Speed = true, SpeedMultiplier = 2, LastAllGame = false, DefaultTime = 2 }];
        }, character: c => c.HeadStartFlame = c.Scene!.CreateObject("flame")).WithPools().Running();
        var flame = scene.Controller.HeadStartFlame!;
        Assert.False(flame.ActiveSelf);
        scene.Step(); // first wave placed
        // The first child of the first pooled copy of the wave is its coin, whose movement shows
        // the real scroll speed.
        var coin = scene.Level.WavePool[0].Obj[0].Transform.GetChild(0);
        scene.Step(); // the coin's first frame finds the character

        // Protection left and a hidden sprite put the character in the middle of a blink, which
        // the boost has to end.
        scene.Controller.Protection = 1.5f;
        scene.Character.GetComponent<SpriteRenderer>()!.Visible = false;
        scene.Level.EnablePowerUP(0);
        // The multiplier of 2 counts twice for the scroll, 10 × 2 × 2 = 40, but once for
        // CurrentValue, 10 × 2 = 20. Growth is switched off meanwhile.
        Assert.Equal(40f, scene.Level.LastSpeed);
        Assert.Equal(20f, scene.Level.Speed.CurrentValue);
        Assert.False(scene.Level.Speed.Change);
        Assert.True(scene.Level.SpeedON);
        Assert.True(flame.ActiveSelf);
        Assert.Equal(0f, scene.Controller.Protection);
        Assert.True(scene.Character.GetComponent<SpriteRenderer>()!.Visible);

        float x = coin.Position.X;
        scene.Step();
        // One frame at LastSpeed, 40 / 60 of a unit, and not at CurrentValue.
        Assert.Equal(x - 40f / 60f, coin.Position.X, 4);

        // Brings on a wave, at which the scroll drops from 40 to the 20 of CurrentValue.
        scene.Level.LastX = 0f;
        scene.Step();
        Assert.Equal(20f, scene.Level.LastSpeed);

        // Two seconds in all, then the entry runs out on the frame after its timer went below 0.
        scene.StepUntil(() => !scene.Level.SpeedON, 60 * 3, "end of the boost");
        // Both speeds return at once, without waiting for a wave, and growth is switched on again.
        Assert.Equal(10f, scene.Level.Speed.CurrentValue);
        Assert.Equal(10f, scene.Level.LastSpeed);
        Assert.True(scene.Level.Speed.Change);
        Assert.False(flame.ActiveSelf);
        Assert.Equal(3f, scene.Controller.Protection);
        Assert.Equal(0f, scene.Level.PowerUP[0].Timer);
        Assert.False(scene.Level.PowerUP[0].Active);
    }

    [Fact]
    public void ASecondBoostMultipliesAgainAndKeepsTheFirstNormalSpeed()
    {
        var scene = new LevelScene(level =>
        {
            level.Speed.Default = 10f;
            level.PowerUP = [new PowerUPVars { Name = "Boost", Speed = true, SpeedMultiplier = 2, LastAllGame = false, DefaultTime = 2 }];
        }).Running();
        scene.Level.EnablePowerUP(0);
        scene.Level.EnablePowerUP(0);
        // The first start gives 20 and a scroll of 40; the second doubles CurrentValue to 40 and
        // scrolls at twice that, 80.
        Assert.Equal(40f, scene.Level.Speed.CurrentValue);
        Assert.Equal(80f, scene.Level.LastSpeed);
        // Still the speed from before the first boost; had the second start stored its own 20, the
        // end could not lead back to 10.
        Assert.Equal(10f, scene.Level.NormalSpeed);
        // Starting again resets the time to 2 seconds and does not add up to 4.
        Assert.Equal(2f, scene.Level.PowerUP[0].Timer);
    }

    public enum CharacterState { Dead, Loosing, Lost }

    [Theory]
    [InlineData(CharacterState.Dead)]
    [InlineData(CharacterState.Loosing)]
    [InlineData(CharacterState.Lost)]
    public void ABoostEndingOnAFallenCharacterGivesNoProtection(CharacterState state)
    {
        var scene = new LevelScene(level =>
        {
            level.Speed.Default = 10f;
            level.PowerUP = [new PowerUPVars { Name = "Boost", Speed = true, SpeedMultiplier = 2, LastAllGame = false, DefaultTime = 1 }];
        }).Running();
        scene.Level.EnablePowerUP(0);
        // Set only after the boost has begun, one flag per case; the Dead case is expressed
        // through GoingDown.
        scene.Controller.GoingDown = state == CharacterState.Dead;
        scene.Controller.IsLoosing = state == CharacterState.Loosing;
        scene.Controller.Lost = state == CharacterState.Lost;

        scene.StepUntil(() => !scene.Level.SpeedON, 60 * 2, "end of the boost");
        // The scroll speed is given back as usual; only the three seconds of protection are
        // withheld.
        Assert.Equal(10f, scene.Level.LastSpeed);
        Assert.Equal(0f, scene.Controller.Protection);
    }
}
