namespace Starrun.Content;

/// <summary>
/// One thing of a wave, in grid units from the wave's bottom-left cell (x to the right, y up): its centre, its
/// extent and, for lasers, its angle in degrees (0 lies flat, 90 stands upright).
/// </summary>
public readonly record struct WavePiece(PieceKind Kind, float X, float Y, float Width, float Height, float Angle = 0f);
