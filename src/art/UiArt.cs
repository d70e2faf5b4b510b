using Starrun.Engine.Rendering;
using static Starrun.Art.Shape;

namespace Starrun.Art;

/// <summary>
/// Menu pieces. Panels, button frames and icons are pure white so that the UI can tint them with any
/// palette colour; only the coin and the trophy keep their own gold. The star emblem decorates the title.
/// </summary>
internal static class UiArt
{
    public const int IconSize = 64;
    public const int PanelSize = 128;
    public const int PanelCorner = 28;
    public const int ButtonWidth = 256;
    public const int ButtonHeight = 96;
    public const int ButtonCorner = 32;
    private const float Pen = 7;

    public static Sprite Panel() => Canvas.Render("Panel", PanelSize, PanelSize, c =>
        c.Fill(RoundRect(0, 0, PanelSize, PanelSize, PanelCorner), Palette.White));

    /// <summary>A white key with a lip along its bottom, so a tinted button looks pressable.</summary>
    public static Sprite ButtonFrame() => Canvas.Render("ButtonFrame", ButtonWidth, ButtonHeight, c =>
    {
        c.Fill(RoundRect(0, 0, ButtonWidth, ButtonHeight, ButtonCorner), Palette.White.Darken(0.2f));
        c.Fill(RoundRect(0, 0, ButtonWidth, ButtonHeight - 9, ButtonCorner), Palette.White);
        c.Fill(RoundRect(12, 8, ButtonWidth - 24, 22, 11), Palette.White.Darken(0.04f), 6, 0.5f);
    });

    public static Sprite IconPause() => Icon("IconPause", RoundRect(16, 12, 12, 40, 4) | RoundRect(36, 12, 12, 40, 4));

    public static Sprite IconPlay() => Icon("IconPlay", Polygon(22, 14, 50, 32, 22, 50).Grow(4));

    public static Sprite IconSoundOn() => Icon("IconSoundOn", Speaker() | Arc(30, 32, 11, 5.5f, -50, 50) | Arc(30, 32, 21, 5.5f, -50, 50));

    public static Sprite IconSoundOff() => Icon("IconSoundOff", Speaker() | ArtShapes.Times(38, 22, 20, 6));

    public static Sprite IconMusicOn() => Icon("IconMusicOn", Notes());

    public static Sprite IconMusicOff() => Icon("IconMusicOff", Crossed(Notes()));

    public static Sprite IconBack() => Icon("IconBack", Capsule(16, 32, 50, 32, Pen / 2) | ArtShapes.Chevron(32, 32, 32, Pen).MirrorX(24));

    public static Sprite IconLeft() => Icon("IconLeft", ArtShapes.Chevron(42, 32, 36, Pen + 2).MirrorX(32));

    public static Sprite IconRight() => Icon("IconRight", ArtShapes.Chevron(42, 32, 36, Pen + 2));

    public static Sprite IconHome() => Icon("IconHome",
        (Polygon(6, 31, 32, 8, 58, 31).Grow(2) | RoundRect(14, 26, 36, 30, 4)) - RoundRect(27, 38, 10, 24, 4));

    public static Sprite IconRestart() => Icon("IconRestart", CircleArrow());

    public static Sprite IconCoin() => PickupArt.IconCoin();

    /// <summary>A gold cup for the best score.</summary>
    public static Sprite IconTrophy() => Canvas.Render("IconTrophy", IconSize, IconSize, c =>
    {
        var cup = (Circle(32, 16, 18) & Rect(14, 6, 36, 12)) | Polygon(14, 10, 50, 10, 44, 32, 20, 32).Grow(4) | Cone(32, 32, 4, 32, 46, 6);
        var handles = Ring(14, 20, 8, 4.5f) | Ring(50, 20, 8, 4.5f);
        var foot = RoundRect(18, 46, 28, 10, 3);
        var trophy = cup | handles | foot;
        c.Fill(trophy.Grow(3), Palette.Ink);
        c.Fill(trophy, Paint.Vertical(6, Palette.GoldLight, 56, Palette.GoldDark));
        c.Fill(cup.Rim(3, 0), Palette.GoldDark);
        c.Fill(Star(32, 20, 5, 8, 3.6f, 0.8f), Palette.GoldLight);
        c.Fill(Capsule(20, 12, 22, 26, 1.8f), Palette.White, 1, 0.8f);
    });

    public static Sprite IconCharacters() => Icon("IconCharacters", Person(40, 0) - Person(22, 0).Grow(4) | Person(22, 6));

    public static Sprite IconUpgrades() => Icon("IconUpgrades",
        ArtShapes.Chevron(28, 32, 34, Pen + 1).Rotate(-90, 32, 32) | ArtShapes.Chevron(44, 32, 34, Pen + 1).Rotate(-90, 32, 32));

    public static Sprite IconGoals() => Icon("IconGoals",
        Capsule(16, 8, 16, 58, Pen / 2) | Polygon(19, 9, 54, 14, 44, 24, 54, 34, 19, 34).Grow(2));

    public static Sprite IconDaily() => Icon("IconDaily",
        (RoundRect(8, 14, 48, 44, 8) - Rect(8, 26, 48, 3) - Star(32, 42, 5, 11, 5, 1) - (Capsule(20, 6, 20, 18, 3.5f) | Capsule(44, 6, 44, 18, 3.5f)).Grow(2.5f))
        | Capsule(20, 7, 20, 18, 3.5f) | Capsule(44, 7, 44, 18, 3.5f));

    public static Sprite IconLock() => Icon("IconLock",
        Arc(32, 26, 12, Pen, 180, 360) | Capsule(20, 26, 20, 32, Pen / 2) | Capsule(44, 26, 44, 32, Pen / 2)
        | (RoundRect(12, 30, 40, 28, 7) - (Circle(32, 41, 5) | Cone(32, 42, 3, 32, 50, 2.5f))));

    public static Sprite IconCheck() => Icon("IconCheck", Capsule(12, 34, 26, 48, 5.5f) | Capsule(26, 48, 52, 18, 5.5f));

    /// <summary>A cog with eight teeth: the settings.</summary>
    public static Sprite IconSettings() => Icon("IconSettings", Gear());

    /// <summary>A chevron pointing down: something is below the bottom edge.</summary>
    public static Sprite IconDown() => Icon("IconDown", ArtShapes.Chevron(42, 32, 36, Pen + 2).Rotate(90, 32, 32));

    /// <summary>
    /// The flyers' floor line and the danger under it, for the bottom of the view: a bright line along the top, and a
    /// red glow that deepens downwards. Narrow, since it is stretched sideways across the view.
    /// </summary>
    public static Sprite DangerStrip() => Canvas.Render("DangerStrip", 4, 64, c =>
    {
        c.Fill(Rect(0, 0, 4, 64), Paint.Vertical(0, Palette.Coral.WithAlpha(0.12f), 64, Palette.CoralDark.WithAlpha(0.55f)));
        c.Fill(Rect(0, 0, 4, 5), Palette.CoralLight.WithAlpha(0.95f));
    });

    public static Sprite IconClose() => Icon("IconClose", ArtShapes.Times(14, 14, 36, 10));

    /// <summary>The title's emblem: a smiling star with an orbit and a speed trail.</summary>
    public static Sprite Logo() => Canvas.Render("Logo", 256, 256, c =>
    {
        const float cx = 140, cy = 128;
        var orbit = Ellipse(cx, cy + 10, 108, 28).Outline(7).Rotate(-14, cx, cy + 10);
        var upperHalf = Rect(0, 0, 256, cy + 10).Rotate(-14, cx, cy + 10);
        var back = orbit & upperHalf;
        var front = orbit - upperHalf;
        foreach (var (y, from, colour) in new[] { (104f, 20f, Palette.Mint), (130f, 8f, Palette.Coral), (156f, 24f, Palette.Gold) })
        {
            var trail = Cone(76, y, 7, from, y, 2.5f);
            c.Fill(trail.Grow(3), Palette.Ink);
            c.Fill(trail, colour);
        }
        c.Fill(back.Grow(3), Palette.Ink);
        c.Fill(back, Palette.Mint);
        SmilingStar(c, cx, cy);
        c.Fill(front.Grow(3), Palette.Ink);
        c.Fill(front, Palette.Mint);
        c.Fill(front.Rim(0, 3), Palette.Teal);
        foreach (var (x, y, r) in new[] { (228f, 44f, 13f), (52f, 210f, 9f), (236f, 206f, 8f), (44f, 54f, 7f) })
        {
            c.Fill(ArtShapes.Sparkle(x, y, r).Grow(2), Palette.Ink, 1, 0.8f);
            c.Fill(ArtShapes.Sparkle(x, y, r), Palette.White);
        }
    });

    /// <summary>
    /// The program's icon at <paramref name="size"/> pixels square: the emblem's smiling star on its own, which
    /// still reads at 16 px where the orbit and the trail would blur into it.
    /// </summary>
    public static Sprite AppIcon(int size) => Canvas.Render("AppIcon", size, size, c =>
    {
        // The star, its outline and its shadow fit in 200 drawing units around its centre.
        const float centre = 128, span = 200;
        var scale = size / span;
        c.View = View.Identity.Zoomed(scale, (span / 2 - centre) * scale, (span / 2 - centre - 4) * scale);
        SmilingStar(c, centre, centre);
    });

    private static void SmilingStar(Canvas c, float cx, float cy)
    {
        var star = Star(cx, cy, 5, 88, 42, 13);
        c.Shadow(star, 0, 6, 10, 0.35f);
        c.Fill(star.Grow(6), Palette.Ink);
        c.Fill(star, Paint.Vertical(cy - 88, Palette.GoldLight, cy + 82, Palette.GoldDark));
        c.Fill(star.Rim(6, 8), Palette.GoldDeep, 1, 0.55f);
        c.Fill(star.Rim(-4, -5), Palette.White, 1, 0.5f);
        c.Fill(Ellipse(cx - 17, cy - 4, 6.5f, 9.5f) | Ellipse(cx + 17, cy - 4, 6.5f, 9.5f), Palette.Ink);
        c.Fill(Circle(cx - 15, cy - 8, 2.5f) | Circle(cx + 19, cy - 8, 2.5f), Palette.White);
        c.Fill(Arc(cx, cy + 6, 15, 6, 25, 155), Palette.Ink);
        c.Fill(Ellipse(cx - 30, cy + 14, 7.5f, 4.5f) | Ellipse(cx + 30, cy + 14, 7.5f, 4.5f), Palette.Berry, 1, 0.55f);
    }

    private static Sprite Icon(string name, Shape glyph) => Canvas.Render(name, IconSize, IconSize, c => c.Fill(glyph, Palette.White));

    private static Shape Gear()
    {
        var teeth = RoundRect(26, 4, 12, 56, 3);
        for (int i = 1; i < 4; i++) teeth |= RoundRect(26, 4, 12, 56, 3).Rotate(i * 45, 32, 32);
        return (teeth | Circle(32, 32, 20)) - Circle(32, 32, 9);
    }

    private static Shape Speaker() => RoundRect(8, 24, 12, 16, 2) | Polygon(16, 24, 30, 12, 30, 52, 16, 40).Grow(2);

    private static Shape Notes()
    {
        var heads = Ellipse(20, 47, 8, 6).Rotate(-20, 20, 47) | Ellipse(46, 41, 8, 6).Rotate(-20, 46, 41);
        var stems = Capsule(26.5f, 45, 26.5f, 15, 3) | Capsule(52.5f, 39, 52.5f, 9, 3);
        var beam = Polygon(24, 12, 55, 5, 55, 15, 24, 22).Grow(1);
        return heads | stems | beam;
    }

    /// <summary>The glyph struck through, with a clear gap either side of the stroke.</summary>
    private static Shape Crossed(Shape glyph) => glyph - Capsule(10, 8, 54, 56, 8) | Capsule(10, 8, 54, 56, 3.5f);

    private static Shape Person(float x, float dy)
    {
        var head = Circle(x, 20 + dy, 10);
        var shoulders = Ellipse(x, 54 + dy, 18, 20) & Rect(x - 20, 36 + dy, 40, 20 - dy);
        return head | shoulders;
    }

    private static Shape CircleArrow()
    {
        const float cx = 32, cy = 34, r = 18;
        var arc = Arc(cx, cy, r, Pen, -20, 240);
        float a = 240 * MathF.PI / 180f;
        float px = cx + r * MathF.Cos(a), py = cy + r * MathF.Sin(a);
        float tx = MathF.Cos(a + MathF.PI / 2), ty = MathF.Sin(a + MathF.PI / 2);
        float nx = MathF.Cos(a), ny = MathF.Sin(a);
        var head = Polygon(px + tx * 12, py + ty * 12, px + nx * 10 - tx * 2, py + ny * 10 - ty * 2, px - nx * 10 - tx * 2, py - ny * 10 - ty * 2).Grow(1.5f);
        return arc | head;
    }
}
