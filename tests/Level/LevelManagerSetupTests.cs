/*
 * Checks what the level manager has settled once its scene is loaded, and what a later
 * LoadCharacter changes. The character comes from the id stored in the preferences, so each test
 * writes that id before the load or before calling LoadCharacter. The results are read straight
 * from the manager and the scene's root objects, with no frame stepped.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Progress.Keys;
using Starrun.Run;

namespace Starrun.Tests.Level;

public sealed class LevelManagerSetupTests
{
    [Theory]
    [InlineData(0, "Runner")]
    [InlineData(2, "Runner2")]
    [InlineData(3, "Runner")] // a stored id past the roster falls back to the first character
    [InlineData(-1, "Runner")]
    public void TheLevelFollowsTheEquippedCharacter(int storedId, string expected)
    {
        // Two extra characters make a roster of three with ids 0 to 2, so 3 is the first id past
        // the end. The id is stored before the scene loads, since the choice is made during
        // loading.
        var scene = new LevelScene(_ => { }, extraCharacters: 2, stored: prefs => prefs.SetInt(PrefKeys.PlayerID, storedId));
        Assert.Equal(["Runner", "Runner1", "Runner2"], scene.Level.Players.Select(p => p.Name));
        Assert.Equal(expected, scene.Level.Player!.Name);
        Assert.Same(scene.Level.Player.GetComponent<PlayerMovement>(), scene.Level.Controller);
    }

    [Fact]
    public void SetUpPutsTheMarkStartSpaceAheadOfTheCharacterAndDrawsTheFirstItemScore()
    {
        var scene = new LevelScene(level =>
        {
            level.StartSpace = 12f;
            level.ItemMinScore = 100;
            level.ItemMaxScore = 110;
        }, characterAt: new Vector3(-5, 1, 0));
        // The character stands at -5 and the start space is 12, so the mark lies at 7.
        Assert.Equal(7f, scene.Level.LastX);
        // The upper bound is exclusive: a maximum of 110 gives 109 at most.
        Assert.InRange(scene.Level.ItemScore, 100, 109);
    }

    [Theory]
    [InlineData(GameControls.RunAndJump, GameControls.RunAndJump, true)]
    [InlineData(GameControls.UpAndDown, GameControls.RunAndJump, true)]
    [InlineData(GameControls.RunAndJump, GameControls.UpAndDown, false)]
    [InlineData(GameControls.UpAndDown, GameControls.UpAndDown, false)]
    public void TheCeilingIsOverTheCharacterThatStartsTheRunWhenItRunsAndJumps(GameControls atLoad, GameControls atStart, bool placed)
    {
        var scene = new LevelScene(level => level.UpLimit = new GameObject("ceiling"),
            character: c => { c.GameControl = atLoad; c.MaxY = 6.5f; }, extraCharacters: 1);
        // The second character's limit of 4 differs from the first one's 6.5, so the ceiling's
        // height tells which character it was placed for.
        var second = scene.Scene.FindByName("Runner1")!.GetComponent<PlayerMovement>()!;
        second.GameControl = atStart;
        second.MaxY = 4f;

        // Another character equipped in the menus is the one the run start loads.
        scene.Runtime.Prefs.SetInt(PrefKeys.PlayerID, 1);
        scene.Level.LoadCharacter();

        // Counts just the ceilings that are switched on, so one left hidden after a change to
        // UpAndDown does not count as placed.
        var ceilings = scene.Scene.RootObjects.Where(o => o.Name == "ceiling" && o.ActiveSelf).ToList();
        Assert.Equal(placed ? 1 : 0, ceilings.Count);
        if (placed) Assert.Equal(new Vector3(0, 4f, 0), ceilings[0].Transform.Position);
        // Hidden ones count here: loading a second character must not leave a second ceiling in
        // the scene.
        Assert.True(scene.Scene.RootObjects.Count(o => o.Name == "ceiling") <= 1);
    }
}
