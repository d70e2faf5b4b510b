using System.Runtime.CompilerServices;
using Microsoft.Xna.Framework;
using Starrun.Content;
using Starrun.Engine.Core;
using Starrun.Level;

namespace Starrun.Builders;

/// <summary>
/// Turns a wave grid into a wave template: a root carrying <see cref="WaveSettings"/>, with one child per piece.
/// The template is built where its clones are placed (the root at the character's x plus the wave space, at the
/// wave's y), because a reused clone puts every piece back at the world position it was created at.
/// </summary>
public static class WaveTemplates
{
    private sealed record Made(float RootX, GameObject Template);

    private static readonly ConditionalWeakTable<WaveGrid, Made> Templates = new();

    /// <summary>
    /// The template of a grid placed at <paramref name="rootX"/>, made once: a reload reads the same grids again (see
    /// <see cref="AuthoredContent.For"/>) and so gets the same templates, whose clones it takes from the scene before
    /// rather than making them anew.
    /// </summary>
    public static GameObject For(WaveGrid grid, float rootX)
    {
        if (Templates.TryGetValue(grid, out var made) && made.RootX == rootX) return made.Template;
        var template = Build(grid, rootX);
        template.PoolClones = true;
        Templates.AddOrUpdate(grid, new Made(rootX, template));
        return template;
    }

    public static GameObject Build(WaveGrid grid, float rootX)
    {
        var root = new GameObject("Wave " + grid.Name);
        root.AddComponent<WaveSettings>().PosY = grid.PosY;
        root.Transform.Position = new Vector3(rootX, grid.PosY, 0f);
        foreach (var piece in grid.Pieces)
        {
            var go = Make(piece);
            go.Transform.SetParent(root.Transform, keepWorld: false);
            go.Transform.LocalPosition = new Vector3(piece.X, piece.Y, 0f);
        }
        return root;
    }

    private static GameObject Make(WavePiece p) => p.Kind switch
    {
        PieceKind.Coin => LevelPieces.Coin(),
        PieceKind.PowerUpSpawn => LevelPieces.PowerUpSpawn(),
        PieceKind.Laser => LevelPieces.Laser(p.Width, p.Angle),
        PieceKind.SpikeBall => LevelPieces.SpikeBall(p.Width),
        PieceKind.Asteroid => LevelPieces.Asteroid(p.Width, Variety(p)),
        PieceKind.Pillar => LevelPieces.Pillar(p.Width, p.Height),
        PieceKind.Block => LevelPieces.Block(p.Width, p.Height),
        PieceKind.Crate => LevelPieces.Crate(),
        _ => throw new ArgumentOutOfRangeException(nameof(p), p.Kind, "no template for this piece"),
    };

    /// <summary>A fixed scramble of the piece's place, so that the same file always looks the same.</summary>
    private static int Variety(WavePiece p) => unchecked((((int)(p.X * 2) * 73856093) ^ ((int)(p.Y * 2) * 19349663)) >> 3) & int.MaxValue;
}
