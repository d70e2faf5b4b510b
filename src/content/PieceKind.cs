namespace Starrun.Content;

/// <summary>What a letter of a wave grid stands for.</summary>
public enum PieceKind
{
    Coin,
    PowerUpSpawn,
    Laser,
    SpikeBall,
    Asteroid,
    Pillar,
    Block,
    Crate,
}
