namespace Starrun.Ads;

/// <summary>The ad client's one rewarded video. The game loads it and has no use for it yet, so nothing shows it.</summary>
public sealed class RewardedVideoAd
{
    private readonly AdClient client;

    internal RewardedVideoAd(AdClient client) => this.client = client;

    public string? AdUnitId { get; private set; }
    public AdRequest? Request { get; private set; }
    public bool IsLoaded { get; private set; }

    public void Load(AdRequest? request, string adUnitId)
    {
        AdUnitId = adUnitId;
        Request = request;
        IsLoaded = client.CanServe(adUnitId, request);
    }
}
