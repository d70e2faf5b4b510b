namespace Starrun.Ads;

/// <summary>One of the game's own ads: a picture, a headline and a line pointing at something the game offers.</summary>
public sealed record HouseAd(HouseAdFormat Format, string Picture, string Headline, string Line);
