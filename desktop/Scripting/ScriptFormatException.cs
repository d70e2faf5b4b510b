using Starrun.Engine.Core;

namespace Starrun.Desktop.Scripting;

/// <summary>
/// A script line that cannot be read; the message starts with "FILE:LINE:". What it quotes from the line is shown
/// escaped and cut short.
/// </summary>
public sealed class ScriptFormatException(string file, int line, string problem)
    : Exception($"{LogText.Escape(file)}:{line}: {LogText.Quoted(problem)}")
{
    public string File { get; } = file;
    public int Line { get; } = line;
}
