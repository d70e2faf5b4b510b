using System.Diagnostics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Sleeps away the rest of a frame once it is shown. MonoGame's fixed time step waits for the next update by sleeping a
/// millisecond at a time while two or more remain, then spinning on the clock: up to two milliseconds of a core burnt
/// every frame wherever the display does not hold the frame back (a software renderer, a compositor without vsync).
/// The pacer reads the game loop's own clock, sleeps until <see cref="Margin"/> before the next update is due, and
/// leaves MonoGame to spin only for that. It never sleeps past that point, so no update comes later or is skipped.
/// </summary>
public static partial class FramePacer
{
    /// <summary>How early the pacer wakes: room for a busy machine's wake-up latency, a fraction of the old spin.</summary>
    public static readonly TimeSpan Margin = TimeSpan.FromMilliseconds(0.3);

    private static bool clockUnreadable;

    /// <summary>How long to sleep before the next update, as the game loop will reckon it from its clock's readings.</summary>
    /// <param name="step">The fixed step.</param>
    /// <param name="accumulated">Time the loop has counted and not yet stepped.</param>
    /// <param name="counted">The loop clock's reading when it last counted, in <see cref="TimeSpan"/> ticks.</param>
    /// <param name="now">The loop clock's reading now, in <see cref="TimeSpan"/> ticks.</param>
    public static TimeSpan SleepFor(TimeSpan step, TimeSpan accumulated, long counted, long now)
    {
        var left = step - accumulated - TimeSpan.FromTicks(now - counted) - Margin;
        return left > TimeSpan.Zero ? left : TimeSpan.Zero;
    }

    /// <summary>Called once a frame is shown: sleeps until a little before <paramref name="game"/>'s next update.</summary>
    /// <param name="log">Warned once if this MonoGame keeps its loop's clock otherwise (the pacer then does nothing).</param>
    public static void FrameShown(Game game, ILog log)
    {
        if (clockUnreadable || !game.IsFixedTimeStep) return;
        TimeSpan sleep;
        try
        {
            if (GameTimer(game) is not { } timer) return;
            sleep = SleepFor(game.TargetElapsedTime, Accumulated(game), PreviousTicks(game), timer.Elapsed.Ticks);
        }
        catch (MissingFieldException e)
        {
            clockUnreadable = true;
            log.Warn($"frames are paced by MonoGame alone: {e.Message}");
            return;
        }
        // An inactive window is already slowed by MonoGame's own sleep, which comes before it reads the clock.
        if (sleep > TimeSpan.Zero && game.IsActive) Sleep(sleep);
    }

    // Game.Tick's clock: it steps once Accumulated + (GameTimer - PreviousTicks) reaches the step.
    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_accumulatedElapsedTime")]
    private static extern ref TimeSpan Accumulated(Game game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_previousTicks")]
    private static extern ref long PreviousTicks(Game game);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_gameTimer")]
    private static extern ref Stopwatch? GameTimer(Game game);

    private static void Sleep(TimeSpan time)
    {
        if (OperatingSystem.IsWindows())
        {
            // Whole milliseconds only: what is left under one is MonoGame's to wait out, as before.
            if (time.TotalMilliseconds >= 1) Thread.Sleep((int)time.TotalMilliseconds);
            return;
        }
        var request = new Timespec { Seconds = time.Ticks / TimeSpan.TicksPerSecond, Nanoseconds = time.Ticks % TimeSpan.TicksPerSecond * 100 };
        _ = nanosleep(request, IntPtr.Zero); // woken early by a signal: MonoGame's wait covers the rest
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct Timespec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int nanosleep(in Timespec request, IntPtr remaining);
}
