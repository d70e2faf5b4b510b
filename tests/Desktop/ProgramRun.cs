using System.Diagnostics;

namespace Starrun.Tests.Desktop;

/// <summary>What a finished run of the real program left behind.</summary>
public sealed record ProgramRun(int ExitCode, string Stdout, string Stderr)
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    public string[] StdoutLines => Lines(Stdout);
    public string[] StderrLines => Lines(Stderr);

    /// <summary>
    /// Runs the desktop program built next to the tests (the test project references it) and waits for it,
    /// at most <see cref="Timeout"/>: a run that hangs is killed and fails the test.
    /// </summary>
    public static ProgramRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
    {
        var program = Path.Combine(AppContext.BaseDirectory, "Starrun.Desktop.dll");
        Assert.True(File.Exists(program), $"the desktop program is not built next to the tests: {program}");
        var start = new ProcessStartInfo(DotnetHost())
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add("exec");
        start.ArgumentList.Add(program);
        foreach (var arg in args) start.ArgumentList.Add(arg);
        foreach (var (name, value) in environment ?? new Dictionary<string, string>()) start.Environment[name] = value;

        using var process = Process.Start(start)!;
        process.StandardInput.Close();
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Starrun.Desktop {string.Join(' ', start.ArgumentList.Skip(2))} did not finish within {Timeout.TotalSeconds} s");
        }
        process.WaitForExit(); // let the output readers finish
        return new ProgramRun(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>The dotnet that runs the tests runs the program too.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

    public override string ToString() => $"exit {ExitCode}\n--- stdout ---\n{Stdout}\n--- stderr ---\n{Stderr}";
}
