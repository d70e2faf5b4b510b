namespace Starrun.Engine.Core;

public sealed class FrameTime
{
    /// <summary>Seconds the current frame covers.</summary>
    public float DeltaTime { get; internal set; }
    public long FrameCount { get; internal set; }
    /// <summary>Seconds since the runtime started, summed frame by frame.</summary>
    public double TimeSinceStart { get; internal set; }
}
