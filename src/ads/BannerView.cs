using Starrun.Engine.Core;

namespace Starrun.Ads;

/// <summary>
/// A banner of the ad client. It is drawn while it is loaded and asked to show, in the scene that is up; showing it
/// again in the same place every frame costs nothing.
/// </summary>
public sealed class BannerView
{
    private readonly AdClient client;
    private GameObject? view;
    // The scene the view was made in: when that scene is left, its object may serve the next scene as another one.
    private Scene? viewScene;
    private bool wanted;

    internal BannerView(AdClient client, string adUnitId, AdSize size, AdPosition position)
    {
        this.client = client;
        AdUnitId = adUnitId;
        Size = size;
        Position = position;
    }

    public string AdUnitId { get; }
    public AdSize Size { get; }
    public AdPosition Position { get; private set; }
    /// <summary>The card loaded into the banner, or null while nothing could be loaded.</summary>
    public HouseAd? Ad { get; private set; }
    public AdRequest? Request { get; private set; }
    public int Loads { get; private set; }
    public bool IsLoaded => Ad is not null;
    public bool IsDestroyed { get; private set; }

    /// <summary>The banner's UI object in the scene that is up, or null.</summary>
    public GameObject? View => view is { IsDestroyed: false } && viewScene == client.ShowingScene ? view : null;
    public bool IsShowing => View is { ActiveSelf: true };

    public void Load(AdRequest? request)
    {
        if (IsDestroyed) return;
        Loads++;
        Request = request;
        Ad = client.CanServe(AdUnitId, request) ? client.NextAd(HouseAdFormat.Banner) : null;
        // the card may have changed: the next showing draws it afresh
        RemoveView();
        Refresh();
    }

    public void SetPosition(AdPosition position)
    {
        if (IsDestroyed || position == Position) return;
        Position = position;
        if (View is { } shown) AdViews.PlaceBanner(shown, Position, Size);
    }

    public void Show()
    {
        if (IsDestroyed) return;
        wanted = true;
        Refresh();
    }

    public void Hide()
    {
        wanted = false;
        Refresh();
    }

    public void Destroy()
    {
        IsDestroyed = true;
        wanted = false;
        RemoveView();
    }

    private void Refresh()
    {
        if (!wanted || Ad is null)
        {
            View?.SetActive(false);
            return;
        }
        if (View is null)
        {
            if (client.ShowingScene is not { } scene) return;
            view = AdViews.Banner(scene, Ad, Position, Size);
            viewScene = scene;
        }
        view!.SetActive(true);
    }

    private void RemoveView()
    {
        if (View is { } old)
        {
            old.SetActive(false);
            old.Scene!.Destroy(old);
        }
        view = null;
    }
}
