using Starrun.Desktop;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;

namespace Starrun.Tests.Desktop;

/// <summary>
/// The real program stopped from outside, and started twice on one data folder: the progress made in the menus and
/// in a run that never ended is kept, and the second copy is refused.
/// </summary>
public sealed class StopAndSecondCopyTests : IDisposable
{
    // Rusty is bought from the seeded wallet, a run starts and is paused; the last line is a note the test waits for.
    private const string BuyThenPauseARun = """
        0.5 click OpenCharactersMenu
        1.0 click CharactersNavigateRight
        1.5 click PurchaseCharacter
        2.0 click Back
        2.5 click Play
        7.5 click Pause
        8.0 click ReadyForTheSignal
        """;

    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    [Theory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    [InlineData("KILL")]
    public void AStoppedCopyKeepsItsPurchaseAndASignalSavesTheRunOnTheWayOut(string signal)
    {
        using var game = StartPausedRun();
        var beforeTheSignal = Saved();
        Assert.Equal(1, beforeTheSignal.GetInt(PrefKeys.PlayerUnlocked(1), 0));
        Assert.Equal(500, beforeTheSignal.GetInt(PrefKeys.Coins, 0));
        Assert.False(beforeTheSignal.HasKey(PrefKeys.TotalGames), "the run was saved before it ended");

        game.Signal(signal);
        var run = game.Finish();

        var restarted = Saved();
        Assert.Equal(1, restarted.GetInt(PrefKeys.PlayerUnlocked(1), 0));
        Assert.Equal(1, restarted.GetInt(PrefKeys.PlayerID, 0));
        if (signal == "KILL") return;
        // The same way out as a closed window: status 0, one save, nothing to warn about.
        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Empty(run.Stderr);
        Assert.Equal(1, restarted.GetInt(PrefKeys.TotalGames, 0));
        Assert.True(restarted.GetInt(PrefKeys.MissionTotalDistance, 0) > 0);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondCopyOnTheSameFolderIsRefusedAndTheFirstKeepsSaving(bool runtimeLocksOff)
    {
        using var first = StartPausedRun();

        // The runtime's own switch that turns its file locks off does not let a second copy in.
        var second = ProgramRun.Start(["--headless", "--frames", "10", "--data-dir", data.Path],
            runtimeLocksOff ? new Dictionary<string, string> { ["DOTNET_SYSTEM_IO_DISABLEFILELOCKING"] = "1" } : null);

        Assert.True(second.ExitCode == Program.ExitDataFolderInUse, second.ToString());
        Assert.Contains(data.Path, Assert.Single(second.StderrLines));
        Assert.Empty(second.Stdout);
        first.Signal("TERM");
        Assert.Equal(0, first.Finish().ExitCode);
        Assert.Equal(1, Saved().GetInt(PrefKeys.TotalGames, 0));

        // Once the first copy is gone, the folder is free again.
        Assert.Equal(0, ProgramRun.Start(["--headless", "--frames", "10", "--data-dir", data.Path]).ExitCode);
    }

    private RunningProgram StartPausedRun()
    {
        File.WriteAllText(data.File(PreferenceStore.FileName), """{"Coins": 2000}""");
        var script = data.File("buy.txt");
        File.WriteAllText(script, BuyThenPauseARun);
        var game = RunningProgram.Launch(["--headless", "--frames", "100000000", "--script", script, "--data-dir", data.Path,
            "--seed", "1", "--now", "2026-05-01T12:00:00"]);
        game.WaitForLine("ReadyForTheSignal");
        return game;
    }

    private PreferenceStore Saved() => PreferenceStore.Open(data.Path, _ => { });
}
