using Starrun.Engine.Core;

namespace Starrun.Desktop.Cli;

/// <summary>
/// A command line the program cannot run with; the message names the offending option or value, which it quotes
/// escaped and cut short.
/// </summary>
public sealed class UsageException(string message) : Exception(LogText.Quoted(message));
