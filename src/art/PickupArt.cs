/*
 * Paints the pickup, effect and badge sprites from signed-distance shapes. A sprite method hands
 * its name and a recipe to Draw, directly or by way of Badge, and Draw passes them to
 * Canvas.Render. Recipes fill from back to front, so the order of calls decides what stays
 * visible. Badge runs the symbol recipe between its disc and its gloss, and Symbol paints the
 * white sign there. Coordinates are written for one canvas size, so a new size means new numbers,
 * except in DrawCoin, which scales its details.
 */
using Starrun.Engine.Rendering;
using static Starrun.Art.Shape;

namespace Starrun.Art;

/// <summary>Things the character collects or wears: coins, the daily gem, shields, flames and the power-up badges.</summary>
internal static class PickupArt
{
    public static Sprite Coin() => Draw("Coin", 64, c => DrawCoin(c, 32, 32, 30));

    /// <summary>A small coin for counters next to numbers.</summary>
    public static Sprite IconCoin() => Draw("IconCoin", 32, c => DrawCoin(c, 16, 16, 15));

    private static void DrawCoin(Canvas c, float cx, float cy, float r)
    {
        // Details are drawn for a radius of 30 and scaled by u: the icon's radius of 15 gives u =
        // 0.5, so its star has an outer radius of 7 instead of 14.
        float u = r / 30;
        var face = Circle(cx, cy, r - 2.5f * u);
        c.Fill(Circle(cx, cy, r), Palette.Ink);
        c.Fill(face, Palette.GoldDark);
        // Rim cuts away a copy moved right and down by (2u, 2.5u), which leaves a crescent along
        // the upper left edge.
        c.Fill(face.Rim(-2 * u, -2.5f * u), Palette.GoldDeep);
        var inner = Circle(cx, cy, r - 7 * u);
        c.Fill(inner, Paint.Linear(cx - r, cy - r, cx + r, cy + r, (0, Palette.GoldLight), (0.55f, Palette.Gold), (1, Palette.GoldDark)));
        c.Fill(Star(cx + 0.8f * u, cy + 1.8f * u, 5, 14 * u, 6.3f * u, 1.5f * u), Palette.GoldDeep, 1, 0.8f);
        c.Fill(Star(cx, cy + 0.5f * u, 5, 14 * u, 6.3f * u, 1.5f * u), Paint.Vertical(cy - 14 * u, Palette.White, cy + 12 * u, Palette.GoldLight));
        c.Fill(Arc(cx, cy, r - 7.5f * u, 3.2f * u, 200, 250), Palette.White, 1, 0.8f);
    }

    /// <summary>A glowing moon-crystal: the daily challenge's collectable, unlike anything else on screen.</summary>
    public static Sprite DailyItem() => Draw("DailyItem", 96, c =>
    {
        c.Glow(Circle(48, 50, 22), Palette.Berry, 26, 0.55f);
        c.Fill(Ring(48, 50, 36, 2), Palette.BerryLight, 1, 0.35f);
        // Growing by 1.5 rounds the corners. The ink below grows this result by another 3.5, so it
        // must be painted before the gem or it would cover it.
        var gem = Polygon(48, 12, 68, 34, 62, 78, 48, 88, 34, 78, 28, 34).Grow(1.5f);
        c.Fill(gem.Grow(3.5f), Palette.Ink);
        c.Fill(gem, Palette.Berry);
        // The facets use the ungrown corner points, so a thin edge of the base colour stays
        // visible around them. They share the points (44, 40), (54, 40) and (48, 88); move one in
        // every facet that uses it, or gaps open.
        c.Fill(gem & Polygon(48, 12, 28, 34, 34, 78, 48, 88, 44, 40), Palette.BerryLight);
        c.Fill(gem & Polygon(48, 12, 68, 34, 62, 78, 48, 88, 54, 40), Palette.BerryDark);
        c.Fill(gem & Polygon(44, 40, 54, 40, 48, 88), Palette.Berry);
        c.Fill(Capsule(38, 36, 41, 58, 2.2f), Palette.White, 1, 0.8f);
        c.Fill(ArtShapes.Sparkle(70, 22, 9), Palette.White);
        c.Fill(ArtShapes.Sparkle(24, 70, 5), Palette.White, 1, 0.8f);
    });

    /// <summary>The one-hit shield around the character: mostly see-through, brighter at the rim.</summary>
    public static Sprite Bubble() => Draw("Bubble", 160, c =>
    {
        var ball = Circle(80, 80, 74);
        c.Glow(Ring(80, 80, 74, 2), Palette.Mint, 6, 0.5f);
        c.Fill(ball, Paint.Radial(80, 80, 74, (0, Palette.Mint.WithAlpha(0.04f)), (0.7f, Palette.Mint.WithAlpha(0.12f)), (1, Palette.MintLight.WithAlpha(0.45f))));
        c.Stroke(Circle(80, 80, 72), 3.5f, Palette.MintLight, 0.9f);
        c.Fill(Arc(80, 80, 60, 7, 200, 248), Palette.White, 1, 0.75f);
        c.Fill(Circle(40, 58, 4), Palette.White, 1, 0.75f);
        c.Fill(Arc(80, 80, 64, 3, 20, 60), Palette.White, 1, 0.35f);
    });

    /// <summary>The jet flame behind a speeding character: the base is on the right edge, the tip points left.</summary>
    public static Sprite HeadStartFlame() => Draw("HeadStartFlame", 128, 64, c =>
    {
        c.Glow(Cone(116, 32, 16, 30, 32, 4), Palette.Orange, 10, 0.5f);
        // One union, so a single gradient runs across all three tongues. The base circle reaches x
        // = 118 + 22 = 140, past the 128 wide canvas, so the flame meets the right edge without a
        // round end.
        c.Fill(Cone(118, 32, 22, 14, 32, 3) | Cone(110, 20, 8, 50, 12, 2) | Cone(110, 44, 8, 50, 52, 2), Paint.Linear(128, 0, 10, 0, (0, Palette.Gold), (0.6f, Palette.Coral), (1, Palette.CoralDark)));
        // The layers get shorter towards the front: the tips end at x = 11, 37 and 76, which
        // leaves each colour showing beyond the next.
        c.Fill(Cone(120, 32, 15, 40, 32, 3), Paint.Linear(128, 0, 40, 0, (0, Palette.GoldLight), (1, Palette.Gold)));
        c.Fill(Cone(123, 32, 8, 78, 32, 2), Palette.White, 1, 0.9f);
    });

    /// <summary>A soft white dot for particles: full in the middle, fading to nothing at the edge.</summary>
    public static Sprite SoftDot() => Draw("SoftDot", 32, c =>
        c.Fill(Circle(16, 16, 16), Paint.Radial(16, 16, 16, (0, Palette.White), (0.35f, Palette.White.WithAlpha(0.75f)), (1, Palette.White.WithAlpha(0)))));

    public static Sprite Sparkle() => Draw("Sparkle", 64, c =>
    {
        c.Glow(Circle(32, 32, 4), Palette.White, 14, 0.6f);
        c.Fill(ArtShapes.Sparkle(32, 32, 30), Palette.White);
    });

    // ---- power-up badges: a coloured disc with a white symbol, readable at a glance ----------------

    public static Sprite SpeedIcon() => Badge("SpeedIcon", Palette.Orange, Palette.OrangeDark, c =>
    {
        // Turning by 45 degrees points the rocket to the upper right. The window must turn about
        // the same pivot: its centre (48, 40) lands near (52.2, 41.8). The flame is written
        // directly on that diagonal, to the lower left of the pivot.
        var rocket = ArtShapes.RocketUp(48, 46, 50).Rotate(45, 48, 46);
        Symbol(c, rocket);
        c.Fill(Circle(48, 40, 5.5f).Rotate(45, 48, 46), Palette.Teal);
        c.Fill(Cone(36, 58, 6, 24, 70, 2), Palette.Gold);
    });

    public static Sprite ShieldIcon() => Badge("ShieldIcon", Palette.Teal, Palette.TealDark, c =>
    {
        Symbol(c, Ring(48, 48, 24, 7));
        // The ring is 7 wide around radius 24, so its inner edge is at 24 - 3.5 = 20.5, and this
        // disc fills exactly the hole.
        c.Fill(Circle(48, 48, 20.5f), Palette.MintLight, 1, 0.45f);
        c.Fill(Arc(48, 48, 15, 4.5f, 200, 250), Palette.White);
    });

    public static Sprite FullShieldIcon() => Badge("FullShieldIcon", Palette.Gold, Palette.GoldDeep, c =>
    {
        Symbol(c, ArtShapes.Shield(48, 20, 46, 56).Grow(1));
        c.Fill(Star(48, 45, 5, 14, 6, 1.5f), Palette.Gold);
    });

    public static Sprite MagnetIcon() => Badge("MagnetIcon", Palette.Coral, Palette.CoralDark, c =>
    {
        // Parts are laid out upright and then turned about the disc's centre. A part added without
        // Tilt would not line up with the others.
        Shape Tilt(Shape s) => s.Rotate(-35, 48, 48);
        // Angles 0 to 180 are the lower half, as y points down. The arc ends at (63, 52) and (33,
        // 52), where the legs start, and their radius 6 is half the band's width of 12.
        var horseshoe = Arc(48, 52, 15, 12, 0, 180) | Capsule(33, 52, 33, 30, 6) | Capsule(63, 52, 63, 30, 6);
        Symbol(c, Tilt(horseshoe));
        c.Fill(Tilt(Rect(26, 22, 14, 11) | Rect(56, 22, 14, 11)), Palette.SteelLight);
        c.Fill(Tilt(Arc(48, 52, 15, 3, 40, 110)), Palette.CoralLight, 1, 0.8f);
    });

    public static Sprite MultiplierIcon() => Badge("MultiplierIcon", Palette.Violet, Palette.VioletDark, c =>
    {
        // Joined into one shape, so Symbol lays the dark drop of both signs before any white; two
        // calls could put the second drop on the first sign.
        Symbol(c, ArtShapes.Times(18, 42, 20, 7) | ArtShapes.Two(44, 24, 30, 44, 9));
    });

    public static Sprite HeadStartIcon() => Badge("HeadStartIcon", Palette.Mint, Palette.Teal, c =>
    {
        Symbol(c, ArtShapes.Chevron(60, 48, 30, 9) | ArtShapes.Chevron(78, 48, 30, 9));
        c.Fill(Capsule(18, 40, 30, 40, 2.5f) | Capsule(14, 48, 32, 48, 2.5f) | Capsule(18, 56, 30, 56, 2.5f), Palette.White, 1, 0.8f);
    });

    public static Sprite ReviveTokenIcon() => Badge("ReviveTokenIcon", Palette.Berry, Palette.BerryDark, c =>
    {
        Symbol(c, ArtShapes.Heart(48, 50, 46));
        // The plus takes the badge's own colour, so it looks cut out of the white heart. It has to
        // follow Symbol, which would paint over it.
        c.Fill(Capsule(48, 40, 48, 58, 3.5f) | Capsule(39, 49, 57, 49, 3.5f), Palette.Berry);
    });

    private static Sprite Badge(string name, Rgba colour, Rgba dark, Action<Canvas> symbol) => Draw(name, 96, c =>
    {
        var disc = Circle(48, 48, 40);
        c.Shadow(disc, 0, 4, 6, 0.35f);
        // Both backing discs are wider than the coloured one: radius 45 in ink, then 42 in white,
        // leaving a dark ring 3 wide and a white ring 2 wide around radius 40.
        c.Fill(disc.Grow(5), Palette.Ink);
        c.Fill(disc.Grow(2), Palette.White);
        c.Fill(disc, Paint.Linear(20, 10, 76, 90, (0, colour.Lighten(0.2f)), (1, dark)));
        // The big circle's top is at y = 110 - 56 = 54, so the shade starts just below the middle;
        // the intersection keeps it inside the disc.
        c.Fill(disc & Circle(48, 110, 56), dark, 1, 0.35f);
        symbol(c);
        c.Fill(Arc(48, 48, 34, 4, 205, 245), Palette.White, 1, 0.5f);
    });

    /// <summary>White symbol with a dark drop below it, so it stands off any badge colour.</summary>
    private static void Symbol(Canvas c, Shape shape)
    {
        c.Fill(shape.Move(0, 3), Palette.Ink, 1, 0.3f);
        c.Fill(shape, Palette.White);
    }

    private static Sprite Draw(string name, int size, Action<Canvas> recipe) => Canvas.Render(name, size, size, recipe);

    private static Sprite Draw(string name, int width, int height, Action<Canvas> recipe) => Canvas.Render(name, width, height, recipe);
}
