using Starrun.Engine.Core;

namespace Starrun.Run;

/// <summary>Kept for the scene's layout; it has no settings and does nothing.</summary>
public sealed class PowerUPsManager : Behaviour
{
}
