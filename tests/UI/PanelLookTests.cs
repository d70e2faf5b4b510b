/*
 * Stores coins, levels and progress, opens a panel by a click, steps a frame and reads the
 * sprites, colours and active objects of the look components. The frame between a click and the
 * checks lets the looks take up the new state. Coins are often set to exactly a price, so a
 * comparison that is off by one would turn the button to its unavailable colour. Some tests then
 * buy or browse on and read the same components again.
 */
using Starrun.Art;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.UI;
using Starrun.UI.Kit;
using Starrun.UI.Panels;

namespace Starrun.Tests.UI;

/// <summary>
/// What the panels' looks show or hide, and which buttons they mark as within the player's means (exactly the price
/// included), on the game's own scene. Positions and shades are left to the eye.
/// </summary>
public sealed class PanelLookTests
{
    [Fact]
    public void ShopRowsLightAPipALevelAndAFullRowHasNoPrice()
    {
        using var game = new GameFixture(p =>
        {
            p.SetInt(PrefKeys.Coins, 1600);
            p.SetInt(PrefKeys.PowerUpLevel("Rocket Boost"), 2);
            p.SetInt(PrefKeys.PowerUpLevel("Star Guard"), 4);
        });
        game.Click(nameof(UIManager.OpenUpgradesMenu));
        game.Step();
        var look = game.Find<ShopRowsLook>();
        // Lit pips are told by colour alone, since the row keeps its unlit pips too: Rocket Boost
        // has 5 pips with 2 lit.
        int Lit(int row) => look.Pips[row].Count(p => p.Color == ShopRowsLook.PipOn);

        // Rocket Boost: level 2 of 5, the next level costs 2 x 800, exactly the coins.
        Assert.Equal((2, 5), (Lit(0), look.Pips[0].Length));
        Assert.Equal(UiKit.Calm, look.Buttons[0].Color);
        Assert.True(GameFixture.Shows(look.Coins[0]));
        // Star Guard: at its last level, no price and no coin, all its pips lit.
        Assert.Equal("Full!", game.Find<LevelManager>().PowerUP[2].UpgradeButtonText!.Text);
        // Row 2 of the look and PowerUP[2] are the same power-up, so the two lists must keep the
        // same order.
        Assert.False(GameFixture.Shows(look.Coins[2]));
        Assert.Equal(UiKit.Unavailable, look.Buttons[2].Color);
        Assert.Equal(4, Lit(2));
        // Double Coins at level 1 costs 900 a level: within the coins; Lucky Heart is bought by units, without pips.
        Assert.Equal((1, UiKit.Calm), (Lit(4), look.Buttons[4].Color));
        Assert.Empty(look.Pips[5]);
    }

    [Fact]
    public void AGoalRowThatIsDoneHasItsCheckAndNoPriceAndAnOpenOneIsBuyableWithExactlyThePrice()
    {
        using var game = new GameFixture(p =>
        {
            p.SetInt(PrefKeys.Coins, 500);
            // The key counts goals from one and missions from zero, so this marks the second goal
            // of the first mission as done.
            p.SetInt(PrefKeys.MissionGoal(2, 0), 1);
        });
        game.Click(nameof(UIManager.OpenGoalsMenu));
        game.Step();
        var rows = game.Scene.All<MissionsGoalRowLook>();

        // One entry for each goal row from top to bottom, so the stored goal must show as the
        // middle one.
        Assert.Equal([false, true, false], rows.Select(r => r.Status!.Sprite == ArtBank.IconCheck));
        Assert.Equal([true, false, true], rows.Select(r => GameFixture.Shows(r.Price!.GameObject)));
        Assert.Equal(UiKit.Primary, rows[0].Button!.Color);

        // The row number is part of the button's name. Buying the first goal takes all 500 coins.
        game.Click(nameof(UIManager.UnlockMission) + 0);
        game.Step();
        Assert.Equal([true, true, false], rows.Select(r => r.Status!.Sprite == ArtBank.IconCheck));
        Assert.False(GameFixture.Shows(rows[0].Price!.GameObject));
        // With 0 coins left, the goal still open turns from buyable to unavailable.
        Assert.Equal(UiKit.Unavailable, rows[2].Button!.Color);
    }

    [Fact]
    public void TheCarouselMarksACharacterNotOwnedAndLightsTheDotOfTheOneShown()
    {
        using var game = new GameFixture(p => p.SetInt(PrefKeys.Coins, 1500));
        game.Click(nameof(UIManager.OpenCharactersMenu));
        game.Step();
        var look = game.Find<CharactersCarouselLook>();
        (bool Locked, bool Coin, int Dot) State() =>
            (GameFixture.Shows(look.Locked), GameFixture.Shows(look.Coin), Array.FindIndex(look.Dots, d => d.Color == UiKit.Title));

        // The first character is owned, so it shows neither lock nor coin, and its dot is the one
        // in the title colour.
        Assert.Equal((false, false, 0), State());
        Assert.Equal(UiKit.Primary, look.BuyButton!.Color);

        game.Click(nameof(UIManager.CharactersNavigateRight));
        game.Step();
        // Rusty costs 1500: exactly the coins.
        Assert.Equal((true, true, 1), State());
        // Calm marks a purchase within the coins, while the owned character above has the Primary
        // colour.
        Assert.Equal(UiKit.Calm, look.BuyButton.Color);

        game.Click(nameof(UIManager.CharactersNavigateRight));
        game.Step();
        Assert.Equal((true, true, 2), State());
        // The coins are still 1500, since browsing spends nothing, and they do not reach this
        // character's price.
        Assert.Equal(UiKit.Unavailable, look.BuyButton.Color);
    }

    [Fact]
    public void EachFoundDailyItemHasItsTick()
    {
        using var game = new GameFixture(p =>
        {
            // 1 May 2026 is the day GameFixture's clock is set to, so the two stored items belong
            // to the current day's challenge.
            p.SetInt(PrefKeys.ChallengeDateDay, 1);
            p.SetInt(PrefKeys.ChallengeDateMonth, 5);
            p.SetInt(PrefKeys.ChallengeDateYear, 2026);
            p.SetInt(PrefKeys.ChallengeON, 1);
            p.SetInt(PrefKeys.ChallengeItems, 2);
        });
        game.Click(nameof(UIManager.OpenDailyChallengeMenu));
        game.Step();

        Assert.Equal([true, true, false], game.Scene.All<MissionsChallengeItemLook>().Select(i => GameFixture.Shows(i.Found)));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(100000, false)]
    public void TheEndScreenSaysNewBestOrShowsTheBestThatStands(int storedBest, bool beaten)
    {
        // A stored best of 0 is beaten by a positive score, while 100000 is far beyond what a run
        // this short reaches.
        using var game = new GameFixture(p => p.SetInt(PrefKeys.HighScore, storedBest));
        game.StartRun();
        game.Step(60);
        game.EndRun();
        game.Step();
        var look = game.Find<EndOfRunLook>();

        Assert.Equal(beaten, GameFixture.Shows(look.NewBest));
        Assert.Equal(!beaten, GameFixture.Shows(look.PreviousBest));
        // The text is compared only where the line shows. It must name the stored best and not the
        // score just made.
        if (!beaten) Assert.Equal(EndOfRunLook.PreviousBestText + storedBest, look.PreviousBest!.Text);
    }
}
