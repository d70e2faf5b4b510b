/*
 * Checks the upgrades shop and the offer of single-use power-ups at run start, using real button
 * clicks on a small catalogue. Purchases are followed through the wallet, the stored levels, times
 * and units, the texts on screen and the sounds played. The offer tests store units first, start a
 * run and watch which slots show. Sound events accumulate, so they are cleared before the action
 * whose sounds are checked.
 */
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.UI;
using static Starrun.Tests.Progress.ShopScene;

namespace Starrun.Tests.Progress;

public sealed class ShopTests
{
    /// <summary>
    /// Buttons are addressed by method name plus index. Here the index is the catalogue id, as in
    /// UpgradePowerUP0 for the Shield.
    /// </summary>
    private static string Upgrade(int id) => nameof(UIManager.UpgradePowerUP) + id;
    /// <summary>
    /// The slot counts only the power-ups offered at run start: Head Start is slot 0 though its
    /// catalogue id is 3, and Double Coins is slot 1.
    /// </summary>
    private static string Use(int slot) => nameof(UIManager.UseConsPowerUP) + slot;

    private static ShopScene OpenShop(Action<PreferenceStore>? stored = null)
    {
        var game = new ShopScene(stored);
        game.Click(nameof(UIManager.OpenUpgradesMenu));
        // Drops whatever opening the menu played, so that OneShots holds the sounds of the
        // purchases alone.
        game.Sound.Events.Clear();
        return game;
    }

    [Fact]
    public void ANewPlayerSeesEveryEntryAtLevelOneWithItsDefaultDurationAndNoUnits()
    {
        var game = OpenShop();

        Assert.Equal("Shield(upgrade: 1/4): Blocks one hit. (4 seconds)", game.UpgradeText(Shield));
        Assert.Equal("Magnet(upgrade: 1/3): Pulls coins in. (whole run)", game.UpgradeText(Magnet));
        Assert.Equal("Lucky(single use: 0): Saves you once. (whole run)", game.UpgradeText(Lucky));
        Assert.Equal("Head Start(single use: 0): Start at full tilt. (4 seconds)", game.UpgradeText(HeadStart));
        // At level 1 an upgrade costs its plain price, so upgrades and units both show the
        // catalogue price.
        Assert.Equal(["1000", "500", "300", "250", "400"], Enumerable.Range(0, 5).Select(game.UpgradeButtonText));
        Assert.Equal(["ShieldIcon", "MagnetIcon", "LuckyIcon", "HeadStartIcon", "DoubleIcon"],
            game.Level.PowerUP.Select(e => e.MenuImage!.Sprite!.Name));
    }

    [Fact]
    public void EachUpgradeCostsItsLevelTimesThePriceAndLastsLongerUntilFull()
    {
        // The price is the current level times 1000, so the three upgrades cost 1000, 2000 and
        // 3000. Spent in the table is the running total, and Button is the price of the following
        // upgrade.
        var game = OpenShop(p => p.SetInt(PrefKeys.Coins, 10_000));

        (int Level, int Time, string Button, int Spent)[] after =
        [
            (2, 5, "2000", 1000),
            (3, 6, "3000", 3000),
            (4, 7, "Full!", 6000),
        ];
        foreach (var (level, time, button, spent) in after)
        {
            game.Sound.Events.Clear();
            game.Click(Upgrade(Shield));
            Assert.Equal(["UpgradeSound"], game.OneShots);
            Assert.Equal($"Shield(upgrade: {level}/4): Blocks one hit. ({time} seconds)", game.UpgradeText(Shield));
            Assert.Equal((button, 10_000 - spent), (game.UpgradeButtonText(Shield), game.Coins));
            Assert.Equal((10_000 - spent).ToString(), game.Menu.CoinsInfo!.Text);
        }

        // Fully upgraded: a press changes nothing and makes no sound.
        game.Sound.Events.Clear();
        game.Click(Upgrade(Shield));
        Assert.Empty(game.OneShots);
        // The fallbacks of 1 and 4 are the starting values, so level 4 and time 7 can only come
        // from the store.
        Assert.Equal((4, 7, 4000), (game.Prefs.GetInt(PrefKeys.PowerUpLevel("Shield"), 1), game.Prefs.GetInt(PrefKeys.PowerUpTime("Shield"), 4), game.Coins));

        // The run uses the upgraded duration.
        game.Level.EnablePowerUP(Shield);
        // The default duration is 4, so a timer of 7 shows that the three added seconds reach the
        // run.
        Assert.Equal(7f, game.Entry(Shield).Timer);
    }

    [Fact]
    public void AWholeRunPowerUpGrowsInLevelAndTimeButKeepsSayingWholeRun()
    {
        // Exactly the price of the first upgrade, which shows that a wallet equal to the price is
        // enough and ends at 0.
        var game = OpenShop(p => p.SetInt(PrefKeys.Coins, 500));

        game.Click(Upgrade(Magnet));

        Assert.Equal("Magnet(upgrade: 2/3): Pulls coins in. (whole run)", game.UpgradeText(Magnet));
        // The time still grows from 6 to 8 although the text never shows it.
        Assert.Equal((8, "1000", 0), (game.Prefs.GetInt(PrefKeys.PowerUpTime("Magnet"), 6), game.UpgradeButtonText(Magnet), game.Coins));
    }

    /// <summary>
    /// The first two rows are one coin short of the price, the last has an empty wallet.
    /// </summary>
    [Theory]
    [InlineData(Shield, 999)]
    [InlineData(Lucky, 299)]
    [InlineData(HeadStart, 0)]
    public void APurchaseWithTooFewCoinsPlaysTheErrorSoundAndChangesNothing(int id, int coins)
    {
        var game = OpenShop(p => p.SetInt(PrefKeys.Coins, coins));
        string text = game.UpgradeText(id);

        game.Click(Upgrade(id));

        Assert.Equal(["ErrorSound"], game.OneShots);
        Assert.Equal((coins, text), (game.Coins, game.UpgradeText(id)));
        string name = game.Entry(id).Name;
        // Checks for the keys themselves, since a refused purchase that stored even the default
        // values would go unnoticed in the texts.
        Assert.DoesNotContain(true, new[] { PrefKeys.PowerUpLevel(name), PrefKeys.PowerUpTime(name), PrefKeys.PowerUpAmount(name) }
            .Select(game.Prefs.HasKey));
    }

    /// <summary>
    /// In int arithmetic 2 times 1500000000 wraps to -1294967296, and int.MinValue times 1000 wraps
    /// to 0. Either would look affordable, and subtracting a negative price would add coins.
    /// </summary>
    [Theory]
    [InlineData(2, 1_500_000_000)]
    [InlineData(-5, 1000)]
    [InlineData(int.MinValue, 1000)]
    public void AnUpgradeWhosePriceLeavesTheWalletsRangeIsRefusedWithTheErrorSound(int storedLevel, int price)
    {
        // Level times price is 3e9, past what an int holds, or below zero from a stored level no upgrade gives.
        var game = OpenShop(p =>
        {
            // With the fullest possible wallet, the refusal has to come from the price being out
            // of range.
            p.SetInt(PrefKeys.Coins, int.MaxValue);
            p.SetInt(PrefKeys.PowerUpLevel("Shield"), storedLevel);
        });
        // The price is changed after the menu opened, so the press must work from the entry's
        // current value.
        game.Entry(Shield).Price = price;

        game.Click(Upgrade(Shield));

        Assert.Equal(["ErrorSound"], game.OneShots);
        Assert.Equal(int.MaxValue, game.Coins);
        Assert.Equal(storedLevel, game.Prefs.GetInt(PrefKeys.PowerUpLevel("Shield"), 1));
    }

    /// <summary>
    /// The character needs two clicks, one to move from Nova to Rusty and one to buy; the power-ups
    /// need one, so their second name is empty.
    /// </summary>
    [Theory]
    [InlineData(nameof(UIManager.OpenCharactersMenu), nameof(UIManager.CharactersNavigateRight), nameof(UIManager.PurchaseCharacter), "PlayerUnlocked1")]
    [InlineData(nameof(UIManager.OpenUpgradesMenu), "UpgradePowerUP0", "", "ShieldLevel")]
    [InlineData(nameof(UIManager.OpenUpgradesMenu), "UpgradePowerUP2", "", "LuckyAmount")]
    public void APurchaseIsOnTheDiskAtTheEndOfItsFrame(string menu, string first, string then, string key)
    {
        using var folder = new Prefs.PrefsFolder();
        var game = new ShopScene(p => p.SetInt(PrefKeys.Coins, 5000), folder: folder.Path);
        game.Click(menu);
        game.Click(first);
        if (then.Length > 0) game.Click(then);

        // A second store opened on the same folder while the game still runs sees only what has
        // been written to the file, not the game's values in memory.
        var onDisk = PreferenceStore.Open(folder.Path, _ => { });
        Assert.True(onDisk.GetInt(key, 0) > 0, key);
        Assert.Equal(game.Coins, onDisk.GetInt(PrefKeys.Coins, 0));
        // Guards against a click that bought nothing, in which case the two wallets would agree at
        // 5000.
        Assert.True(game.Coins < 5000);
    }

    [Fact]
    public void UnitsHaveNoUpperLimitAndKeepTheirPrice()
    {
        var game = OpenShop(p => p.SetInt(PrefKeys.Coins, 1000));

        // Four presses at 250 each use up the 1000 coins; a price that rose with the units, as
        // upgrades do, would stop them earlier.
        game.Click(Upgrade(HeadStart), 4);

        Assert.Equal(4, game.Prefs.GetInt(PrefKeys.PowerUpAmount("Head Start"), 0));
        Assert.Equal(("Head Start(single use: 4): Start at full tilt. (4 seconds)", "250", 0),
            (game.UpgradeText(HeadStart), game.UpgradeButtonText(HeadStart), game.Coins));
        Assert.Equal(Enumerable.Repeat("UpgradeSound", 4), game.OneShots);
    }

    // ---- the single-use offer at run start ----

    private static ShopScene Owning(int headStart, int doubleCoins) => new(p =>
    {
        p.SetInt(PrefKeys.PowerUpAmount("Head Start"), headStart);
        p.SetInt(PrefKeys.PowerUpAmount("Double Coins"), doubleCoins);
    });

    /// <summary>
    /// A slot keeps its number when the other is missing, so Double Coins alone appears in slot 1,
    /// not 0.
    /// </summary>
    [Theory]
    [InlineData(0, 0, new int[0])]
    [InlineData(2, 0, new[] { 0 })]
    [InlineData(0, 1, new[] { 1 })]
    [InlineData(1, 3, new[] { 0, 1 })]
    public void ARunStartOffersOneButtonPerConsumableWithAUnitLeft(int headStart, int doubleCoins, int[] offered)
    {
        var game = Owning(headStart, doubleCoins);
        // Units in stock are not enough: nothing is offered until the run starts.
        Assert.Empty(game.OfferShown());

        game.Click(nameof(UIManager.Play));

        Assert.Equal(offered, game.OfferShown());
        Assert.All(offered, slot => Assert.Equal(slot == 0 ? "HeadStartIcon" : "DoubleIcon", game.Menu.ConsPowerUPsUI[slot].ConsPowerUPImage!.Sprite!.Name));
    }

    [Fact]
    public void UsingAConsumableSpendsOneUnitCountsItForTheMissionsAndStartsItDuringTheCountDown()
    {
        // Two units of Head Start, so that its slot disappears because it was used and not because
        // the stock ran out.
        var game = Owning(headStart: 2, doubleCoins: 1);
        game.Click(nameof(UIManager.Play));
        game.Sound.Events.Clear();

        game.Click(Use(0));

        Assert.Equal(["PowerUPSound"], game.OneShots);
        Assert.Equal([1], game.OfferShown());
        // The stock falls from 2 to 1, while the mission total, the overall total and the mission
        // count for this power-up each rise from 0 to 1.
        Assert.Equal((1, 1, 1, 1), (game.Prefs.GetInt(PrefKeys.PowerUpAmount("Head Start"), 0),
            game.Prefs.GetInt(PrefKeys.MissionTotalPowerUPs, 0), game.Prefs.GetInt(PrefKeys.TotalPowerUPs, 0),
            game.Prefs.GetInt(PrefKeys.MissionUse("Head Start"), 0)));
        var entry = game.Entry(HeadStart);
        Assert.True(entry.Active && entry.Used && game.Level.SpeedON && game.Level.FullProtectionON);
        // Confirms that the run has not begun yet, otherwise the falling timer below would prove
        // nothing about the count-down.
        Assert.True(game.Controller.CountDown > 0f && !game.Controller.IsRunning);
        float timer = entry.Timer;
        game.Step(10);
        Assert.True(entry.Timer < timer, "the effect's time runs during the count-down");

        game.Click(Use(1));
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.PowerUpAmount("Double Coins"), 0));
        Assert.True(game.Level.DoubleCoinsON);
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.TotalPowerUPs, 0));
        Assert.Equal(0, game.Controller.PowerUPs); // a use is not a pickup of the run

        // Used once in this run: the slot is gone, and a press on it comes to nothing.
        game.ClickHidden(Use(0));
        // One unit is still in stock, so a hidden button that still worked would bring this to 0.
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.PowerUpAmount("Head Start"), 0));
    }

    [Fact]
    public void TheNextRunOffersTheConsumableAgainWhileUnitsLast()
    {
        var game = Owning(headStart: 1, doubleCoins: 0);
        game.Click(nameof(UIManager.Play));
        game.Click(Use(0));

        game.Reload();
        game.Click(nameof(UIManager.Play));
        // The only unit was spent before the reload, and the stored amount of 0 keeps the slot
        // hidden.
        Assert.Empty(game.OfferShown());

        // A unit bought meanwhile is offered by the restarted run.
        game.Prefs.SetInt(PrefKeys.PowerUpAmount("Head Start"), 1);
        game.StepUntil(() => game.Controller.IsRunning, 300, "running");
        game.Click(nameof(UIManager.Pause));
        game.Click(nameof(UIManager.RestartGame));
        // The step lets the restarted run come up before its offer is read.
        game.Step();
        Assert.Equal([0], game.OfferShown());
    }

    /// <summary>
    /// Pauses go through the buttons, while the other states are set directly on the controller,
    /// which spares the test from playing up to them. An unknown name throws, so a misspelt row
    /// fails.
    /// </summary>
    private static void Interrupt(ShopScene g, string what)
    {
        switch (what)
        {
            case "pause": g.Click(nameof(UIManager.Pause)); break;
            // The game is no longer paused when the offer is checked, so the pause itself must
            // have withdrawn it for good.
            case "pause and resume": g.Click(nameof(UIManager.Pause)); g.Click(nameof(UIManager.ResumeGame)); break;
            case "death": g.Controller.GoingDown = true; break;
            case "losing": g.Controller.IsLoosing = true; break;
            case "ended": g.Controller.Lost = true; break;
            case "revive taken": g.Controller.TimesToRevive = 2; break;
            default: throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    [Theory]
    [InlineData("pause")]
    [InlineData("pause and resume")]
    [InlineData("death")]
    [InlineData("losing")]
    [InlineData("ended")]
    [InlineData("revive taken")]
    public void AnyInterruptionWithdrawsTheOfferForTheRestOfTheRun(string what)
    {
        var game = Owning(headStart: 1, doubleCoins: 1);
        game.Click(nameof(UIManager.Play));
        game.StepUntil(() => game.Controller.IsRunning, 300, "running");
        // Both slots must show first, or their absence after the interruption would mean nothing.
        Assert.Equal([0, 1], game.OfferShown());

        Interrupt(game, what);
        // The flags are only set above; a frame has to pass for the offer to react to them.
        game.Step();

        Assert.Empty(game.OfferShown());
        // Once withdrawn it stays away, whatever the run does next.
        game.Controller.IsPaused = game.Controller.GoingDown = game.Controller.IsLoosing = game.Controller.Lost = false;
        // Together with the cleared flags this removes every sign of the interruption, so an offer
        // worked out anew from the current state would come back.
        game.Controller.TimesToRevive = 1;
        game.Step(5);
        Assert.Empty(game.OfferShown());
        // Withdrawing the offer costs nothing: both units remain for a later run.
        Assert.Equal((1, 1), (game.Prefs.GetInt(PrefKeys.PowerUpAmount("Head Start"), 0), game.Prefs.GetInt(PrefKeys.PowerUpAmount("Double Coins"), 0)));
    }

    [Fact]
    public void WithNoInterruptionTheOfferStaysForTheWholeRun()
    {
        var game = Owning(headStart: 1, doubleCoins: 0);
        game.Click(nameof(UIManager.Play));

        game.Runtime.Input.SetPointer(true); // keeps the flyer up and alive
        // 1200 frames, far beyond the count-down, so an offer that merely timed out early in the
        // run would be caught.
        game.Step(60 * 20);

        // If the flyer had died, the offer would be gone for another reason, so the run is
        // confirmed first.
        Assert.True(game.Controller.IsRunning);
        Assert.Equal([0], game.OfferShown());
    }
}
