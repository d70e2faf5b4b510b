namespace Starrun.Run;

/// <summary>How a character is steered; each character object brings its own.</summary>
public enum GameControls : int
{
    /// <summary>Holding the input makes the character rise, releasing it makes it fall.</summary>
    UpAndDown = 0,

    /// <summary>The character runs on the ground under physics and jumps.</summary>
    RunAndJump = 1,
}
