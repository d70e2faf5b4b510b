namespace Starrun.Engine.Core;

/// <summary>The device's local clock. Behaviours read the date through this, never from DateTime.Now.</summary>
public interface IClock
{
    DateTime Now { get; }
}

public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that only moves when told to.</summary>
public sealed class ManualClock : IClock
{
    public ManualClock(DateTime now) => Now = now;
    public DateTime Now { get; set; }
    public void Advance(TimeSpan by) => Now += by;
}

/// <summary>Starts at a given local time and runs on with the given elapsed-seconds source (the game's own time).</summary>
public sealed class StartedClock : IClock
{
    private readonly DateTime start;
    private readonly Func<double> elapsedSeconds;

    public StartedClock(DateTime start, Func<double> elapsedSeconds)
    {
        this.start = start;
        this.elapsedSeconds = elapsedSeconds;
    }

    public DateTime Now => start.AddSeconds(elapsedSeconds());
}
