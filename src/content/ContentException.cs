using Starrun.Engine.Core;

namespace Starrun.Content;

/// <summary>
/// A content file the game cannot use: names the file, the line (0 when it is the whole file) and the fault. What the
/// fault quotes from the file ('like this') is shown escaped and cut short, so a bad cell cannot garble the terminal
/// or make a line of a hundred kilobytes.
/// </summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string fault)
        : base(line > 0 ? $"{LogText.Escape(file)}:{line}: {LogText.Quoted(fault)}" : $"{LogText.Escape(file)}: {LogText.Quoted(fault)}")
    {
        File = file;
        Line = line;
        Fault = fault;
    }

    public string File { get; }
    public int Line { get; }
    public string Fault { get; }
}
