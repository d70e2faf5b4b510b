using Starrun.Engine.Core;

namespace Starrun.Tests.Level;

/// <summary>Put on a wave template's root: every clone of it writes the wave's index into the shared log when it is switched on.</summary>
public sealed class PlacementProbe : Behaviour
{
    public List<int> Placed = new();
    public int Index;

    public override void OnEnable() => Placed.Add(Index);
}
