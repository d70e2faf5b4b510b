/*
 * Fills the records screen from the saved preferences and the replay library, and starts playback
 * of a chosen run. Open takes the list of runs, goes back to the first page and calls Refresh,
 * which rewrites the figures, character bests and both charts and ends in ShowRuns. Older and
 * Newer move the shared page index and redraw just the run list. WatchRow turns a row into a run
 * with the same page arithmetic as ShowRuns, so the two need to stay in step.
 */
using System.Globalization;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress;
using Starrun.Progress.Keys;
using Starrun.Replay;
using Starrun.UI.Kit;

namespace Starrun.UI;

/// <summary>
/// The records screen: lifetime figures, the best score of each character, the last scores and the daily bests as
/// bar charts, and the recorded runs, each of which can be watched.
/// </summary>
public sealed class RecordsScreen : Behaviour
{
    /// <summary>
    /// Paging steps by this number while ShowRuns walks RowLabels, so a shorter RowLabels would
    /// leave runs that no page shows.
    /// </summary>
    public const int RowsPerPage = 5;

    public UIManager? Menu;
    public ReplayViewer? Viewer;
    public ReplayLibrary? Library;
    public UIText[] Figures = [];
    public UIText[] CharacterBests = [];
    public BarChart? RecentChart;
    public BarChart? DailyChart;
    public UIText[] RowLabels = [];
    public UIButton[] RowButtons = [];
    public UIText? PageLabel;
    public UIText? NoRuns;

    /// <summary>
    /// Replaced only in Open, so paging works on one list while the screen is up.
    /// </summary>
    private List<StoredReplay> runs = new();
    private int page;

    public void Open()
    {
        if (Menu is null) return;
        Menu.OpenRecordsMenu(GameObject);
        page = 0;
        runs = Library?.List() ?? new List<StoredReplay>();
        Refresh();
    }

    public void Older()
    {
        // Stops at the last page: with 10 runs, page 1 gives 2 * 5 >= 10, so no empty third page
        // opens.
        if ((page + 1) * RowsPerPage >= runs.Count) return;
        page++;
        ShowRuns();
    }

    public void Newer()
    {
        if (page == 0) return;
        page--;
        ShowRuns();
    }

    /// <summary>Plays the run on that row of the list.</summary>
    public void WatchRow(int row)
    {
        int i = page * RowsPerPage + row;
        if (i < runs.Count) Viewer?.Watch(runs[i].Replay);
    }

    public void Refresh()
    {
        var p = Prefs;
        // Matched to Figures by position, so reordering these lines changes which label shows
        // what.
        string[] lines =
        [
            "Runs: " + p.GetInt(PrefKeys.TotalGames, 0),
            "Coins collected: " + p.GetInt(PrefKeys.TotalCoins, 0),
            "Power-ups used: " + p.GetInt(PrefKeys.TotalPowerUPs, 0),
            "Time played: " + Duration(p.GetInt(RecordKeys.TimePlayed, 0)),
            "Distance flown: " + p.GetInt(RecordKeys.DistanceFlown, 0),
        ];
        for (int i = 0; i < Figures.Length && i < lines.Length; i++) Figures[i].Text = lines[i];

        var roster = Menu?.Players ?? [];
        for (int i = 0; i < CharacterBests.Length; i++)
        {
            bool shown = i < roster.Length;
            CharacterBests[i].GameObject.SetActive(shown);
            if (!shown) continue;
            // A best of 0, also the default for a missing key, shows as a dash.
            int best = p.GetInt(RecordKeys.BestScore(i), 0);
            CharacterBests[i].Text = Name(roster[i], i) + ": " + (best > 0 ? best.ToString(CultureInfo.InvariantCulture) : "-");
        }

        // Oldest on the left.
        var recent = RunRecords.RecentScores(p);
        recent.Reverse();
        RecentChart?.Show(recent.Select(s => (int?)s).ToList(), "Last " + recent.Count + " runs", UiKit.Secondary, UiKit.Primary);

        var today = DateOnly.FromDateTime(Runtime.Clock.Now);
        var bests = RunRecords.DailyBests(p);
        var days = new List<int?>(RecordKeys.DailyDays);
        // Counts down to today, which lands last and so in the chart's accent slot; a day without
        // a score adds null, keeping its slot empty instead of shifting its neighbours.
        for (int d = RecordKeys.DailyDays - 1; d >= 0; d--)
        {
            var day = today.AddDays(-d);
            int at = bests.FindIndex(b => b.Day == day);
            days.Add(at >= 0 ? bests[at].Score : null);
        }
        DailyChart?.Show(days, "Daily runs, 30 days", UiKit.Calm, UiKit.Primary);

        ShowRuns();
    }

    private void ShowRuns()
    {
        var roster = Menu?.Players ?? [];
        for (int row = 0; row < RowLabels.Length; row++)
        {
            int i = page * RowsPerPage + row;
            bool shown = i < runs.Count;
            // Switches the label's parent, so the whole row goes; each label must have one.
            RowLabels[row].GameObject.Transform.Parent!.GameObject.SetActive(shown);
            if (!shown) continue;
            var r = runs[i].Replay;
            // A daily run hides its character; an index outside the roster falls back to the name
            // stored in the replay.
            string who = r.Daily is not null ? "Daily"
                : r.Character >= 0 && r.Character < roster.Length ? Name(roster[r.Character], r.Character) : r.CharacterName;
            RowLabels[row].Text = r.Recorded.ToString("d MMM HH:mm", CultureInfo.InvariantCulture) + "  " + who + "  " + r.Score;
        }
        NoRuns?.GameObject.SetActive(runs.Count == 0);
        if (PageLabel is not null)
        {
            // Rounds up: 11 runs give (11 + 4) / 5 = 3 pages.
            int pages = Math.Max(1, (runs.Count + RowsPerPage - 1) / RowsPerPage);
            PageLabel.Text = runs.Count == 0 ? "" : $"{page + 1} / {pages}";
        }
    }

    private static string Name(PlayersVars character, int index) => character.Obj?.Name ?? "Character " + (index + 1);

    /// <summary>
    /// Drops seconds from an hour up: 3725 gives "1 h 02 min", 125 gives "2 min 05 s".
    /// </summary>
    private static string Duration(int seconds) =>
        seconds >= 3600
            ? string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600} h {seconds / 60 % 60:00} min")
            : string.Create(CultureInfo.InvariantCulture, $"{seconds / 60} min {seconds % 60:00} s");
}
