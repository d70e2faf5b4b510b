using Starrun.Engine.Core;

namespace Starrun.Progress;

/// <summary>
/// The missions manager: the mission ladder, the current mission and the stage advance. Only its name exists so far,
/// so that the player controller can keep a reference to it; the ladder comes with the progression work.
/// </summary>
public sealed partial class MissionsManager : Behaviour
{
    // The ladder itself (Missions) comes first in this list with the progression work; the end-of-run screen
    // already shows the reward.
    public int MissionID;
    public bool Loaded;
    public int MissionUnlockPrice = 500;
    public int MissionsReward = 750;
}
