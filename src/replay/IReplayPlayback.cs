using Starrun.Engine.Core;

namespace Starrun.Replay;

/// <summary>A recorded run being played again in a runtime of its own.</summary>
public interface IReplayPlayback
{
    RunReplay Replay { get; }
    GameRuntime Runtime { get; }

    /// <summary>The frame the next <see cref="Step"/> plays, counted from the scene's load.</summary>
    int Frame { get; }

    bool Ended { get; }

    /// <summary>Plays one recorded frame; false once the run has ended.</summary>
    bool Step();
}
