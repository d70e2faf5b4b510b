using Starrun.Engine.Core;

namespace Starrun.Level;

/// <summary>On the root of every wave template and so of every wave clone.</summary>
public sealed class WaveSettings : Behaviour
{
    /// <summary>The y at which clones of this wave are placed.</summary>
    public float PosY;

    /// <summary>True when no active object of this wave, the root included, carries a level object.</summary>
    public bool AreAllChildrenObjsInActive()
    {
        bool anyActive = false;
        GameObject.VisitHierarchy(ref anyActive, static (GameObject obj, ref bool found) =>
        {
            if (!found && obj.ActiveInHierarchy && obj.GetComponent<LevelObj>() is not null) found = true;
        });
        return !anyActive;
    }
}
