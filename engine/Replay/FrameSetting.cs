namespace Starrun.Engine.Replay;

/// <summary>From frame <see cref="Frame"/> on, frames lasted <see cref="DeltaTime"/> seconds on a screen of that size.</summary>
public readonly record struct FrameSetting(int Frame, float DeltaTime, int Width, int Height);
