using Starrun.Engine.Core;

namespace Starrun.Tests.Ads;

/// <summary>Keeps the log's lines and lets a test look at the game at the moment each one is written.</summary>
internal sealed class WatchingLog(Action<string>? onLine) : ILog
{
    public List<string> Lines { get; } = new();

    public void Info(string line)
    {
        Lines.Add(line);
        onLine?.Invoke(line);
    }

    public void Warn(string line) => Lines.Add("warning: " + line);
}
