namespace Starrun.Tests.Desktop;

/// <summary>What a finished run of the real program left behind.</summary>
public sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public string[] StdoutLines => Lines(Stdout);
    public string[] StderrLines => Lines(Stderr);

    /// <summary>
    /// Runs the desktop program built next to the tests (the test project references it) and waits for it,
    /// at most <see cref="Timeout"/>: a run that hangs is killed and fails the test. <paramref name="whileRunning"/>,
    /// when given, plays with the program (in its window, say) before the wait.
    /// </summary>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null, Action? whileRunning = null)
    {
        using var program = RunningProgram.Launch(args, environment);
        whileRunning?.Invoke(); // on a failure, disposing the program ends it
        return program.Finish();
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}
