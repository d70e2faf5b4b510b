using Starrun.Engine.UI;

namespace Starrun.UI;

/// <summary>One goal row of the goals panel: the buy button, its label and the goal's description.</summary>
public sealed class MissionUIVars
{
    public UIButton? MissionButton;
    public UIText? MissionButtonText;
    public UIText? MissionDescription;
}
