namespace Starrun.Ads;

/// <summary>Where a banner sits in the window.</summary>
public enum AdPosition
{
    /// <summary>Centred along the bottom edge: where a new banner starts.</summary>
    Bottom,
    BottomRight,
    TopLeft,
}
