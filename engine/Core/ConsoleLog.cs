/*
 * Writes info lines to standard output and warnings, prefixed, to standard error.
 */
namespace Starrun.Engine.Core;

public sealed class ConsoleLog : ILog
{
    public void Info(string line) => Console.Out.WriteLine(line);
    public void Warn(string line) => Console.Error.WriteLine("warning: " + line);
}
