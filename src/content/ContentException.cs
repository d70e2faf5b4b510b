namespace Starrun.Content;

/// <summary>A content file the game cannot use: names the file, the line (0 when it is the whole file) and the fault.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, int line, string fault)
        : base(line > 0 ? $"{file}:{line}: {fault}" : $"{file}: {fault}")
    {
        File = file;
        Line = line;
        Fault = fault;
    }

    public string File { get; }
    public int Line { get; }
    public string Fault { get; }
}
