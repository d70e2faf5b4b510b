/*
 * Follows the ad controller's first frame in a scene where no banner placement runs. The log
 * callback records the client's state at the moment of each line, which proves the order of the
 * steps; the client's handles are then compared with the fixture's settings.
 */
using Starrun.Ads;

namespace Starrun.Tests.Ads;

public sealed class StartUpTests
{
    [Fact]
    public void TheStartUpLogsAroundTheClientStartThenAsksForABannerAnInterstitialAndTheRewardedVideo()
    {
        // what the ad client had been through when each log line was written
        var seen = new List<string>();
        // Declared before it is built because the callback reads it. The callback runs only when a
        // line is logged, so nothing may be logged until the constructor has returned and the
        // variable is set.
        AdsFixture? game = null;
        // a scene of another name: no banner placement runs, so the banner stays where it was made
        game = new AdsFixture("Loading", onLine: line => seen.Add(line + ": " + Describe(game!.Client)));
        game.Step();

        Assert.Equal(["adscalled: not started, no banner, no interstitial", "againrun: started, no banner, no interstitial"], seen);

        var s = AdsFixture.Settings;
        var client = game.Client;
        Assert.Equal(s.AppId, client.AppId);

        var banner = game.Banner;
        Assert.Equal((s.BannerId, AdSize.Banner, AdPosition.Bottom), (banner.AdUnitId, banner.Size, banner.Position));
        Assert.Equal((true, 1, s.TestDevice), (banner.IsLoaded, banner.Loads, banner.Request?.TestDevice));
        Assert.False(banner.IsShowing);

        var interstitial = client.LastInterstitial!;
        Assert.Equal((s.InterstitialId, true, s.TestDevice), (interstitial.AdUnitId, interstitial.IsLoaded, interstitial.Request?.TestDevice));
        Assert.False(interstitial.IsShowing);

        var video = client.GetRewardedVideoAd();
        Assert.Equal((s.RewardedVideoId, true), (video.AdUnitId, video.IsLoaded));
        Assert.NotNull(video.Request);
        // Unlike the banner's and the interstitial's, this request names no test device.
        Assert.Null(video.Request.TestDevice);

        // Thirty more frames must neither repeat the start-up lines nor make a second banner.
        game.Step(30);
        Assert.Equal(["adscalled", "againrun"], game.Lines);
        Assert.Same(banner, client.LastBanner);
    }

    private static string Describe(AdClient client) =>
        (client.IsInitialized ? "started" : "not started")
        + (client.LastBanner is null ? ", no banner" : ", banner")
        + (client.LastInterstitial is null ? ", no interstitial" : ", interstitial");
}
