/*
 * Drives the ad choices dialog from the home menu as a player would, by clicking buttons by name,
 * and checks stored preferences, the banner and the scene afterwards. Both tests build a fixture
 * with menus and step it before the first click. One changes the choices and expects a new scene
 * on closing; the other toggles a choice back and expects the same scene to stay.
 */
using Starrun.Builders;
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.Ads;

public sealed class AdChoicesTests
{
    [Fact]
    public void ThePlayerAllowsTheBannerThenChoosesAdFreeRunsFromTheHomeMenu()
    {
        var game = new AdsFixture(menus: true);
        game.Step();
        // Banner throws when none was made, so this also requires that a banner exists, hidden,
        // before the player allows it.
        Assert.False(game.Banner.IsShowing);

        game.Click(AdsBuilder.OpenChoicesButton);
        Assert.Equal((AdChoicesMenu.Off, AdChoicesMenu.Off), Choices(game));
        game.Click(AdsBuilder.BannerChoiceButton);
        Assert.Equal((AdChoicesMenu.On, AdChoicesMenu.Off), Choices(game));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.PrivacyValue, 0));

        // closing takes the choice into effect: the home menu comes back with the banner in its corner
        var before = game.Scene;
        game.Click(AdsBuilder.CloseChoicesButton);
        game.Step();
        // The fixture looks up Menu and Banner on each read, so the checks below see the new
        // scene's objects.
        Assert.NotSame(before, game.Scene);
        Assert.True(AdsFixture.Shows(game.Menu.HomeMenu));
        Assert.True(game.Banner.IsShowing);
        Assert.Equal((0f, 0f), (game.RectOf(game.Banner.View!).X, game.RectOf(game.Banner.View!).Y));

        game.Click(AdsBuilder.OpenChoicesButton);
        game.Click(AdsBuilder.AdFreeChoiceButton);
        Assert.Equal((AdChoicesMenu.On, AdChoicesMenu.On), Choices(game));
        game.Click(AdsBuilder.CloseChoicesButton);
        game.Step(3);
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.RemoveAds, 0));
        Assert.False(game.Banner.IsShowing);
    }

    [Fact]
    public void ClosingTheChoicesUnchangedLeavesTheHomeMenuAsItWas()
    {
        var game = new AdsFixture(menus: true);
        game.Step();
        var scene = game.Scene;

        game.Click(AdsBuilder.OpenChoicesButton);
        game.Click(AdsBuilder.BannerChoiceButton);
        // The second press undoes the first, so Escape closes the dialog with nothing changed.
        game.Click(AdsBuilder.BannerChoiceButton);
        game.PressEscape();

        Assert.Same(scene, game.Scene);
        Assert.Null(game.Find(AdsBuilder.ChoicesObject));
        Assert.True(AdsFixture.Shows(game.Menu.HomeMenu));
    }

    /// <summary>
    /// Find returns active objects only, so call this while the dialog is open.
    /// </summary>
    private static (string, string) Choices(AdsFixture game) =>
        (AdsFixture.TextOf(game.Find(AdsBuilder.BannerChoiceButton)!, "Label"), AdsFixture.TextOf(game.Find(AdsBuilder.AdFreeChoiceButton)!, "Label"));
}
