/*
 * Draws the sprites of the hazards, each in a canvas sized for it, by stacking fills from back to
 * front. The usual order is glow or shadow, an ink silhouette grown by 3.5 units, then the
 * coloured parts and highlights. Shapes are combined with union, intersection and subtraction, so
 * details are cut to the part they lie on. Pillar and Block share Tower and differ only in size,
 * while Asteroid takes its outline and craters from a seeded Dice, which makes equal arguments
 * give equal pictures.
 */
using System.Numerics;
using Starrun.Engine.Rendering;
using static Starrun.Art.Shape;

namespace Starrun.Art;

/// <summary>What the character must avoid. Danger reads as coral and hot white; rock and metal stay cool.</summary>
internal static class ObstacleArt
{
    /// <summary>A laser beam between two emitters, horizontal so that it can be turned to any angle.</summary>
    public static Sprite LaserBar() => Canvas.Render("LaserBar", 256, 48, c =>
    {
        var beam = Capsule(26, 24, 230, 24, 7);
        c.Glow(beam, Palette.Coral, 16, 0.8f);
        c.Fill(beam, Palette.Coral);
        // The hot core is half as thick as the beam and spans y = 20.5 to 27.5, just inside the
        // gradient's ends.
        c.Fill(Capsule(26, 24, 230, 24, 3.5f), Paint.Vertical(20, Palette.White, 28, Palette.CoralLight));
        // The emitters come after the beam and cover its rounded ends, which stop at x = 19 and
        // 237.
        ReadOnlySpan<float> emitters = [20f, 236f];
        foreach (float x in emitters)
        {
            var emitter = Circle(x, 24, 15);
            c.Fill(emitter.Grow(3.5f), Palette.Ink);
            c.Shaded(emitter, Palette.Steel, Palette.SteelDark, 3, 4);
            c.Fill(Circle(x, 24, 7), Palette.Ink);
            c.Fill(Circle(x, 24, 4.5f), Palette.CoralLight);
            c.Fill(Arc(x, 24, 11, 2.5f, 200, 250), Palette.White, 1, 0.7f);
        }
    });

    public static Sprite SpikeBall() => Canvas.Render("SpikeBall", 128, 128, c =>
    {
        // The valleys between spikes lie at radius 38, under the ball's 40, so the ball hides
        // where the spikes join.
        var spikes = Star(64, 64, 12, 60, 38, 2.5f);
        var ball = Circle(64, 64, 40);
        c.Shadow(ball, 0, 4, 8, 0.3f);
        c.Fill(spikes.Grow(3.5f), Palette.Ink);
        c.Fill(spikes, Palette.SteelLight);
        // Subtracting the same star turned by 6 degrees leaves a strip along one side of each
        // spike as its shade. The 12 spikes are 30 degrees apart, so the turned copy still covers
        // most of each one.
        c.Fill(spikes - Star(64, 64, 12, 60, 38, 2.5f, -90 - 6), Palette.Steel);
        c.Fill(ball.Grow(3.5f), Palette.Ink);
        c.Shaded(ball, Palette.Coral, Palette.CoralDark, 5, 6);
        c.Fill(Circle(52, 52, 10), Palette.CoralLight, 1, 0.6f);
        c.Fill(Arc(64, 64, 30, 6, 200, 245), Palette.White, 1, 0.75f);
    });

    /// <summary>A lumpy rock with craters; each variant has its own outline and craters.</summary>
    public static Sprite Asteroid(string name, uint seed, float stretch) => Canvas.Render(name, 128, 128, c =>
    {
        // The order of draws fixes the look: corner count, then angle and radius for each corner,
        // then the craters. Adding or moving a draw changes the rock that a seed gives.
        var dice = new Dice(seed);
        // The upper bound is excluded, so there are 9 to 12 corners.
        int corners = dice.Int(9, 13);
        var points = new Vector2[corners];
        for (int i = 0; i < corners; i++)
        {
            // The shift is at most a quarter step each way, so neighbours stay at least half a
            // step apart and the outline cannot cross itself. With 10 corners the step is 36
            // degrees and the smallest gap 18.
            float a = (i + dice.Range(-0.25f, 0.25f)) / corners * 2 * MathF.PI;
            float r = dice.Range(40, 50);
            // Widening by the factor and flattening by the same factor keeps the area about equal;
            // it must not be zero. At 1 the farthest reach is 50 + 6 + 3.5 = 59.5 of the 64
            // available, and much above 1.09 a long corner can pass the edge.
            points[i] = new Vector2(64 + r * MathF.Cos(a) * stretch, 64 + r * MathF.Sin(a) / stretch);
        }
        var rock = Polygon(points).Grow(6);
        c.Shadow(rock, 0, 4, 8, 0.3f);
        c.Fill(rock.Grow(3.5f), Palette.Ink);
        c.Fill(rock, Palette.Rock);
        c.Fill(rock.Rim(7, 8), Palette.RockDark);
        c.Fill(rock.Rim(-4, -5), Palette.RockLight);
        // Craters spread round the face, none on top of another.
        var craters = new List<(float X, float Y, float R)>();
        // The limit on tries ends the loop when no free spot turns up, so a rock may have fewer
        // than 4 craters. It has at least one, as the first try has nothing to collide with.
        for (int tries = 0; tries < 40 && craters.Count < 4; tries++)
        {
            // The first crater is the large one and may sit in the middle; later, smaller ones
            // keep at least 14 units from the centre.
            float a = dice.Range(0, 2 * MathF.PI), d = dice.Range(craters.Count == 0 ? 0 : 14, 30);
            float x = 64 + d * MathF.Cos(a), y = 64 + d * MathF.Sin(a), r = craters.Count == 0 ? dice.Range(10, 13) : dice.Range(4.5f, 8);
            // Leaves 4 units of rock between rims: radii 12 and 6 need centres at least 22 apart.
            if (craters.Any(k => MathF.Sqrt((k.X - x) * (k.X - x) + (k.Y - y) * (k.Y - y)) < k.R + r + 4)) continue;
            craters.Add((x, y, r));
        }
        foreach (var (x, y, r) in craters)
        {
            var crater = Circle(x, y, r) & rock.Grow(-5);
            c.Fill(crater, Palette.RockDark);
            // Light falls on the side where the rock itself is dark, which makes the crater read
            // as a hollow.
            c.Fill(crater.Rim(2, 2.5f), Palette.RockLight, 1, 0.9f);
        }
        c.Fill(Arc(64, 64, 40, 5, 205, 240) & rock.Grow(-3), Palette.White, 1, 0.35f);
    });

    /// <summary>A tall tech pillar that the runner must jump over.</summary>
    public static Sprite Pillar() => Canvas.Render("Pillar", 96, 256, c => Tower(c, 96, 256));

    /// <summary>A short block of the same family as the pillar.</summary>
    public static Sprite Block() => Canvas.Render("Block", 128, 128, c => Tower(c, 128, 128));

    /// <summary>
    /// Only width and height vary; the cap, hazard band and lamp keep their size at the top, and a
    /// taller tower gets more grooves.
    /// </summary>
    private static void Tower(Canvas c, float w, float h)
    {
        var body = RoundRect(10, 18, w - 20, h - 20, 6);
        var cap = RoundRect(4, 4, w - 8, 24, 8);
        c.Fill((body | cap).Grow(3.5f), Palette.Ink);
        c.Fill(body, Paint.Linear(10, 0, w - 10, 0, (0, Palette.SteelDark), (0.35f, Palette.Steel), (1, Palette.SteelDark.Darken(0.2f))));
        // Grooves come every 28 units and stop short of the foot: 3 for a height of 128 (44, 72,
        // 100) and 7 for 256.
        for (float y = 44; y < h - 16; y += 28)
            c.Fill(RoundRect(18, y, w - 36, 6, 3) & body, Palette.SteelDark.Darken(0.15f), 1, 0.6f);
        // Hazard band under the cap.
        var band = Rect(10, 28, w - 20, 14) & body;
        c.Fill(band, Palette.Gold);
        // Each stripe is 9 wide in a step of 18, so ink and gold share the band equally. Starting
        // left of the body and running past its right side fills the slanted ends, and the
        // intersection trims the excess.
        for (float x = -10; x < w + 10; x += 18)
            c.Fill(Polygon(x, 42, x + 9, 42, x + 19, 28, x + 10, 28) & band, Palette.Ink);
        c.Shaded(cap, Palette.SteelLight, Palette.Steel, 0, 4);
        c.Fill(Circle(w / 2, 16, 4.5f), Palette.Coral);
        c.Fill(Circle(w / 2 - 1, 15, 1.5f), Palette.White);
    }

    public static Sprite Crate() => Canvas.Render("Crate", 96, 96, c =>
    {
        var box = RoundRect(6, 6, 84, 84, 8);
        var inner = RoundRect(18, 18, 60, 60, 3);
        c.Fill(box.Grow(3.5f), Palette.Ink);
        c.Fill(box, Palette.WoodDark);
        c.Fill(inner, Palette.Wood);
        // Four planks of 13 units, each with a 2-unit gap below it; the last gap ends at 78, the
        // panel's lower edge.
        for (float y = 18; y < 78; y += 15)
            c.Fill(Rect(18, y + 13, 60, 2) & inner, Palette.WoodDark, 1, 0.6f);
        var brace = Capsule(22, 74, 74, 22, 6);
        c.Fill(brace.Grow(2.5f), Palette.Ink, 1, 0.9f);
        c.Shaded(brace, Palette.WoodLight, Palette.Wood, 2, 2);
        // The frame is painted after the brace to cover the brace's ends, which reach past the
        // inner panel.
        c.Fill(box - inner, Palette.WoodDark);
        c.Fill((box - inner).Rim(-2, -2), Palette.Wood);
        foreach (var (x, y) in new[] { (12f, 12f), (84f, 12f), (12f, 84f), (84f, 84f) })
            c.Fill(Circle(x, y, 3), Palette.SteelLight);
    });

    /// <summary>A cartoon rocket flying left, nose first, its flame trailing right.</summary>
    public static Sprite Rocket() => Canvas.Render("Rocket", 160, 64, c =>
    {
        var body = Capsule(46, 32, 116, 32, 17);
        var nose = Cone(46, 32, 17, 10, 32, 4);
        var finTop = Polygon(102, 18, 136, 8, 134, 21, 118, 22).Grow(2);
        var finBottom = Polygon(102, 46, 136, 56, 134, 43, 118, 42).Grow(2);
        var nozzle = RoundRect(126, 22, 12, 20, 4);
        var flame = Cone(138, 32, 9, 154, 32, 2.5f);
        c.Glow(flame, Palette.Orange, 6, 0.6f);
        // The flame goes under the hull's ink, so the outline hides its root and the flame itself
        // stays without one.
        c.Fill(flame, Paint.Linear(138, 0, 156, 0, (0, Palette.Gold), (1, Palette.Coral)));
        c.Fill(Cone(138, 32, 5, 150, 32, 1.5f), Palette.White);
        c.Fill(Union([body, nose, finTop, finBottom, nozzle]).Grow(3.5f), Palette.Ink);
        c.Fill(finTop | finBottom, Palette.CoralDark);
        c.Fill(nozzle, Palette.SteelDark);
        c.Shaded(body, Palette.Cream, Palette.CreamShade, 0, 6);
        c.Fill(body & Rect(88, 0, 12, 64), Palette.Coral);
        // Nose and front of the hull are shaded as one shape, so no seam shows at x = 46.
        c.Shaded(nose | (body & Rect(0, 0, 46, 64)), Palette.Coral, Palette.CoralDark, 0, 5);
        c.Fill(Circle(72, 30, 8.5f), Palette.Ink);
        c.Fill(Circle(72, 30, 6), Paint.Vertical(24, Palette.MintLight, 36, Palette.Teal));
        c.Fill(Circle(70, 28, 2), Palette.White);
        c.Fill(Capsule(50, 22, 110, 22, 2.5f), Palette.White, 1, 0.7f);
    });

    /// <summary>The warning that a rocket is coming at this height.</summary>
    public static Sprite RocketAlert() => Canvas.Render("RocketAlert", 96, 96, c =>
    {
        var sign = Polygon(48, 14, 86, 80, 10, 80).Grow(7);
        c.Glow(sign, Palette.Coral, 10, 0.6f);
        c.Fill(sign.Grow(3.5f), Palette.Ink);
        c.Fill(sign, Palette.CoralDark);
        // Shrinking by 5 leaves a coral border of that width round the gold face.
        c.Fill(sign.Grow(-5), Paint.Vertical(14, Palette.GoldLight, 84, Palette.Gold));
        c.Fill(ArtShapes.Exclamation(48, 55, 44), Palette.Ink);
    });
}
