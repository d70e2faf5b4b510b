using Microsoft.Xna.Framework;
using Starrun.Desktop.Hosting;

namespace Starrun.Tests.Desktop;

/// <summary>What the renderer keeps of a picture: every texel that can be seen, and what its solid part hides.</summary>
public sealed class SpriteTilesTests
{
    private const int Size = 128;

    [Fact]
    public void PiecesCoverEveryVisibleTexelAndItsNeighboursOnceAndLittleElse()
    {
        // A night sky: transparent, two stars, a city block along the bottom.
        var rgba = Picture(Size, Size, (x, y) => y >= 96 || (x, y) is (20, 20) or (100, 40) ? (byte)255 : (byte)0);

        var tiles = SpriteTiles.Measure(rgba, Size, Size);

        var covered = new int[Size * Size];
        foreach (var p in tiles.Pieces)
            for (var y = p.Top; y < p.Bottom; y++)
                for (var x = p.Left; x < p.Right; x++)
                    covered[y * Size + x]++;
        Assert.All(covered, c => Assert.True(c <= 1, "pieces overlap"));
        // Filtering spreads a texel into its neighbours: those must be drawn too.
        for (var y = 0; y < Size; y++)
            for (var x = 0; x < Size; x++)
                if (Visible(rgba, x, y, Size, Size) || Visible(rgba, x + 1, y, Size, Size) || Visible(rgba, x - 1, y, Size, Size)
                    || Visible(rgba, x, y + 1, Size, Size) || Visible(rgba, x, y - 1, Size, Size))
                    Assert.True(covered[y * Size + x] == 1, $"texel {x},{y} is left out");
        Assert.True(covered.Sum() < Size * Size * 0.5, $"{covered.Sum()} texels drawn for a picture that is three quarters empty");
        // Each star is drawn as its texel and the ring filtering spreads it into, not as the block it lies in.
        var skyDrawn = covered.Take(95 * Size).Sum();
        Assert.True(skyDrawn <= 2 * 9, $"{skyDrawn} texels drawn of the sky around two stars");
    }

    [Fact]
    public void SolidTopIsWhereTheOpaqueRunDownToTheBottomStartsAFilteredTexelIn()
    {
        // Opaque from row 100 down, except one see-through texel at column 70, row 110.
        var rgba = Picture(Size, Size, (x, y) => y >= 100 && (x, y) != (70, 110) ? (byte)255 : (byte)0);

        var tiles = SpriteTiles.Measure(rgba, Size, Size);

        Assert.True(tiles.HidesAnything);
        Assert.False(tiles.Opaque);
        Assert.Equal(Size, tiles.SolidTop.Length);
        for (var x = 0; x < Size; x++) Assert.Equal(Math.Abs(x - 70) <= 1 ? 112 : 101, tiles.SolidTop[x]); // a texel either side is mixed in
    }

    [Theory]
    [InlineData(64, -1, -1)]   // opaque from the middle down
    [InlineData(40, 70, 110)]  // likewise, with one see-through texel deep in it
    [InlineData(40, 0, 127)]   // and one at the bottom left corner
    public void SolidPiecesHoldOnlyOpaqueTexelsAndTheirNeighboursAndMostOfTheOpaquePart(int solidFrom, int holeX, int holeY)
    {
        // A few stars above, so that the picture is cut into pieces.
        var rgba = Picture(Size, Size, (x, y) =>
            (x, y) == (holeX, holeY) ? (byte)0 : y >= solidFrom ? (byte)255 : (x, y) is (20, 20) or (100, 10) ? (byte)180 : (byte)0);

        var tiles = SpriteTiles.Measure(rgba, Size, Size);

        var solidTexels = 0;
        foreach (var p in tiles.Pieces.Take(tiles.SolidPieces))
            for (var y = p.Top; y < p.Bottom; y++)
                for (var x = p.Left; x < p.Right; x++)
                {
                    // Filtering mixes in the texels around it, up to the picture's edge.
                    for (var ny = Math.Max(0, y - 1); ny <= Math.Min(Size - 1, y + 1); ny++)
                        for (var nx = Math.Max(0, x - 1); nx <= Math.Min(Size - 1, x + 1); nx++)
                            Assert.True(rgba[(ny * Size + nx) * 4 + 3] == 255, $"texel {nx},{ny} next to solid {x},{y} is see-through");
                    solidTexels++;
                }
        var opaqueTexels = (Size - solidFrom) * Size;
        Assert.True(solidTexels >= opaqueTexels / 2, $"only {solidTexels} of {opaqueTexels} opaque texels are drawn solid");
    }

    [Theory]
    [InlineData(true, 255, true, true)]   // a sky: a gradient down the rows, opaque
    [InlineData(true, 200, true, false)]  // a veil: alike columns, but see-through
    [InlineData(false, 255, false, true)] // a picture with detail across its rows
    public void RowsOfOneColourAreFoundAndOpaqueOnlyWhenNothingIsSeeThrough(bool rowsAlike, byte alpha, bool alike, bool opaque)
    {
        var rgba = new byte[32 * 256 * 4];
        for (var y = 0; y < 256; y++)
            for (var x = 0; x < 32; x++)
            {
                var i = (y * 32 + x) * 4;
                rgba[i] = (byte)y;
                rgba[i + 1] = rowsAlike ? (byte)0 : (byte)x;
                rgba[i + 3] = alpha;
            }

        var tiles = SpriteTiles.Measure(rgba, 32, 256);

        Assert.Equal((alike, opaque), (tiles.ColumnsAlike, tiles.Opaque));
        Assert.Equal(opaque, tiles.HidesAnything);
        Assert.Equal(alike, tiles.Gradient != null);
    }

    [Theory]
    [InlineData(false)] // a sky
    [InlineData(true)]  // a glow: the same colours, fading in down the rows
    public void GradientStopsGiveEveryRowWithinALevelFromAFewRows(bool fading)
    {
        // Three bands: red climbs fast then slowly, green falls, blue holds then falls, each rounded to a level.
        const int height = 300;
        var rgba = new byte[8 * height * 4];
        for (var y = 0; y < height; y++)
        {
            var r = y < 100 ? y * 1.5f : 150 + (y - 100) * 0.4f;
            var g = 255 - y * 0.7f;
            var b = y < 200 ? 90f : 90 - (y - 200) * 0.8f;
            var a = fading ? 40 + y * 0.6f : 255;
            for (var x = 0; x < 8; x++)
            {
                var i = (y * 8 + x) * 4;
                (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = ((byte)MathF.Round(r), (byte)MathF.Round(g), (byte)MathF.Round(b), (byte)MathF.Round(a));
            }
        }

        var stops = SpriteTiles.Measure(rgba, 8, height).Gradient!;

        // Premultiplied by an alpha that runs evenly too, the bands curve: they take more stops, still far fewer than rows.
        Assert.True(stops.Length <= (fading ? height / 6 : 8), $"{stops.Length} stops for three even bands");
        Assert.Equal((0, height - 1), (stops[0].Row, stops[^1].Row));
        for (var k = 0; k + 1 < stops.Length; k++)
            for (var y = stops[k].Row; y <= stops[k + 1].Row; y++)
            {
                var t = (float)(y - stops[k].Row) / (stops[k + 1].Row - stops[k].Row);
                var shown = Color.Lerp(stops[k].Colour, stops[k + 1].Colour, t);
                // What the texture holds: the colour premultiplied by its alpha.
                var i = y * 8 * 4;
                int alpha = rgba[i + 3];
                int Held(int channel) => (rgba[i + channel] * alpha + 127) / 255;
                Assert.True(Math.Abs(shown.R - Held(0)) <= 1 && Math.Abs(shown.G - Held(1)) <= 1 && Math.Abs(shown.B - Held(2)) <= 1
                    && Math.Abs(shown.A - alpha) <= 1, $"row {y}: {shown} for {Held(0)},{Held(1)},{Held(2)},{alpha}");
            }
    }

    internal static byte[] Picture(int w, int h, Func<int, int, byte> alpha)
    {
        var rgba = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            for (var x = 0; x < w; x++)
            {
                var i = (y * w + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = 200;
                rgba[i + 3] = alpha(x, y);
            }
        return rgba;
    }

    private static bool Visible(byte[] rgba, int x, int y, int w, int h) => x >= 0 && y >= 0 && x < w && y < h && rgba[(y * w + x) * 4 + 3] != 0;
}
