using Starrun.Engine.Replay;

namespace Starrun.Replay;

/// <summary>
/// One recorded run and what decided it: the state the scene was loaded in (the saved values, both random
/// generators, the clock), the run's own seed, and the input of every frame from the scene's load to the run's end.
/// Replaying loads the scene the same way and plays the input back, frame for frame.
/// </summary>
public sealed class RunReplay
{
    /// <summary>A hash of the content files the run was played with; another hash means another level.</summary>
    public string ContentVersion { get; set; } = "";

    /// <summary>Local time at which the run started.</summary>
    public DateTime Recorded { get; set; }

    public int Character { get; set; }
    public string CharacterName { get; set; } = "";

    /// <summary>The day of a daily run; null for any other run.</summary>
    public DateOnly? Daily { get; set; }

    public int Score { get; set; }
    public int Coins { get; set; }

    /// <summary>The seed the run's random numbers started from.</summary>
    public int RunSeed { get; set; }

    /// <summary>The game's random numbers as the scene was loaded.</summary>
    public (uint, uint, uint, uint) SceneRandom { get; set; }

    /// <summary>The program's own random numbers (the source of run seeds) as the scene was loaded.</summary>
    public (uint, uint, uint, uint) Seeds { get; set; }

    /// <summary>The scene was loaded at the end of a frame (a restart or a return to the menu), not at launch.</summary>
    public bool StartedBetweenFrames { get; set; }

    /// <summary>Local time when the scene was loaded; a replay's clock starts there.</summary>
    public DateTime ClockAtLoad { get; set; }

    /// <summary>Every saved value as the scene was loaded, in the preference store's own format.</summary>
    public byte[] Prefs { get; set; } = [];

    /// <summary>Frame (from the scene's load) in which the run was started.</summary>
    public int RunStartFrame { get; set; }

    /// <summary>Frame in which the count-down ended and the character took off.</summary>
    public int TakeOffFrame { get; set; }

    /// <summary>The run's input, frame by frame; an empty track until one is given (the recorder gives its copy when the run ends).</summary>
    public InputTrack Track { get => track ??= new(); set => track = value; }

    private InputTrack? track;

    /// <summary>
    /// The character's position in hundredths of a unit, x then y, in each running frame (not paused, not losing) from
    /// take-off: what a ghost of this run shows.
    /// </summary>
    public short[] Ghost { get; set; } = [];

    public int GhostFrames => Ghost.Length / 2;

    /// <summary>Ends a run that scored more, or the same sooner: the better of two runs.</summary>
    public bool Beats(RunReplay other) => Score > other.Score || (Score == other.Score && Recorded < other.Recorded);
}
