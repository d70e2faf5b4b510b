using Starrun.Engine.Core;

namespace Starrun.Level;

/// <summary>Every clone made of one wave template. Grows one clone at a time; only a pool rebuild empties it.</summary>
public sealed class WavePoolVars
{
    public GameObject[] Obj = [];
}
