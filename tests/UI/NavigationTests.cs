using Starrun.Progress;
using Starrun.UI;

namespace Starrun.Tests.UI;

public sealed class NavigationTests
{
    [Fact]
    public void A_fresh_install_opens_on_the_home_menu_with_best_zero_at_level_one_and_no_coins()
    {
        var game = new MenuFixture();
        game.Step();

        Assert.Equal("HomeMenu", game.PanelsShown());
        Assert.Equal(1, game.Menu.MenuID);
        Assert.True(game.Menu.MainMenu);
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
    public void The_best_score_line_shows_the_stored_best_and_level_and_a_negative_total_keeps_its_sign()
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
    public void A_sub_menu_opens_alone_with_a_click_and_back_returns_home_with_a_click(string opener, string panel, int menuId)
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
        Assert.Equal(["ClickSound", "ClickSound"], game.OneShots);
    }

    [Fact]
    public void The_characters_menu_always_starts_browsing_at_the_first_character()
    {
        var game = new MenuFixture();
        game.Step();
        game.Menu.PlayerID = 3;

        game.Click(nameof(UIManager.OpenCharactersMenu));

        Assert.Equal(0, game.Menu.PlayerID);
    }

    [Theory]
    [InlineData(nameof(UIManager.OpenGoalsMenu))]
    [InlineData(nameof(UIManager.OpenDailyChallengeMenu))]
    public void Back_from_a_panel_opened_on_the_pause_menu_shows_the_pause_menu_again_silently(string opener)
    {
        var game = new MenuFixture();
        game.StartRun();
        game.Click(nameof(UIManager.Pause));
        game.Click(opener);
        Assert.DoesNotContain("PauseMenu", game.PanelsShown());
        game.Sound.Events.Clear();

        game.Click(nameof(UIManager.Back));

        Assert.Contains("PauseMenu", game.PanelsShown());
        Assert.DoesNotContain("GoalsMenu", game.PanelsShown());
        Assert.DoesNotContain("ChallengeMenu", game.PanelsShown());
        Assert.False(MenuFixture.Shows(game.Menu.BackButton));
        Assert.Empty(game.OneShots);
        Assert.True(game.Player.IsPaused);
    }

    [Theory]
    [InlineData(nameof(UIManager.OpenGoalsMenu))]
    [InlineData(nameof(UIManager.OpenDailyChallengeMenu))]
    public void Back_from_a_panel_opened_on_the_end_screen_builds_the_end_screen_again(string opener)
    {
        var game = new MenuFixture();
        game.StartRun();
        game.FallOut();
        game.Click(nameof(UIManager.SkipRevive));
        game.Click(opener);
        Assert.Equal(opener == nameof(UIManager.OpenGoalsMenu) ? "GoalsMenu" : "ChallengeMenu", game.PanelsShown());
        game.Menu.EndGameInfo!.Text = "stale";
        game.Sound.Events.Clear();

        game.Click(nameof(UIManager.Back));

        Assert.Equal("EndGameMenu", game.PanelsShown());
        Assert.StartsWith(game.Player.Score + "\nCoins: 0", game.Menu.EndGameInfo.Text);
        Assert.False(MenuFixture.Shows(game.Menu.BackButton));
        Assert.Empty(game.OneShots);
    }

    [Fact]
    public void Back_to_the_main_menu_from_a_paused_run_reloads_the_scene_on_the_home_menu_and_keeps_the_store()
    {
        var game = new MenuFixture();
        game.StartRun();
        game.Step(30);
        game.Click(nameof(UIManager.Pause));
        var before = game.Menu;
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
    public void A_stored_character_outside_the_roster_falls_back_to_the_first_one(int stored)
    {
        var game = new MenuFixture(p => p.SetInt(PrefKeys.PlayerID, stored));
        game.Step();

        Assert.Equal("HomeMenu", game.PanelsShown());
        Assert.Same(game.Player, game.Menu.Controller);
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.PlayerID, -9));

        game.Click(nameof(UIManager.Play));
        Assert.True(game.Player.CountDown > 0);
    }

    [Fact]
    public void Escape_pauses_a_running_run_resumes_it_and_backs_out_of_a_sub_menu()
    {
        var game = new MenuFixture();
        game.StartRun();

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
