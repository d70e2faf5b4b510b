namespace Starrun.Engine.Replay;

/// <summary>In frame <see cref="Frame"/>, input channel <see cref="Channel"/> had <see cref="Flags"/> instead of going on as before.</summary>
public readonly record struct InputEvent(int Frame, byte Channel, byte Flags);
