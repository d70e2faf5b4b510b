using Starrun.Engine.Core;
using Starrun.Progress.Keys;

namespace Starrun.Ads;

/// <summary>
/// The ad controller: starts the ad client, asks it for a banner, an interstitial and the rewarded video, and every
/// frame places and shows the banner by the name of the scene that is up. The end-of-run screen shows the
/// interstitial and asks for the next one.
/// </summary>
#pragma warning disable CS8981 // the ad controller's names are its own, lower case and all
public sealed class admobads : Behaviour
#pragma warning restore CS8981
{
    /// <summary>The scene names the banner is placed by; the game's one scene is built under the second.</summary>
    public const string HomeScene = "Home";
    public const string GameScene = "EndslessGame";

    // hidebanner has no reader or writer, and agefilter and interstialrequest are written and never read: the
    // controller keeps them as its rules have them.
#pragma warning disable CS0169, CS0414
    private bool hidebanner;
#pragma warning restore CS0169
    public string appid = "";
    public string bannerid = "";
    public string intersitialid = "";
    public string admobrewardedvideoid = "";
    private RewardedVideoAd? rewardbasedad;
    private BannerView? bannerview;
    /// <summary>Shown by the end-of-run screen, which then asks for the next one.</summary>
    internal InterstitialAd? interstitial;
    private AdRequest? bannerrequest;
    private AdRequest? interstialrequest;
    private string agefilter = "";
#pragma warning restore CS0414
    private Scene? m_scene;
    private int privacyvalue;
    private int removeadvalue;
    /// <summary>The device served test ads, named in every banner and interstitial request (a setting of the build).</summary>
    public string testdevice = "";

    private AdClient? client;

    public override void Start()
    {
        agefilter = Prefs.GetString(PrefKeys.AgeCheck);
        privacyvalue = Prefs.GetInt(PrefKeys.PrivacyValue, 0);
        Log.Info("adscalled");
        client = Scene!.FindObjectOfType<AdClient>();
        if (client is null) return;
        client.Initialize(appid);
        Log.Info("againrun");
        requestbanner();
        requestintersitial();
        rewardbasedad = client.GetRewardedVideoAd();
        requestrewardbasedvideo();
    }

    public override void Update()
    {
        m_scene = Runtime.ActiveScene;
        if (m_scene is null) return;
        if (m_scene.Name == HomeScene)
        {
            // the stored value is read here and changes nothing: the home screen always has its banner
            removeadvalue = Prefs.GetInt(PrefKeys.RemoveAds, 0);
            if (bannerview is null) return;
            bannerview.SetPosition(AdPosition.BottomRight);
            showBanner();
        }
        else if (m_scene.Name == GameScene)
        {
            removeadvalue = Prefs.GetInt(PrefKeys.RemoveAds, 0);
            // a banner already showing stays; it is only no longer placed and shown
            if (removeadvalue == 1) return;
            if (bannerview is null) return;
            bannerview.SetPosition(AdPosition.TopLeft);
            showBanner();
        }
    }

    public void requestbanner()
    {
        removeadvalue = Prefs.GetInt(PrefKeys.RemoveAds, 0);
        if (bannerview is not null && bannerrequest is not null)
        {
            showBanner();
            return;
        }
        if (client is null) return;
        agefilter = Prefs.GetString(PrefKeys.AgeCheck);
        // A banner whose request could not be built keeps its handle and gets only a new request here: going back
        // to showBanner would come straight back here, without end.
        bannerview ??= client.CreateBanner(bannerid, AdSize.Banner, AdPosition.Bottom);
        bannerrequest = AdClient.BuildRequest(testdevice);
        if (bannerrequest is null) return;
        bannerview.Load(bannerrequest);
    }

    public void requestintersitial()
    {
        agefilter = Prefs.GetString(PrefKeys.AgeCheck);
        if (client is null) return;
        // the interstitial before, if any, is dropped; a card of it still showing stays until closed
        interstitial = client.CreateInterstitial(intersitialid);
        interstialrequest = AdClient.BuildRequest(testdevice);
        if (interstialrequest is null) return;
        interstitial.Load(interstialrequest);
    }

    private void requestrewardbasedvideo()
    {
        if (client is null || rewardbasedad is null) return;
        rewardbasedad.Load(AdClient.BuildRequest(null), admobrewardedvideoid);
    }

    public void showBanner()
    {
        if (privacyvalue == 0) return;
        if (bannerrequest is not null)
        {
            bannerview?.Show();
            return;
        }
        requestbanner();
    }

    public void HideBanner()
    {
        if (bannerrequest is not null) bannerview?.Hide();
    }

    public void OnDestroybanner()
    {
        if (bannerrequest is not null) bannerview?.Destroy();
    }

    public void showinterstialad() => interstitial?.Show();

    [System.Diagnostics.CodeAnalysis.SuppressMessage("Performance", "CA1822", Justification = "An operation of the ad controller that a button may be bound to; it does nothing.")]
    public void showad(int value)
    {
    }
}
