using Starrun.Engine.Core;

namespace Starrun.Ads;

/// <summary>
/// An interstitial of the ad client: a full-window card, shown once, that the player closes with a click, Esc or
/// its close button. One that could not be loaded shows nothing, so the screen behind it stays as it is.
/// </summary>
public sealed class InterstitialAd
{
    private readonly AdClient client;
    private GameObject? view;
    // The scene the card was made in: when that scene is left, its object may serve the next scene as another one.
    private Scene? viewScene;

    internal InterstitialAd(AdClient client, string adUnitId)
    {
        this.client = client;
        AdUnitId = adUnitId;
    }

    public string AdUnitId { get; }
    public HouseAd? Ad { get; private set; }
    public AdRequest? Request { get; private set; }
    public bool WasShown { get; private set; }
    /// <summary>Ready to show: loaded and not shown yet.</summary>
    public bool IsLoaded => Ad is not null && !WasShown;
    /// <summary>The card's UI object while it covers the window, or null.</summary>
    public GameObject? View => view is { IsDestroyed: false, ActiveSelf: true } && view.Scene == viewScene ? view : null;
    public bool IsShowing => View is not null;

    public void Load(AdRequest? request)
    {
        if (WasShown) return;
        Request = request;
        Ad = client.CanServe(AdUnitId, request) ? client.NextAd(HouseAdFormat.Interstitial) : null;
    }

    public void Show()
    {
        if (!IsLoaded || client.ShowingScene is not { } scene) return;
        WasShown = true;
        client.OnShowing(this);
        view = AdViews.Interstitial(scene, Ad!, this);
        viewScene = scene;
    }

    public void Close()
    {
        if (View is { } card)
        {
            // gone from clicks at once, from the scene at the end of the frame
            card.SetActive(false);
            card.Scene!.Destroy(card);
        }
        view = null;
        client.OnClosed(this);
    }
}
