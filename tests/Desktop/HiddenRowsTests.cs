using Microsoft.Xna.Framework;
using Starrun.Desktop.Hosting;

namespace Starrun.Tests.Desktop;

/// <summary>What an opaque layer hides of the layers behind it, and the slabs those are cut into.</summary>
public sealed class HiddenRowsTests
{
    private const int ScreenW = 160, ScreenH = 120;
    private const int PictureW = 64, PictureH = 48;

    // A skyline: towers of several heights standing on the bottom edge, a gap between two of them that is see-through
    // to the bottom, a lit window half see-through in one, and a stray opaque texel above it all that hides nothing.
    private static readonly byte[] Skyline = SpriteTilesTests.Picture(PictureW, PictureH, (x, y) =>
        (x, y) is (30, 5) ? (byte)255
        : x is >= 20 and < 23 ? (byte)0
        : (x, y) is (45, 40) ? (byte)128
        : y >= 10 + x % 17 * 2 ? (byte)255 : (byte)0);

    [Theory]
    [InlineData(40f, 72f, 1f, false)]     // a texel to a pixel, on whole pixels, its bottom on the screen's
    [InlineData(40.3f, 55.6f, 1.5f, false)] // larger, between pixels, its bottom below the screen's
    [InlineData(-20.7f, 50.2f, 1.5f, true)] // mirrored, partly off the left edge
    public void HiddenPixelsShowOnlyTheOpaquePicturesSolidPartAndMostOfItIsHidden(float left, float top, float scale, bool flipX)
    {
        var tiles = SpriteTiles.Measure(Skyline, PictureW, PictureH);
        var rows = new HiddenRows();
        rows.Reset(ScreenW, ScreenH);

        rows.Hide(tiles, left, top, new Vector2(scale), flipX);

        int hidden = 0, solid = 0;
        for (var col = 0; col < ScreenW; col++)
            for (var row = 0; row < ScreenH; row++)
            {
                var shown = Sampled(col, row, left, top, scale, flipX);
                if (row >= rows.HiddenFrom(col))
                {
                    Assert.True(shown, $"pixel {col},{row} is hidden, but filtering mixes something see-through into it");
                    hidden++;
                }
                // The solid run under the towers, short of the gap and of what filtering smears.
                if (shown && SolidBelow(col, row, left, top, scale, flipX)) solid++;
            }
        Assert.True(hidden >= solid * 0.75, $"{hidden} pixels hidden of {solid} under the towers");
    }

    [Fact]
    public void APictureHidesNothingUnlessItsSolidPartJoinsWhatIsHiddenBelow()
    {
        var tiles = SpriteTiles.Measure(Skyline, PictureW, PictureH);
        var rows = new HiddenRows();
        rows.Reset(ScreenW, ScreenH);

        rows.Hide(tiles, 10f, 20f, Vector2.One, flipX: false); // its bottom well above the screen's

        for (var col = 0; col < ScreenW; col++) Assert.Equal(ScreenH, rows.HiddenFrom(col));
        Assert.False(rows.CoversScreen);
    }

    [Theory]
    [InlineData(0f, 1f, 160, 0f, 120f, 0f)]       // whole screen columns, every hidden pixel left out
    [InlineData(3.25f, 1.5f, 90, 20.5f, 110.2f, 256f)] // texel columns between pixels, some waste allowed
    [InlineData(120.5f, 1f, 64, 0f, 90f, 1024f)]  // partly off screen
    public void SlabsCoverEveryPixelLeftToBeSeenAndDrawLittleThatIsHidden(float x0, float unitPx, int units, float y0, float y1, float waste)
    {
        var rows = new HiddenRows();
        rows.Reset(ScreenW, ScreenH);
        rows.Hide(SpriteTiles.Measure(Skyline, PictureW, PictureH), 40f, 72f, Vector2.One, flipX: false);
        rows.Hide(SpriteTiles.Measure(Skyline, PictureW, PictureH), 96f, 48f, new Vector2(1.5f), flipX: true);

        var slabs = rows.Slabs(x0, unitPx, units, y0, y1, waste).ToArray();

        var previousEnd = 0;
        foreach (var slab in slabs)
        {
            Assert.True(slab.From >= previousEnd && slab.To > slab.From && slab.Bottom <= y1, $"slab {slab} after unit {previousEnd}");
            previousEnd = slab.To;
            var wasted = 0f;
            for (var k = slab.From; k < slab.To; k++) wasted += (slab.Bottom - Math.Min(y1, LowestSeen(rows, x0 + k * unitPx, x0 + (k + 1) * unitPx))) * unitPx;
            Assert.True(wasted <= waste + 1e-3f, $"slab {slab} draws {wasted} hidden pixels");
        }
        for (var col = 0; col < ScreenW; col++)
            for (var row = 0; row < Math.Min(rows.HiddenFrom(col), ScreenH); row++)
            {
                float cx = col + 0.5f, cy = row + 0.5f;
                if (cx < x0 || cx >= x0 + units * unitPx || cy < y0 || cy >= y1) continue;
                var k = (int)MathF.Floor((cx - x0) / unitPx);
                Assert.True(Array.Exists(slabs, s => s.From <= k && k < s.To && s.Bottom > cy), $"pixel {col},{row} is left out");
            }
    }

    /// <summary>Whether the texels filtering reads for the pixel's centre are all opaque ones of the picture.</summary>
    private static bool Sampled(int col, int row, float left, float top, float scale, bool flipX)
    {
        var u = (col + 0.5f - left) / scale;
        var v = (row + 0.5f - top) / scale;
        if (u < 0 || u >= PictureW || v < 0 || v >= PictureH) return false;
        if (flipX) u = PictureW - u;
        int tx = (int)MathF.Floor(u - 0.5f), ty = (int)MathF.Floor(v - 0.5f);
        for (var y = ty; y <= ty + 1; y++)
            for (var x = tx; x <= tx + 1; x++)
                if (Skyline[(Math.Clamp(y, 0, PictureH - 1) * PictureW + Math.Clamp(x, 0, PictureW - 1)) * 4 + 3] != 255) return false;
        return true;
    }

    /// <summary>Whether the pixel and every one below it in the picture are opaque (it lies in a tower, not on the stray texel).</summary>
    private static bool SolidBelow(int col, int row, float left, float top, float scale, bool flipX)
    {
        for (var r = row; r < Math.Min(ScreenH, top + PictureH * scale); r++)
            if (!Sampled(col, r, left, top, scale, flipX)) return false;
        return true;
    }

    private static float LowestSeen(HiddenRows rows, float x0, float x1)
    {
        var bottom = 0;
        for (var col = Math.Max(0, (int)MathF.Floor(x0)); col < Math.Min(ScreenW, (int)MathF.Ceiling(x1)); col++)
            bottom = Math.Max(bottom, rows.HiddenFrom(col));
        return bottom;
    }
}
