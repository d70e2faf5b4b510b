using Starrun.Ads;
using Starrun.Progress.Keys;

namespace Starrun.Tests.Ads;

public sealed class BannerTests
{
    public enum Corner { None, BottomRight, TopLeft }

    public static TheoryData<string, int?, int, Corner> Placements => new()
    {
        // privacyvalue absent: made and loaded, never shown
        { "Home", null, 0, Corner.None },
        { "EndslessGame", null, 0, Corner.None },
        // the home screen keeps its banner whatever "removeads" says; the run scene leaves it alone
        { "Home", 1, 1, Corner.BottomRight },
        { "EndslessGame", 1, 1, Corner.None },
        { "Home", 1, 0, Corner.BottomRight },
        { "EndslessGame", 1, 0, Corner.TopLeft },
        { "Loading", 1, 0, Corner.None },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void TheBannerIsPlacedAndShownByTheSceneName(string scene, int? privacy, int removeAds, Corner corner)
    {
        // a window of another size than the reference canvas: the banner scales with it
        var game = new AdsFixture(scene, p =>
        {
            if (privacy is int v) p.SetInt(PrefKeys.PrivacyValue, v);
            p.SetInt(PrefKeys.RemoveAds, removeAds);
        }, screenWidth: 1920, screenHeight: 1080);
        game.Step(3);

        var banner = game.Banner;
        Assert.True(banner.IsLoaded);
        Assert.Equal(corner != Corner.None, banner.IsShowing);
        if (corner == Corner.None)
        {
            Assert.Null(game.Find(AdViews.BannerName));
            return;
        }
        var r = game.RectOf(game.Find(AdViews.BannerName)!);
        Assert.Equal((480f, 75f), (r.Width, r.Height));
        Assert.Equal(corner == Corner.TopLeft ? (0f, 0f) : (1920f, 1080f), corner == Corner.TopLeft ? (r.X, r.Y) : (r.Right, r.Bottom));
    }

    [Fact]
    public void ABannerShowingInTheRunSceneStaysWhenAdsAreRemovedAndOnlyHidingTakesItAway()
    {
        var game = new AdsFixture(stored: p => p.SetInt(PrefKeys.PrivacyValue, 1));
        game.Step(2);
        Assert.True(game.Banner.IsShowing);

        game.Prefs.SetInt(PrefKeys.RemoveAds, 1);
        game.Step(5);
        Assert.True(game.Banner.IsShowing);

        game.Controller.HideBanner();
        game.Step(5);
        Assert.False(game.Banner.IsShowing);
    }

    [Fact]
    public void ABannerWhoseRequestIsRefusedIsAskedForAgainEachFrameWithoutCallingItselfBack()
    {
        // a test device the client refuses: the banner is made, its request is not
        var game = new AdsFixture(stored: p => p.SetInt(PrefKeys.PrivacyValue, 1), tune: a => a.testdevice = "not-a-device");
        game.Step(5);

        var banner = game.Banner;
        Assert.False(banner.IsLoaded);
        Assert.False(banner.IsShowing);
        Assert.Equal(0, banner.Loads);

        // once a request can be built, the same banner loads and then shows
        game.Controller.testdevice = AdsFixture.Settings.TestDevice;
        game.Step(2);
        Assert.Same(banner, game.Client.LastBanner);
        Assert.Equal((1, true), (banner.Loads, banner.IsShowing));
    }
}
