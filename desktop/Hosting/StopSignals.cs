using System.Runtime.InteropServices;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP (a shutdown, Ctrl+C, a closed terminal or a logout) ask the game to stop: the window
/// closes, or the headless loop ends, exactly as when the player closes the window, so the progress is saved once on
/// the way out. A second signal ends the process at once, for a game that does not get to its next frame.
/// </summary>
public sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;
    private int received;

    public StopSignals() =>
        registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGINT), Register(PosixSignal.SIGHUP)];

    /// <summary>A stop was asked for; the loop that reads this leaves at its next frame.</summary>
    public bool Requested => Volatile.Read(ref received) > 0;

    private PosixSignalRegistration Register(PosixSignal signal) =>
        PosixSignalRegistration.Create(signal, context =>
        {
            // The first one is ours to handle; from the second on, the system's own handling ends the process.
            if (Interlocked.Increment(ref received) == 1) context.Cancel = true;
        });

    public void Dispose()
    {
        foreach (var registration in registrations) registration.Dispose();
    }
}
