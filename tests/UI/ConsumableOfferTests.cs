/*
 * Starts a run with five single-use power-ups owned, one of each, and checks that the offer slots
 * fill up and that a used offer disappears. The amounts are stored through the base constructor
 * before the scene is built, so the run start finds them.
 */
using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.UI;

public sealed class ConsumableOfferTests
{
    /// <summary>The menus around a catalogue of more single-use power-ups than the run start has offer slots for.</summary>
    private sealed class ManyConsumables : GameHarness
    {
        public static readonly string[] Names = ["One", "Two", "Three", "Four", "Five"];

        public ManyConsumables()
            : base(p => { foreach (var name in Names) p.SetInt(PrefKeys.PowerUpAmount(name), 1); }) => Load(Build);

        public UIManager Menu => Find<UIManager>();

        private static void Build(Scene scene)
        {
            var ctx = new SceneContext(scene);
            SmallScene.Audio(ctx);
            SmallScene.MenusWithFlyer(ctx);
            var level = scene.CreateObject(nameof(LevelManager)).AddComponent<LevelManager>();
            // The catalogue keeps the order of Names, which is what ties an offer button's number
            // to a name.
            level.PowerUP = Array.ConvertAll(Names, name => new PowerUPVars { Name = name, SpawnInGame = false, DefaultTime = 4 });
        }
    }

    [Fact]
    public void ARunStartOffersAsManyConsumablesAsItHasSlotsForAndAnOfferUsedGoes()
    {
        // With five slots or more nothing would be left over, and the test would pass without
        // trying the limit.
        Assert.True(ManyConsumables.Names.Length > MenuBuilder.ConsumableSlots);
        var game = new ManyConsumables();

        game.PressPlay();

        var shown = Enumerable.Range(0, MenuBuilder.ConsumableSlots).Where(i => game.Shows("UseConsPowerUP" + i));
        Assert.Equal(Enumerable.Range(0, MenuBuilder.ConsumableSlots), shown);

        // Button 3 counts from 0 and so offers "Four", whose amount drops from 1 to 0; "Five" has
        // no button and stays at 1.
        game.Click("UseConsPowerUP3");
        Assert.False(game.Shows("UseConsPowerUP3"));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.PowerUpAmount("Four"), -1));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.PowerUpAmount("Five"), -1));
    }
}
