namespace Starrun.Engine.Core;

/// <summary>The debug log: plain lines, no levels beyond "this is worth a warning".</summary>
public interface ILog
{
    void Info(string line);
    void Warn(string line);
}
