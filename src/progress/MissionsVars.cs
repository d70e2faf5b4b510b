namespace Starrun.Progress;

/// <summary>One mission of the ladder: its goals (the first three count) and whether it is completed.</summary>
public sealed class MissionsVars
{
    public GoalsVars[] Goal = [];
    public bool Unlocked;

    /// <summary>A copy with copies of its goals, for a scene of its own.</summary>
    public MissionsVars Copy() => new() { Goal = Array.ConvertAll(Goal, static g => g.Copy()), Unlocked = Unlocked };
}
