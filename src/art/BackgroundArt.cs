/*
 * Paints the scenery sprites through Canvas.Render, which runs the recipe passed to it. The wide
 * layers and the star field are large enough to be split into strips on a multi-core machine, and
 * the recipe then runs once per strip, possibly in parallel. Those recipes therefore create their
 * own Dice with a fixed seed inside the lambda, so that all strips draw the same shapes and join
 * up. Random numbers are taken in sequence, so adding, removing or reordering a draw changes
 * whatever is drawn after it. Within a recipe, later fills cover earlier ones, which sets the
 * order from back to front. Lots, Peaks and Puffs supply layouts and outlines that join at the
 * layer's edges.
 */
using Starrun.Engine.Rendering;
using static Starrun.Art.Shape;

namespace Starrun.Art;

/// <summary>
/// The three scenery themes, one per character: a sky gradient and two layers that repeat sideways
/// without a seam (every shape is drawn wrapped around the left and right edges), plus the runner's
/// ground strip and a star field that tiles both ways.
/// </summary>
internal static class BackgroundArt
{
    /// <summary>
    /// Both the canvas width and the repeat length given to the outlines. The two must stay equal:
    /// an outline that repeats at another length would break at the seam.
    /// </summary>
    public const int LayerWidth = 1024;
    public const int FarHeight = 512;
    public const int NearHeight = 384;
    /// <summary>
    /// The gradient runs straight down, so all columns are alike and a narrow strip is enough.
    /// </summary>
    public const int SkyWidth = 32;

    /// <summary>
    /// Sideways wrapping lets a shape that crosses one edge reappear at the other, so recipes may
    /// place things anywhere from 0 to LayerWidth without checking for overhang.
    /// </summary>
    private static Sprite Layer(string name, int height, Action<Canvas> recipe) => Canvas.Render(name, LayerWidth, height, recipe, wrapX: true);

    /// <summary>
    /// Stops run from 0 at the top to 1 at the bottom, so a stop at 0.4 lands at y = 204.8 of 512.
    /// </summary>
    private static Sprite Sky(string name, params (float At, Rgba Colour)[] stops) =>
        Canvas.Render(name, SkyWidth, FarHeight, c => c.Flood(Paint.Linear(0, 0, 0, FarHeight, stops)));

    // ---- City: the flyer's night skyline -----------------------------------------------------

    public static Sprite CitySky() => Sky("CitySky", (0, Palette.SkyTop), (0.4f, Palette.SkyHigh), (0.7f, Palette.SkyMid), (0.9f, Palette.DuskPink), (1, Palette.DuskGlow));

    public static Sprite CityFar() => Layer("CityFar", FarHeight, c =>
    {
        // Both rows share this one Dice, so a change to the back row also reshuffles the front
        // row.
        var dice = new Dice(101);
        // The taller, hazier row goes first so that the lower one overlaps it and leaves its upper
        // parts showing.
        Skyline(c, dice, Palette.CityHaze, 200, 330, 0.10f, windowAlpha: 0.35f);
        Skyline(c, dice, Palette.CityFar, 110, 240, 0.16f, windowAlpha: 0.5f);
        // Ground haze over both rows: clear at y = 422, rising to 35% pink at the bottom edge.
        c.Fill(Rect(0, FarHeight - 90, LayerWidth, 90), Paint.Vertical(FarHeight - 90, Palette.DuskPink.WithAlpha(0), FarHeight, Palette.DuskPink.WithAlpha(0.35f)));
    });

    public static Sprite CityNear() => Layer("CityNear", NearHeight, c =>
    {
        var dice = new Dice(202);
        foreach (var (x, w) in Lots(dice, 90, 150, 4, 30))
        {
            float h = dice.Range(100, 250), top = NearHeight - h;
            // Ten pixels taller than needed, so the rounded bottom corners fall below the picture
            // and the tower meets its lower edge squarely.
            var tower = RoundRect(x, top, w, h + 10, 4);
            c.Fill(tower, Paint.Vertical(top, Palette.CityNearTop, NearHeight, Palette.CityNearBase));
            c.Fill(Rect(x, top, w, 6), Palette.CityRoofEdge);
            // Lit windows: a few warm, a few mint, most dark.
            for (float wy = top + 20; wy < NearHeight - 20; wy += 26)
            {
                // The limit leaves room for a 10 px pane: the last one starts before x + w - 18
                // and so ends more than 8 px from the wall.
                for (float wx = x + 12; wx < x + w - 18; wx += 20)
                {
                    // One roll decides both light and colour: below 0.12 is gold, 0.12 up to 0.17
                    // is mint, the rest is dark. A roll of 0.15 gives a lit mint window.
                    float roll = dice.Range(0, 1);
                    bool lit = roll < 0.17f;
                    var colour = roll < 0.12f ? Palette.Gold : lit ? Palette.Mint : Palette.CityDarkWindow;
                    var pane = RoundRect(wx, wy, 10, 14, 2);
                    // The glow comes before the pane because it also covers the pane's own area
                    // and would otherwise tint it.
                    if (lit) c.Glow(pane, colour, 5, 0.25f);
                    c.Fill(pane, colour, 1, lit ? 0.75f : 1);
                }
            }
            // Picks the roof piece: 35% water tank, 35% mast, 30% sign. The branches use up
            // different numbers of draws, so changing a limit alters the towers that follow too.
            float roof = dice.Range(0, 1);
            if (roof < 0.35f)
            {
                // Water tank on legs.
                float tx = x + dice.Range(12, w - 50);
                // The legs reach 2 px up into the tank so that no gap shows. With its roof the
                // tank spans tx - 2 to tx + 38, and tx stops 50 px short of the right wall, so 12
                // px of roof stay free.
                c.Fill(Rect(tx + 6, top - 14, 3, 14) | Rect(tx + 27, top - 14, 3, 14), Palette.CityNearBase);
                c.Fill(RoundRect(tx, top - 44, 36, 32, 6) | Polygon(tx - 2, top - 42, tx + 18, top - 56, tx + 38, top - 42), Palette.CityRoofBits);
            }
            else if (roof < 0.7f)
            {
                float ax = x + dice.Range(20, w - 20), ah = dice.Range(30, 60);
                c.Fill(Capsule(ax, top, ax, top - ah, 2), Palette.CityRoofBits);
                c.Glow(Circle(ax, top - ah, 3), Palette.Coral, 12, 0.8f);
                c.Fill(Circle(ax, top - ah, 3.5f), Palette.CoralLight);
            }
            else
            {
                // A neon sign on the roof.
                float sx = x + w / 2 - 28;
                // Starting 28 px left of the tower's middle centres the 56 px sign; the star at
                // (sx + 28, top - 19) is the centre of this box.
                var sign = RoundRect(sx, top - 30, 56, 22, 8);
                c.Fill(Rect(sx + 10, top - 10, 3, 10) | Rect(sx + 43, top - 10, 3, 10), Palette.CityNearBase);
                c.Glow(sign.Outline(3), Palette.Mint, 10, 0.6f);
                c.Fill(sign, Palette.CityNearBase);
                c.Stroke(sign.Grow(-3), 3, Palette.Mint);
                c.Fill(Star(sx + 28, top - 19, 5, 7, 3, 0.8f), Palette.Gold);
            }
        }
    });

    /// <summary>A row of simple towers standing on the bottom edge, with some lit windows.</summary>
    private static void Skyline(Canvas c, Dice dice, Rgba colour, float minH, float maxH, float litShare, float windowAlpha)
    {
        // Lots spans LayerWidth and the towers stand on FarHeight, so this method suits only
        // canvases of the far layers' size.
        foreach (var (x, w) in Lots(dice, 44, 96, 2, 14))
        {
            float h = dice.Range(minH, maxH), top = FarHeight - h;
            Shape tower = Rect(x, top, w, h);
            // A quarter get a narrower upper block, 20% a dome, 15% a mast, and the remaining 40%
            // stay plain. Block and dome overlap the tower, so the union has no crack at the roof
            // line.
            float style = dice.Range(0, 1);
            if (style < 0.25f) tower |= Rect(x + w * 0.25f, top - 24, w * 0.5f, 26);
            else if (style < 0.45f) tower |= Circle(x + w / 2, top, w * 0.3f);
            else if (style < 0.6f) tower |= Capsule(x + w / 2, top, x + w / 2, top - dice.Range(30, 60), 1.5f);
            c.Fill(tower, colour);
            for (float wy = top + 14; wy < FarHeight - 10; wy += 16)
                for (float wx = x + 8; wx < x + w - 10; wx += 12)
                    if (dice.Chance(litShare)) c.Fill(Rect(wx, wy, 5, 7), Palette.GoldLight, 1, windowAlpha);
        }
    }

    /// <summary>
    /// Building plots across the layer: random widths and gaps, stretched to fill it exactly, starting
    /// half a gap in, so that the seam falls in a gap and no building runs into the first one.
    /// </summary>
    private static List<(float X, float Width)> Lots(Dice dice, float minWidth, float maxWidth, float minGap, float maxGap)
    {
        var plots = new List<(float Width, float Gap)>();
        float total = 0;
        // Stops at the first plot that reaches the width, so the total overshoots by less than one
        // plot.
        while (total < LayerWidth)
        {
            var plot = (dice.Range(minWidth, maxWidth), dice.Range(minGap, maxGap));
            plots.Add(plot);
            total += plot.Item1 + plot.Item2;
        }
        // The total is at least LayerWidth, so k is at most 1 and plots shrink slightly. For the
        // near city, 1024 / 1204 makes it about 0.85 at worst, so a 90 px tower may end up near 77
        // px. With k = 0.9 and a last gap of 20, the first building starts at 9 and the last ends
        // at 1015, which leaves 9 px on both sides of the seam.
        float k = LayerWidth / total, x = plots[^1].Gap * k / 2;
        var lots = new List<(float, float)>();
        foreach (var (w, gap) in plots)
        {
            lots.Add((x, w * k));
            x += (w + gap) * k;
        }
        return lots;
    }

    // ---- Hills: the runner's moonlit pine country -----------------------------------------------

    public static Sprite HillsSky() => Sky("HillsSky", (0, Palette.SkyTop), (0.4f, Palette.SkyHigh), (0.72f, Palette.SkyMid), (1, Palette.HorizonTeal));

    public static Sprite HillsFar() => Layer("HillsFar", FarHeight, c =>
    {
        var dice = new Dice(303);
        // Draws the peaks before the hills and trees; the same function then shapes both the ridge
        // and its snow line.
        var peaks = Peaks(dice, 300, 7, 90, 190);
        var ridge = Below(peaks, LayerWidth, FarHeight);
        c.Fill(ridge, Paint.Vertical(110, Palette.MountainTop, FarHeight, Palette.MountainBase));
        // Moonlit snow on the high tops, then a thin rim of light along the whole ridge.
        var snow = ridge - Below(x => peaks(x) + Math.Clamp((250 - peaks(x)) * 0.4f, 0, 36), LayerWidth, FarHeight);
        // Snow depth follows height: none where the ridge lies at y = 250 or lower, 20 px at y =
        // 200, and the full 36 px from y = 160 upwards.
        c.Fill(snow, Palette.LilacLight, 1, 0.55f);
        // Subtracting a copy moved 5 px down leaves only a band along the top edge. The other rims
        // below are made the same way, and the direction of the move decides which sides light up.
        c.Fill(ridge - ridge.Move(0, 5), Palette.LilacLight, 1, 0.5f);
        var hills = dice.Waves(LayerWidth, 45, 5, 3);
        var low = Below(x => 390 + hills(x), LayerWidth, FarHeight);
        c.Fill(low, Palette.Foothills);
        c.Fill(low - low.Move(0, 4), Palette.HorizonTeal, 1, 0.5f);
        for (int i = 0; i < 40; i++)
        {
            // Trees use the same hills function as the slope; their foot ends up 6 px below its
            // edge, so trunks do not float.
            float x = dice.Range(0, LayerWidth), y = 392 + hills(x), s = dice.Range(10, 18);
            c.Fill(Pine(x, y + 4, s, 3), Palette.FarPine);
        }
    });

    public static Sprite HillsNear() => Layer("HillsNear", NearHeight, c =>
    {
        var dice = new Dice(404);
        var roll = dice.Waves(LayerWidth, 48, 2, 3);
        // Shared by the hill outline, the pines and the bushes, so that changing the terrain moves
        // what stands on it.
        float Ground(float x) => 230 + roll(x);
        var hill = Below(Ground, LayerWidth, NearHeight);
        c.Fill(hill, Paint.Vertical(170, Palette.HillTop, NearHeight, Palette.HillBase));
        c.Fill(hill - hill.Move(0, 5), Palette.Teal, 1, 0.55f);
        for (int i = 0; i < 26; i++)
        {
            float x = dice.Range(0, LayerWidth), s = dice.Range(30, 62);
            var pine = Pine(x, Ground(x) + 10, s, dice.Int(3, 5));
            c.Fill(pine, Palette.Pine);
            // The copy moves right and down, so the light falls on the left and upper edges.
            c.Fill(pine - pine.Move(2, 2.5f), Palette.Teal, 1, 0.45f);
        }
        for (int i = 0; i < 14; i++)
        {
            float x = dice.Range(0, LayerWidth), r = dice.Range(10, 22);
            var bush = Circle(x, Ground(x) + 4, r) | Circle(x + r * 0.9f, Ground(x) + 8, r * 0.7f);
            c.Fill(bush, Palette.Bush);
            c.Fill(bush - bush.Move(2, 4), Palette.TealDark, 1, 0.6f);
        }
    });

    /// <summary>A mountain range: rounded peaks whose centres wrap around the layer's width, with a little ruggedness.</summary>
    private static Func<float, float> Peaks(Dice dice, float baseY, int count, float minHeight, float maxHeight)
    {
        // The random numbers for the peaks are drawn here, before the function is returned, so
        // evaluating the outline does not depend on the order in which pixels ask for it.
        var peaks = new (float X, float Height, float Width)[count];
        for (int i = 0; i < count; i++)
            peaks[i] = ((i + dice.Range(0, 0.7f)) * LayerWidth / count, dice.Range(minHeight, maxHeight), dice.Range(110, 190));
        var rugged = dice.Waves(LayerWidth, 8, 9, 3);
        return x =>
        {
            float lift = 0;
            foreach (var (px, height, width) in peaks)
            {
                float t = x - px;
                // Takes the distance to the nearest repeat of the peak: for x = 1000 and a centre
                // at 20, 980 becomes -44. It is then measured in peak widths.
                t = (t - LayerWidth * MathF.Round(t / LayerWidth)) / width;
                // The highest peak wins rather than the sum, which leaves valleys between them.
                // The 0.01 rounds the tip, so a peak reaches 90% of its height: 171 px for 190.
                lift = MathF.Max(lift, height * (1 - MathF.Sqrt(t * t + 0.01f)));
            }
            return baseY - lift + rugged(x);
        };
    }

    /// <summary>A pine tree standing at (x, baseY): stacked triangles, <paramref name="tiers"/> of them.</summary>
    private static Shape Pine(float x, float baseY, float size, int tiers)
    {
        Shape tree = Rect(x - size * 0.06f, baseY - size * 0.4f, size * 0.12f, size * 0.4f);
        for (int t = 0; t < tiers; t++)
        {
            // Upper tiers are narrower and shorter: with three tiers the factors are 1, 0.77 and
            // 0.53. Each further tier also starts 0.45 of the size higher, so more tiers make a
            // taller tree; three reach about 1.55 times the size.
            float k = 1 - t * 0.7f / tiers;
            float bottom = baseY - size * 0.25f - t * size * 0.45f;
            tree |= Polygon(x - size * 0.45f * k, bottom, x + size * 0.45f * k, bottom, x, bottom - size * 0.75f * k).Grow(size * 0.03f);
        }
        return tree;
    }

    /// <summary>The runner's floor: a grassy edge over dark soil with pebbles, repeating every 512 px.</summary>
    public static Sprite Ground() => Canvas.Render("Ground", 512, 128, c =>
    {
        var dice = new Dice(505);
        var wobble = dice.Waves(512, 3, 4, 2);
        // The soil's straight top edge is hidden later by the grass, so the grass has to be
        // painted after it.
        c.Fill(Rect(0, 20, 512, 108), Paint.Vertical(20, Palette.SoilTop, 128, Palette.SoilBase));
        for (int i = 0; i < 22; i++)
        {
            float x = dice.Range(0, 512), y = dice.Range(48, 118), w = dice.Range(10, 26);
            var stone = RoundRect(x, y, w, w * 0.55f, w * 0.25f);
            c.Fill(stone, Palette.Stone);
            c.Fill(stone - stone.Move(1.5f, 2), Palette.StoneLight, 1, 0.8f);
        }
        var grass = Below(x => 14 + wobble(x), 512, 38);
        // Doubling x gives the dark fringe a quicker ripple than the grass. The factor must stay a
        // whole number, or the ripple would no longer meet itself at 512.
        c.Fill(Below(x => 30 + wobble(x * 2), 512, 44), Palette.TealDark);
        c.Fill(grass, Paint.Vertical(10, Palette.Mint, 38, Palette.Teal));
        c.Fill(grass - grass.Move(0, 4), Palette.MintLight, 1, 0.8f);
        for (int i = 0; i < 30; i++)
        {
            // Blades are rooted 2 px below the grass edge, which follows the same wobble, so their
            // bases merge into the turf.
            float x = dice.Range(0, 512), h = dice.Range(6, 12), y = 16 + wobble(x);
            c.Fill(Polygon(x - 3, y, x + 3, y, x + dice.Range(-2, 2), y - h).Grow(0.6f), Palette.Mint);
        }
    }, wrapX: true);

    // ---- Clouds: the glider's sea of clouds under the moon ---------------------------------------

    public static Sprite CloudsSky() => Sky("CloudsSky", (0, Palette.SkyTop), (0.45f, Palette.SkyHigh), (0.75f, Palette.VioletDark), (1, Palette.HorizonLilac));

    public static Sprite CloudsFar() => Layer("CloudsFar", FarHeight, c =>
    {
        var dice = new Dice(606);
        var moon = Circle(720, 150, 58);
        // Halo first, then the disc over it, then shade and spots; the clouds come last so that
        // they can pass in front of the moon.
        c.Glow(moon, Palette.GoldLight, 70, 0.25f);
        c.Fill(moon, Paint.Radial(700, 130, 70, (0, Palette.Cream), (1, Palette.GoldLight)));
        c.Fill(moon - Circle(750, 130, 50), Palette.Gold, 1, 0.35f);
        foreach (var (x, y, r) in new[] { (700f, 120f, 10f), (742f, 168f, 7f), (700f, 182f, 5f) })
            c.Fill(Circle(x, y, r), Palette.GoldLight.Darken(0.08f));
        // Small clouds drifting high up, then two banks, the nearer one darker.
        for (int i = 0; i < 6; i++)
        {
            // One cloud per sixth of the width, shifted by up to 90 px. The last may reach about x
            // = 1042 and then continues at the left edge.
            float x = i * LayerWidth / 6f + dice.Range(0, 90), y = dice.Range(150, 260), w = dice.Range(50, 90);
            var cloud = Capsule(x, y, x + w, y, 9) | Circle(x + w * 0.35f, y - 7, 13) | Circle(x + w * 0.65f, y - 4, 10);
            c.Fill(cloud, Palette.Cloudlet, 1, 0.8f);
            c.Fill(cloud - cloud.Move(0, 3), Palette.Lilac, 1, 0.5f);
        }
        var back = Puffs(dice, 330, 28, 60, 110);
        // Both outlines are drawn from the dice before either bank is painted; swapping these two
        // lines would change both banks.
        var front = Puffs(dice, 410, 34, 40, 80);
        var backBank = Below(back, LayerWidth, FarHeight);
        c.Fill(backBank, Paint.Vertical(200, Palette.CloudBankTop, FarHeight, Palette.CloudBankBase));
        c.Fill(backBank - backBank.Move(0, 6), Palette.Lilac, 1, 0.6f);
        var frontBank = Below(front, LayerWidth, FarHeight);
        c.Fill(frontBank, Palette.CloudBankFront);
        c.Fill(frontBank - frontBank.Move(0, 5), Palette.Lilac, 1, 0.45f);
    });

    public static Sprite CloudsNear() => Layer("CloudsNear", NearHeight, c =>
    {
        var dice = new Dice(707);
        var tops = Puffs(dice, 230, 22, 36, 80);
        var bank = Below(tops, LayerWidth, NearHeight);
        c.Fill(bank, Paint.Vertical(140, Palette.CloudTop, NearHeight, Palette.CloudBase));
        // Moving the copy left and down puts the light on the top and right-hand sides of the
        // puffs.
        c.Fill(bank - bank.Move(-3, 8), Palette.LilacLight, 1, 0.8f);
        // Darkens only the bank's lowest 84 px, and does so before the low bank is laid over it.
        c.Fill(bank & Rect(0, 300, LayerWidth, 84), Palette.CloudShade, 1, 0.5f);
        var low = Puffs(dice, 320, 30, 30, 60);
        var lowBank = Below(low, LayerWidth, NearHeight);
        c.Fill(lowBank, Palette.CloudLow);
        c.Fill(lowBank - lowBank.Move(-2, 6), Palette.Lilac, 1, 0.9f);
    });

    /// <summary>The top edge of a cloud bank: round puffs whose centres wrap around the layer's width.</summary>
    private static Func<float, float> Puffs(Dice dice, float baseY, int count, float minR, float maxR)
    {
        // Centres are spread over equal slots with some jitter, so puffs cover the width evenly
        // instead of bunching up.
        var puffs = new (float X, float R, float Lift)[count];
        for (int i = 0; i < count; i++)
            puffs[i] = ((i + dice.Range(0, 0.8f)) * LayerWidth / count, dice.Range(minR, maxR), dice.Range(-20, 10));
        return x =>
        {
            float top = baseY;
            foreach (var (px, r, lift) in puffs)
            {
                float dx = x - px;
                // Uses the nearest repeat of the puff, so one near the right edge also shapes the
                // outline at the left.
                dx -= LayerWidth * MathF.Round(dx / LayerWidth);
                // The test keeps the square root's argument positive. The 0.7 flattens the circle:
                // with r = 50 and no lift, the top is 35 px above baseY at the centre and 28 px at
                // dx = 30. The smallest y wins, and baseY is the lowest the edge can go.
                if (MathF.Abs(dx) < r) top = MathF.Min(top, baseY + lift - MathF.Sqrt(r * r - dx * dx) * 0.7f);
            }
            return top;
        };
    }

    // ---- Stars: an overlay for every theme -------------------------------------------------------

    public static Sprite Stars() => Canvas.Render("Stars", 512, 512, c =>
    {
        var dice = new Dice(808);
        for (int i = 0; i < 140; i++)
        {
            float x = dice.Range(0, 512), y = dice.Range(0, 512), r = dice.Range(0.6f, 1.8f);
            c.Fill(Circle(x, y, r), dice.Chance(0.2f) ? Palette.GoldLight : Palette.White, 1, dice.Range(0.35f, 1f));
        }
        for (int i = 0; i < 9; i++)
        {
            float x = dice.Range(0, 512), y = dice.Range(0, 512), r = dice.Range(4, 8);
            // A 1 px dot is the light's source, so the halo fades out with distance from the
            // centre and not along the sparkle's points.
            c.Glow(Circle(x, y, 1), Palette.White, r * 1.5f, 0.4f);
            c.Fill(ArtShapes.Sparkle(x, y, r), Palette.White, 1, 0.9f);
        }
    }, wrapX: true, wrapY: true);
}
