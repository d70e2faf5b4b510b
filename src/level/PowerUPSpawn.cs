using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Level;

/// <summary>A power-up spawn point inside a wave template; never shown to the player.</summary>
public sealed class PowerUPSpawn : Behaviour
{
    /// <summary>World position at creation; a reused wave puts the marker back there.</summary>
    public Vector3 DefaultPosition;

    public override void Awake() => DefaultPosition = Transform.Position;
}
