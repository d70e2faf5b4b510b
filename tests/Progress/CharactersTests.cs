/*
 * Exercises the characters menu: browsing, buying and equipping, ownership read from stored keys,
 * and the background layer, waves and sounds that follow the equipped character. Each test builds
 * a ShopScene, with preferences seeded before the scene loads where needed, and drives it by
 * clicking buttons named after UIManager methods. It then compares the scene with the preference
 * store. Sounds already recorded are cleared before the click under test, so that the sound list
 * holds that click's result alone.
 */
using Starrun.Engine.Prefs;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.Run;
using Starrun.UI;
using static Starrun.Tests.Harness.GameHarness;
using static Starrun.Tests.Progress.ShopScene;

namespace Starrun.Tests.Progress;

public sealed class CharactersTests
{
    private const string Left = nameof(UIManager.CharactersNavigateLeft);
    private const string Right = nameof(UIManager.CharactersNavigateRight);
    private const string Buy = nameof(UIManager.PurchaseCharacter);

    /// <summary>
    /// Opens the menu and drops the sound of doing so, which would otherwise be counted with the
    /// test's first click.
    /// </summary>
    private static ShopScene OpenCharacters(Action<PreferenceStore>? stored = null)
    {
        var game = new ShopScene(stored);
        game.Click(nameof(UIManager.OpenCharactersMenu));
        game.Sound.Events.Clear();
        return game;
    }

    [Fact]
    public void ANewPlayerHasTheFirstCharacterEquippedOnTheMainBackgroundWavesAndSounds()
    {
        var game = new ShopScene();

        Assert.Same(game.Menu.Players[Nova].Obj, game.Menu.Player);
        Assert.False(Shows(game.Menu.Player)); // shown only when a run starts
        Assert.Equal("City:2", game.LayersShown());
        Assert.Equal(["MainWave"], game.Level.WavePool.Select(p => p.Obj[0].Name));
        Assert.Equal("CoinSound", game.Audio.CoinSound!.Name);
        Assert.Equal([true, false, false], game.Menu.Players.Select(p => p.Unlocked));
    }

    [Fact]
    public void BrowsingShowsEachCharacterWithItsButtonAndStopsAtBothEndsWithTheErrorSound()
    {
        // Rusty is owned and equipped so that one pass meets the three button states: Nova owned
        // ("Equip"), Rusty in use ("Equipped") and Luna locked (her price, 3000).
        var game = OpenCharacters(p =>
        {
            p.SetInt(PrefKeys.PlayerUnlocked(Rusty), 1);
            p.SetInt(PrefKeys.PlayerID, Rusty);
        });
        // Opening starts at the first character even when another one is equipped.
        Assert.Equal((Nova, "Nova flies.", "NovaPortrait"), (game.Menu.PlayerID, game.Menu.CharacterDescription!.Text, game.Menu.CharacterImage!.Sprite!.Name));
        Assert.Equal("Equip", game.ButtonText);

        (string Button, int Shown, string Text, string Sound)[] steps =
        [
            (Left, Nova, "Equip", "ErrorSound"),
            (Right, Rusty, "Equipped", "ClickSound"),
            (Right, Luna, "3000", "ClickSound"),
            (Right, Luna, "3000", "ErrorSound"),
            (Left, Rusty, "Equipped", "ClickSound"),
        ];
        // Each step starts from the character the one before it left, so the rows depend on their
        // order. The first Right from Rusty reaches Luna; the second finds no one further, stays
        // on Luna and plays the error sound.
        foreach (var (button, shown, text, sound) in steps)
        {
            game.Sound.Events.Clear();
            game.Click(button);
            Assert.Equal((shown, text, sound), (game.Menu.PlayerID, game.ButtonText, game.OneShots.Single()));
            Assert.Equal(game.Menu.Players[shown].Description, game.Menu.CharacterDescription.Text);
            // The description is compared straight after the click, but the name label only once a
            // frame has run.
            game.Step();
            Assert.Equal(game.Menu.Players[shown].Obj!.Name, game.Scene.FindByName("CharacterName")!.GetComponent<UIText>()!.Text);
        }
        // Browsing stores nothing, and the equipped character's settings stay.
        Assert.Equal(Rusty, game.Prefs.GetInt(PrefKeys.PlayerID, 0));
        Assert.Equal("Hills:2", game.LayersShown());
        Assert.Equal(["RustyWave"], game.Level.WavePool.Select(p => p.Obj[0].Name));
    }

    /// <summary>
    /// The roster marks Luna as unlocked, and the stored key may override that only with 0 or 1. A
    /// missing key and the value 7 both leave the content's flag standing, while 0 locks her again
    /// and brings her price back to the button.
    /// </summary>
    [Theory]
    [InlineData(null, true, "Equip")]
    [InlineData(1, true, "Equip")]
    [InlineData(0, false, "3000")]
    [InlineData(7, true, "Equip")]
    public void ACharacterTheContentOwnsIsOwnedUnlessItsKeySaysOtherwise(int? stored, bool owned, string button)
    {
        var game = new ShopScene(p =>
        {
            if (stored is int value) p.SetInt(PrefKeys.PlayerUnlocked(Luna), value);
        }, roster => roster[Luna].Unlocked = true);
        game.Click(nameof(UIManager.OpenCharactersMenu));
        // Two steps right of Nova is Luna, so the button text read below is hers.
        game.Click(Right);
        game.Click(Right);

        Assert.Equal((owned, button), (game.Menu.Players[Luna].Unlocked, game.ButtonText));
        Assert.False(game.Menu.Players[Rusty].Unlocked);
    }

    /// <summary>
    /// Luna is the stored choice in both rows but is locked, once by an explicit 0 and once because
    /// no key exists. The scene must then fall back to Nova throughout: object, controller, layer
    /// and sound.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(null)]
    public void AStoredCharacterThatIsNotOwnedIsNotPlayedTheFirstOneIs(int? unlocked)
    {
        var game = new ShopScene(p =>
        {
            if (unlocked is int value) p.SetInt(PrefKeys.PlayerUnlocked(Luna), value);
            p.SetInt(PrefKeys.PlayerID, Luna);
        });

        Assert.Same(game.Menu.Players[Nova].Obj, game.Menu.Player);
        Assert.Same(game.Menu.Players[Nova].Obj!.GetComponent<PlayerMovement>(), game.Controller);
        // The fallback is also written to the store. The default of -1 keeps a missing key from
        // passing as Nova.
        Assert.Equal(Nova, game.Prefs.GetInt(PrefKeys.PlayerID, -1));
        Assert.Equal("City:2", game.LayersShown());
        Assert.Equal("CoinSound", game.Audio.CoinSound!.Name);

        game.Click(nameof(UIManager.Play));
        Assert.Same(game.Menu.Players[Nova].Obj, game.Level.Player);
    }

    /// <summary>
    /// Rusty's button shows 1500, so the rows stand on both sides of the limit: 1499 is refused,
    /// 1500 is enough and leaves 0, and 1750 leaves 250.
    /// </summary>
    [Theory]
    [InlineData(RustyPrice - 1, false)]
    [InlineData(RustyPrice, true)]
    [InlineData(RustyPrice + 250, true)]
    public void BuyingTakesThePriceAndEquipsAtOnceAndTooFewCoinsChangeNothing(int coins, bool bought)
    {
        var game = OpenCharacters(p => p.SetInt(PrefKeys.Coins, coins));
        game.Click(Right);
        game.Sound.Events.Clear();

        game.Click(Buy);

        if (!bought)
        {
            Assert.Equal(["ErrorSound"], game.OneShots);
            Assert.Equal((coins, "1500", false), (game.Coins, game.ButtonText, game.Menu.Players[Rusty].Unlocked));
            // A refusal must not create the ownership key at all, not even with the value 0.
            Assert.False(game.Prefs.HasKey(PrefKeys.PlayerUnlocked(Rusty)));
            Assert.Equal(Nova, game.Prefs.GetInt(PrefKeys.PlayerID, 0));
            return;
        }
        Assert.Equal(["UpgradeSound"], game.OneShots);
        Assert.Equal((coins - RustyPrice, "Equipped", true), (game.Coins, game.ButtonText, game.Menu.Players[Rusty].Unlocked));
        // Buying writes ownership and selection in the same click; no second press is needed to
        // equip.
        Assert.Equal((1, Rusty), (game.Prefs.GetInt(PrefKeys.PlayerUnlocked(Rusty), 0), game.Prefs.GetInt(PrefKeys.PlayerID, 0)));
        Assert.Equal((coins - RustyPrice).ToString(), game.Menu.CoinsInfo!.Text);
        // The bought character brings its own layer and waves, and only those.
        Assert.Equal("Hills:2", game.LayersShown());
        Assert.Equal(["RustyWave"], game.Level.WavePool.Select(p => p.Obj[0].Name));
        // The menu's player and controller are compared after one more frame, whereas coins,
        // button, layer and waves are checked right after the click.
        game.Step();
        Assert.Same(game.Menu.Players[Rusty].Obj, game.Menu.Player);
        Assert.Same(game.Menu.Players[Rusty].Obj!.GetComponent<PlayerMovement>(), game.Menu.Controller);
    }

    /// <summary>
    /// The button that buys also equips. On an owned character it stores the choice without taking
    /// coins (100 stay 100), and on the equipped one it does nothing, not even play a sound.
    /// </summary>
    [Fact]
    public void EquippingAnOwnedCharacterIsStoredAndPressingOnTheEquippedOneIsSilent()
    {
        var game = OpenCharacters(p =>
        {
            p.SetInt(PrefKeys.PlayerUnlocked(Luna), 1);
            p.SetInt(PrefKeys.Coins, 100);
        });

        game.Click(Buy); // Nova, equipped
        Assert.Empty(game.OneShots);

        game.Click(Right, 2);
        Assert.Equal("Equip", game.ButtonText);
        game.Sound.Events.Clear();
        game.Click(Buy);
        Assert.Equal(["UpgradeSound"], game.OneShots);
        Assert.Equal(("Equipped", Luna, 100), (game.ButtonText, game.Prefs.GetInt(PrefKeys.PlayerID, 0), game.Coins));

        game.Click(Left, 2);
        // Nova was "Equipped" at the start and must now offer "Equip" again, since Luna has taken
        // her place.
        Assert.Equal("Equip", game.ButtonText);
    }

    [Fact]
    public void EachSoundACharacterLacksFallsBackToTheDefaultAlsoAfterOneWithItsOwn()
    {
        // Exactly Luna's price is stored, so nothing is left afterwards. Going back to Nova still
        // works because she is already owned.
        var game = OpenCharacters(p => p.SetInt(PrefKeys.Coins, LunaPrice));
        game.Click(Right, 2);
        game.Click(Buy);
        // Luna brings her own coin and death sounds; the other two slots are filled with the
        // defaults.
        Assert.Equal(["LunaCoin", "PowerUPSound", "LunaDeath", "ReviveSound"], Sounds(game));

        game.Click(Left, 2);
        game.Click(Buy);

        // Equipping Nova must put the defaults back in the slots Luna had changed. If only the
        // sounds a character has were copied over, LunaCoin and LunaDeath would remain here.
        Assert.Equal(["CoinSound", "PowerUPSound", "DeathSound", "ReviveSound"], Sounds(game));
        Assert.Equal("City:2", game.LayersShown());
        Assert.Equal(["MainWave"], game.Level.WavePool.Select(p => p.Obj[0].Name));

        static string[] Sounds(ShopScene g) =>
            [g.Audio.CoinSound!.Name, g.Audio.PowerUPSound!.Name, g.Audio.DeathSound!.Name, g.Audio.ReviveSound!.Name];
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)] // neither 0 nor 1: the scene's value stands
    public void ASceneLoadTakesOwnershipFromTheStoreForEveryCharacterButTheFirst(int stored, bool owned)
    {
        var game = new ShopScene(p =>
        {
            p.SetInt(PrefKeys.PlayerUnlocked(Rusty), stored);
            p.SetInt(PrefKeys.PlayerUnlocked(Nova), 0); // never read: the first character is the scene's
        });

        // Nova stays unlocked in spite of her stored 0, and Luna, without a key, keeps the scene's
        // locked state.
        Assert.Equal([true, owned, false], game.Menu.Players.Select(p => p.Unlocked));
    }

    [Fact]
    public void ABoughtAndEquippedCharacterIsStillOwnedAndEquippedAfterAReload()
    {
        var game = OpenCharacters(p => p.SetInt(PrefKeys.Coins, LunaPrice + 5));
        game.Click(Right, 2);
        game.Click(Buy);

        // The reload brings the scene up again from the store, so what is asserted below holds
        // only if the purchase was written there.
        game.Reload();

        Assert.Equal([true, false, true], game.Menu.Players.Select(p => p.Unlocked));
        Assert.Same(game.Menu.Players[Luna].Obj, game.Menu.Player);
        Assert.Equal("Clouds:2", game.LayersShown());
        Assert.Equal("LunaCoin", game.Audio.CoinSound!.Name);
        Assert.Equal(5, game.Coins);
        game.Click(nameof(UIManager.Play));
        Assert.Same(game.Menu.Players[Luna].Obj, game.Level.Player);
        // The equipped character becomes visible with the run, and the first one must not appear
        // beside it.
        Assert.True(Shows(game.Menu.Players[Luna].Obj));
        Assert.False(Shows(game.Menu.Players[Nova].Obj));
    }
}
