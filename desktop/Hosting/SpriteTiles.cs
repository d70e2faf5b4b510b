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

    private SpriteTiles(int width, int height, int pieceSize, Rectangle[] pieces, int solidPieces, int[] solidTop, bool columnsAlike,
        GradientStop[]? gradient)
    {
        Gradient = gradient;
        Width = width;
        Height = height;
        PieceSize = pieceSize;
        Pieces = pieces;
        SolidPieces = solidPieces;
        SolidTop = solidTop;
        ColumnsAlike = columnsAlike;
        HidesAnything = Array.Exists(solidTop, top => top < height);
        Opaque = Array.TrueForAll(solidTop, top => top == 0);
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Width of a column of <see cref="SolidTop"/>, in texels.</summary>
    public int PieceSize { get; }

    /// <summary>The parts of the picture that hold a visible texel; together they cover every one of them.</summary>
    public Rectangle[] Pieces { get; }

    /// <summary>
    /// How many of <see cref="Pieces"/>, from the first, lie wholly in the solid part, filtering included: drawn without
    /// blending they look the same, and cost less.
    /// </summary>
    public int SolidPieces { get; }

    /// <summary>
    /// For each column of <see cref="PieceSize"/> texels: the first row of the fully opaque run that reaches the
    /// picture's bottom (its height when there is none), a texel in from every edge where filtering would mix in
    /// something see-through.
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
        Cutting cut;
        if (width * height < MinimumArea || columnsAlike)
        {
            var size = Math.Max(1, width);
            var solidTop = SolidColumns(rgba, width, height, size);
            cut = new Cutting(size, [new Rectangle(0, 0, width, height)], solidTop[0] == 0 ? 1 : 0, solidTop);
        }
        else
            cut = Cheapest(rgba, width, height);
        var gradient = columnsAlike && cut.SolidTop[0] == 0 ? Stops(rgba, width, height) : null;
        return new SpriteTiles(width, height, cut.Size, cut.Pieces, cut.SolidPieces, cut.SolidTop, columnsAlike, gradient);
    }

    /// <summary>A row of a gradient and its colour.</summary>
    public readonly record struct GradientStop(int Row, Color Colour);

    /// <summary>The fewest rows of the first column between which the colour runs evenly, within a level.</summary>
    private static GradientStop[] Stops(byte[] rgba, int width, int height)
    {
        int Channel(int row, int channel) => rgba[row * width * 4 + channel];
        bool Even(int from, int to)
        {
            for (var row = from + 1; row < to; row++)
                for (var channel = 0; channel < 3; channel++)
                {
                    float a = Channel(from, channel), b = Channel(to, channel);
                    if (MathF.Abs(Channel(row, channel) - (a + (b - a) * (row - from) / (to - from))) > 1f) return false;
                }
            return true;
        }
        GradientStop Stop(int row) => new(row, new Color(Channel(row, 0), Channel(row, 1), Channel(row, 2)));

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

    private readonly record struct Cutting(int Size, Rectangle[] Pieces, int SolidPieces, int[] SolidTop);

    private static Cutting Cheapest(byte[] rgba, int width, int height)
    {
        var wholeSize = Math.Max(width, height);
        var wholeTop = SolidColumns(rgba, width, height, wholeSize);
        var best = new Cutting(wholeSize, [new Rectangle(0, 0, width, height)], wholeTop[0] == 0 ? 1 : 0, wholeTop);
        long bestCost = (long)width * height + PieceCost;
        foreach (var size in PieceSizes)
        {
            if (size >= wholeSize) break;
            var solidTop = SolidColumns(rgba, width, height, size);
            var (pieces, solid) = Cut(rgba, width, height, size, solidTop);
            long cost = 0;
            for (var i = 0; i < pieces.Length; i++)
                cost += (long)pieces[i].Width * pieces[i].Height * (i < solid ? SolidPixelCost : 100) / 100 + PieceCost;
            if (cost < bestCost)
            {
                bestCost = cost;
                best = new Cutting(size, pieces, solid, solidTop);
            }
        }
        return best;
    }

    /// <summary>The blocks that hold something, joined into runs along each row; the solid runs come first.</summary>
    private static (Rectangle[] Pieces, int Solid) Cut(byte[] rgba, int width, int height, int size, int[] solidTop)
    {
        var solid = new List<Rectangle>();
        var blended = new List<Rectangle>();
        for (int y = 0; y < height; y += size)
        {
            int h = Math.Min(size, height - y), runStart = -1, runEnd = 0;
            var runSolid = false;
            void EndRun()
            {
                if (runStart >= 0) (runSolid ? solid : blended).Add(new Rectangle(runStart, y, runEnd - runStart, h));
                runStart = -1;
            }
            for (int x = 0; x < width; x += size)
            {
                int w = Math.Min(size, width - x);
                if (!AnyVisible(rgba, width, height, x, y, w, h))
                {
                    EndRun();
                    continue;
                }
                var blockSolid = y >= solidTop[x / size];
                if (runStart >= 0 && (x + w - runStart > MaxRunWidth || blockSolid != runSolid)) EndRun();
                if (runStart < 0)
                {
                    runStart = x;
                    runSolid = blockSolid;
                }
                runEnd = x + w;
            }
            EndRun();
        }
        return ([.. solid, .. blended], solid.Count);
    }

    /// <summary>Whether a texel of the block, or one next to it (filtering spreads it that far), can be seen.</summary>
    private static bool AnyVisible(byte[] rgba, int width, int height, int x0, int y0, int w, int h)
    {
        int xFrom = Math.Max(0, x0 - 1), xTo = Math.Min(width, x0 + w + 1);
        for (int y = Math.Max(0, y0 - 1); y < Math.Min(height, y0 + h + 1); y++)
        {
            int row = y * width * 4 + 3;
            for (int x = xFrom; x < xTo; x++)
                if (rgba[row + x * 4] != 0) return true;
        }
        return false;
    }

    private static int[] SolidColumns(byte[] rgba, int width, int height, int size)
    {
        var tops = new int[(width + size - 1) / size];
        for (int c = 0; c < tops.Length; c++)
        {
            // The texels either side count too: filtering mixes them into the column's edge.
            int x0 = Math.Max(0, c * size - 1), x1 = Math.Min(width, (c + 1) * size + 1);
            int y = height;
            while (y > 0 && RowOpaque(rgba, width, y - 1, x0, x1)) y--;
            // Likewise the run's top row is mixed with the row above it.
            tops[c] = y == 0 || y == height ? y : y + 1;
        }
        return tops;
    }

    private static bool RowOpaque(byte[] rgba, int width, int y, int x0, int x1)
    {
        for (int x = x0; x < x1; x++)
            if (rgba[(y * width + x) * 4 + 3] != 255) return false;
        return true;
    }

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
}
