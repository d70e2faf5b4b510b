/*
 * Checks how a level draws, places, times and ends power-ups, by stepping a scripted scene and
 * reading the level's public state. One group of tests uses Drawing, where short waves with
 * markers scroll past quickly and the level's own random draws decide what appears;
 * PickupsPlacedIn then counts the results. The other group skips the draw and calls EnablePowerUP
 * directly, or sets CreatePowerUP and PowerUPID by hand to stand for a drawn pickup that waits for
 * a marker. Time is counted in frames, 60 to the second, so a step count fixes how far timers and
 * waves have come.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Level;
using Starrun.Progress.Keys;
using static Starrun.Tests.Level.Templates;

namespace Starrun.Tests.Level;

public sealed class PowerUpTests
{
    /// <summary>Waves of one spawn marker each, placed often, with draws every 0.1 s.</summary>
    private static LevelScene Drawing(PowerUPVars[] catalogue, int chance, Action<PreferenceStore>? stored = null, int seed = 3) =>
        new LevelScene(level =>
        {
            // A wave is 20 units long and scrolls at 30 units a second, so a new marker comes
            // every 2/3 s, about 15 in the 600 frames that several tests run.
            level.Wave = Set(Wave("m", new Vector2(20, 0), 0f, (0, 0, Kind.Marker)));
            level.WaveSpace = 5f;
            level.Speed.Default = 30f;
            level.PowerUP = catalogue;
            level.PowerUPChance = chance;
            level.PowerUPReload = 0.1f;
        }, stored: stored, seed: seed).WithPools().Running();

    /// <summary>Runs the frames and counts every pickup of that entry that was placed, also those that retired and went.</summary>
    private static int PickupsPlacedIn(LevelScene scene, int frames, int id) => PickupsPlacedIn(scene, frames).GetValueOrDefault(id);

    /// <summary>
    /// Counts placed pickups by catalogue index. The scene is searched after every frame, because a
    /// pickup that scrolls away would be missing from a single search at the end; the set keeps one
    /// that is seen in many frames from counting more than once.
    /// </summary>
    private static Dictionary<int, int> PickupsPlacedIn(LevelScene scene, int frames)
    {
        var seen = new HashSet<LevelObj>();
        for (int i = 0; i < frames; i++)
        {
            scene.Step();
            seen.UnionWith(scene.LevelObjects(o => o.PowerUP));
        }
        var byId = new Dictionary<int, int>();
        // An index met for the first time starts from 0. One that was never placed has no key, so
        // callers read it with GetValueOrDefault.
        foreach (var p in seen) byId[p.PowerUPID] = byId.GetValueOrDefault(p.PowerUPID) + 1;
        return byId;
    }

    [Fact]
    public void TheCatalogueIsSortedIntoSpawnableBoughtAndConsumableEntries()
    {
        // The templates are kept in variables because the level writes the catalogue index onto
        // them, which is asserted below.
        var magnet = Pickup("magnet");
        var shield = Pickup("shield");
        var scene = new LevelScene(level => level.PowerUP =
        [
            new PowerUPVars { Name = "Magnet", Obj = magnet },
            new PowerUPVars { Name = "Extra", SpawnInGame = false },
            new PowerUPVars { Name = "Shield", Obj = shield, SpawnInGame = false, PurchaseAndSpawnInGame = true },
            new PowerUPVars { Name = "Boost", Obj = Pickup("boost") },
        ]);
        // The lists hold catalogue indices, not entries. Magnet and Boost set neither flag and
        // land here, so SpawnInGame is on by default.
        Assert.Equal([0, 3], scene.Level.SpawnablePowerUP);
        // Shield is off for free spawning but may spawn once bought, which puts it in the second
        // list; Extra has neither and goes to the third.
        Assert.Equal([2], scene.Level.SpawnablePowerUP2);
        Assert.Equal([1], scene.Level.UnSpawnablePowerUP);
        // A placed pickup knows its entry through this index: Magnet is at 0, Shield at 2.
        Assert.Equal(0, magnet.GetComponent<LevelObj>()!.PowerUPID);
        Assert.Equal(2, shield.GetComponent<LevelObj>()!.PowerUPID);
        Assert.Equal(2, scene.Level.GetPowerUPID("Shield"));
        // The lookup by name is case-sensitive and answers -1 when nothing matches.
        Assert.Equal(-1, scene.Level.GetPowerUPID("shield"));
    }

    [Fact]
    public void WithEmptyListsNoDrawEverYieldsAPowerUpNorForcesTheNeededOne()
    {
        // The only entry is in neither of the two lists that draws choose from, so even a chance
        // of 1 has nothing to yield.
        var scene = Drawing([new PowerUPVars { Name = "Extra", SpawnInGame = false }], chance: 1);
        // Asks for entry 0 after the scene exists, since creating the controller clears this key.
        scene.Runtime.Prefs.SetInt(PrefKeys.NeededPowerUP, 0);

        for (int i = 0; i < 600; i++)
        {
            // Checked after every frame, as a pending pickup would clear the flag again at the
            // next marker and could go unnoticed at the end.
            scene.Step();
            Assert.False(scene.Level.CreatePowerUP);
        }
        Assert.False(scene.Level.NeededPowerUP);
        Assert.Empty(scene.LevelObjects(o => o.PowerUP));
    }

    [Fact]
    public void WithTheChanceWithinTheSpawnableListEveryLuckyDrawYieldsAPickupAtAMarker()
    {
        var scene = Drawing([new PowerUPVars { Name = "Magnet", Obj = Pickup("magnet") }], chance: 1);
        // Ten seconds bring at most about 15 markers, and a marker takes one pickup, which gives
        // the upper bound below.
        int spawned = PickupsPlacedIn(scene, 60 * 10, 0);
        // A wave with a marker comes every 2/3 s; half the draws (c = 1) yield a pickup, so nearly every wave carries one.
        Assert.InRange(spawned, 8, 15);
        Assert.All(scene.LevelObjects(o => o.PowerUP), p => Assert.Equal(0, p.PowerUPID));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    public void BoughtEntriesSpawnOnlyWhileUnitsLastAndEachSpawnSpendsOne(int units, int expectedPickups)
    {
        // With no free entry in the catalogue, pickups can come only from stored units.
        var scene = Drawing(
            [new PowerUPVars { Name = "Shield", Obj = Pickup("shield"), SpawnInGame = false, PurchaseAndSpawnInGame = true }],
            chance: 1,
            stored: prefs => prefs.SetInt(PrefKeys.PowerUpAmount("Shield"), units));
        // About 15 markers pass, far more than the two units, so it is the units that run out and
        // the count is exact in spite of the random draws.
        Assert.Equal(expectedPickups, PickupsPlacedIn(scene, 60 * 10, 0));
        // The fallback of -1 tells a stored 0 from a missing key. It also shows that draws after
        // the last unit do not take the amount below zero.
        Assert.Equal(0, scene.Runtime.Prefs.GetInt(PrefKeys.PowerUpAmount("Shield"), -1));
    }

    [Fact]
    public void DrawsYieldPickupsFromBothTheSpawnableAndTheBoughtEntries()
    {
        // A hundred units cannot run out over some 15 markers, so the bought entry competes with
        // the free one for the whole run.
        var scene = Drawing(
        [
            new PowerUPVars { Name = "Magnet", Obj = Pickup("magnet") },
            new PowerUPVars { Name = "Shield", Obj = Pickup("shield"), SpawnInGame = false, PurchaseAndSpawnInGame = true },
        ], chance: 1, stored: prefs => prefs.SetInt(PrefKeys.PowerUpAmount("Shield"), 100));
        var placed = PickupsPlacedIn(scene, 60 * 10);
        // About half the waves with a marker carry each.
        Assert.InRange(placed.GetValueOrDefault(0), 3, 12);
        Assert.InRange(placed.GetValueOrDefault(1), 3, 12);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheNeededPowerUpIsForcedOncePerSceneEvenWithoutUnits(bool otherSpawnsInGame)
    {
        // The other entry is drawn from the spawnable list, or bought without units left; the needed one is neither.
        var scene = Drawing(
        [
            new PowerUPVars { Name = "Shield", Obj = Pickup("shield"), SpawnInGame = otherSpawnsInGame, PurchaseAndSpawnInGame = !otherSpawnsInGame },
            new PowerUPVars { Name = "Magnet", Obj = Pickup("magnet"), SpawnInGame = false, PurchaseAndSpawnInGame = !otherSpawnsInGame },
        ], chance: 1);
        // The controller's creation cleared the key; a mission goal then asks for the magnet.
        scene.Runtime.Prefs.SetInt(PrefKeys.NeededPowerUP, 1);

        var placed = PickupsPlacedIn(scene, 60 * 10);
        Assert.True(scene.Level.NeededPowerUP);
        // Exactly one in ten seconds: NeededPowerUP stays set after the first, and no further
        // Magnet is forced in this scene.
        Assert.Equal(1, placed.GetValueOrDefault(1));
        // Forcing the needed entry does not stop ordinary draws, so a free Shield still appears,
        // while one without units does not.
        if (otherSpawnsInGame) Assert.True(placed.GetValueOrDefault(0) > 0);
        else Assert.Equal(0, placed.GetValueOrDefault(0));
    }

    [Fact]
    public void APendingPowerUpWaitsForTheFirstWaveWithAMarkerAndTheDrawTimerStandsStill()
    {
        // Only the second wave has a marker, at height 2, so the pickup's height later proves that
        // it was placed there.
        var plain = Wave("plain", new Vector2(20, 0), 0f, (0, 0, Kind.Coin));
        var marked = Wave("marked", new Vector2(20, 0), 0f, (0, 0, Kind.Coin), (1, 2, Kind.Marker));
        var scene = new LevelScene(level =>
        {
            level.Wave = Set(plain);
            level.Speed.Default = 10f;
            level.PowerUP = [new PowerUPVars { Name = "Magnet", Obj = Pickup("magnet") }];
        }).WithPools().Running();
        // Sets up by hand what a lucky draw leaves behind: entry 0 waiting for a marker, and a
        // timer that would run out in 30 frames if it ticked.
        scene.Level.CreatePowerUP = true;
        scene.Level.PowerUPID = 0;
        scene.Level.PowerUPTimer = 0.5f;

        // Eight seconds at speed 10 let waves without a marker go by; the pickup must neither be
        // lost nor be placed elsewhere.
        scene.Step(60 * 8);
        Assert.True(scene.Level.CreatePowerUP);
        Assert.Equal(0.5f, scene.Level.PowerUPTimer);
        Assert.Empty(scene.LevelObjects(o => o.PowerUP));

        // Waves are placed from the pool, so it is loaded again once the set has been swapped.
        scene.Level.Wave = Set(marked);
        scene.Level.LoadWavePool();
        scene.StepUntil(() => !scene.Level.CreatePowerUP, 60 * 4, "the pickup's placement");
        var pickup = Assert.Single(scene.LevelObjects(o => o.PowerUP));
        Assert.Equal(0, pickup.PowerUPID);
        Assert.Equal(2f, pickup.Transform.Position.Y);
    }

    public enum RunState { BeforeStart, Running, Paused, Loosing }

    [Theory]
    [InlineData(RunState.BeforeStart, true)]
    [InlineData(RunState.Running, true)]
    [InlineData(RunState.Paused, false)]
    [InlineData(RunState.Loosing, true)]
    public void PowerUpTimersRunWheneverTheGameIsNotPaused(RunState state, bool runs)
    {
        // The scene is not put through Running, because the test sets the three state flags
        // itself.
        var scene = new LevelScene(level =>
            level.PowerUP = [new PowerUPVars { Name = "Magnet", CoinMagnet = true, LastAllGame = false, DefaultTime = 4 }]);
        scene.Controller.IsRunning = state != RunState.BeforeStart;
        scene.Controller.IsPaused = state == RunState.Paused;
        scene.Controller.IsLoosing = state == RunState.Loosing;
        scene.Level.EnablePowerUP(0);

        scene.Step(60);
        // One second has passed, so 4 becomes 3 unless paused. The comparison is to three decimals
        // as the timer is the sum of 60 float steps.
        Assert.Equal(runs ? 3f : 4f, scene.Level.PowerUP[0].Timer, 3);
        Assert.True(scene.Level.CoinMagnetON);
    }

    [Fact]
    public void DurationsComeFromTheUpgradedTimeOrLastTheWholeRun()
    {
        // The stored time of 7 wins over the default of 4. Forever leaves LastAllGame at its
        // default, which is on, and gets 9999 seconds.
        var scene = new LevelScene(level => level.PowerUP =
        [
            new PowerUPVars { Name = "Magnet", CoinMagnet = true, LastAllGame = false, DefaultTime = 4 },
            new PowerUPVars { Name = "Forever", CoinMagnet = true },
        ], stored: prefs => prefs.SetInt(PrefKeys.PowerUpTime("Magnet"), 7));
        scene.Level.EnablePowerUP(0);
        scene.Level.EnablePowerUP(1);
        Assert.Equal(7f, scene.Level.PowerUP[0].Timer);
        Assert.Equal(9999f, scene.Level.PowerUP[1].Timer);
        Assert.True(scene.Level.PowerUP[1].Active);
    }

    /// <summary>An entry granting the one effect at a strength (a speed or coin multiplier), for a number of seconds.</summary>
    private static PowerUPVars Granting(string effect, string name, int seconds, int strength)
    {
        // LastAllGame has to be off, or the entry would ignore its seconds. The strength matters
        // only to speed and coins.
        var entry = new PowerUPVars { Name = name, LastAllGame = false, DefaultTime = seconds };
        switch (effect)
        {
            case "speed": entry.Speed = true; entry.SpeedMultiplier = strength; break;
            case "one hit": entry.OneHitProtection = true; break;
            case "full": entry.FullProtection = true; break;
            case "magnet": entry.CoinMagnet = true; break;
            case "coins": entry.DoubleCoins = true; entry.CoinMultiplier = strength; break;
        }
        return entry;
    }

    /// <summary>
    /// Reads the level's switch for an effect name used by Granting. Any name not listed falls
    /// through to the coins switch, so a new effect needs its own arm here.
    /// </summary>
    private static bool SwitchOf(LevelManager level, string effect) => effect switch
    {
        "speed" => level.SpeedON,
        "one hit" => level.OneHitProtectionON,
        "full" => level.FullProtectionON,
        "magnet" => level.CoinMagnetON,
        _ => level.DoubleCoinsON,
    };

    [Theory]
    [InlineData("speed")]
    [InlineData("one hit")]
    [InlineData("full")]
    [InlineData("magnet")]
    [InlineData("coins")]
    public void AnEffectTwoEntriesShareLastsUntilTheLastOfThemEnds(string effect)
    {
        var scene = new LevelScene(level =>
        {
            // Both entries start together but end two seconds apart, and their strengths differ,
            // so what remains after the first end shows whose strength is in force.
            level.PowerUP = [Granting(effect, "Long", 3, 3), Granting(effect, "Short", 1, 2)];
            // Growth of 1 every second is on so that the exact speed checks below would catch it
            // going on during a boost.
            level.Speed = new SpeedVars { Default = 10f, Changeable = true, ChangeEvery = 1, ChangeValue = 1f, Max = 50f };
        }, character: c =>
        {
            c.Bubble = c.Scene!.CreateObject("bubble");
            c.HeadStartFlame = c.Scene.CreateObject("flame");
        }).Running();
        var level = scene.Level;
        var c = scene.Controller;
        // The growth timer first calls at once and may raise the speed on this frame, so the speed
        // is read afterwards and not taken to be 10.
        scene.Step();
        float unboosted = level.Speed.CurrentValue;
        level.EnablePowerUP(0);
        level.EnablePowerUP(1);

        scene.StepUntil(() => !level.PowerUP[1].Active, 90, "the end of the short entry");
        Assert.True(SwitchOf(level, effect));
        // The three seconds of protection belong to the end of the last entry, not to this one.
        Assert.Equal(0f, c.Protection);
        switch (effect)
        {
            case "speed":
                // The long boost alone, on the speed from before the boosts, which does not grow meanwhile.
                Assert.Equal(unboosted * 3, level.LastSpeed);
                // More than a second, so a growth call would fall within it, yet short enough that
                // the three-second entry is still on.
                scene.Step(70);
                Assert.Equal(unboosted * 3, level.Speed.CurrentValue);
                Assert.True(c.HeadStartFlame!.ActiveSelf);
                break;
            case "one hit" or "full":
                Assert.True(c.Bubble!.ActiveSelf);
                break;
            case "coins":
                // The multiplier is the long entry's 3, neither the ended entry's 2 nor a product
                // of both.
                Assert.Equal(3, level.CoinMultiplier);
                break;
        }

        scene.StepUntil(() => !level.PowerUP[0].Active, 150, "the end of the long entry");
        Assert.False(SwitchOf(level, effect));
        Assert.Equal(0, level.CoinMultiplier);
        Assert.False(c.HeadStartFlame!.ActiveSelf);
        Assert.False(c.Bubble!.ActiveSelf);
        // Ending a boost or a shield leaves three seconds of protection; a magnet or double coins
        // leave none.
        Assert.Equal(effect is "speed" or "one hit" or "full" ? 3f : 0f, c.Protection);
        if (effect == "speed") Assert.Equal(unboosted, level.Speed.CurrentValue);
    }

    [Fact]
    public void ProtectionShowsTheBubbleUnlessABoostShowsItsFlame()
    {
        // Rush is a boost and a shield in one entry and lasts the whole run, so the test has to
        // end it by hand.
        var scene = new LevelScene(level => level.PowerUP =
        [
            new PowerUPVars { Name = "Rush", Speed = true, SpeedMultiplier = 2, OneHitProtection = true },
            new PowerUPVars { Name = "Shield", FullProtection = true, LastAllGame = false, DefaultTime = 1 },
        ], character: c =>
        {
            c.Bubble = c.Scene!.CreateObject("bubble");
            c.HeadStartFlame = c.Scene.CreateObject("flame");
        }).Running();
        var bubble = scene.Controller.Bubble!;
        var flame = scene.Controller.HeadStartFlame!;

        scene.Level.EnablePowerUP(0);
        // The one-hit protection is on, but only the flame shows: a boost takes precedence over
        // the bubble.
        Assert.True(flame.ActiveSelf);
        Assert.False(bubble.ActiveSelf);
        Assert.True(scene.Level.OneHitProtectionON);

        scene.Level.PowerUP[0].Timer = -1f; // as a one-hit protection that absorbed a hit
        scene.Step();
        Assert.False(scene.Level.SpeedON);
        Assert.False(scene.Level.OneHitProtectionON);
        Assert.Equal(3f, scene.Controller.Protection);

        // Starts while the three seconds from Rush still run; the new shield replaces them, so
        // Protection drops to 0.
        scene.Level.EnablePowerUP(1);
        Assert.True(bubble.ActiveSelf);
        Assert.Equal(0f, scene.Controller.Protection);
        scene.StepUntil(() => !scene.Level.FullProtectionON, 90, "end of the shield");
        Assert.False(bubble.ActiveSelf);
        Assert.Equal(3f, scene.Controller.Protection);
    }

    [Theory]
    [InlineData("one hit", "full")]
    [InlineData("full", "one hit")]
    public void TheBubbleStaysWhileEitherShieldIsOnAndGoesWithTheLast(string first, string last)
    {
        // The first entry lasts one second and the last two, so the theory tries both orders of
        // ending. The strength of 0 is not used by shields.
        var scene = new LevelScene(level => level.PowerUP = [Granting(first, "First", 1, 0), Granting(last, "Last", 2, 0)],
            character: c => c.Bubble = c.Scene!.CreateObject("bubble")).Running();
        var bubble = scene.Controller.Bubble!;
        scene.Level.EnablePowerUP(0);
        scene.Level.EnablePowerUP(1);

        scene.StepUntil(() => !SwitchOf(scene.Level, first), 90, $"the end of the {first} shield");
        Assert.True(bubble.ActiveSelf);
        scene.StepUntil(() => !SwitchOf(scene.Level, last), 90, $"the end of the {last} shield");
        Assert.False(bubble.ActiveSelf);
    }

    [Theory]
    [InlineData("speed")]
    [InlineData("one hit")]
    [InlineData("full")]
    public void APowerUpStartingMidBlinkShowsTheCharacterAndEndsTheBlink(string effect)
    {
        var scene = new LevelScene(level => level.PowerUP = [Granting(effect, "Power", 5, 2)]).Running();
        var look = scene.Character.GetComponent<SpriteRenderer>()!;
        // A hidden sprite with protection left is the state in the middle of a blink. If the start
        // only cleared Protection, the character could stay invisible.
        look.Visible = false;
        scene.Controller.Protection = 2f;

        scene.Level.EnablePowerUP(0);
        Assert.True(look.Visible);
        Assert.Equal(0f, scene.Controller.Protection);
    }

    [Fact]
    public void MissionUseCountsAreResetForTheWholeCatalogue()
    {
        var scene = new LevelScene(level => level.PowerUP = [new PowerUPVars { Name = "Magnet" }, new PowerUPVars { Name = "Shield" }],
            stored: prefs =>
            {
                prefs.SetInt(PrefKeys.MissionUse("Magnet"), 4);
                prefs.SetInt(PrefKeys.MissionUse("Shield"), 1);
            });
        scene.Level.ResetPowerUPMissions();
        // The fallback of -1 shows that a 0 was really stored and the key not just removed.
        Assert.Equal(0, scene.Runtime.Prefs.GetInt(PrefKeys.MissionUse("Magnet"), -1));
        Assert.Equal(0, scene.Runtime.Prefs.GetInt(PrefKeys.MissionUse("Shield"), -1));
    }

    /// <summary>
    /// With a single entry only index 0 is valid; the cases are below the range, just past its end
    /// and well past it. An exception would fail the test too.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(5)]
    public void AnIndexOutsideTheCatalogueSwitchesNothingOn(int id)
    {
        var scene = new LevelScene(level => level.PowerUP = [new PowerUPVars { Name = "Magnet", CoinMagnet = true }]);
        scene.Level.EnablePowerUP(id);
        Assert.False(scene.Level.CoinMagnetON);
        Assert.False(scene.Level.PowerUP[0].Active);
    }

    [Fact]
    public void ADamagedNeededPowerUpDropsThePendingPickupInsteadOfFailing()
    {
        var scene = Drawing([new PowerUPVars { Name = "Magnet", Obj = Pickup("magnet") }], chance: 1);
        // Makes a pickup pending for index 42 in a catalogue of one entry, directly and not
        // through a draw.
        scene.Level.CreatePowerUP = true;
        scene.Level.PowerUPID = 42;
        // The flag must fall at a marker even though nothing can be placed, or the bad index would
        // stay pending and hold up later draws.
        scene.StepUntil(() => !scene.Level.CreatePowerUP, 120, "the next wave with a marker");
        Assert.Empty(scene.LevelObjects(o => o.PowerUP));
    }
}
