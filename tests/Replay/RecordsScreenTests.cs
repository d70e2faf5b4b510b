/*
 * Tests what the player sees of past results: the records screen, filled by three short runs
 * sharing a data folder, and the label that announces a new best during a run. The first test
 * loads a fresh game for each run and one more to read the screen, so the figures come from what
 * was saved. The second watches the label through the pilot's per-frame callback.
 */
using Starrun.Progress.Keys;
using Starrun.Tests.Desktop;
using Starrun.UI;

namespace Starrun.Tests.Replay;

public sealed class RecordsScreenTests
{
    [Fact]
    public void TheRecordsScreenShowsTheLifetimeFiguresTheChartsAndTheRunsEachOfWhichCanBeWatched()
    {
        using var data = new TempFolder();
        var day = new DateTime(2026, 3, 10, 18, 0, 0);
        var scores = new List<int>();
        for (int i = 0; i < 3; i++)
        {
            var run = RecordedGame.Load(data.Path, 10 + i, now: day.AddDays(i));
            // The middle run is the daily one, so the checks on rows and on the daily chart can
            // tell it from its neighbours.
            run.PlayRun(i == 1 ? nameof(UIManager.PlayDaily) : nameof(UIManager.Play), flySeconds: 4 + i, maxRevives: 0);
            scores.Add(run.Player.Score);
        }
        // An hour after the third run, on the same date, which makes the daily run yesterday's.
        var game = RecordedGame.Load(data.Path, 20, now: day.AddDays(2).AddHours(1));
        game.Step();

        game.Click("OpenRecordsMenu");
        var screen = game.Menu.RecordsMenu!.GetComponent<RecordsScreen>()!;
        Assert.True(screen.GameObject.ActiveInHierarchy);
        Assert.Equal(6, game.Menu.MenuID);
        Assert.Equal("Runs: 3", screen.Figures[0].Text);
        // The runs fly for about 4, 5 and 6 seconds, so their sum stays under a minute.
        Assert.StartsWith("Time played: 0 min ", screen.Figures[3].Text);
        Assert.Equal("Nova: " + scores.Max(), screen.CharacterBests[0].Text);
        Assert.Equal(3, screen.RecentChart!.Bars.Count(b => b.GameObject.ActiveSelf));
        Assert.Equal($"Last 3 runs: best {scores.Max()}", screen.RecentChart.Caption.Text);
        // One daily run, yesterday: the second slot from the right.
        Assert.Equal([28], screen.DailyChart!.Bars.Select((b, i) => (b, i)).Where(x => x.b.GameObject.ActiveSelf).Select(x => x.i));
        var rows = screen.RowLabels.Where(l => l.GameObject.ActiveInHierarchy).Select(l => l.Text).ToList();
        Assert.Equal(3, rows.Count);
        // Rows go from newest to oldest: the third run is row 0 and the daily run row 1, the one
        // WatchRecord1 opens.
        Assert.EndsWith("Nova  " + scores[2], rows[0]);
        Assert.EndsWith("Daily  " + scores[1], rows[1]);

        game.Click("WatchRecord1");
        Assert.True(game.Menu.Viewer!.Watching);
        Assert.Equal(scores[1], game.Menu.Viewer.Session!.Replay.Score);
        game.Click("ReplayLeave");
        Assert.True(screen.GameObject.ActiveInHierarchy, "back on the records screen");

        game.Click(nameof(UIManager.Back));
        Assert.False(screen.GameObject.ActiveInHierarchy);
        Assert.True(game.Menu.HomeMenu!.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void NewBestFlashesOnceWhenTheScorePassesTheBestOrJustShowsWithReduceMotion(bool reduceMotion)
    {
        using var data = new TempFolder();
        var game = RecordedGame.Load(data.Path, 3, p =>
        {
            p.SetInt(PrefKeys.HighScore, 150);
            p.SetInt(PrefKeys.SettingsReduceMotion, reduceMotion ? 1 : 0);
        });
        var label = game.Runtime.ActiveScene!.FindObjectOfType<NewBestFlash>()!.Label!;
        int shownAt = -1, times = 0;
        var sizes = new HashSet<float>();
        bool was = false;
        game.PlayRun(flySeconds: 6, maxRevives: 0, everyFrame: () =>
        {
            bool now = label.GameObject.ActiveInHierarchy;
            // Counts the changes from hidden to shown, not the frames shown, so a label that stays
            // up counts once.
            if (now && !was) { times++; shownAt = game.Player.Score; }
            if (now) sizes.Add(label.FontSize);
            was = now;
        });

        Assert.Equal(1, times);
        // With 150 stored, 151 is the first score to beat it; one further point is allowed for.
        Assert.InRange(shownAt, 151, 152);
        // With reduced motion the label keeps one font size; without it the size must change while
        // the label shows.
        Assert.Equal(reduceMotion, sizes.Count == 1);
    }
}
