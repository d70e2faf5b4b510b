namespace Starrun.Progress;

/// <summary>One mission of the ladder: its goals (the first three count) and whether it is completed.</summary>
public sealed class MissionsVars
{
    public GoalsVars[] Goal = [];
    public bool Unlocked;
}
