namespace Starrun.Ads;

/// <summary>Where a house ad can be shown: in the 320 x 50 banner or on the full-window card.</summary>
public enum HouseAdFormat
{
    Banner,
    Interstitial,
}
