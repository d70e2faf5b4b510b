using Microsoft.Xna.Framework;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// What the opaque pictures drawn in front hide of the screen, as the world is walked near to far: per screen column,
/// the first row from which that column is hidden down to the bottom. What lies behind is then drawn in slabs cut
/// short at those rows, so that a screen pixel is filled about once.
/// </summary>
public sealed class HiddenRows
{
    private int[] hiddenFrom = [];
    private Slab[] slabs = new Slab[64];

    public int Width { get; private set; }
    public int Height { get; private set; }

    /// <summary>Nothing hidden, on a screen of this size.</summary>
    public void Reset(int width, int height)
    {
        (Width, Height) = (width, height);
        if (hiddenFrom.Length != width) hiddenFrom = new int[width];
        hiddenFrom.AsSpan().Fill(height);
    }

    /// <summary>The first row of the column that is hidden down to the bottom (the screen's height when none is).</summary>
    public int HiddenFrom(int column) => hiddenFrom[column];

    /// <summary>Every pixel is hidden.</summary>
    public bool CoversScreen => hiddenFrom.AsSpan().IndexOfAnyExcept(0) < 0;

    /// <summary>
    /// Marks the rows an opaque picture hides (its top left corner and its texels' size on screen given), in the
    /// columns where its solid part joins what is already hidden below.
    /// </summary>
    public void Hide(SpriteTiles tiles, float left, float top, Vector2 scalePx, bool flipX)
    {
        var bottomRow = (int)MathF.Ceiling(top + tiles.Height * scalePx.Y - 0.5f); // first row below the picture
        var solidTop = tiles.SolidTop;
        for (int texX0 = 0, texX1; texX0 < solidTop.Length; texX0 = texX1)
        {
            // Texel columns alike side by side are marked together.
            var solidFrom = solidTop[texX0];
            texX1 = texX0 + 1;
            while (texX1 < solidTop.Length && solidTop[texX1] == solidFrom) texX1++;
            if (solidFrom >= tiles.Height) continue;
            var x0 = flipX ? left + (tiles.Width - texX1) * scalePx.X : left + texX0 * scalePx.X;
            var x1 = x0 + (texX1 - texX0) * scalePx.X;
            // Columns whose pixel centres the solid part covers, and rows likewise.
            int first = Math.Max(0, (int)MathF.Ceiling(x0 - 0.5f)), last = Math.Min(Width, (int)MathF.Ceiling(x1 - 0.5f));
            var fromRow = Math.Max(0, (int)MathF.Ceiling(top + solidFrom * scalePx.Y - 0.5f));
            for (var col = first; col < last; col++)
                if (bottomRow >= hiddenFrom[col] && fromRow < hiddenFrom[col]) hiddenFrom[col] = fromRow;
        }
    }

    /// <summary>
    /// Splits a row of units (unit k covers the screen from x0 + k * unitPx, a texel column or a screen column wide) into
    /// slabs, each to be drawn from y0 down to the lowest row that is left to be seen in it (y1 at most). Units hidden
    /// from y0 down are left out; a slab is kept apart from the next where joining them would draw more than
    /// <paramref name="waste"/> hidden pixels, which would cost more than a quad. The slabs are good until the next call.
    /// </summary>
    public ReadOnlySpan<Slab> Slabs(float x0, float unitPx, int units, float y0, float y1, float waste)
    {
        var count = 0;
        int start = -1;
        float bottom = 0, wasted = 0;
        for (var k = 0; k < units; k++)
        {
            var b = MathF.Min(y1, VisibleBottom(x0 + k * unitPx, x0 + (k + 1) * unitPx));
            if (b > y0 && start >= 0)
            {
                var deeper = MathF.Max(bottom, b);
                var more = wasted + ((deeper - bottom) * (k - start) + deeper - b) * unitPx;
                if (more <= waste)
                {
                    (bottom, wasted) = (deeper, more);
                    continue;
                }
            }
            if (start >= 0) Add(ref count, new Slab(start, k, bottom));
            (start, bottom, wasted) = b > y0 ? (k, b, 0f) : (-1, 0f, 0f);
        }
        if (start >= 0) Add(ref count, new Slab(start, units, bottom));
        return slabs.AsSpan(0, count);
    }

    /// <summary>
    /// <see cref="Slabs"/> over the whole screen columns from left to right, counted from <paramref name="firstColumn"/>,
    /// for a picture that is alike in every column.
    /// </summary>
    public ReadOnlySpan<Slab> ColumnSlabs(float left, float right, float y0, float y1, float waste, out int firstColumn)
    {
        firstColumn = (int)MathF.Floor(MathF.Max(left, 0));
        var lastColumn = (int)MathF.Ceiling(MathF.Min(right, Width));
        return y1 <= 0 || y0 >= Height ? [] : Slabs(firstColumn, 1f, lastColumn - firstColumn, y0, y1, waste);
    }

    /// <summary>The lowest row, over the columns from x0 to x1, that something in front leaves to be seen.</summary>
    private float VisibleBottom(float x0, float x1)
    {
        int first = Math.Max(0, (int)MathF.Floor(x0)), last = Math.Min(Width, (int)MathF.Ceiling(x1));
        var bottom = 0;
        for (var col = first; col < last; col++)
            if (hiddenFrom[col] > bottom) bottom = hiddenFrom[col];
        return bottom;
    }

    private void Add(ref int count, in Slab slab)
    {
        if (count == slabs.Length) Array.Resize(ref slabs, slabs.Length * 2);
        slabs[count++] = slab;
    }

    /// <summary>Units From to To (not included) of a row, to be drawn down to Bottom.</summary>
    public readonly record struct Slab(int From, int To, float Bottom);
}
