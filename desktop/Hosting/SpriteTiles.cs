using System.Numerics;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// What a picture shows, measured once when it is uploaded, so that the renderer draws only that. Under a software
/// rasterizer every pixel a quad covers costs about the same, transparent or not, so a landscape layer that is
/// half empty sky, or a star field that is nearly all transparent, is drawn as the few pieces that hold something.
/// It also keeps, for every column of pieces, where the solid part running down to the picture's bottom starts:
/// what a layer hides of the layers behind it.
/// </summary>
public sealed class SpriteTiles
{
    // Pieces of several sizes are tried; a piece costs about as much as this many pixels to set up.
    private static readonly int[] PieceSizes = [8, 16, 32, 64];
    private const int PieceCost = 300;
    // A pixel drawn unblended costs about this share (in percent) of a blended one.
    private const int SolidPixelCost = 70;
    // Small pictures gain nothing from being cut up.
    private const int MinimumArea = 96 * 96;
    // Pieces side by side are joined into runs up to this wide, so that a run is still narrow enough to be hidden.
    private const int MaxRunWidth = 128;

    private SpriteTiles(int width, int height, Rectangle[] pieces, int solidPieces, int[] solidTop, bool columnsAlike, GradientStop[]? gradient)
    {
        Gradient = gradient;
        Width = width;
        Height = height;
        Pieces = pieces;
        SolidPieces = solidPieces;
        SolidTop = solidTop;
        ColumnsAlike = columnsAlike;
        HidesAnything = Array.Exists(solidTop, top => top < height);
        Opaque = Array.TrueForAll(solidTop, top => top == 0);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The parts of the picture that hold a visible texel; together they cover every one of them.</summary>
    public Rectangle[] Pieces { get; }

    /// <summary>
    /// How many of <see cref="Pieces"/>, from the first, lie wholly in the solid part, filtering included: drawn without
    /// blending they look the same, and cost less.
    /// </summary>
    public int SolidPieces { get; }

    /// <summary>
    /// For each column of texels: the first row of the fully opaque run that reaches the picture's bottom (its height
    /// when there is none), a texel in from every edge where filtering would mix in something see-through.
    /// </summary>
    public int[] SolidTop { get; }

    /// <summary>Every row is one colour (a vertical gradient): any column stands for the whole picture.</summary>
    public bool ColumnsAlike { get; }

    /// <summary>
    /// For an opaque picture whose rows are each one colour: the rows where its colour changes course, top to bottom,
    /// the colour running evenly (within a level) from one to the next. Such a picture is drawn as a gradient, with no
    /// texture, which a software rasterizer fills at about the speed of a clear.
    /// </summary>
    public GradientStop[]? Gradient { get; }

    /// <summary>No texel is see-through.</summary>
    public bool Opaque { get; }

    /// <summary>Some column has a solid run: drawn opaque, the picture hides part of what lies behind it.</summary>
    public bool HidesAnything { get; }

    /// <summary>Measures straight RGBA pixels, rows from the top.</summary>
    public static SpriteTiles Measure(byte[] rgba, int width, int height)
    {
        var columnsAlike = RowsAreUniform(rgba, width, height);
        var solidTop = SolidColumns(rgba, width, height);
        var opaque = Array.TrueForAll(solidTop, top => top == 0);
        var seen = new SeenTexels(rgba, width, height);
        var whole = seen.Within(new Rectangle(0, 0, width, height));
        Rectangle[] wholePieces = whole.IsEmpty ? [] : [whole];
        var (pieces, solidPieces) = width * height < MinimumArea || columnsAlike
            ? (wholePieces, opaque ? wholePieces.Length : 0)
            : Cheapest(seen, width, height, solidTop, wholePieces, opaque);
        var gradient = columnsAlike ? Stops(rgba, width, height) : null;
        return new SpriteTiles(width, height, pieces, solidPieces, solidTop, columnsAlike, gradient);
    }

    /// <summary>A row of a gradient and its colour, premultiplied by its alpha as the picture's texture holds it.</summary>
    public readonly record struct GradientStop(int Row, Color Colour);

    /// <summary>The fewest rows of the first column between which the colour runs evenly, within a level.</summary>
    private static GradientStop[] Stops(byte[] rgba, int width, int height)
    {
        // Premultiplied the way the texture is: what filtering runs between is what must run evenly.
        int Channel(int row, int channel)
        {
            var i = row * width * 4;
            int alpha = rgba[i + 3];
            return channel == 3 ? alpha : (rgba[i + channel] * alpha + 127) / 255;
        }
        bool Even(int from, int to)
        {
            for (var row = from + 1; row < to; row++)
                for (var channel = 0; channel < 4; channel++)
                {
                    float a = Channel(from, channel), b = Channel(to, channel);
                    if (MathF.Abs(Channel(row, channel) - (a + (b - a) * (row - from) / (to - from))) > 1f) return false;
                }
            return true;
        }
        GradientStop Stop(int row) => new(row, new Color(Channel(row, 0), Channel(row, 1), Channel(row, 2), Channel(row, 3)));

        var stops = new List<GradientStop> { Stop(0) };
        for (var from = 0; from < height - 1;)
        {
            var to = from + 1;
            while (to + 1 < height && Even(from, to + 1)) to++;
            stops.Add(Stop(to));
            from = to;
        }
        return stops.ToArray();
    }

    private static (Rectangle[] Pieces, int Solid) Cheapest(SeenTexels seen, int width, int height, int[] solidTop, Rectangle[] whole,
        bool opaque)
    {
        (Rectangle[] Pieces, int Solid) best = (whole, opaque ? whole.Length : 0);
        var bestCost = Cost(best.Pieces, best.Solid);
        foreach (var size in PieceSizes)
        {
            if (size >= Math.Max(width, height)) break;
            var (pieces, solid) = Cut(seen, width, height, size, solidTop);
            var cost = Cost(pieces, solid);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = (pieces, solid);
            }
        }
        return best;
    }

    private static long Cost(Rectangle[] pieces, int solid)
    {
        long cost = 0;
        for (var i = 0; i < pieces.Length; i++)
            cost += (long)pieces[i].Width * pieces[i].Height * (i < solid ? SolidPixelCost : 100) / 100 + PieceCost;
        return cost;
    }

    /// <summary>
    /// The blocks that hold something, joined into runs along each row and each cut down to what can be seen of it; the
    /// solid runs come first.
    /// </summary>
    private static (Rectangle[] Pieces, int Solid) Cut(SeenTexels seen, int width, int height, int size, int[] solidTop)
    {
        var solid = new List<Rectangle>();
        var blended = new List<Rectangle>();
        for (int y = 0; y < height; y += size)
        {
            int h = Math.Min(size, height - y), runStart = -1;
            var run = Rectangle.Empty;
            var runSolid = false;
            void EndRun()
            {
                if (runStart >= 0) (runSolid ? solid : blended).Add(run);
                runStart = -1;
            }
            for (int x = 0; x < width; x += size)
            {
                int w = Math.Min(size, width - x);
                var block = seen.Within(new Rectangle(x, y, w, h));
                if (block.IsEmpty)
                {
                    EndRun();
                    continue;
                }
                var blockSolid = y >= Max(solidTop.AsSpan(x, w));
                if (runStart >= 0 && (x + w - runStart > MaxRunWidth || blockSolid != runSolid)) EndRun();
                if (runStart < 0)
                {
                    runStart = x;
                    runSolid = blockSolid;
                    run = block;
                }
                else
                    run = Rectangle.Union(run, block);
            }
            EndRun();
        }
        return ([.. solid, .. blended], solid.Count);
    }

    private static int Max(ReadOnlySpan<int> values)
    {
        var max = int.MinValue;
        foreach (var v in values) max = Math.Max(max, v);
        return max;
    }

    /// <summary>Per column: the first row of the opaque run up from the bottom, a texel in from what filtering mixes in.</summary>
    private static int[] SolidColumns(byte[] rgba, int width, int height)
    {
        var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
        // Each column's own run first, a row at a time from the bottom.
        var runTop = new int[width];
        Array.Fill(runTop, height);
        var running = width;
        for (var y = height - 1; y >= 0 && running > 0; y--)
        {
            running = 0;
            var row = pixels.Slice(y * width, width);
            for (var x = 0; x < width; x++)
                if (runTop[x] == y + 1 && row[x] >= OpaqueAlpha)
                {
                    runTop[x] = y;
                    running++;
                }
        }
        var tops = new int[width];
        for (var x = 0; x < width; x++)
        {
            // The columns either side count too: filtering mixes them into this one.
            var y = Math.Max(runTop[x], Math.Max(runTop[Math.Max(0, x - 1)], runTop[Math.Min(width - 1, x + 1)]));
            // Likewise the run's top row is mixed with the row above it.
            tops[x] = y == 0 || y == height ? y : y + 1;
        }
        return tops;
    }

    // A texel read as one little-endian word (red in the low byte) is opaque from this value up, and see-through below Visible.
    private const uint OpaqueAlpha = 0xFF000000u;
    private const uint VisibleAlpha = 0x01000000u;

    private static bool RowsAreUniform(byte[] rgba, int width, int height)
    {
        if (width < 2) return false;
        var pixels = System.Runtime.InteropServices.MemoryMarshal.Cast<byte, int>(rgba);
        for (int y = 0; y < height; y++)
        {
            int first = pixels[y * width];
            for (int x = 1; x < width; x++)
                if (pixels[y * width + x] != first) return false;
        }
        return true;
    }

    /// <summary>
    /// The texels that can show on screen: those with any colour and, since filtering spreads a texel into its
    /// neighbours, the ones next to them. Kept as the box they fill in each cell of a grid, so that the box they fill in
    /// a block of cells is quickly had.
    /// </summary>
    private sealed class SeenTexels
    {
        private const int Cell = 8;
        private readonly int columns, rows;
        private readonly Rectangle[] boxes;

        public SeenTexels(byte[] rgba, int width, int height)
        {
            columns = (width + Cell - 1) / Cell;
            rows = (height + Cell - 1) / Cell;
            var pixels = MemoryMarshal.Cast<byte, uint>(rgba);
            // One byte a texel, rows padded to whole cells, so that a cell's row is one word: the texels with colour or
            // with colour beside them in their row.
            var stride = columns * Cell;
            var across = new byte[stride * height];
            for (var y = 0; y < height; y++)
            {
                var row = pixels.Slice(y * width, width);
                var line = across.AsSpan(y * stride, width);
                for (var x = 0; x < width; x++)
                    if (row[x] >= VisibleAlpha)
                    {
                        line[x] = 1;
                        if (x > 0) line[x - 1] = 1;
                        if (x + 1 < width) line[x + 1] = 1;
                    }
            }
            // Then likewise down the columns, a cell's row at a time, growing each cell's box.
            var words = MemoryMarshal.Cast<byte, ulong>(across.AsSpan());
            int[] left = new int[columns * rows], right = new int[columns * rows], top = new int[columns * rows], bottom = new int[columns * rows];
            Array.Fill(left, int.MaxValue);
            for (var y = 0; y < height; y++)
                for (var c = 0; c < columns; c++)
                {
                    var seen = words[y * columns + c];
                    if (y > 0) seen |= words[(y - 1) * columns + c];
                    if (y + 1 < height) seen |= words[(y + 1) * columns + c];
                    if (seen == 0) continue;
                    var cell = y / Cell * columns + c;
                    if (left[cell] == int.MaxValue) top[cell] = y;
                    left[cell] = Math.Min(left[cell], c * Cell + BitOperations.TrailingZeroCount(seen) / 8);
                    right[cell] = Math.Max(right[cell], c * Cell + 8 - BitOperations.LeadingZeroCount(seen) / 8);
                    bottom[cell] = y + 1;
                }
            boxes = new Rectangle[columns * rows];
            for (var cell = 0; cell < boxes.Length; cell++)
                if (left[cell] != int.MaxValue) boxes[cell] = new Rectangle(left[cell], top[cell], right[cell] - left[cell], bottom[cell] - top[cell]);
        }

        /// <summary>The box the texels that can show fill in a rectangle whose corner lies on the grid; empty when there are none.</summary>
        public Rectangle Within(Rectangle r)
        {
            var box = Rectangle.Empty;
            for (var cy = r.Top / Cell; cy < Math.Min(rows, (r.Bottom + Cell - 1) / Cell); cy++)
                for (var cx = r.Left / Cell; cx < Math.Min(columns, (r.Right + Cell - 1) / Cell); cx++)
                {
                    var cell = boxes[cy * columns + cx];
                    if (!cell.IsEmpty) box = box.IsEmpty ? cell : Rectangle.Union(box, cell);
                }
            return box;
        }
    }
}
