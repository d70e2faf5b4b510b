namespace Starrun.Desktop.Cli;

/// <summary>A command line the program cannot run with; the message names the offending option or value.</summary>
public sealed class UsageException(string message) : Exception(message);
