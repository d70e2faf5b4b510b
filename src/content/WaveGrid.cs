namespace Starrun.Content;

/// <summary>A wave as its file describes it: a name, the height of its bottom row, and its pieces.</summary>
public sealed class WaveGrid
{
    public WaveGrid(string file, string name, float posY, int columns, int rows, IReadOnlyList<WavePiece> pieces,
        float fromSpeed, int headerLine, IReadOnlyList<int> rowLines)
    {
        File = file;
        Name = name;
        PosY = posY;
        FromSpeed = fromSpeed;
        HeaderLine = headerLine;
        RowLines = rowLines;
        Columns = columns;
        Rows = rows;
        Pieces = pieces;
    }

    public string File { get; }
    public string Name { get; }
    /// <summary>World y of the bottom row; the wave's root is placed there.</summary>
    public float PosY { get; }
    /// <summary>The lowest scroll speed at which the wave may come; 0 when it may come at any speed.</summary>
    public float FromSpeed { get; }
    /// <summary>The file's line of the header, and of each grid row from the top, for messages about the wave.</summary>
    public int HeaderLine { get; }
    public IReadOnlyList<int> RowLines { get; }
    public int Columns { get; }
    public int Rows { get; }
    public IReadOnlyList<WavePiece> Pieces { get; }

    /// <summary>The file's line of the row that holds grid height <paramref name="y"/> (grid units from the bottom row), or the header's.</summary>
    public int LineOf(float y)
    {
        int row = Rows - 1 - (int)MathF.Round(y);
        return row >= 0 && row < RowLines.Count ? RowLines[row] : HeaderLine;
    }

    public int Count(PieceKind kind) => Pieces.Count(p => p.Kind == kind);

    public bool HasObstacles => Pieces.Any(p => p.Kind is not (PieceKind.Coin or PieceKind.PowerUpSpawn));
}
