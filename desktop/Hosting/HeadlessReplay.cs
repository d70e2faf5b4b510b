using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Starrun.Builders;
using Starrun.Engine.Core;
using Starrun.Replay;

namespace Starrun.Desktop.Hosting;

/// <summary><c>--replay FILE --headless</c>: plays a recorded run as fast as it goes and says whether it came out the same.</summary>
public static class HeadlessReplay
{
    public const int ExitCannotPlay = 3;
    public const int ExitMismatch = 4;

    private sealed class WarningsOnly(ILog log) : ILog
    {
        public void Info(string line) { }
        public void Warn(string line) => log.Warn(line);
    }

    /// <summary>Reads a replay that can be played here; otherwise says why on the error output.</summary>
    public static bool TryOpen(string path, [NotNullWhen(true)] out RunReplay? replay)
    {
        replay = ReplayLibrary.TryRead(path, out var problem);
        if (replay is null)
        {
            Console.Error.WriteLine($"starrun: cannot play {path}: {problem}");
            return false;
        }
        if (ReplaySession.Refusal(replay) is { } refusal)
        {
            Console.Error.WriteLine($"starrun: cannot play {path}: {refusal}");
            replay = null;
            return false;
        }
        return true;
    }

    public static int Run(string path, ILog log)
    {
        if (!TryOpen(path, out var replay)) return ExitCannotPlay;
        // The replayed game's own notes and debug lines are not what this command reports.
        var session = ReplaySession.Start(replay, new WarningsOnly(log));
        session.RunToEnd();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{{\"recorded\":{{\"score\":{replay.Score},\"coins\":{replay.Coins}}},\"replayed\":{{\"score\":{session.Score},\"coins\":{session.Coins}}},\"frames\":{session.Frame},\"match\":{(session.Matches ? "true" : "false")}}}"));
        return session.Matches ? 0 : ExitMismatch;
    }
}
