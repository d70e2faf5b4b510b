/*
 * Holds the shared colours as read-only fields, each parsed from its hex text when the type is
 * initialised. Drawing code uses them directly as flat fills, as gradient stops, or as a base for
 * Lighten and Darken. No field is computed from another, so a change to one leaves its lighter and
 * darker relatives as they were, and a family has to be retuned together.
 */
namespace Starrun.Art;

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
    /// <summary>
    /// A cool lilac rather than a darker cream: blue is its strongest channel, while in Cream it is
    /// the weakest.
    /// </summary>
    public static readonly Rgba CreamShade = Rgba.Hex("#d8cfee");

    // Coins, stars and rewards.
    public static readonly Rgba GoldLight = Rgba.Hex("#ffe98a");
    /// <summary>
    /// Also used for the tower's hazard band and the rocket warning, so a change here reaches
    /// obstacles too.
    /// </summary>
    public static readonly Rgba Gold = Rgba.Hex("#ffc83a");
    public static readonly Rgba GoldDark = Rgba.Hex("#f0a020");
    public static readonly Rgba GoldDeep = Rgba.Hex("#c0701a");

    // Friendly accents: shields, visors, good things.
    public static readonly Rgba MintLight = Rgba.Hex("#aaf5e0");
    public static readonly Rgba Mint = Rgba.Hex("#5fe3c0");
    /// <summary>
    /// Also the light tone of the runner's portrait badge, with TealDark as its rim.
    /// </summary>
    public static readonly Rgba Teal = Rgba.Hex("#25b3a8");
    public static readonly Rgba TealDark = Rgba.Hex("#157a80");

    // Danger: lasers, spikes, rockets, alerts.
    public static readonly Rgba CoralLight = Rgba.Hex("#ffa08e");
    /// <summary>
    /// Not only for danger: the flyer's boots, the glider's scarf and the glider's badge use it as
    /// well.
    /// </summary>
    public static readonly Rgba Coral = Rgba.Hex("#ff6464");
    public static readonly Rgba CoralDark = Rgba.Hex("#d63c5a");
    public static readonly Rgba Orange = Rgba.Hex("#ff8e3c");
    public static readonly Rgba OrangeDark = Rgba.Hex("#d8602a");

    public static readonly Rgba BerryLight = Rgba.Hex("#ffb0dc");
    public static readonly Rgba Berry = Rgba.Hex("#ff5aa8");
    public static readonly Rgba BerryDark = Rgba.Hex("#b8307c");

    public static readonly Rgba LilacLight = Rgba.Hex("#d9ccff");
    public static readonly Rgba Lilac = Rgba.Hex("#a68ce8");
    /// <summary>
    /// With VioletDark, the badge behind the flyer's portrait.
    /// </summary>
    public static readonly Rgba Violet = Rgba.Hex("#7656d0");
    public static readonly Rgba VioletDark = Rgba.Hex("#4a3598");

    // Metal and stone.
    public static readonly Rgba SteelLight = Rgba.Hex("#c6cdf0");
    /// <summary>
    /// Shared by the laser emitters, the towers and the flyer's jetpack.
    /// </summary>
    public static readonly Rgba Steel = Rgba.Hex("#8a93c8");
    public static readonly Rgba SteelDark = Rgba.Hex("#575f9a");
    public static readonly Rgba RockLight = Rgba.Hex("#9a8fc4");
    public static readonly Rgba Rock = Rgba.Hex("#6d6199");
    /// <summary>
    /// Serves both as the rock's shaded side and as the floor of its craters.
    /// </summary>
    public static readonly Rgba RockDark = Rgba.Hex("#483e72");

    public static readonly Rgba WoodLight = Rgba.Hex("#f2b878");
    public static readonly Rgba Wood = Rgba.Hex("#d88e52");
    public static readonly Rgba WoodDark = Rgba.Hex("#9a5a3a");

    /// <summary>The fox's dark socks and ear tips.</summary>
    public static readonly Rgba Umber = Rgba.Hex("#4a2a48");

    // Scenery, darker and bluer with distance so that the action in front always stands out.
    public static readonly Rgba CityHaze = Rgba.Hex("#4b3894");
    public static readonly Rgba CityFar = Rgba.Hex("#3a2b80");
    /// <summary>
    /// Only 1 step of red and 2 of green above CityFar, so the two are almost the same.
    /// </summary>
    public static readonly Rgba CityRoofEdge = Rgba.Hex("#3b2d80");
    public static readonly Rgba CityNearTop = Rgba.Hex("#2a1f66");
    public static readonly Rgba CityNearBase = Rgba.Hex("#1a1348");
    public static readonly Rgba CityDarkWindow = Rgba.Hex("#2f2570");
    public static readonly Rgba CityRoofBits = Rgba.Hex("#241a5c");

    /// <summary>
    /// In the pairs named Top and Base from here on, Top is the lighter in all channels.
    /// </summary>
    public static readonly Rgba MountainTop = Rgba.Hex("#4a56a4");
    public static readonly Rgba MountainBase = Rgba.Hex("#2e3a80");
    public static readonly Rgba Foothills = Rgba.Hex("#283275");
    public static readonly Rgba FarPine = Rgba.Hex("#222b68");
    public static readonly Rgba HillTop = Rgba.Hex("#1f3468");
    public static readonly Rgba HillBase = Rgba.Hex("#141d4a");
    public static readonly Rgba Pine = Rgba.Hex("#132050");
    public static readonly Rgba Bush = Rgba.Hex("#17275a");
    public static readonly Rgba SoilTop = Rgba.Hex("#3a2c66");
    public static readonly Rgba SoilBase = Rgba.Hex("#241a4a");
    public static readonly Rgba Stone = Rgba.Hex("#2a1f55");
    public static readonly Rgba StoneLight = Rgba.Hex("#4a3a7a");

    public static readonly Rgba Cloudlet = Rgba.Hex("#4a3c9c");
    public static readonly Rgba CloudBankTop = Rgba.Hex("#54449f");
    public static readonly Rgba CloudBankBase = Rgba.Hex("#382c80");
    /// <summary>
    /// Just 5 steps above CloudBankBase in each channel.
    /// </summary>
    public static readonly Rgba CloudBankFront = Rgba.Hex("#3d3185");
    /// <summary>
    /// The cloud tones run from light to dark as CloudTop, CloudLow, CloudBase, CloudShade, which
    /// is not the order they are listed in.
    /// </summary>
    public static readonly Rgba CloudTop = Rgba.Hex("#8b7ad6");
    public static readonly Rgba CloudBase = Rgba.Hex("#5a4aae");
    public static readonly Rgba CloudShade = Rgba.Hex("#4c3d9e");
    public static readonly Rgba CloudLow = Rgba.Hex("#6a59c0");
}
