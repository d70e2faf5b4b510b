namespace Starrun.Content;

/// <summary>
/// Reads a wave file: a header line "name: Coin arch; y: -7" (y is the world height of the bottom row; an optional
/// "from: 12" keeps the wave back until the level scrolls at 12 units a second), then the grid, one text row per row of cells, one letter per cell of one world unit. Lines starting with '#' are comments.
/// </summary>
/// <remarks>
/// Letters: '.' empty, 'o' coin, 'P' power-up spawn marker; lasers are straight runs of '|' (upright), '-' (flat),
/// '/' (rising) or '\' (falling), one bar per run; '*' spike ball and 'A' asteroid are filled squares, 'I' pillar and
/// 'B' block filled rectangles, one piece per shape, sized to it; 'C' is one crate per cell, so crates stack.
/// </remarks>
public static class WaveGridReader
{
    public const string Letters = ". o P | - / \\ * A I B C";

    /// <summary>The largest grid a wave may have: far more than a screen shows, and quick to read at start.</summary>
    public const int MaxRows = 64, MaxColumns = 512;

    private enum Shape { Single, Square, Rectangle, Run }

    private readonly record struct Letter(PieceKind Kind, Shape Shape, int RowStep = 0, int ColumnStep = 0, float Angle = 0f);

    private static readonly Dictionary<char, Letter> Legend = new()
    {
        ['o'] = new(PieceKind.Coin, Shape.Single),
        ['P'] = new(PieceKind.PowerUpSpawn, Shape.Single),
        ['C'] = new(PieceKind.Crate, Shape.Single),
        ['*'] = new(PieceKind.SpikeBall, Shape.Square),
        ['A'] = new(PieceKind.Asteroid, Shape.Square),
        ['I'] = new(PieceKind.Pillar, Shape.Rectangle),
        ['B'] = new(PieceKind.Block, Shape.Rectangle),
        // Rows are scanned top to bottom, so every run but the flat one is met at its top end and walked downwards.
        ['-'] = new(PieceKind.Laser, Shape.Run, 0, 1, 0f),
        ['|'] = new(PieceKind.Laser, Shape.Run, 1, 0, 90f),
        ['\\'] = new(PieceKind.Laser, Shape.Run, 1, 1, -45f),
        ['/'] = new(PieceKind.Laser, Shape.Run, 1, -1, 45f),
    };

    public static WaveGrid Read(string file, string[] lines)
    {
        int at = 0;
        while (at < lines.Length && (ContentText.IsBlank(lines[at]) || ContentText.IsComment(lines[at]))) at++;
        if (at == lines.Length) throw new ContentException(file, 0, "missing header line 'name: ...; y: ...'");
        int headerLine = at + 1;
        var (name, posY, fromSpeed) = ReadHeader(file, headerLine, lines[at]);

        var rows = new List<string>();
        var rowLines = new List<int>();
        int blankAt = 0;
        for (at++; at < lines.Length; at++)
        {
            string text = lines[at].TrimEnd();
            if (ContentText.IsComment(text)) continue;
            if (text.Length == 0)
            {
                if (rows.Count > 0 && blankAt == 0) blankAt = at + 1;
                continue;
            }
            if (blankAt != 0) throw new ContentException(file, blankAt, "blank line inside the grid");
            if (text.Length > MaxColumns)
                throw new ContentException(file, at + 1, $"this row has {text.Length} cells; a wave is at most {MaxColumns} cells wide");
            if (rows.Count == MaxRows)
                throw new ContentException(file, at + 1, $"a wave has at most {MaxRows} rows");
            if (rows.Count > 0 && text.Length != rows[0].Length)
                throw new ContentException(file, at + 1, $"ragged grid: this row has {text.Length} cells, the first row has {rows[0].Length}");
            for (int c = 0; c < text.Length; c++)
                if (text[c] != '.' && !Legend.ContainsKey(text[c]))
                    throw new ContentException(file, at + 1, $"unknown letter '{text[c]}' in column {c + 1} (letters: {Letters})");
            rows.Add(text);
            rowLines.Add(at + 1);
        }
        if (rows.Count == 0) throw new ContentException(file, 0, "the wave has no grid rows");

        var pieces = new Grid(file, rows, rowLines).Pieces();
        if (pieces.Count == 0) throw new ContentException(file, rowLines[0], "the wave holds nothing: no coin, obstacle or marker");
        return new WaveGrid(file, name, posY, rows[0].Length, rows.Count, pieces, fromSpeed, headerLine, rowLines);
    }

    private static (string Name, float PosY, float FromSpeed) ReadHeader(string file, int line, string text)
    {
        string? name = null;
        float? posY = null;
        float fromSpeed = 0f;
        foreach (var part in text.Split(';'))
        {
            int colon = part.IndexOf(':');
            if (colon < 0) throw new ContentException(file, line, $"header part '{part.Trim()}' is not 'key: value' (expected 'name: ...; y: ...')");
            string key = part[..colon].Trim(), value = part[(colon + 1)..].Trim();
            switch (key)
            {
                case "name":
                    if (value.Length == 0) throw new ContentException(file, line, "the wave's name is empty");
                    name = value;
                    break;
                case "y":
                    posY = ContentText.Float(file, line, "y", value);
                    break;
                case "from":
                    fromSpeed = ContentText.Float(file, line, "from", value);
                    if (fromSpeed <= 0f) throw new ContentException(file, line, $"from is the lowest scroll speed for the wave and must be above 0 ({value})");
                    break;
                default:
                    throw new ContentException(file, line, $"unknown header key '{key}' (expected name, y and from)");
            }
        }
        if (name is null) throw new ContentException(file, line, "missing header key 'name'");
        if (posY is null) throw new ContentException(file, line, "missing header key 'y'");
        return (name, posY.Value, fromSpeed);
    }

    /// <summary>The letters of one grid, turned into pieces: each cell belongs to exactly one piece.</summary>
    private sealed class Grid(string file, List<string> rows, List<int> rowLines)
    {
        private readonly bool[,] taken = new bool[rows.Count, rows[0].Length];
        private int Rows => rows.Count;
        private int Columns => rows[0].Length;

        public List<WavePiece> Pieces()
        {
            var pieces = new List<WavePiece>();
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Columns; c++)
                {
                    char ch = rows[r][c];
                    if (ch == '.' || taken[r, c]) continue;
                    var letter = Legend[ch];
                    pieces.Add(letter.Shape switch
                    {
                        Shape.Single => Take(letter, r, c, r, c),
                        Shape.Run => Run(letter, ch, r, c),
                        _ => Block(letter, ch, r, c),
                    });
                }
            return pieces;
        }

        private static float X(int c) => c;
        private float Y(int r) => Rows - 1 - r;

        private WavePiece Take(Letter letter, int top, int left, int bottom, int right)
        {
            for (int r = top; r <= bottom; r++)
                for (int c = left; c <= right; c++) taken[r, c] = true;
            return new WavePiece(letter.Kind, (X(left) + X(right)) / 2f, (Y(top) + Y(bottom)) / 2f, right - left + 1, bottom - top + 1);
        }

        private WavePiece Run(Letter letter, char ch, int r0, int c0)
        {
            int n = 0, r = r0, c = c0;
            while (r < Rows && c >= 0 && c < Columns && rows[r][c] == ch && !taken[r, c])
            {
                taken[r, c] = true;
                n++;
                r += letter.RowStep;
                c += letter.ColumnStep;
            }
            if (n < 2) throw new ContentException(file, rowLines[r0], $"the laser '{ch}' in column {c0 + 1} needs at least two cells in a line");
            int r1 = r0 + (n - 1) * letter.RowStep, c1 = c0 + (n - 1) * letter.ColumnStep;
            float length = letter.RowStep != 0 && letter.ColumnStep != 0 ? n * MathF.Sqrt(2f) : n;
            return new WavePiece(letter.Kind, (X(c0) + X(c1)) / 2f, (Y(r0) + Y(r1)) / 2f, length, 0f, letter.Angle);
        }

        /// <summary>The cells of one letter joined side to side must fill their bounding box (a square for round things).</summary>
        private WavePiece Block(Letter letter, char ch, int r0, int c0)
        {
            int top = r0, bottom = r0, left = c0, right = c0, count = 0;
            var open = new Stack<(int R, int C)>();
            var seen = new HashSet<(int, int)> { (r0, c0) };
            open.Push((r0, c0));
            while (open.Count > 0)
            {
                var (r, c) = open.Pop();
                count++;
                top = Math.Min(top, r); bottom = Math.Max(bottom, r);
                left = Math.Min(left, c); right = Math.Max(right, c);
                foreach (var (nr, nc) in new[] { (r - 1, c), (r + 1, c), (r, c - 1), (r, c + 1) })
                    if (nr >= 0 && nr < Rows && nc >= 0 && nc < Columns && rows[nr][nc] == ch && seen.Add((nr, nc)))
                        open.Push((nr, nc));
            }
            int width = right - left + 1, height = bottom - top + 1;
            if (count != width * height)
                throw new ContentException(file, rowLines[r0], $"the '{ch}' cells from column {c0 + 1} do not fill a rectangle");
            if (letter.Shape == Shape.Square && width != height)
                throw new ContentException(file, rowLines[r0], $"the '{ch}' cells from column {c0 + 1} must form a square, not {width}x{height}");
            return Take(letter, top, left, bottom, right);
        }
    }
}
