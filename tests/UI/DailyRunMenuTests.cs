/*
 * Checks how the daily run appears on the home menu and during a run, and which kind of run the
 * restart button gives. The first test writes a history of best scores before the scene loads and
 * compares the texts; the second plays a run to its end and follows the recorder's Daily flag
 * through a restart and a new start.
 */
using Starrun.Engine.Prefs;
using Starrun.Replay;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>The daily run's lines on the home menu and in the run, on the game's own scene (its clock reads 1 May 2026).</summary>
public sealed class DailyRunMenuTests
{
    /// <summary>
    /// Writes the history as a count followed by a date and a score per index, the date being one
    /// integer of year, month and day. The count has to match the entries written.
    /// </summary>
    private static void StoreDailyBests(PreferenceStore p, params (int Date, int Score)[] days)
    {
        p.SetInt(RecordKeys.DailyCount, days.Length);
        for (int i = 0; i < days.Length; i++)
        {
            p.SetInt(RecordKeys.DailyDate(i), days[i].Date);
            p.SetInt(RecordKeys.DailyScore(i), days[i].Score);
        }
    }

    [Theory]
    [InlineData(640, 0, "Today: 640   Yesterday: -", "Daily run - today's best 640")]
    [InlineData(0, 300, "Today: -   Yesterday: 300", "Daily run - first try today")]
    public void TheHomeMenuShowsTodaysAndYesterdaysBestAndTheDailyRunShowsTodays(int today, int yesterday, string home, string inRun)
    {
        // Two days back is kept on file but is neither today nor yesterday.
        var days = new List<(int, int)>();
        // A score of 0 means the day gets no entry at all. In the 640 and 0 case the history holds
        // today and two days back, so yesterday must read "-" and not 900.
        if (today > 0) days.Add((20260501, today));
        if (yesterday > 0) days.Add((20260430, yesterday));
        days.Add((20260429, 900));
        using var game = new GameFixture(p => StoreDailyBests(p, [.. days]));

        Assert.Equal(home, game.Menu.DailyBestInfo!.Text);

        game.Click(nameof(UIManager.PlayDaily));
        Assert.True(GameFixture.Shows(game.Menu.DailyRunInfo));
        Assert.Equal(inRun, game.Menu.DailyRunInfo!.Text);
    }

    [Theory]
    [InlineData(nameof(UIManager.PlayDaily), true)]
    [InlineData(nameof(UIManager.Play), false)]
    public void PlayAgainAfterARunStartsTheSameKindOfRun(string start, bool daily)
    {
        using var game = new GameFixture();
        game.Click(start);
        // The run has to be under way before EndRun can end it, hence the wait of up to 400
        // frames.
        game.StepUntil(() => game.Runner.IsRunning, 400, "running");
        Assert.Equal(daily, game.Menu.Recorder!.Daily);
        game.EndRun();

        game.Click(nameof(UIManager.RestartGame));
        game.Step();

        // Read one frame after the restart, before waiting for the runner to move: the kind of run
        // must be settled by then.
        Assert.Equal(daily, game.Menu.Recorder!.Daily);
        Assert.Equal(daily, GameFixture.Shows(game.Menu.DailyRunInfo));
        // A plain run after it starts plain again.
        game.StepUntil(() => game.Runner.IsRunning, 400, "running");
        game.EndRun();
        game.Menu.BackToMainMenu();
        game.Step();
        game.Click(nameof(UIManager.Play));
        Assert.False(game.Menu.Recorder!.Daily);
    }
}
