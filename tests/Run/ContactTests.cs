/*
 * Tests what happens when the running character touches something: coins, power-ups, obstacles and
 * rockets, with and without protection, and also the coin magnet and the clearing of the level.
 * Most tests start from Running, which hands back a fixture some frames into a run, then put an
 * object on the character, step one frame and read the player, the level, the stored counters and
 * the sounds played. Objects placed far away or off to the side test effects that need no touch.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Physics;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Tests.Harness;

namespace Starrun.Tests.Run;

public class ContactTests
{
    /// <summary>
    /// The caller's set-up runs after the default Tune is assigned, so a test that assigns its own
    /// Tune replaces it and must turn DeathLimitON off again itself. Without that, a character with
    /// nothing held could be lost in the middle of a test.
    /// </summary>
    private static RunFixture Running(Action<RunSetup>? more = null)
    {
        var f = new RunFixture(s =>
        {
            s.Tune = p => p.DeathLimitON = false;
            more?.Invoke(s);
        });
        f.StartRun();
        f.Step(5);
        return f;
    }

    /// <summary>
    /// Ahead means to the right: the level scrolls left while the character keeps its place. A
    /// negative dx gives a point behind it.
    /// </summary>
    private static Vector3 Ahead(RunFixture f, float dx) => f.Position + new Vector3(dx, 0f, 0f);

    // ---- coins ----

    [Theory]
    [InlineData(false, 3, 1)]
    [InlineData(true, 3, 3)]
    [InlineData(true, 2, 2)]
    public void ACoinAddsItsValueToTheRunAndToEveryCoinCounter(bool doubleCoins, int multiplier, int value)
    {
        var f = Running(s => s.Stored = p =>
        {
            p.SetInt(PrefKeys.Coins, 100);
            p.SetInt(PrefKeys.TotalCoins, 1000);
        });
        // The multiplier counts only while doubling is on: 3 with the switch off still gives 1
        // coin, with it on gives 3.
        f.Level.DoubleCoinsON = doubleCoins;
        f.Level.CoinMultiplier = multiplier;

        var coin = f.AddCoin(f.Position);
        f.Step();

        Assert.Equal(value, f.Player.Coins);
        // The wallet and the lifetime total start from different stored amounts, so adding to the
        // wrong one would show: a coin worth 3 makes them 103 and 1003.
        Assert.Equal(100 + value, f.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(value, f.Prefs.GetInt(PrefKeys.MissionTotalCoins, 0));
        Assert.Equal(1000 + value, f.Prefs.GetInt(PrefKeys.TotalCoins, 0));
        Assert.Single(f.OneShots, s => s == "CoinSound");
        // Collected coins stay in their wave, hidden and out of reach, until the wave is reused.
        Assert.True(coin.GameObject.ActiveSelf);
        Assert.False(coin.GameObject.GetComponent<SpriteRenderer>()!.Visible);
        Assert.False(coin.GameObject.GetComponent<Collider2D>()!.Enabled);
    }

    [Fact]
    public void ACoinBreaksTheRunOfPointsWithoutCoins()
    {
        // Running has already stepped 5 frames, so 30 more at a point a frame bring the coinless
        // score to at least 30.
        var f = Running();
        f.Step(30);
        Assert.True(f.Prefs.GetInt(PrefKeys.MissionBlankScore, 0) >= 30);
        f.AddCoin(f.Position);
        f.Step();
        // The coin is taken before this frame's running step adds its point.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.MissionBlankScore, 0));
    }

    [Fact]
    public void TheFirstPickupOfACoinAttachesItsFlareAndLaterPickupsReplayTheSameOne()
    {
        var f = Running(s => s.Tune = p =>
        {
            p.DeathLimitON = false;
            p.CoinFlare = RunFixture.EffectTemplate("CoinFlare");
        });
        // The coin lies on the character, so the next frame picks it up.
        var coin = f.AddCoin(f.Position);
        f.Step();

        var flare = coin.PEffect;
        Assert.NotNull(flare);
        Assert.Same(coin.Transform, flare!.Transform.Parent);
        // The flare sits at the coin's own place, five units off in depth, and as its child moves
        // along with it.
        Assert.Equal(new Vector3(0f, 0f, -5f), flare.Transform.LocalPosition);

        // The pooled coin comes round again with its flare switched off.
        flare.SetActive(false);
        // Undoes by hand what the pickup switched off, as reuse of the wave would.
        coin.GameObject.GetComponent<Collider2D>()!.Enabled = true;
        coin.GameObject.GetComponent<SpriteRenderer>()!.Visible = true;
        // The coin spends a frame ten units away, so its return is a new touch and not the old
        // overlap going on.
        coin.Transform.Position = f.Position + new Vector3(10f, 0f, 0f);
        f.Step();
        coin.Transform.Position = f.Position;
        f.Step();

        Assert.Equal(2, f.Player.Coins);
        Assert.Same(flare, coin.PEffect);
        Assert.True(flare.ActiveSelf);
        Assert.True(flare.GetComponent<ParticleSystem>()!.Count > 0);
        // Two pickups and still one flare object: the second pickup switched the first flare on
        // again instead of making another.
        Assert.Equal(1, f.CountObjects("CoinFlare"));
    }

    /// <summary>
    /// Each case pairs a name, shown when the coin check fails, with the steps that bring a fresh
    /// fixture into that state.
    /// </summary>
    public static TheoryData<string, Action<RunFixture>> Blocked => new()
    {
        { "the first count-down", f => f.PressPlay() },
        { "a revive count-down", f => { f.StartRun(); f.HitAndFallOut(); f.Revive(); } },
        { "a pause", f => { f.StartRun(); f.Player.IsPaused = true; } },
        { "the losing phase", f => { f.StartRun(); f.Player.IsLoosing = true; } },
        { "the dead fall", f => { f.StartRun(); f.Player.GoingDown = true; } },
    };

    [Theory]
    [MemberData(nameof(Blocked))]
    public void NothingIsCollectedDuring(string moment, Action<RunFixture> enter)
    {
        // Built directly and not through Running, because the cases start their own runs and the
        // first count-down needs a run that has not begun.
        var f = new RunFixture(s => s.Tune = p => p.DeathLimitON = false);
        enter(f);

        var coin = f.AddCoin(f.Position);
        f.Step();

        Assert.True(f.Player.Coins == 0, moment);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.True(coin.GameObject.GetComponent<SpriteRenderer>()!.Visible);
        Assert.DoesNotContain("CoinSound", f.OneShots);
    }

    // ---- power-ups ----

    [Fact]
    public void APowerUpPickupCountsSwitchesThePowerUpOnAndGoes()
    {
        // A level object's PowerUPID is an index into this array, so the pickup with 1 below means
        // Doubler. Magnet is there to show that the other entry stays untouched.
        var catalogue = new[]
        {
            new PowerUPVars { Name = "Magnet", CoinMagnet = true, LastAllGame = false, DefaultTime = 5 },
            new PowerUPVars { Name = "Doubler", DoubleCoins = true, CoinMultiplier = 2, LastAllGame = false },
        };
        var f = Running(s =>
        {
            s.Catalogue = catalogue;
            s.Tune = p =>
            {
                p.DeathLimitON = false;
                p.PowerUPFlare = RunFixture.EffectTemplate("PowerUPFlare");
            };
        });
        var pickup = f.AddLevelObject("Pickup", f.Position, o =>
        {
            o.PowerUP = true;
            o.PowerUPID = 1;
        });
        f.Step();

        Assert.Equal(1, f.Player.PowerUPs);
        // Picking up raises the mission count, the lifetime count and a count of uses kept under
        // the entry's name.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.MissionTotalPowerUPs, 0));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.TotalPowerUPs, 0));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.MissionUse("Doubler"), 0));
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.MissionUse("Magnet"), 0));
        Assert.True(f.Level.DoubleCoinsON);
        Assert.Equal(2, f.Level.CoinMultiplier);
        Assert.True(catalogue[1].Active);
        Assert.True(catalogue[1].Used);
        Assert.False(catalogue[0].Used);
        Assert.Single(f.OneShots, s => s == "PowerUPSound");
        Assert.True(pickup.IsDestroyed);
        Assert.Equal(1, f.CountObjects("PowerUPFlare"));

        // 181 frames are just over three seconds, after which the flare removes itself.
        f.Step(181);
        Assert.Equal(0, f.CountObjects("PowerUPFlare"));
    }

    // ---- obstacles ----

    [Fact]
    public void AnUnprotectedObstacleKillsWithAShockwaveWhereItStands()
    {
        var f = Running(s => s.Tune = p =>
        {
            p.DeathLimitON = false;
            p.Shockwave = RunFixture.EffectTemplate("Shockwave");
        });
        // Depth 3 sets the obstacle apart from the character, so the shockwave's depth checked
        // below shows that it took the obstacle's place.
        var obstacle = f.AddObstacle(new Vector3(f.Position.X, f.Position.Y, 3f));
        f.Step();

        Assert.True(f.Player.GoingDown);
        // As a trigger the shape no longer collides solidly, so nothing holds up the falling
        // character.
        Assert.True(f.Shape.IsTrigger);
        Assert.False(f.Look.Visible);
        // The body is left as it was: only a push-back stops it.
        Assert.True(f.Body.IsKinematic);
        Assert.Equal(["DeathSound"], f.OneShots);
        Assert.True(obstacle.GameObject.ActiveSelf);
        var wave = f.Scene.FindByName("Shockwave");
        Assert.NotNull(wave);
        Assert.Equal(3f, wave!.Transform.Position.Z);

        // Just over two seconds: the shockwave of a death is gone sooner than the three seconds of
        // one from an absorbed hit.
        f.Step(121);
        Assert.Equal(0, f.CountObjects("Shockwave"));
    }

    [Fact]
    public void TheDeathSetsTheDeadParameterWhenTheCharacterIsAnimated()
    {
        // Sets no Tune, so the one from Running stays in force.
        var f = Running(s => s.Animate = true);
        f.AddObstacle(f.Position);
        f.Step();
        Assert.True(f.Animator!.GetBool("Dead"));
        Assert.False(f.Animator.GetBool("GoingUP"));
        Assert.False(f.Animator.GetBool("GoingDown"));
        Assert.False(f.Animator.GetBool("Idle"));
        // An animated character shows its death instead of vanishing.
        Assert.True(f.Look.Visible);
    }

    [Fact]
    public void ALevelObjectThatIsOnlyARocketNeverHurts()
    {
        // The object has a solid body and the Rocket flag but neither obstacle flag; it is the
        // obstacle flags that make a touch deadly.
        var f = Running();
        var rocket = f.AddLevelObject("Rocket", f.Position, o => o.Rocket = true, solidBody: true);
        f.Step();
        Assert.False(f.Player.GoingDown);
        Assert.True(rocket.GameObject.ActiveSelf);
    }

    [Fact]
    public void AnObstacleTouchedDuringTheGraceTimeIsIgnoredEntirely()
    {
        var f = Running(s => s.Tune = p =>
        {
            p.DeathLimitON = false;
            p.Shockwave = RunFixture.EffectTemplate("Shockwave");
        });
        // Both protections are on, and the grace time comes first: the obstacle stays standing,
        // while full protection alone would clear it.
        f.Level.FullProtectionON = true;
        f.Player.Protection = 2f;
        var obstacle = f.AddObstacle(f.Position);
        f.Step();

        Assert.False(f.Player.GoingDown);
        Assert.True(obstacle.GameObject.ActiveSelf);
        Assert.Empty(f.OneShots);
        Assert.Equal(0, f.CountObjects("Shockwave"));
    }

    [Fact]
    public void FullProtectionClearsEveryObstacleItTouchesAndStaysOn()
    {
        var f = Running(s => s.Tune = p =>
        {
            p.DeathLimitON = false;
            p.Shockwave = RunFixture.EffectTemplate("Shockwave");
        });
        f.Level.FullProtectionON = true;

        // Three hits in a row show that full protection is not used up by a hit, unlike the
        // one-hit shield.
        for (int i = 0; i < 3; i++)
        {
            // ObstacleBackground is set here instead of Obstacle, so this kind of obstacle is
            // covered as well.
            var obstacle = f.AddLevelObject("Wall", f.Position, o => o.ObstacleBackground = true, solidBody: true);
            f.Step();
            Assert.False(obstacle.GameObject.ActiveSelf);
        }
        Assert.False(f.Player.GoingDown);
        Assert.True(f.Level.FullProtectionON);
        Assert.Equal(["ObstacleSound", "ObstacleSound", "ObstacleSound"], f.OneShots);
        Assert.Equal(3, f.CountObjects("Shockwave"));
        // The shockwave of an absorbed hit is drawn at depth -5 and does not take the obstacle's
        // depth as the one of a death does.
        Assert.Equal(-5f, f.Scene.FindByName("Shockwave")!.Transform.Position.Z);
    }

    [Theory]
    [InlineData("a hit absorbed by full protection", "Shockwave")]
    [InlineData("a daily item found", "PowerUPFlare")]
    public void AnEffectShowsForItsThreeSecondsThenGoes(string what, string effect)
    {
        var f = Running(s => s.Tune = p =>
        {
            p.DeathLimitON = false;
            p.Shockwave = RunFixture.EffectTemplate("Shockwave");
            p.PowerUPFlare = RunFixture.EffectTemplate("PowerUPFlare");
        });
        // Needed for the obstacle case, where the character would otherwise die; the daily item is
        // found with it on as well.
        f.Level.FullProtectionON = true;
        if (effect == "Shockwave") f.AddObstacle(f.Position);
        else f.AddLevelObject("DailyItem", f.Position, o => o.DailyItem = true);
        f.Step();
        Assert.True(f.CountShowing(effect) == 1, what);

        // The effect appears in the first step. After 170 more it is still inside its 180 frames,
        // and the next 11 carry it past them.
        f.Step(170);
        Assert.Equal(1, f.CountShowing(effect));
        f.Step(11);
        Assert.Equal(0, f.CountShowing(effect));
    }

    [Fact]
    public void AProtectedHitWithoutAShockwaveTemplateMakesNoSound()
    {
        // No Shockwave template is set, and the sound goes with the effect: the obstacle is still
        // cleared, but silently.
        var f = Running();
        f.Level.FullProtectionON = true;
        var obstacle = f.AddObstacle(f.Position);
        f.Step();
        Assert.False(obstacle.GameObject.ActiveSelf);
        Assert.Empty(f.OneShots);
    }

    [Theory]
    [InlineData("no other one-hit entry")]
    [InlineData("another one-hit entry, idle")]
    [InlineData("another one-hit entry, in effect")]
    public void AHitAbsorbedByTheOneHitShieldUsesTheShieldUp(string other)
    {
        // Shield is the entry that takes the hit. Magnet runs beside it to show that other kinds
        // keep their time, and Heart, added below in two of the cases, is a second one-hit entry.
        var catalogue = new List<PowerUPVars>
        {
            new() { Name = "Shield", OneHitProtection = true, LastAllGame = false, DefaultTime = 10, SpawnInGame = false },
            new() { Name = "Magnet", CoinMagnet = true, LastAllGame = false, DefaultTime = 10, SpawnInGame = false },
        };
        if (other != "no other one-hit entry") catalogue.Add(new() { Name = "Heart", OneHitProtection = true, SpawnInGame = false });
        var f = Running(s =>
        {
            s.Catalogue = catalogue.ToArray();
            s.Tune = p =>
            {
                p.DeathLimitON = false;
                p.Shockwave = RunFixture.EffectTemplate("Shockwave");
                p.Bubble = new GameObject("Bubble");
            };
        });
        // The bubble is made while the player is set up, outside the scene, so it has to be added
        // before the shield can show it.
        f.Scene.Add(f.Player.Bubble!);
        f.Level.EnablePowerUP(0);
        f.Level.EnablePowerUP(1);
        // Entry 2 exists in this case, because the name that ends this way also added Heart above.
        if (other.EndsWith("in effect", StringComparison.Ordinal)) f.Level.EnablePowerUP(2);
        Assert.True(f.Player.Bubble!.ActiveSelf);
        // Taken for an exact comparison later: with the level manager held back for the hit's
        // frame, this timer must not move.
        float magnetTime = catalogue[1].Timer;

        // The level manager would run the entries out later in the same frame; hold it back for one frame to look.
        f.Level.Enabled = false;
        var obstacle = f.AddObstacle(f.Position);
        f.Step();

        Assert.False(f.Player.GoingDown);
        Assert.False(obstacle.GameObject.ActiveSelf);
        Assert.Equal(["ObstacleSound"], f.OneShots);
        // Every one-hit entry in effect is to run out; an idle one and the other kinds are left alone.
        Assert.All(catalogue.Where(e => e.OneHitProtection), e => Assert.Equal(e.Active ? -1f : 0f, e.Timer));
        Assert.Equal(magnetTime, catalogue[1].Timer);

        // With the manager running again, the timers of -1 count as run out: the shield entries
        // switch off, the bubble hides and the magnet carries on.
        f.Level.Enabled = true;
        f.Step();
        Assert.False(f.Level.OneHitProtectionON);
        Assert.All(catalogue.Where(e => e.OneHitProtection), e => Assert.False(e.Active));
        Assert.False(f.Player.Bubble.ActiveSelf);
        Assert.True(f.Level.CoinMagnetON);
        // The absorbed hit grants three seconds of grace time, and one frame of it has been
        // counted off by now.
        Assert.Equal(3f - GameHarness.FrameTime, f.Player.Protection, 3);

        // The next obstacle after the grace time kills.
        f.Step(200);
        // 200 frames outlast the 180 of the grace time, which stops at exactly 0 and does not go
        // below.
        Assert.Equal(0f, f.Player.Protection);
        f.AddObstacle(f.Position);
        f.Step();
        Assert.True(f.Player.GoingDown);
    }

    // ---- coin magnet ----

    [Theory]
    [InlineData(3.9f, true)]
    [InlineData(-2f, true)]
    [InlineData(4.1f, false)]
    public void TheMagnetPullsCoinsAtMostFourUnitsAhead(float ahead, bool pulled)
    {
        // The limit is measured along the level, not as a straight line: a coin 3.9 ahead and 3 up
        // is about 4.9 away and is still pulled, while one 4.1 ahead is not. Coins behind the
        // character are pulled too.
        var f = Running();
        f.Level.CoinMagnetON = true;
        // Out of reach of the character's shape, so the coin is moved but not taken.
        var coin = f.AddLevelObject("Coin", Ahead(f, ahead) + new Vector3(0f, 3f, 0f), o =>
        {
            o.Coin = true;
            o.Stop = true;
        }, radius: 0.1f);
        f.Step();
        // Measured after one frame, so the comparison covers a single step of a coin already being
        // pulled.
        var start = coin.Transform.Position;
        f.Step();
        var now = coin.Transform.Position;

        // Stop was set when the coin was made, so a coin out of range must have had it cleared,
        // and one being pulled keeps it.
        Assert.Equal(pulled, coin.Stop);
        if (pulled)
        {
            // More than half a unit nearer in one frame.
            Assert.True(Vector3.Distance(now, f.Position) < Vector3.Distance(start, f.Position) - 0.5f, $"{start} -> {now}");
        }
        else
        {
            // It only scrolls with the level.
            Assert.Equal(start.X - f.Level.LastSpeed * GameHarness.FrameTime, now.X, 4);
            Assert.Equal(start.Y, now.Y);
        }
    }

    [Fact]
    public void PulledCoinsReachTheCharacterAndAreCollected()
    {
        var f = Running();
        f.Level.CoinMagnetON = true;
        // Three units up and three down, the coins would scroll past out of reach; the magnet has
        // to bring them in.
        f.AddCoin(Ahead(f, 2f) + new Vector3(0f, 3f, 0f));
        f.AddCoin(Ahead(f, 3f) + new Vector3(0f, -3f, 0f));
        f.StepUntil(() => f.Player.Coins == 2, 60, "both coins collected");
    }

    // ---- clearing the level ----

    [Fact]
    public void ClearingTheLevelLeavesTheBackgroundAndTakesEverythingElseWithShockwavesForObstacles()
    {
        var f = Running(s => s.Tune = p =>
        {
            p.DeathLimitON = false;
            p.Shockwave = RunFixture.EffectTemplate("Shockwave");
        });
        // Sixty units away nothing can be touched, so whatever goes is taken by the clearing
        // itself.
        var far = new Vector3(60f, 0f, 0f);
        var background = f.AddLevelObject("Background", far, o => o.Background = true);
        var coin = f.AddCoin(far);
        var pickup = f.AddLevelObject("Pickup", far, o => o.PowerUP = true);
        var item = f.AddLevelObject("DailyItem", far, o => o.DailyItem = true);
        var effect = f.AddLevelObject("Effect", far, o => o.Effect = true);
        var obstacle = f.AddObstacle(far);
        // An unusual width, by which this obstacle's shockwave can be told from the rocket's.
        obstacle.Transform.LocalScale = new Vector3(2.5f, 1f, 1f);
        var alert = new GameObject("RocketAlert");
        f.Scene.Add(alert);
        var rocket = f.AddLevelObject("Rocket", far, o =>
        {
            o.Rocket = true;
            o.RocketAlert = alert;
        }, solidBody: true);
        var idle = f.AddObstacle(far);
        // Inactive before the clearing, so it must not add a third shockwave.
        idle.GameObject.SetActive(false);
        f.Step();

        f.Player.DestroyObstacles();

        Assert.True(background.GameObject.ActiveSelf);
        foreach (var gone in new[] { coin, pickup, item, effect, obstacle, rocket })
            Assert.False(gone.GameObject.ActiveSelf, gone.GameObject.Name);
        // One shockwave for each obstacle and rocket that was active, as wide as the object.
        var waves = f.Scene.RootObjects.Where(o => o.Name == "Shockwave").ToList();
        Assert.Equal(2, waves.Count);
        Assert.All(waves, w => Assert.True(w.ActiveSelf));
        Assert.Contains(waves, w => w.GetComponent<ParticleSystem>()!.StartSize == 2.5f);

        f.Step();
        Assert.True(alert.IsDestroyed);
        // With the step before it this makes 121 frames, just past the two seconds these
        // shockwaves last.
        f.Step(120);
        Assert.Equal(0, f.CountObjects("Shockwave"));
    }

    [Fact]
    public void TheEndOfTheRunClearsTheLevel()
    {
        // Replaces the Tune that turns the death limit off, since here the character has to fall
        // out of the level and lose.
        var f = Running(s => s.Tune = p => p.DeathLimitON = true);
        var obstacle = f.AddObstacle(new Vector3(60f, 0f, 0f));
        // Up to 900 frames, fifteen seconds, for the fall and the losing phase; the far obstacle
        // is cleared by the end of the run, not by a touch.
        f.StepUntil(() => f.Player.Lost, 900, "lost");
        Assert.False(obstacle.GameObject.ActiveSelf);
    }
}
