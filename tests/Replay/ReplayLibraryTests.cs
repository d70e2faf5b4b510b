/*
 * Tests which replays the library keeps in its folder, how it treats a file it cannot read, and
 * the seed of a daily run. Replays are built by hand with only the fields that keeping depends on,
 * namely time, score, character and daily date, and are saved against a fixed Today, so the system
 * clock plays no part.
 */
using Starrun.Replay;
using Starrun.Tests.Desktop;

namespace Starrun.Tests.Replay;

public sealed class ReplayLibraryTests
{
    private static readonly DateOnly Today = new(2026, 5, 31);

    /// <summary>
    /// The minute orders runs within a day and must stay below 60, or TimeOnly throws; the loop
    /// that saves KeepRecent + 5 runs relies on this too.
    /// </summary>
    private static RunReplay Run(int daysAgo, int minute, int score, int character = 0, bool daily = false)
    {
        var day = Today.AddDays(-daysAgo);
        return new RunReplay
        {
            Recorded = day.ToDateTime(new TimeOnly(12, minute)),
            Score = score,
            Character = character,
            Daily = daily ? day : null,
            ContentVersion = "test",
        };
    }

    [Fact]
    public void TheFolderKeepsTheLastRunsEachCharactersBestAndTheBestDailyRunOfEachRecentDay()
    {
        using var data = new TempFolder();
        var library = new ReplayLibrary(data.Path, _ => { });
        var oldBestOfRunner = Run(90, 0, 9000, character: 1);
        var oldBestOfFlyer = Run(80, 0, 8000);
        var dailyBestOfLastWeek = Run(7, 1, 700, daily: true);
        // Loses to the 700 of the same day, so it has no claim to a place once newer runs push it
        // out.
        var dailyOfLastWeek = Run(7, 2, 300, daily: true);
        var dailyOfTooLongAgo = Run(30, 0, 999, daily: true);
        foreach (var r in new[] { oldBestOfRunner, oldBestOfFlyer, dailyBestOfLastWeek, dailyOfLastWeek, dailyOfTooLongAgo })
            library.Save(r, Today);
        // Five runs more than the recent places, scoring 100, 101 and so on, each a minute newer
        // than the last.
        for (int i = 0; i < ReplayLibrary.KeepRecent + 5; i++) library.Save(Run(0, i, 100 + i), Today);

        var kept = library.List().Select(s => s.Replay).ToList();

        // The three extra places go to the best run of each of the two characters and last week's
        // best daily run.
        Assert.Equal(ReplayLibrary.KeepRecent + 3, kept.Count);
        // Scores 100 to 104 have been pushed out; the rest are listed newest first, so the highest
        // score leads.
        Assert.Equal(Enumerable.Range(5, ReplayLibrary.KeepRecent).Select(i => 100 + i).Reverse(), kept.Take(ReplayLibrary.KeepRecent).Select(r => r.Score));
        Assert.Contains(kept, r => r.Score == oldBestOfRunner.Score && r.Character == 1);
        Assert.Contains(kept, r => r.Score == oldBestOfFlyer.Score);
        Assert.Contains(kept, r => r.Score == dailyBestOfLastWeek.Score);
        Assert.DoesNotContain(kept, r => r.Score == dailyOfLastWeek.Score || r.Score == dailyOfTooLongAgo.Score);
        Assert.Equal(700, library.BestDaily(Today.AddDays(-7))!.Replay.Score);
    }

    [Fact]
    public void ADamagedReplayFileIsSkippedWithOneWarning()
    {
        using var data = new TempFolder();
        var warnings = new List<string>();
        var library = new ReplayLibrary(data.Path, warnings.Add);
        library.Save(Run(0, 1, 500), Today);
        var damaged = Path.Combine(data.Path, "damaged" + ReplayFile.Extension);
        File.WriteAllText(damaged, "STARRUN REPLAY\nnot really");

        Assert.Equal(500, Assert.Single(library.List()).Replay.Score);
        // Listing again meets the damaged file a second time, yet the single warning checked below
        // must still hold.
        Assert.Single(library.List());

        var warning = Assert.Single(warnings);
        Assert.Contains(damaged, warning);
        Assert.True(File.Exists(damaged), "a damaged file is left for someone to look at");
    }

    [Fact]
    public void TheDailySeedIsTheSameAllDayAndDiffersFromDayToDay()
    {
        // 2028 is a leap year, so 366 days cover it exactly.
        var year = Enumerable.Range(0, 366).Select(d => new DateOnly(2028, 1, 1).AddDays(d)).ToList();
        Assert.Equal(year.Count, year.Select(DailySeed.For).Distinct().Count());
        Assert.All(year, d => Assert.Equal(DailySeed.For(d), DailySeed.For(DateOnly.FromDateTime(d.ToDateTime(new TimeOnly(23, 59))))));
    }
}
