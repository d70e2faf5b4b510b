namespace Starrun.Replay;

/// <summary>A replay file that cannot be read back: damaged, cut short, or from a later version of the game.</summary>
public sealed class ReplayFormatException(string message) : Exception(message);
