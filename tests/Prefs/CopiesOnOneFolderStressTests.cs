using System.Globalization;
using Starrun.Desktop;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Desktop;

namespace Starrun.Tests.Prefs;

/// <summary>
/// Four copies of the real program started at once on one data folder, round after round, while the test reads the
/// save file as fast as it can: one copy plays and saves, the others are refused, and no read ever finds the file
/// empty or invalid. A few rounds run with every test run; STARRUN_STRESS_ROUNDS=N runs N of them.
/// </summary>
public sealed class CopiesOnOneFolderStressTests
{
    private const int Copies = 4;
    private const int DefaultRounds = 2;

    [Fact]
    public async Task FourCopiesStartedTogetherNeverLeaveAnInvalidFileAndOnlyOnePlays()
    {
        int rounds = int.TryParse(Environment.GetEnvironmentVariable("STARRUN_STRESS_ROUNDS"), NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0
            ? n : DefaultRounds;
        using var data = new TempFolder();
        string save = data.File(PreferenceStore.FileName);
        File.WriteAllText(save, """{"Coins": 100}""");
        string script = data.File("run.txt");
        // A whole run: the flyer sinks out after the count-down, the offer runs out and the run ends and saves.
        File.WriteAllText(script, "0.5 click Play\n");

        using var stop = new CancellationTokenSource();
        var reader = Task.Run(() => ReadUntilStopped(save, stop.Token));
        int played = 0;
        for (int round = 0; round < rounds; round++)
        {
            var runs = await Task.WhenAll(Enumerable.Range(0, Copies)
                .Select(_ => Task.Run(() => ProgramRun.Start(["--headless", "--frames", "1200", "--script", script, "--data-dir", data.Path]))));
            var codes = runs.Select(r => r.ExitCode).ToArray();

            Assert.All(runs, r => Assert.True(r.ExitCode is 0 or Program.ExitDataFolderInUse, r.ToString()));
            Assert.Contains(Program.ExitDataFolderInUse, codes);
            Assert.Contains(0, codes);
            played += codes.Count(c => c == 0);
        }
        stop.Cancel();
        var (reads, faults) = await reader;

        Assert.True(faults.Count == 0, $"{faults.Count} of {reads} reads found a bad file, the first: {faults.FirstOrDefault()}");
        Assert.True(reads > 0);
        // Every copy that played kept the runs of those before it: none saved over another's progress.
        var final = PreferenceStore.Open(data.Path, _ => { });
        Assert.Equal(played, final.GetInt(PrefKeys.TotalGames, 0));
    }

    private static (int Reads, List<string> Faults) ReadUntilStopped(string save, CancellationToken stop)
    {
        int reads = 0;
        var faults = new List<string>();
        while (!stop.IsCancellationRequested)
        {
            byte[] bytes;
            try
            {
                bytes = File.ReadAllBytes(save);
            }
            catch (IOException e)
            {
                faults.Add("cannot be read: " + e.Message);
                continue;
            }
            reads++;
            if (bytes.Length == 0) faults.Add("empty");
            else if (PreferenceStore.InMemoryFrom(bytes, out string? problem) is null) faults.Add(problem!);
        }
        return (reads, faults);
    }
}
