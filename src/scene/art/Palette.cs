namespace Starrun.Content.Art;

/// <summary>
/// Every colour the game's pictures use. Keeping them in one place is what makes the characters,
/// pickups and backgrounds look like one game; the UI code may read them for tints as well.
/// </summary>
public static class Palette
{
    // Night sky: deep blue-violet at the top, warmer towards the horizon.
    public static readonly Rgba SkyTop = Rgba.Hex("#0f0b2e");
    public static readonly Rgba SkyHigh = Rgba.Hex("#1d1650");
    public static readonly Rgba SkyMid = Rgba.Hex("#33277a");
    public static readonly Rgba DuskPink = Rgba.Hex("#b4549a");
    public static readonly Rgba DuskGlow = Rgba.Hex("#f08a9a");
    public static readonly Rgba HorizonTeal = Rgba.Hex("#2f7f9a");
    public static readonly Rgba HorizonLilac = Rgba.Hex("#8a6cc8");

    /// <summary>Outlines and the darkest details.</summary>
    public static readonly Rgba Ink = Rgba.Hex("#1a1238");
    public static readonly Rgba InkSoft = Rgba.Hex("#2c2258");

    public static readonly Rgba White = Rgba.Hex("#ffffff");
    public static readonly Rgba Cream = Rgba.Hex("#fff6e8");
    public static readonly Rgba CreamShade = Rgba.Hex("#d8cfee");

    // Coins, stars and rewards.
    public static readonly Rgba GoldLight = Rgba.Hex("#ffe98a");
    public static readonly Rgba Gold = Rgba.Hex("#ffc83a");
    public static readonly Rgba GoldDark = Rgba.Hex("#f0a020");
    public static readonly Rgba GoldDeep = Rgba.Hex("#c0701a");

    // Friendly accents: shields, visors, good things.
    public static readonly Rgba MintLight = Rgba.Hex("#aaf5e0");
    public static readonly Rgba Mint = Rgba.Hex("#5fe3c0");
    public static readonly Rgba Teal = Rgba.Hex("#25b3a8");
    public static readonly Rgba TealDark = Rgba.Hex("#157a80");

    // Danger: lasers, spikes, rockets, alerts.
    public static readonly Rgba CoralLight = Rgba.Hex("#ffa08e");
    public static readonly Rgba Coral = Rgba.Hex("#ff6464");
    public static readonly Rgba CoralDark = Rgba.Hex("#d63c5a");
    public static readonly Rgba Orange = Rgba.Hex("#ff8e3c");
    public static readonly Rgba OrangeDark = Rgba.Hex("#d8602a");

    public static readonly Rgba BerryLight = Rgba.Hex("#ffb0dc");
    public static readonly Rgba Berry = Rgba.Hex("#ff5aa8");
    public static readonly Rgba BerryDark = Rgba.Hex("#b8307c");

    public static readonly Rgba LilacLight = Rgba.Hex("#d9ccff");
    public static readonly Rgba Lilac = Rgba.Hex("#a68ce8");
    public static readonly Rgba Violet = Rgba.Hex("#7656d0");
    public static readonly Rgba VioletDark = Rgba.Hex("#4a3598");

    // Metal and stone.
    public static readonly Rgba SteelLight = Rgba.Hex("#c6cdf0");
    public static readonly Rgba Steel = Rgba.Hex("#8a93c8");
    public static readonly Rgba SteelDark = Rgba.Hex("#575f9a");
    public static readonly Rgba RockLight = Rgba.Hex("#9a8fc4");
    public static readonly Rgba Rock = Rgba.Hex("#6d6199");
    public static readonly Rgba RockDark = Rgba.Hex("#483e72");

    public static readonly Rgba WoodLight = Rgba.Hex("#f2b878");
    public static readonly Rgba Wood = Rgba.Hex("#d88e52");
    public static readonly Rgba WoodDark = Rgba.Hex("#9a5a3a");

    /// <summary>The fox's dark socks and ear tips.</summary>
    public static readonly Rgba Umber = Rgba.Hex("#4a2a48");
}
