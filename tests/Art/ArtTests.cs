/*
 * Checks the drawn sprites through their raw pixels, four bytes each with opacity last. The tests
 * take sprites from ArtBank, or draw small ones with Canvas where a known picture is needed, and
 * measure them with the helpers at the end: Visible and Colours tell a real picture from a blank
 * one, Step compares two opposite edges. One test draws a deliberate seam to show that Step can
 * tell a broken layer from a wrapped one.
 */
using System.Reflection;
using Starrun.Art;
using Starrun.Engine.Rendering;
using static Starrun.Art.Shape;

namespace Starrun.Tests.Art;

public sealed class ArtTests
{
    // Layers the host repeats side by side (and the star field, top to bottom as well).
    public static TheoryData<string, bool> TilingLayers => new()
    {
        { "CityFar", false }, { "CityNear", false }, { "HillsFar", false }, { "HillsNear", false },
        { "CloudsFar", false }, { "CloudsNear", false }, { "Ground", false }, { "Stars", true },
    };

    [Fact]
    public void EverySpriteIsAFullBufferWithARealPictureInIt()
    {
        Assert.Equal(ArtBank.Names, ArtBank.All.Keys);
        // A name listed twice would make the two counts differ.
        Assert.Equal(ArtBank.Names.Count, ArtBank.Names.Distinct().Count());
        foreach (var (name, sprite) in ArtBank.All)
        {
            Assert.Equal(name, sprite.Name);
            Assert.Equal(sprite.Width * sprite.Height * 4, sprite.Pixels.Length);
            Assert.True(Visible(sprite) > 0.003, $"{name} is (almost) blank");
            Assert.True(Colours(sprite) > 1, $"{name} is one flat colour");
        }
    }

    [Fact]
    public void EachPropertyHandsOutTheCachedSpriteOfItsOwnName()
    {
        var properties = typeof(ArtBank).GetProperties(BindingFlags.Public | BindingFlags.Static).Where(p => p.PropertyType == typeof(Sprite)).ToList();
        // Together with the loop below this covers the whole bank: property names are distinct and
        // each must be a name Get knows, so having at least as many properties as names leaves no
        // sprite without one.
        Assert.True(properties.Count >= ArtBank.Names.Count, "some sprite has no property");
        foreach (var property in properties)
        {
            var sprite = (Sprite)property.GetValue(null)!;
            Assert.Equal(property.Name, sprite.Name);
            Assert.Same(ArtBank.Get(property.Name), sprite);
        }
        Assert.Equal(["Runner", "RunnerRun1", "RunnerRun2", "RunnerRun3"], ArtBank.RunnerRunFrames.Select(s => s.Name));
    }

    [Fact]
    public void AnUnknownNameFailsWithTheListOfKnownNames()
    {
        var error = Assert.Throws<KeyNotFoundException>(() => ArtBank.Get("Coins"));
        Assert.Contains("'Coins'", error.Message);
        // The comma matters: the refused name quoted in the message has an "s" after "Coin", so
        // only the list of known names can supply this text.
        Assert.Contains("Coin,", error.Message);
        Assert.False(ArtBank.Contains("Coins"));
        Assert.True(ArtBank.Contains("Coin"));
    }

    [Theory]
    [MemberData(nameof(TilingLayers))]
    public void TilingLayersContinueAcrossTheirSeam(string name, bool tilesVertically)
    {
        var sprite = ArtBank.Get(name);
        // The seam must look like any column boundary inside a smooth layer: a mean step of at most
        // 3 levels (out of 255) per channel; a shape cut off at an edge gives tens.
        const double tolerance = 3;
        // Starts at the top of a column and walks down it, comparing column 0 with column Width -
        // 1. The vertical check swaps the axes and compares row 0 with the last row.
        double across = Step(sprite, x => (x, 0), (0, 1), sprite.Height, sprite.Width - 1);
        Assert.True(across <= tolerance, $"{name}: left and right edges differ by {across:F1}");
        if (tilesVertically)
        {
            double down = Step(sprite, y => (0, y), (1, 0), sprite.Width, sprite.Height - 1);
            Assert.True(down <= tolerance, $"{name}: top and bottom edges differ by {down:F1}");
        }
    }

    [Fact]
    public void AShapeCutByTheEdgeOfAPlainCanvasShowsAsASeam()
    {
        // The check above must catch a layer that does not wrap: the same disc near the edge, drawn
        // without wrapping, leaves a step that wrapping removes.
        void Recipe(Canvas c) => c.Fill(Circle(4, 64, 40), Palette.Gold);
        // The disc is centred at x = 4 with radius 40, so it reaches from -36 to 44. Without
        // wrapping the part left of 0 is lost and column 255 stays empty; with wrapping it comes
        // back at the right edge and meets the rest.
        var plain = Canvas.Render("Plain", 256, 128, Recipe);
        var wrapped = Canvas.Render("Wrapped", 256, 128, Recipe, wrapX: true);
        Assert.True(Step(plain, x => (x, 0), (0, 1), 128, 255) > 20);
        Assert.True(Step(wrapped, x => (x, 0), (0, 1), 128, 255) < 1);
    }

    [Fact]
    public void DrawingIsTheSameEveryTimeAndTheSameInStripsAsInOnePass()
    {
        // Render draws the sprite afresh while Get hands out the cached one, so two separate
        // builds are compared byte for byte.
        foreach (var name in ArtBank.Names)
            Assert.True(ArtBank.Render(name).Pixels.AsSpan().SequenceEqual(ArtBank.Get(name).Pixels), $"{name} came out different on a second build");

        static void Landscape(Canvas c)
        {
            // The sine makes three whole turns over the 400 columns, so the ridge ends at the
            // height it began and the wrap adds no step of its own.
            var ridge = Below(x => 60 + 20 * MathF.Sin(x * MathF.Tau / 400 * 3), 400, 200);
            c.Fill(ridge, Paint.Vertical(40, Palette.Lilac, 200, Palette.VioletDark));
            c.Fill(ridge - ridge.Move(0, 5), Palette.White, 1, 0.5f);
            // Reaches x = 402 even before its glow, so the wrapped edge is part of what the strips
            // must agree on.
            c.Glow(Circle(390, 40, 12), Palette.Gold, 20);
            c.Fill(Star(200, 60, 5, 30, 14, 3).Rotate(10, 200, 60), Palette.Coral, 4);
        }
        var whole = Canvas.Render("Landscape", 400, 200, Landscape, wrapX: true, wrapY: false, strips: 1);
        // Seven divides neither 400 nor 200, so the strips cannot all be of equal size.
        var strips = Canvas.Render("Landscape", 400, 200, Landscape, wrapX: true, wrapY: false, strips: 7);
        Assert.True(whole.Pixels.AsSpan().SequenceEqual(strips.Pixels));
    }

    [Fact]
    public void PiecesMeantForTintingAreGreySoTheTintShowsTrueAndKeepSeeThroughCorners()
    {
        foreach (var name in new[] { "Panel", "ButtonFrame", "SoftDot", "Sparkle", "IconPause", "IconPlay", "IconMusicOff", "IconBack", "IconClose" })
        {
            var sprite = ArtBank.Get(name);
            // Byte 3 is the opacity of the very first pixel, the top left corner.
            Assert.Equal(0, sprite.Pixels[3]);
            for (int i = 0; i < sprite.Pixels.Length; i += 4)
            {
                // The colour stored under a fully transparent pixel never shows, so it need not be
                // grey.
                if (sprite.Pixels[i + 3] == 0) continue;
                Assert.True(sprite.Pixels[i] == sprite.Pixels[i + 1] && sprite.Pixels[i + 1] == sprite.Pixels[i + 2], $"{name} has a coloured pixel");
            }
        }
    }

    /// <summary>Share of pixels that are not fully transparent.</summary>
    private static double Visible(Sprite s)
    {
        int n = 0;
        for (int i = 3; i < s.Pixels.Length; i += 4) if (s.Pixels[i] > 0) n++;
        return (double)n / (s.Width * s.Height);
    }

    private static int Colours(Sprite s)
    {
        var seen = new HashSet<uint>();
        // Stops at the second distinct value, as the caller only asks for more than one; the
        // result is never above 2. Opacity is part of the value, so a single colour on a
        // transparent ground counts as two.
        for (int i = 0; i < s.Pixels.Length && seen.Count < 2; i += 4) seen.Add(BitConverter.ToUInt32(s.Pixels, i));
        return seen.Count;
    }

    /// <summary>
    /// Mean difference, per channel of the colour weighted by its opacity, between the first and the
    /// last line of pixels along one edge: <paramref name="start"/> maps a line to its first pixel,
    /// <paramref name="step"/> walks along it.
    /// </summary>
    private static double Step(Sprite s, Func<int, (int X, int Y)> start, (int X, int Y) step, int length, int last)
    {
        double sum = 0;
        var (ax, ay) = start(0);
        var (bx, by) = start(last);
        for (int k = 0; k < length; k++)
        {
            int i = ((ay + k * step.Y) * s.Width + ax + k * step.X) * 4;
            int j = ((by + k * step.Y) * s.Width + bx + k * step.X) * 4;
            // Weighting by opacity keeps colours hidden under transparent pixels out of the sum:
            // 200 at opacity 255 against anything at opacity 0 gives 200, and two transparent
            // pixels give 0.
            for (int c = 0; c < 3; c++) sum += Math.Abs(s.Pixels[i + c] * s.Pixels[i + 3] - s.Pixels[j + c] * s.Pixels[j + 3]) / 255.0;
            sum += Math.Abs(s.Pixels[i + 3] - s.Pixels[j + 3]);
        }
        // Four differences are added per pixel, three colours and the opacity. Opaque white facing
        // a transparent edge all along gives 4 * 255 per pixel, so a mean of 255, the largest
        // possible.
        return sum / (length * 4);
    }
}
