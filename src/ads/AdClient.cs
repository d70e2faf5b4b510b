using Starrun.Engine.Core;

namespace Starrun.Ads;

/// <summary>
/// The game's own ad client, offline: it serves house ads (cards that point the player at the game's own features)
/// and sends nothing anywhere. It lives on the object kept across scene loads, as an ad service outlives the screens
/// of a game. What it shows it draws as UI objects of the scene that is up, made when first shown there and so drawn
/// over the game's own UI.
/// </summary>
public sealed class AdClient : Component
{
    /// <summary>The cards of each kind, served in turn.</summary>
    public HouseAd[] BannerAds = [];
    public HouseAd[] InterstitialAds = [];

    private RewardedVideoAd? rewardedVideo;
    private InterstitialAd? showingInterstitial;
    private int nextBanner;
    private int nextInterstitial;

    /// <summary>The application identifier given at initialisation; nothing loads before it.</summary>
    public string? AppId { get; private set; }
    public bool IsInitialized => AppId is not null;

    /// <summary>The most recent banner and interstitial made, for a look from outside.</summary>
    public BannerView? LastBanner { get; private set; }
    public InterstitialAd? LastInterstitial { get; private set; }

    /// <summary>An empty identifier leaves the client as it was: ads then fail to load, and nothing else happens.</summary>
    public void Initialize(string appId)
    {
        if (!string.IsNullOrEmpty(appId)) AppId = appId;
    }

    public BannerView CreateBanner(string adUnitId, AdSize size, AdPosition position) =>
        LastBanner = new BannerView(this, adUnitId, size, position);

    public InterstitialAd CreateInterstitial(string adUnitId) => LastInterstitial = new InterstitialAd(this, adUnitId);

    /// <summary>The client's one rewarded video.</summary>
    public RewardedVideoAd GetRewardedVideoAd() => rewardedVideo ??= new RewardedVideoAd(this);

    /// <summary>
    /// A request, naming the test device when one is given; null (refused) when the test device is not 32 lowercase
    /// hexadecimal digits.
    /// </summary>
    public static AdRequest? BuildRequest(string? testDevice)
    {
        if (string.IsNullOrEmpty(testDevice)) return new AdRequest(null);
        return AdRequest.IsTestDeviceId(testDevice) ? new AdRequest(testDevice) : null;
    }

    internal bool CanServe(string adUnitId, AdRequest? request) =>
        IsInitialized && !IsDestroyed && request is not null && !string.IsNullOrEmpty(adUnitId);

    internal HouseAd? NextAd(HouseAdFormat format)
    {
        var ads = format == HouseAdFormat.Banner ? BannerAds : InterstitialAds;
        if (ads.Length == 0) return null;
        ref int next = ref format == HouseAdFormat.Banner ? ref nextBanner : ref nextInterstitial;
        var ad = ads[next % ads.Length];
        next = (next + 1) % ads.Length;
        return ad;
    }

    /// <summary>The scene the client draws in: the one that is up, while the client itself is alive.</summary>
    internal Scene? ShowingScene => IsDestroyed ? null : Scene?.Runtime.ActiveScene;

    /// <summary>One interstitial covers the window at a time: a new one closes the one before.</summary>
    internal void OnShowing(InterstitialAd ad)
    {
        if (showingInterstitial is { } before && before != ad) before.Close();
        showingInterstitial = ad;
    }

    internal void OnClosed(InterstitialAd ad)
    {
        if (showingInterstitial == ad) showingInterstitial = null;
    }
}
