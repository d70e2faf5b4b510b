/*
 * Drives the menus by clicks and Escape, then checks which panels and buttons show, what sounds
 * were played and what the store holds. Most tests use MenuFixture, a small scene with one flying
 * character. Those that browse or equip characters use GameFixture, which builds the full game
 * scene and can read the save file back from disk. Both fixtures look up the menu in the current
 * scene at each access, so a test that crosses a reload must keep the earlier object itself if it
 * wants to compare the two.
 */
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.UI;

public sealed class NavigationTests
{
    [Fact]
    public void AFreshInstallOpensOnTheHomeMenuWithBestZeroAtLevelOneAndNoCoins()
    {
        var game = new MenuFixture();
        // MenuFixture's constructor only loads the scene, while GameFixture's also steps a frame,
        // so the first frame is stepped here before anything is read.
        game.Step();

        Assert.Equal("HomeMenu", game.PanelsShown());
        Assert.Equal(1, game.Menu.MenuID);
        Assert.True(game.Menu.MainMenu);
        // The best score comes first and the level follows in brackets.
        Assert.Equal("Best: 0 (1)", MenuFixture.TextOf(game.Menu.ScoreInfo));
        Assert.Equal("0", MenuFixture.TextOf(game.Menu.CoinsInfo));
        Assert.True(MenuFixture.Shows(game.Menu.ScoreInfo) && MenuFixture.Shows(game.Menu.CoinsInfo));
        Assert.False(MenuFixture.Shows(game.Menu.BackButton));
        Assert.False(MenuFixture.Shows(game.Menu.PauseButton));
        Assert.True(game.Shows(nameof(UIManager.ToggleSoundEffects)) && game.Shows(nameof(UIManager.ToggleMusic)));
        Assert.Same(game.Player, game.Menu.Controller);
        Assert.Equal(60, game.Runtime.TargetFrameRate);
    }

    [Fact]
    public void TheBestScoreLineShowsTheStoredBestAndLevelAndANegativeTotalKeepsItsSign()
    {
        var game = new MenuFixture(p =>
        {
            p.SetInt(PrefKeys.HighScore, 1250);
            p.SetInt(PrefKeys.Level, 3);
            p.SetInt(PrefKeys.Coins, -40);
        });
        game.Step();

        Assert.Equal("Best: 1250 (3)", MenuFixture.TextOf(game.Menu.ScoreInfo));
        Assert.Equal("-40", MenuFixture.TextOf(game.Menu.CoinsInfo));
    }

    [Theory]
    [InlineData(nameof(UIManager.OpenCharactersMenu), "CharactersMenu", 2)]
    [InlineData(nameof(UIManager.OpenUpgradesMenu), "UpgradesMenu", 3)]
    [InlineData(nameof(UIManager.OpenGoalsMenu), "GoalsMenu", 4)]
    [InlineData(nameof(UIManager.OpenDailyChallengeMenu), "ChallengeMenu", 5)]
    public void ASubMenuOpensAloneWithAClickAndBackReturnsHomeWithAClick(string opener, string panel, int menuId)
    {
        var game = new MenuFixture();
        game.Step();

        game.Click(opener);
        Assert.Equal(panel, game.PanelsShown());
        Assert.Equal(menuId, game.Menu.MenuID);
        Assert.True(MenuFixture.Shows(game.Menu.BackButton));
        Assert.Equal(["ClickSound"], game.OneShots);

        game.Click(nameof(UIManager.Back));
        Assert.Equal("HomeMenu", game.PanelsShown());
        Assert.Equal(1, game.Menu.MenuID);
        Assert.False(MenuFixture.Shows(game.Menu.BackButton));
        // OneShots gathers sounds over the whole test, so the click of Back is the second entry
        // and not a list of its own.
        Assert.Equal(["ClickSound", "ClickSound"], game.OneShots);
    }

    [Fact]
    public void TheCharactersMenuAlwaysOpensOnTheFirstCharacterWhereverBrowsingLeftOff()
    {
        using var game = new GameFixture();
        var menu = game.Menu;
        game.Click(nameof(UIManager.OpenCharactersMenu));
        // Browsing moves to the second character, which is not owned here, so its button shows a
        // price. Without this move the reopened menu would be on the first character anyway and
        // the test would prove nothing.
        game.Click(nameof(UIManager.CharactersNavigateRight));
        Assert.StartsWith("Rusty", menu.CharacterDescription!.Text);
        Assert.Equal("1500", menu.BuyCharacterButtonText!.Text);
        game.Click(nameof(UIManager.Back));

        game.Click(nameof(UIManager.OpenCharactersMenu));

        Assert.Equal(0, menu.PlayerID);
        Assert.StartsWith("Nova", menu.CharacterDescription.Text);
        Assert.Same(menu.Players[0].Image, menu.CharacterImage!.Sprite);
        Assert.Equal("Equipped", menu.BuyCharacterButtonText.Text);
    }

    [Fact]
    public void EquippingAnOwnedCharacterIsOnTheSavedFileAtTheEndOfItsClick()
    {
        // The second character is already owned and no coins are stored, so the same purchase
        // button equips it instead of selling it.
        using var game = new GameFixture(p => p.SetInt(PrefKeys.PlayerUnlocked(1), 1));
        game.Click(nameof(UIManager.OpenCharactersMenu));
        game.Click(nameof(UIManager.CharactersNavigateRight));

        game.Click(nameof(UIManager.PurchaseCharacter));

        Assert.Equal("Equipped", game.Menu.BuyCharacterButtonText!.Text);
        // The file is opened afresh with no frame stepped since the click, so the click itself
        // must have written it. The default of -1 tells a missing key from a stored 0.
        Assert.Equal(1, game.OnDisk().GetInt(PrefKeys.PlayerID, -1));
    }

    [Theory]
    [InlineData(nameof(UIManager.OpenGoalsMenu))]
    [InlineData(nameof(UIManager.OpenDailyChallengeMenu))]
    public void BackFromAPanelOpenedOnThePauseMenuShowsThePauseMenuAgainSilently(string opener)
    {
        var game = new MenuFixture();
        game.StartRun();
        game.Click(nameof(UIManager.Pause));
        game.Click(opener);
        Assert.DoesNotContain("PauseMenu", game.PanelsShown());
        // Pausing and opening the panel came before this point. Clearing their sounds leaves only
        // what Back plays, which must be nothing.
        game.Sound.Events.Clear();

        game.Click(nameof(UIManager.Back));

        Assert.Contains("PauseMenu", game.PanelsShown());
        Assert.DoesNotContain("GoalsMenu", game.PanelsShown());
        Assert.DoesNotContain("ChallengeMenu", game.PanelsShown());
        Assert.False(MenuFixture.Shows(game.Menu.BackButton));
        Assert.Empty(game.OneShots);
        // Back leads to the pause menu and not into the run, so the player must still be paused.
        Assert.True(game.Player.IsPaused);
    }

    [Theory]
    [InlineData(nameof(UIManager.OpenGoalsMenu))]
    [InlineData(nameof(UIManager.OpenDailyChallengeMenu))]
    public void BackFromAPanelOpenedOnTheEndScreenBuildsTheEndScreenAgain(string opener)
    {
        var game = new MenuFixture();
        game.StartRun();
        game.FallOut();
        // The fall brings up the revive offer first, and skipping it leads on to the end screen.
        game.Click(nameof(UIManager.SkipRevive));
        game.Click(opener);
        Assert.Equal(opener == nameof(UIManager.OpenGoalsMenu) ? "GoalsMenu" : "ChallengeMenu", game.PanelsShown());
        // A planted text shows whether Back fills the end screen again. If it only made the old
        // panel visible, this word would still be there.
        game.Menu.EndGameInfo!.Text = "stale";
        game.Sound.Events.Clear();

        game.Click(nameof(UIManager.Back));

        Assert.Equal("EndGameMenu", game.PanelsShown());
        Assert.StartsWith(game.Player.Score + "\nCoins: 0", game.Menu.EndGameInfo.Text);
        Assert.False(MenuFixture.Shows(game.Menu.BackButton));
        Assert.Empty(game.OneShots);
    }

    [Fact]
    public void BackToTheMainMenuFromAPausedRunReloadsTheSceneOnTheHomeMenuAndKeepsTheStore()
    {
        var game = new MenuFixture();
        game.StartRun();
        game.Step(30);
        game.Click(nameof(UIManager.Pause));
        // Kept because game.Menu returns the new scene's manager after the reload. The two being
        // different objects is the proof that the scene was loaded again.
        var before = game.Menu;
        // Read while the run is still paused. The value of 1 below shows that the run was counted
        // before it was left, and the equal value afterwards shows that the reload neither loses
        // the count nor adds to it.
        int games = game.Prefs.GetInt(PrefKeys.TotalGames, 0);

        game.Click(nameof(UIManager.BackToMainMenu));
        game.Step();

        Assert.NotSame(before, game.Menu);
        Assert.Equal("HomeMenu", game.PanelsShown());
        Assert.Equal(1, game.Menu.MenuID);
        Assert.True(game.Menu.MainMenu);
        Assert.False(game.Player.IsRunning);
        Assert.False(MenuFixture.Shows(game.Character));
        Assert.Equal(1, games);
        Assert.Equal(games, game.Prefs.GetInt(PrefKeys.TotalGames, 0));
    }

    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    public void AStoredCharacterOutsideTheRosterFallsBackToTheFirstOne(int stored)
    {
        // This fixture's roster holds one character, so 0 is the only valid index, and the two
        // rows lie above and below it.
        var game = new MenuFixture(p => p.SetInt(PrefKeys.PlayerID, stored));
        game.Step();

        Assert.Equal("HomeMenu", game.PanelsShown());
        Assert.Same(game.Player, game.Menu.Controller);
        // The fallback is also written to the store. The default of -9 would show up if the key
        // had been removed instead.
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.PlayerID, -9));

        // Starting a count-down shows that the character fallen back to can be played, not just
        // that the menu survived the bad value.
        game.Click(nameof(UIManager.Play));
        Assert.True(game.Player.CountDown > 0);
    }

    [Fact]
    public void EscapePausesARunningRunResumesItAndBacksOutOfASubMenu()
    {
        var game = new MenuFixture();
        game.StartRun();

        // The first Escape pauses, the second goes back from the goals to the pause menu, and the
        // third resumes. The order matters, since the same key acts on whatever is up at that
        // moment.
        game.PressEscape();
        Assert.True(game.Player.IsPaused);
        Assert.Contains("PauseMenu", game.PanelsShown());

        game.Click(nameof(UIManager.OpenGoalsMenu));
        game.PressEscape();
        Assert.Contains("PauseMenu", game.PanelsShown());
        Assert.True(game.Player.IsPaused);

        game.PressEscape();
        Assert.False(game.Player.IsPaused);
        Assert.Equal("", game.PanelsShown());

        var home = new MenuFixture();
        home.Step();
        home.PressEscape(); // nothing to go back to
        Assert.Equal("HomeMenu", home.PanelsShown());
        home.Click(nameof(UIManager.OpenUpgradesMenu));
        home.PressEscape();
        Assert.Equal("HomeMenu", home.PanelsShown());
    }
}
