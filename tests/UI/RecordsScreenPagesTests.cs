/*
 * Fills a replay folder with one played run and nine written ones, then loads the game on it a day
 * later and walks through the records screen. The stored figures are set separately from the
 * replay files, so the totals and charts are checked against the preferences and the rows against
 * the library. A second test opens the same screen on an empty save and tries the buttons that
 * then have nothing to act on.
 */
using Starrun.Progress.Keys;
using Starrun.Replay;
using Starrun.Tests.Desktop;
using Starrun.Tests.Replay;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>The records screen over more runs than a page holds, and over none.</summary>
public sealed class RecordsScreenPagesTests
{
    /// <summary>
    /// The times in the rows count from here: the played run is at 08:00 and written run i at i
    /// hours later, up to 17:00.
    /// </summary>
    private static readonly DateTime Day = new(2026, 3, 10, 8, 0, 0);

    /// <summary>
    /// Labels that are not active in the scene are left out, so an unused row does not count even
    /// if it still holds text.
    /// </summary>
    private static List<string> RowsShown(RecordsScreen s) =>
        s.RowLabels.Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Text).ToList();

    [Fact]
    public void TenRunsFillTwoPagesNewestFirstAndARowOnTheSecondPageWatchesItsOwnRun()
    {
        using var data = new TempFolder();
        var played = RecordedGame.Load(data.Path, 10, now: Day);
        played.PlayRun(flySeconds: 4, maxRevives: 0);
        // Kept now because the game is loaded anew below, and the last row must show this score.
        int score = played.Player.Score;
        // Nine later runs, written as the recorder writes them: characters of the roster, a daily run, and one of a
        // character just past the roster's end (the roster shrank since), which goes by its recorded name.
        var library = new ReplayLibrary(Path.Combine(data.Path, ReplayLibrary.FolderName), _ => { });
        // Odd numbers give Rusty and even ones Nova, apart from the daily run 3 and run 9. Run 4,
        // for example, becomes "10 Mar 12:00  Nova  400".
        for (int i = 1; i <= 9; i++)
            library.Save(new RunReplay
            {
                Recorded = Day.AddHours(i),
                Character = i == 9 ? 3 : i % 2,
                CharacterName = i == 9 ? "Zed" : "",
                Daily = i == 3 ? DateOnly.FromDateTime(Day) : null,
                Score = 100 * i,
            }, DateOnly.FromDateTime(Day));

        // Loading on the same folder makes the ten saved runs the library of this game. The clock
        // is a day on, so none of them is from the current day.
        var game = RecordedGame.Load(data.Path, 20, p =>
        {
            p.SetInt(PrefKeys.TotalGames, 10);
            p.SetInt(PrefKeys.TotalCoins, 1234);
            p.SetInt(PrefKeys.TotalPowerUPs, 56);
            p.SetInt(RecordKeys.TimePlayed, 3600);
            p.SetInt(RecordKeys.DistanceFlown, 98765);
            p.SetInt(RecordKeys.BestScore(0), 700);
            p.SetInt(RecordKeys.BestScore(1), 0);
            // Index 0 is the newest score. With 500 and 100 the older bar must be a fifth as tall
            // as the newest, which is what the chart check expects.
            p.SetInt(RecordKeys.RecentScoreCount, 2);
            p.SetInt(RecordKeys.RecentScore(0), 500);
            p.SetInt(RecordKeys.RecentScore(1), 100);
        }, Day.AddDays(1));
        game.Step();
        game.Click("OpenRecordsMenu");
        var screen = game.Menu.RecordsMenu!.GetComponent<RecordsScreen>()!;

        Assert.Equal(["Runs: 10", "Coins collected: 1234", "Power-ups used: 56", "Time played: 1 h 00 min", "Distance flown: 98765"],
            screen.Figures.Select(f => f.Text));
        // A best of 0 shows as a dash, just like Luna's, for which nothing is stored.
        Assert.Equal(["Nova: 700", "Rusty: -", "Luna: -"],
            screen.CharacterBests.Where(b => b.GameObject.ActiveInHierarchy).Select(b => b.Text));
        // The newest score at the right edge, the tallest there.
        var chart = screen.RecentChart!;
        Assert.Equal((chart.Area.SizeDelta.Y, chart.Area.SizeDelta.Y / 5f), (chart.Bars[^1].SizeDelta.Y, chart.Bars[^2].SizeDelta.Y));

        Assert.Equal(["10 Mar 17:00  Zed  900", "10 Mar 16:00  Nova  800", "10 Mar 15:00  Rusty  700", "10 Mar 14:00  Nova  600",
            "10 Mar 13:00  Rusty  500"], RowsShown(screen));
        Assert.Equal("1 / 2", screen.PageLabel!.Text);
        // There is nothing newer than page 1, so the click must leave the page as it is. The
        // second click on RecordsOlder tests the other end.
        game.Click("RecordsNewer");
        Assert.Equal("1 / 2", screen.PageLabel.Text);

        game.Click("RecordsOlder");
        Assert.Equal(["10 Mar 12:00  Nova  400", "10 Mar 11:00  Daily  300", "10 Mar 10:00  Nova  200", "10 Mar 09:00  Rusty  100",
            "10 Mar 08:00  Nova  " + score], RowsShown(screen));
        Assert.Equal("2 / 2", screen.PageLabel.Text);
        game.Click("RecordsOlder");
        Assert.Equal("2 / 2", screen.PageLabel.Text);

        // The button's number is the row on the page, so row 4 of page 2 is run 5 + 4 = 9 counted
        // from zero, the oldest. It is the run that was really played, and its score tells it from
        // the one in row 4 of the first page.
        game.Click("WatchRecord4");
        Assert.True(game.Menu.Viewer!.Watching);
        Assert.Equal(score, game.Menu.Viewer.Session!.Replay.Score);
        game.Click("ReplayLeave");

        game.Click("RecordsNewer");
        Assert.Equal(5, RowsShown(screen).Count);
        Assert.Equal("1 / 2", screen.PageLabel.Text);
        Assert.False(screen.NoRuns!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void WithoutRunsTheScreenSaysSoAndHasNoPages()
    {
        using var game = new GameFixture();
        game.Click("OpenRecordsMenu");
        var screen = game.Menu.RecordsMenu!.GetComponent<RecordsScreen>()!;

        Assert.True(screen.NoRuns!.GameObject.ActiveInHierarchy);
        Assert.Empty(RowsShown(screen));
        Assert.Equal("", screen.PageLabel!.Text);
        // Without scores a chart shows its own empty text as caption and no bar at all.
        foreach (var chart in new[] { screen.RecentChart!, screen.DailyChart! })
        {
            Assert.Equal(chart.Empty, chart.Caption.Text);
            Assert.DoesNotContain(chart.Bars, b => b.GameObject.ActiveSelf);
        }
        game.Click("RecordsOlder");
        // The row is hidden, so the click is forced. A row without a run must not start the
        // viewer.
        game.ClickHidden("WatchRecord0");
        Assert.False(game.Menu.Viewer!.Watching);
        Assert.Equal("", screen.PageLabel.Text);
    }
}
