using Starrun.Engine.Core;

namespace Starrun.Level;

/// <summary>One background layer: a row of identical pieces at a fixed spacing.</summary>
public sealed class BackgroundVars
{
    /// <summary>The layer's first piece, a scene object with a background <see cref="LevelObj"/>.</summary>
    public GameObject? Obj;
    /// <summary>What the first piece was cloned from, for the others to be cloned from too; null to clone the first piece.</summary>
    public GameObject? Template;
    public float ObjSpace = 40f;
    /// <summary>Shown when the selected character has no background of its own.</summary>
    public bool MainBG;
    public int PoolSize;
    /// <summary>Index in <see cref="Pool"/> of the rightmost piece, the one placed last.</summary>
    public int PoolObjID;
    public GameObject[] Pool = [];
}
