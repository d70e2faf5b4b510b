/*
 * Plays the authored game from the menus to the saved file, without a window. A temporary folder
 * holds a store seeded with 2000 coins; menu clicks buy a character and a power-up upgrade, a run
 * goes on until it is lost, and the store is opened again from disk. Expected numbers come from
 * the prices and times in the loaded scene, so retuning them keeps the test valid while both
 * purchases fit the wallet.
 */
using Starrun.Engine.Prefs;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Run;
using Starrun.Tests.Harness;
using Starrun.Tests.Prefs;
using Starrun.UI;

namespace Starrun.Tests.Progress;

/// <summary>The authored game, headless: spend a seeded wallet in the menus, play a run with what was bought.</summary>
public sealed class ShopWholeGameTests
{
    private const int Rusty = 1;
    private const string BubbleShield = "Bubble Shield";

    [Fact]
    public void ACharacterAndAnUpgradeBoughtWithASeededWalletCarryIntoTheRunAndTheSavedFile()
    {
        using var folder = new PrefsFolder();
        var game = GameHarness.Authored(prefs => prefs.SetInt(PrefKeys.Coins, 2000), folder.Path, seed: 11);
        var prefs = game.Prefs;
        game.Step();

        var menu = game.Find<UIManager>();
        var level = game.Find<LevelManager>();
        int shield = level.GetPowerUPID(BubbleShield);
        int shieldPrice = level.PowerUP[shield].Price;
        // One upgrade adds a single TimeToAdd to the default time, which goes with the level 2
        // checked at the end.
        int shieldTime = level.PowerUP[shield].DefaultTime + level.PowerUP[shield].TimeToAdd;
        int rustyPrice = menu.Players[Rusty].Price;
        Assert.True(rustyPrice + shieldPrice <= 2000, "the seeded wallet pays for both");

        Click("OpenCharactersMenu", "CharactersNavigateRight", "PurchaseCharacter", "Back",
            "OpenUpgradesMenu", "UpgradePowerUP" + shield, "Back");
        Assert.Equal(2000 - rustyPrice - shieldPrice, prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal("Equipped", menu.BuyCharacterButtonText!.Text);

        Click("Play");
        var rusty = menu.Players[Rusty].Obj!.GetComponent<PlayerMovement>()!;
        Assert.Same(rusty, level.Controller);
        Assert.Same(menu.Players[Rusty].Wave, level.Wave);
        // 60 * 120 is 7200 frames, two minutes at 60 frames a second; nothing is held, so the
        // character is left to lose.
        game.StepUntil(() => rusty.IsLoosing, 60 * 120, "the run ended within two minutes without a single jump");
        Assert.True(rusty.Score > 0);
        Click("SkipRevive");
        int collected = rusty.Coins;

        // A second store on the same folder shows what reached the disk, not what the running game
        // holds in memory.
        var saved = PreferenceStore.Open(folder.Path, _ => { });
        Assert.Equal((Rusty, 1), (saved.GetInt(PrefKeys.PlayerID, 0), saved.GetInt(PrefKeys.PlayerUnlocked(Rusty), 0)));
        // The fallbacks, 1 and 0, differ from the expected values, so a key that was not written
        // fails here.
        Assert.Equal((2, shieldTime), (saved.GetInt(PrefKeys.PowerUpLevel(BubbleShield), 1), saved.GetInt(PrefKeys.PowerUpTime(BubbleShield), 0)));
        Assert.Equal(2000 - rustyPrice - shieldPrice + collected, saved.GetInt(PrefKeys.Coins, 0));
        Assert.Equal((1, rusty.Score), (saved.GetInt(PrefKeys.TotalGames, 0), saved.GetInt(PrefKeys.HighScore, 0)));

        void Click(params string[] buttons)
        {
            foreach (var button in buttons) game.Click(button);
        }
    }
}
