using Starrun.Engine.Core;

namespace Starrun.Tests.Harness;

/// <summary>Keeps the log's lines and lets a test look at the game at the moment each one is written.</summary>
public sealed class WatchingLog(Action<string>? onLine = null) : ILog
{
    public List<string> Lines { get; } = new();
    public List<string> Warnings { get; } = new();

    public void Info(string line)
    {
        Lines.Add(line);
        onLine?.Invoke(line);
    }

    public void Warn(string line) => Warnings.Add(line);
}
