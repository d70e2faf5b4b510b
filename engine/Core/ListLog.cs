namespace Starrun.Engine.Core;

/// <summary>Keeps every line, for tests and for hosts that want to replay the log.</summary>
public sealed class ListLog : ILog
{
    public List<string> Lines { get; } = new();
    public List<string> Warnings { get; } = new();
    public void Info(string line) => Lines.Add(line);
    public void Warn(string line) => Warnings.Add(line);
}
