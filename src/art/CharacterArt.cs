/*
 * Builds the sprites of the flyer, the glider and the runner from layered vector shapes. The
 * public methods pass a recipe, a function that paints on a canvas, either to Draw for a plain
 * sprite or to Portrait, which paints a badge and then runs the same recipe enlarged on top. A
 * recipe defines its shapes, fills their union grown by Outline with ink, and paints the parts
 * from back to front, so later fills cover earlier ones. Since it may start under a zoomed view, a
 * recipe must build on the canvas's current view, not replace it.
 */
using Starrun.Engine.Rendering;
using static Starrun.Art.Shape;

namespace Starrun.Art;

/// <summary>The three playable characters, drawn in a 128-unit box facing right, and their menu portraits.</summary>
internal static class CharacterArt
{
    /// <summary>
    /// The recipes use literal coordinates for this box, so changing the number alone resizes the
    /// sprite without scaling the drawing.
    /// </summary>
    public const int Size = 128;
    public const int PortraitSize = 256;
    /// <summary>
    /// In drawing units, so the portraits' 1.6 zoom widens it to 6.4.
    /// </summary>
    private const float Outline = 4f;

    public static Sprite Flyer() => Draw("Flyer", DrawFlyer);

    public static Sprite Glider() => Draw("Glider", DrawGlider);

    /// <summary>
    /// The caller names the sprite because one recipe yields a different picture for each pose.
    /// </summary>
    public static Sprite Runner(string name, RunPose pose) => Draw(name, c => DrawRunner(c, pose));

    public static Sprite FlyerPortrait() => Portrait("FlyerPortrait", Palette.Violet, Palette.VioletDark, DrawFlyer);

    /// <summary>
    /// The portrait stands still, so it borrows the first frame of the run; that list must not be
    /// empty.
    /// </summary>
    public static Sprite RunnerPortrait() => Portrait("RunnerPortrait", Palette.Teal, Palette.TealDark, c => DrawRunner(c, RunPose.Run[0]));

    public static Sprite GliderPortrait() => Portrait("GliderPortrait", Palette.Coral, Palette.CoralDark, DrawGlider);

    private static Sprite Draw(string name, Action<Canvas> recipe) => Canvas.Render(name, Size, Size, recipe);

    /// <summary>The character on a round badge with a gold rim, for the characters menu.</summary>
    private static Sprite Portrait(string name, Rgba light, Rgba dark, Action<Canvas> recipe)
    {
        const float mid = PortraitSize / 2f;
        return Canvas.Render(name, PortraitSize, PortraitSize, c =>
        {
            var badge = Circle(mid, mid, 112);
            c.Shadow(badge, 0, 6, 10, 0.45f);
            // The rings are full discs stacked largest first: ink to radius 124, gold to 120,
            // badge to 112. That shows 4 units of ink and 8 of gold, and leaves 4 units free at
            // the sprite's edge.
            c.Fill(badge.Grow(12), Palette.Ink);
            // The gradient ends match the gold disc, which spans 128 - 120 = 8 to 128 + 120 = 248.
            c.Fill(badge.Grow(8), Paint.Vertical(8, Palette.GoldLight, 248, Palette.GoldDark));
            // The light centre sits up and to the left at (98, 88). The badge's farthest point is
            // 50 + 112 = 162 away, so the radius of 170 covers it all.
            c.Fill(badge, Paint.Radial(mid - 30, mid - 40, 170, (0, light.Lighten(0.15f)), (1, dark)));
            // A large circle centred below the badge, cut to it, darkens only the part from y =
            // 158 down.
            c.Fill(badge & Circle(mid, mid + 150, 120), dark.Darken(0.25f), 1, 0.6f);
            // The fixed seed gives every portrait the same sparkles. Angle, distance, size and
            // opacity are drawn in that order, so an extra or moved draw changes the sparkles
            // after it.
            var dice = new Dice(31);
            for (int i = 0; i < 7; i++)
            {
                float a = dice.Range(0, 2 * MathF.PI), r = dice.Range(60, 100);
                float s = dice.Range(4, 9);
                c.Fill(ArtShapes.Sparkle(mid + r * MathF.Cos(a), mid + r * MathF.Sin(a), s), Palette.White, 1, dice.Range(0.35f, 0.8f));
            }
            // The offsets, 25.6 and 28.8, bring the point (64, 62) of the character's box to the
            // badge centre: 64 * 1.6 + 25.6 = 128. This must follow the badge, which is laid out
            // in unzoomed units.
            c.View = View.Identity.Zoomed(1.6f, mid - 64 * 1.6f, mid - 62 * 1.6f);
            recipe(c);
        });
    }

    /// <summary>A round astronaut with a jetpack, flying to the right.</summary>
    private static void DrawFlyer(Canvas c)
    {
        var jetpack = RoundRect(14, 52, 28, 42, 9);
        var nozzle = RoundRect(18, 90, 20, 10, 3);
        var backLeg = Capsule(48, 96, 37, 108, 8);
        var frontLeg = Capsule(62, 100, 57, 112, 8);
        var body = Ellipse(60, 82, 25, 21);
        var arm = Capsule(70, 80, 88, 92, 7);
        var glove = Circle(89, 93, 7.5f);
        var helmet = Circle(66, 50, 32);
        var antenna = Capsule(54, 20, 47, 11, 2.5f);
        var ball = Circle(46, 10, 5);

        c.Shadow(Union([jetpack, body, helmet]), 0, 4, 8, 0.25f);
        // One fill of the joined shapes inks only the outer silhouette; growing each part by
        // itself would leave ink lines where parts meet.
        c.Fill(Union([jetpack, nozzle, backLeg, frontLeg, body, arm, glove, helmet, antenna, ball]).Grow(Outline), Palette.Ink);

        c.Shaded(jetpack, Palette.Steel, Palette.SteelDark);
        // The band is wider than the jetpack on purpose and takes its side edges from the
        // intersection.
        c.Fill(jetpack & Rect(10, 62, 40, 8), Palette.Coral);
        c.Fill(nozzle, Palette.SteelDark);
        c.Fill(Circle(24, 58, 2.5f), Palette.Mint);
        foreach (var leg in new[] { backLeg, frontLeg })
        {
            c.Shaded(leg, Palette.Cream, Palette.CreamShade, 2, 3);
            // Everything on the leg below y = 104 becomes the boot, so the cut is level on both
            // slanted legs.
            c.Fill(leg & Rect(0, 104, 128, 30), Palette.Coral);
        }
        c.Shaded(body, Palette.Cream, Palette.CreamShade, 4, 5);
        c.Fill(Star(68, 84, 5, 7, 3.2f, 1), Palette.Gold);
        c.Shaded(arm, Palette.Cream, Palette.CreamShade, 2, 3);
        c.Fill(glove, Palette.Mint);
        c.Fill(glove.Rim(2, 2), Palette.Teal);

        c.Fill(antenna, Palette.SteelDark);
        c.Fill(ball, Palette.Coral);
        c.Fill(Circle(44.5f, 8.5f, 1.6f), Palette.CoralLight);
        // Painted after the body and antenna so that it hides the neck and the antenna's foot.
        c.Shaded(helmet, Palette.Cream, Palette.CreamShade, 5, 6);
        var visor = Ellipse(78, 52, 18, 15);
        c.Fill(visor.Grow(3.5f), Palette.Steel);
        // The gradient ends are the visor's own top and bottom, 52 - 15 and 52 + 15; move them
        // along with the visor.
        c.Fill(visor, Paint.Vertical(37, Palette.InkSoft, 67, Palette.TealDark));
        c.Fill(visor & Circle(92, 72, 18), Palette.Teal, 1, 0.7f);
        c.Fill(Capsule(69, 45, 76, 41, 2.8f), Palette.White, 1, 0.9f);
        c.Fill(Circle(84, 41, 1.8f), Palette.White, 1, 0.9f);
        c.Fill(Arc(66, 50, 26, 4.5f, 195, 240), Palette.White, 1, 0.85f);
    }

    /// <summary>A fox in a mint scarf; <paramref name="pose"/> moves its legs, tail and tilt between frames.</summary>
    private static void DrawRunner(Canvas c, RunPose pose)
    {
        var outer = c.View;
        // Turning the saved view, not a fresh one, keeps the portrait's zoom in force while the
        // fox tilts about its middle.
        c.View = outer.Turned(pose.Tilt, 64, 70);
        // Added to every y below, so the whole fox shifts together; y grows downwards, so a
        // positive value lowers it.
        float b = pose.Bob;
        var body = Ellipse(58, 74 + b, 26, 15);
        var head = Circle(88, 52 + b, 18);
        var snout = Cone(96, 58 + b, 9, 114, 62 + b, 4);
        var backEar = Polygon(76, 42 + b, 80, 22 + b, 92, 36 + b).Grow(2);
        var frontEar = Polygon(86, 38 + b, 97, 20 + b, 103, 40 + b).Grow(2);
        // The pivot where the tail joins the body. The tail ellipse spans x = 4 to 42, so the
        // pivot at 40 lies just inside its right end and the joint stays covered as it swings.
        var tailBase = (X: 40f, Y: 70f + b);
        var tailShape = Ellipse(tailBase.X - 17, tailBase.Y - 2, 19, 10);
        var tail = tailShape.Rotate(pose.Tail, tailBase.X, tailBase.Y);
        // The tip is cut from the unrotated tail and then turned by the same angle about the same
        // pivot, which keeps the cream patch at the end in every pose.
        var tailTip = (tailShape & Circle(tailBase.X - 36, tailBase.Y - 2, 12)).Rotate(pose.Tail, tailBase.X, tailBase.Y);
        // The far hips sit 4 units right of and 2 above the near ones; with the darker fill, that
        // sets the two pairs apart.
        var farLegs = new[] { Leg(42, 78 + b, pose.BackFar, pose.Reach), Leg(72, 80 + b, pose.FrontFar, pose.Reach) };
        var nearLegs = new[] { Leg(38, 80 + b, pose.BackNear, pose.Reach), Leg(68, 82 + b, pose.FrontNear, pose.Reach) };
        var scarf = Cone(78, 64 + b, 6, 88, 69 + b, 6);
        var scarfEnd = Cone(78, 64 + b, 5, 58, 58 + b + pose.Flutter, 3.5f);

        c.Shadow(body | head, 0, 4, 8, 0.25f);
        // The socks are left out because each is cut from its limb and adds nothing to the
        // silhouette.
        c.Fill(Union([body, head, snout, backEar, frontEar, tail, scarfEnd, .. farLegs.Select(l => l.Limb), .. nearLegs.Select(l => l.Limb)]).Grow(Outline), Palette.Ink);
        foreach (var (limb, sock) in farLegs)
        {
            c.Fill(limb, Palette.OrangeDark);
            c.Fill(sock, Palette.Umber.Darken(0.2f));
        }
        c.Shaded(tail, Palette.Orange, Palette.OrangeDark);
        c.Fill(tailTip, Palette.Cream);
        c.Fill(backEar, Palette.OrangeDark);
        c.Fill(backEar & Circle(84, 22 + b, 9), Palette.Umber);
        c.Shaded(body, Palette.Orange, Palette.OrangeDark, 3, 5);
        c.Fill(body & Ellipse(74, 84 + b, 16, 9), Palette.Cream);
        foreach (var (limb, sock) in nearLegs)
        {
            c.Shaded(limb, Palette.Orange, Palette.OrangeDark, 2, 2);
            c.Fill(sock, Palette.Umber);
        }
        c.Fill(scarfEnd, Palette.Teal);
        c.Shaded(head | snout, Palette.Orange, Palette.OrangeDark, 3, 4);
        // Head and snout are joined before the cut, so the cream runs across both without a seam.
        c.Fill((head | snout) & Rect(70, 59 + b, 60, 30), Palette.Cream);
        c.Fill(frontEar, Palette.Orange);
        c.Fill(Polygon(90, 36 + b, 97, 25 + b, 100, 38 + b).Grow(1), Palette.Umber);
        c.Fill(Circle(114, 61 + b, 4), Palette.Ink);
        c.Fill(Ellipse(95, 49 + b, 3.4f, 4.4f), Palette.Ink);
        c.Fill(Circle(96.2f, 47.4f + b, 1.3f), Palette.White);
        c.Fill(Capsule(99, 55 + b, 102, 56 + b, 1.5f), Palette.Ink, 1, 0.6f);
        c.Shaded(scarf, Palette.Mint, Palette.Teal, 2, 2);
        // Gives the canvas back as it came, so that nothing drawn afterwards inherits the tilt.
        c.View = outer;
    }

    /// <summary>
    /// Finds the foot from the hip by angle: 0 points right and 90 straight down, as y grows
    /// downwards. A hip at (38, 80) with length 20 and 90 degrees puts the foot at (38, 100). The
    /// sock is the part of the limb within 9 units of the foot.
    /// </summary>
    private static (Shape Limb, Shape Sock) Leg(float hipX, float hipY, float degrees, float length)
    {
        var (sin, cos) = MathF.SinCos(degrees * MathF.PI / 180f);
        float fx = hipX + length * cos, fy = hipY + length * sin;
        var limb = Cone(hipX, hipY, 6.5f, fx, fy, 4.5f);
        return (limb, limb & Circle(fx, fy, 9));
    }

    /// <summary>A cat pilot in a paper plane, gliding to the right, its scarf trailing.</summary>
    private static void DrawGlider(Canvas c)
    {
        // The three paper faces meet near x = 122 at the nose. Adding 1.5 of rounding and 4 of
        // outline gives 127.5, so there is no room to move it further right.
        var farWing = Polygon(120, 72, 26, 40, 50, 64).Grow(1.5f);
        var wing = Polygon(122, 74, 8, 56, 42, 78).Grow(1.5f);
        var keel = Polygon(122, 74, 42, 78, 58, 98).Grow(1.5f);
        var head = Circle(62, 42, 19);
        var backEar = Polygon(46, 34, 45, 12, 59, 24).Grow(2.5f);
        var frontEar = Polygon(60, 24, 72, 8, 79, 30).Grow(2.5f);
        var muzzle = Ellipse(77, 50, 8, 5.5f);
        var paw = Circle(86, 64, 5.5f);
        var scarf = Capsule(48, 60, 72, 63, 5);
        var scarfTail = Cone(50, 60, 5, 32, 50, 4) | Cone(32, 50, 4, 14, 58, 2.5f);
        var tail = Cone(40, 70, 4, 26, 54, 3.5f);

        c.Shadow(wing | keel, 0, 5, 8, 0.25f);
        c.Fill(Union([farWing, wing, keel, head, backEar, frontEar, muzzle, paw, scarf, scarfTail, tail]).Grow(Outline), Palette.Ink);
        c.Fill(farWing, Palette.MintLight.Darken(0.15f));
        c.Fill(tail, Palette.Lilac);
        c.Fill(scarfTail, Palette.Coral);
        c.Fill(scarfTail.Rim(0, 2), Palette.CoralDark);
        c.Fill(backEar, Palette.Lilac);
        c.Shaded(head, Palette.LilacLight, Palette.Lilac, 3, 4);
        c.Fill(frontEar, Palette.LilacLight);
        c.Fill(Polygon(64, 26, 71, 15, 75, 29).Grow(1), Palette.BerryLight);
        // Tabby marks on the brow.
        c.Fill(Capsule(56, 25, 57, 31, 1.8f) | Capsule(62, 24, 62, 30, 1.8f), Palette.Lilac);
        c.Fill(muzzle, Palette.Cream);
        c.Fill(Polygon(82, 45.5f, 87, 45.5f, 84.5f, 49).Grow(0.9f), Palette.Berry);
        c.Fill(Ellipse(71, 40, 3.6f, 4.6f), Palette.Ink);
        c.Fill(Circle(72.3f, 38.5f, 1.3f), Palette.White);
        c.Fill(Ellipse(66, 50, 4, 2.5f), Palette.BerryLight, 1, 0.6f);
        c.Fill(Capsule(86, 52, 97, 50, 0.8f) | Capsule(86, 54, 97, 57, 0.8f), Palette.Ink, 1, 0.7f);
        c.Shaded(scarf, Palette.Coral, Palette.CoralDark, 2, 2);

        // The near wing and keel come after the cat, hiding its lower part so that it seems to sit
        // inside the plane.
        c.Fill(wing, Paint.Linear(20, 56, 110, 78, (0, Palette.White), (1, Palette.MintLight)));
        c.Fill(wing.Rim(0, 3), Palette.Mint);
        c.Fill(keel, Palette.Mint);
        c.Fill(keel.Rim(3, 3), Palette.Teal);
        c.Fill(Capsule(38, 70, 112, 75, 1.2f), Palette.Teal, 1, 0.6f);
        // Painted after the wing, whose upper edge it overlaps, so the paw appears to hold the
        // rim.
        c.Fill(paw, Palette.LilacLight);
        c.Fill(paw.Rim(1.5f, 2), Palette.Lilac);
    }
}
