using Starrun.Ads;
using Starrun.Progress;

namespace Starrun.Tests.Ads;

public sealed class AdChoicesTests
{
    [Fact]
    public void The_player_allows_the_banner_then_chooses_ad_free_runs_from_the_home_menu()
    {
        var game = new AdsFixture(menus: true);
        game.Step();
        Assert.False(game.Banner.IsShowing);

        game.Click(AdsContent.OpenChoicesButton);
        Assert.Equal((AdChoicesMenu.Off, AdChoicesMenu.Off), Choices(game));
        game.Click(AdsContent.BannerChoiceButton);
        Assert.Equal((AdChoicesMenu.On, AdChoicesMenu.Off), Choices(game));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.PrivacyValue, 0));

        // closing takes the choice into effect: the home menu comes back with the banner in its corner
        var before = game.Scene;
        game.Click(AdsContent.CloseChoicesButton);
        game.Step();
        Assert.NotSame(before, game.Scene);
        Assert.True(AdsFixture.Shows(game.Menu.HomeMenu));
        Assert.True(game.Banner.IsShowing);
        Assert.Equal((0f, 0f), (game.RectOf(game.Banner.View!).X, game.RectOf(game.Banner.View!).Y));

        game.Click(AdsContent.OpenChoicesButton);
        game.Click(AdsContent.AdFreeChoiceButton);
        Assert.Equal((AdChoicesMenu.On, AdChoicesMenu.On), Choices(game));
        game.Click(AdsContent.CloseChoicesButton);
        game.Step(3);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.RemoveAds, 0));
        Assert.False(game.Banner.IsShowing);
    }

    [Fact]
    public void Closing_the_choices_unchanged_leaves_the_home_menu_as_it_was()
    {
        var game = new AdsFixture(menus: true);
        game.Step();
        var scene = game.Scene;

        game.Click(AdsContent.OpenChoicesButton);
        game.Click(AdsContent.BannerChoiceButton);
        game.Click(AdsContent.BannerChoiceButton);
        game.PressEscape();

        Assert.Same(scene, game.Scene);
        Assert.Null(game.Find(AdsContent.ChoicesObject));
        Assert.True(AdsFixture.Shows(game.Menu.HomeMenu));
    }

    private static (string, string) Choices(AdsFixture game) =>
        (AdsFixture.TextOf(game.Find(AdsContent.BannerChoiceButton)!, "Label"), AdsFixture.TextOf(game.Find(AdsContent.AdFreeChoiceButton)!, "Label"));
}
