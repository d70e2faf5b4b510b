using System.Collections.Concurrent;
using System.Diagnostics;

namespace Starrun.Tests.Desktop;

/// <summary>
/// The real program, started and still running: a test can wait for a line it prints, send it a signal, and then
/// collect what it left behind as a <see cref="ProgramRun"/>.
/// </summary>
public sealed class RunningProgram : IDisposable
{
    private readonly Process process;
    private readonly string shownArgs;
    private readonly BlockingCollection<string> stdoutLines = new();
    private readonly List<string> stdoutSoFar = new();
    private readonly Task<string> stderr;
    private readonly Task stdoutPump;

    private RunningProgram(Process process, string shownArgs)
    {
        this.process = process;
        this.shownArgs = shownArgs;
        stderr = process.StandardError.ReadToEndAsync();
        stdoutPump = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line) stdoutLines.Add(line);
            stdoutLines.CompleteAdding();
        });
    }

    public int Id => process.Id;

    /// <summary>Starts the desktop program built next to the tests (the test project references it).</summary>
    public static RunningProgram Launch(IEnumerable<string> args, IReadOnlyDictionary<string, string>? environment = null)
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
        var process = Process.Start(start)!;
        process.StandardInput.Close();
        return new RunningProgram(process, string.Join(' ', start.ArgumentList.Skip(2)));
    }

    /// <summary>Waits until the program prints a line holding <paramref name="text"/>; fails the test when it ends first.</summary>
    public void WaitForLine(string text)
    {
        var deadline = DateTime.UtcNow + ProgramRun.Timeout;
        while (DateTime.UtcNow < deadline)
        {
            if (!stdoutLines.TryTake(out var line, TimeSpan.FromMilliseconds(200)))
            {
                if (stdoutLines.IsCompleted) break;
                continue;
            }
            stdoutSoFar.Add(line);
            if (line.Contains(text, StringComparison.Ordinal)) return;
        }
        Assert.Fail($"Starrun.Desktop {shownArgs} never printed '{text}': {Finish()}");
    }

    /// <summary>Sends a signal by its name (TERM, INT, HUP, KILL), as a shutdown, Ctrl+C or a logout would.</summary>
    public void Signal(string name)
    {
        using var kill = Process.Start("kill", ["-" + name, process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
        kill.WaitForExit();
        Assert.Equal(0, kill.ExitCode);
    }

    /// <summary>Waits for the end, at most <see cref="ProgramRun.Timeout"/>: a run that hangs is killed and fails the test.</summary>
    public ProgramRun Finish()
    {
        if (!process.WaitForExit(ProgramRun.Timeout))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail($"Starrun.Desktop {shownArgs} did not finish within {ProgramRun.Timeout.TotalSeconds} s");
        }
        process.WaitForExit(); // let the output readers finish
        stdoutPump.Wait();
        stdoutSoFar.AddRange(stdoutLines.GetConsumingEnumerable());
        return new ProgramRun(process.ExitCode, string.Join('\n', stdoutSoFar), stderr.Result);
    }

    public void Dispose()
    {
        if (!process.HasExited) process.Kill(entireProcessTree: true);
        process.Dispose();
        stdoutLines.Dispose();
    }

    /// <summary>The dotnet that runs the tests runs the program too.</summary>
    private static string DotnetHost()
    {
        var fromSdk = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH");
        if (!string.IsNullOrEmpty(fromSdk) && File.Exists(fromSdk)) return fromSdk;
        var self = Environment.ProcessPath;
        return self != null && Path.GetFileNameWithoutExtension(self) == "dotnet" ? self : "dotnet";
    }
}
