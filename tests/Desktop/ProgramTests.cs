/*
 * Starts the built program as a child process through ProgramRun.Start and judges it by its exit
 * code, its two output streams and the files it leaves. Runs that get as far as playing or reading
 * a script are given a temporary data folder, so they touch no real save. Status 0 stands for a
 * finished run, and status 2 for a command line or script that was refused.
 */
using System.Text.Json;
using Starrun.Engine.Prefs;

namespace Starrun.Tests.Desktop;

/// <summary>The real program, run headless: what a player or a script sees at the command line.</summary>
public sealed class ProgramTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for every test case, so each case gets its own
    /// folder and Dispose removes it afterwards.
    /// </summary>
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Fact]
    public void HeadlessRunPlaysItsFramesAndReportsStatistics()
    {
        var run = ProgramRun.Start(["--headless", "--frames", "150", "--seed", "7", "--stats", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The statistics are the last line of standard output, so other lines may come before them
        // but none after.
        using var stats = JsonDocument.Parse(run.StdoutLines[^1]);
        var root = stats.RootElement;
        Assert.Equal((150, 150), (root.GetProperty("frames").GetInt32(), root.GetProperty("framesStepped").GetInt32()));
        Assert.True(root.GetProperty("stepMaxMs").GetDouble() >= root.GetProperty("stepP999Ms").GetDouble());
        Assert.True(root.GetProperty("allocatedAfterSettleBytes").GetInt64() >= 0);
        Assert.True(root.GetProperty("peakWorkingSetMiB").GetDouble() > 0);
        Assert.True(root.GetProperty("stepMeanMs").GetDouble() > 0);
        // The frame time is expected to be no shorter than its step, with a tenth of slack between
        // the two percentiles.
        Assert.True(root.GetProperty("frameP99Ms").GetDouble() >= root.GetProperty("stepP99Ms").GetDouble() * 0.9);
        Assert.Equal(3, root.GetProperty("gcCollections").GetArrayLength());
        Assert.True(root.GetProperty("allocatedBytes").GetInt64() > 0);
    }

    [Fact]
    public void DamagedSaveFileIsSetAsideAndTheGameStarts()
    {
        var save = data.File("prefs.json");
        // The text breaks off inside a property name, so it cannot be parsed as JSON.
        File.WriteAllText(save, "{\"Coins\": 12, \"Best");

        var run = ProgramRun.Start(["--headless", "--frames", "30", "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // The run may write a new save and leaves its lock file, so both are left out; the one
        // file remaining must be the damaged save under another name, with its text unchanged.
        var moved = Directory.GetFiles(data.Path).Where(f => f != save && Path.GetFileName(f) != DataFolderLock.FileName).ToArray();
        var aside = Assert.Single(moved);
        Assert.Equal("{\"Coins\": 12, \"Best", File.ReadAllText(aside));
        var warning = Assert.Single(run.StderrLines, l => l.StartsWith("warning:", StringComparison.Ordinal));
        Assert.Contains(aside, warning);
    }

    [Theory]
    [InlineData("--bogus", "--bogus")]
    [InlineData("--frames abc", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--size 1280", "--size")]
    [InlineData("--seed", "--seed")]
    [InlineData("--headless", "--headless")]
    [InlineData("--headless --frames 10 --screenshot x.png", "--screenshot")]
    [InlineData("--screenshot x.png", "--screenshot")]
    [InlineData("--now 2025-13-01T00:00:00", "--now")]
    [InlineData("--fullscreen=yes", "--fullscreen")]
    public void BadCommandLineNamesTheOptionAndShowsUsage(string args, string named)
    {
        // "--seed" alone splits into a single argument, which covers an option whose value is
        // missing at the end of the line.
        var run = ProgramRun.Start(args.Split(' '));

        Assert.True(run.ExitCode == 2, run.ToString());
        var lines = run.StderrLines;
        Assert.StartsWith("starrun:", lines[0]);
        Assert.Contains(named, lines[0]);
        Assert.StartsWith("usage:", lines[1]);
        Assert.Empty(run.Stdout);
    }

    [Fact]
    public void BadScriptLineNamesTheFileAndLine()
    {
        var script = data.File("moves.txt");
        File.WriteAllText(script, "# warm up\n1.0 hold space 0.5\n\n2.5 jump\n");

        var run = ProgramRun.Start(["--headless", "--frames", "10", "--script", script, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 2, run.ToString());
        var line = Assert.Single(run.StderrLines);
        Assert.Contains($"{script}:4:", line);
        Assert.Contains("jump", line);
    }

    [Fact]
    public void ScriptedClickOnAnAbsentButtonPrintsOneNoteAndTheRunGoesOn()
    {
        var script = data.File("clicks.txt");
        File.WriteAllText(script, "0.5 click NoSuchButton\n");

        var run = ProgramRun.Start(["--headless", "--frames", "60", "--script", script, "--data-dir", data.Path]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Joining both streams leaves open where the note goes, but a note repeated in later
        // frames would fail.
        Assert.Single(run.StdoutLines.Concat(run.StderrLines), l => l.Contains("NoSuchButton"));
    }
}
