/*
 * Loads a small menu scene around a catalogue chosen by the test, then clicks through it and reads
 * the outcome from the stored preferences, the visible buttons and the sounds. MenusOver hands the
 * starting preferences to the harness before it loads the scene, so amounts owned are in place
 * when the menus are built. One test has more single-use entries than offer slots, the other has
 * entries that cost 0.
 */
using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>Catalogues the content reader allows but the game's own does not have: the menus and the shop around them.</summary>
public sealed class CatalogueEdgeTests
{
    private sealed class MenusOver : GameHarness
    {
        public MenusOver(PowerUPVars[] catalogue, Action<PreferenceStore>? stored = null)
            : base(stored) => Load(scene => Build(scene, catalogue));

        private static void Build(Scene scene, PowerUPVars[] catalogue)
        {
            var ctx = new SceneContext(scene);
            SmallScene.Audio(ctx);
            SmallScene.MenusWithFlyer(ctx);
            var levelObject = scene.CreateObject(nameof(LevelManager));
            levelObject.AddComponent<LevelManager>().PowerUP = catalogue;
            // The shop builder receives only the context, so the level object with its catalogue
            // is registered there before the call.
            ctx.Managers[nameof(LevelManager)] = levelObject;
            ShopBuilder.Build(ctx);
        }
    }

    [Fact]
    public void ARunStartOffersAsManyConsumablesAsItHasSlotsForAndAnOfferUsedGoes()
    {
        string[] names = ["One", "Two", "Three", "Four", "Five"];
        Assert.True(names.Length > MenuBuilder.ConsumableSlots);
        var game = new MenusOver(Array.ConvertAll(names, name => new PowerUPVars { Name = name, SpawnInGame = false, DefaultTime = 4 }),
            p => { foreach (var name in names) p.SetInt(PrefKeys.PowerUpAmount(name), 1); });

        game.PressPlay();

        var shown = Enumerable.Range(0, MenuBuilder.ConsumableSlots).Where(i => game.Shows("UseConsPowerUP" + i));
        Assert.Equal(Enumerable.Range(0, MenuBuilder.ConsumableSlots), shown);

        // Offer buttons are numbered from 0, so number 3 belongs to the fourth entry, "Four".
        // Using it takes that amount from 1 to 0, while "Five", which got no slot, keeps its 1.
        game.Click("UseConsPowerUP3");
        Assert.False(game.Shows("UseConsPowerUP3"));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.PowerUpAmount("Four"), -1));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.PowerUpAmount("Five"), -1));
    }

    [Fact]
    public void AnEntryPricedNothingIsBoughtWithoutCoins()
    {
        var game = new MenusOver(
        [
            new PowerUPVars { Name = "Gift", SpawnInGame = false, Price = 0, DefaultTime = 4, Description = "Free." },
            new PowerUPVars { Name = "Free Shield", Price = 0, MaxLevel = 3, DefaultTime = 4, TimeToAdd = 1, Description = "Free too." },
        ]);
        game.Step();
        game.Click(nameof(UIManager.OpenUpgradesMenu));
        game.Sound.Events.Clear();

        // The number after the method name is the catalogue index: 0 is "Gift", 1 is "Free
        // Shield".
        game.Click(nameof(UIManager.UpgradePowerUP) + 0);
        game.Click(nameof(UIManager.UpgradePowerUP) + 1);

        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.PowerUpAmount("Gift"), 0));
        // An unwritten level reads as 1 here, so only a purchase that was really stored gives 2.
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.PowerUpLevel("Free Shield"), 1));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(["UpgradeSound", "UpgradeSound"], game.OneShots);
    }
}
