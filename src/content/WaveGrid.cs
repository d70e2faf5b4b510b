namespace Starrun.Content;

/// <summary>A wave as its file describes it: a name, the height of its bottom row, and its pieces.</summary>
public sealed class WaveGrid
{
    public WaveGrid(string file, string name, float posY, int columns, int rows, IReadOnlyList<WavePiece> pieces)
    {
        File = file;
        Name = name;
        PosY = posY;
        Columns = columns;
        Rows = rows;
        Pieces = pieces;
    }

    public string File { get; }
    public string Name { get; }
    /// <summary>World y of the bottom row; the wave's root is placed there.</summary>
    public float PosY { get; }
    public int Columns { get; }
    public int Rows { get; }
    public IReadOnlyList<WavePiece> Pieces { get; }

    public int Count(PieceKind kind) => Pieces.Count(p => p.Kind == kind);

    public bool HasObstacles => Pieces.Any(p => p.Kind is not (PieceKind.Coin or PieceKind.PowerUpSpawn));
}
