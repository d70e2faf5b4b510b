using Starrun.Ads;

namespace Starrun.UI;

// The ads in the menus: the ad controller found at scene start, and the interstitial of every end-of-run screen.
public sealed partial class UIManager
{
    private admobads? ads;

    private partial void FindAdController() => ads = Scene!.FindObjectOfType<admobads>();

    private partial void ShowEndGameAd()
    {
        // The end-of-run screen is complete by now. Without an ad controller it shows without an ad; an interstitial
        // that is missing or failed to load shows nothing, and a fresh one is asked for all the same.
        if (ads is null) return;
        ads.interstitial?.Show();
        ads.requestintersitial();
    }
}
