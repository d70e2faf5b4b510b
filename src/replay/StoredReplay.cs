namespace Starrun.Replay;

/// <summary>A replay read back from its file.</summary>
public sealed record StoredReplay(string Path, RunReplay Replay);
