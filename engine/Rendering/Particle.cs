/*
 * Holds one particle's state, which ParticleSystem ages and moves in place.
 */
using Microsoft.Xna.Framework;

namespace Starrun.Engine.Rendering;

public struct Particle
{
    /// <summary>
    /// Offset from the owning object under LocalSpace, otherwise world coordinates.
    /// </summary>
    public Vector3 Position;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
    public float Size;

    /// <summary>0 when born, 1 when it dies.</summary>
    public readonly float Life01 => Lifetime <= 0 ? 1 : Age / Lifetime;
}
