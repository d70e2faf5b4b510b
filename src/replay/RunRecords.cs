/*
 * Folds a finished run into the totals, recent scores, best scores and daily bests held in the
 * preference store, and reads the two lists back. Each list is stored as a count plus one numbered
 * key per entry, so Add reads it whole, changes it in memory and rewrites it from index 0. Nothing
 * is cached here, and requesting the save is left to the caller, as RunRecorder does.
 */
using Starrun.Engine.Prefs;

namespace Starrun.Replay;

/// <summary>The records screen's figures, brought up to date when a run ends.</summary>
public static class RunRecords
{
    public static void Add(PreferenceStore prefs, RunReplay run, double secondsRunning, double distance)
    {
        // The cast drops the fraction on each run, so 59.9 seconds add 59; the cap keeps it within
        // int range.
        prefs.AddInt(RecordKeys.TimePlayed, 0, (int)Math.Min(int.MaxValue, secondsRunning));
        prefs.AddInt(RecordKeys.DistanceFlown, 0, (int)Math.Min(int.MaxValue, distance));

        var recent = RecentScores(prefs);
        recent.Insert(0, run.Score);
        WriteList(prefs, RecordKeys.RecentScoreCount, RecordKeys.RecentCount, recent, RecordKeys.RecentScore);

        var best = RecordKeys.BestScore(run.Character);
        if (prefs.GetInt(best, 0) < run.Score) prefs.SetInt(best, run.Score);

        if (run.Daily is { } day)
        {
            var days = DailyBests(prefs);
            int at = days.FindIndex(d => d.Day == day);
            if (at < 0) days.Add((day, run.Score));
            else if (days[at].Score < run.Score) days[at] = (day, run.Score);
            // Counts the run's own day: were DailyDays 7, a run on the 10th would keep the 4th
            // onwards.
            var firstKept = day.AddDays(1 - RecordKeys.DailyDays);
            days.RemoveAll(d => d.Day < firstKept);
            days.Sort(static (a, b) => b.Day.CompareTo(a.Day));
            // Days later than this run's pass the filter above, so the count can still be too
            // high; newest-first order makes this cut the oldest.
            if (days.Count > RecordKeys.DailyDays) days.RemoveRange(RecordKeys.DailyDays, days.Count - RecordKeys.DailyDays);
            prefs.SetInt(RecordKeys.DailyCount, days.Count);
            for (int i = 0; i < days.Count; i++)
            {
                prefs.SetInt(RecordKeys.DailyDate(i), days[i].Day.Year * 10000 + days[i].Day.Month * 100 + days[i].Day.Day);
                prefs.SetInt(RecordKeys.DailyScore(i), days[i].Score);
            }
        }
    }

    /// <summary>The last scores, newest first.</summary>
    public static List<int> RecentScores(PreferenceStore prefs)
    {
        int n = Math.Clamp(prefs.GetInt(RecordKeys.RecentScoreCount, 0), 0, RecordKeys.RecentCount);
        var list = new List<int>(n + 1);
        for (int i = 0; i < n; i++) list.Add(prefs.GetInt(RecordKeys.RecentScore(i), 0));
        return list;
    }

    /// <summary>The best daily score of each day kept, newest day first; entries that do not name a real date are left out.</summary>
    public static List<(DateOnly Day, int Score)> DailyBests(PreferenceStore prefs)
    {
        int n = Math.Clamp(prefs.GetInt(RecordKeys.DailyCount, 0), 0, RecordKeys.DailyDays);
        var list = new List<(DateOnly, int)>(n + 1);
        for (int i = 0; i < n; i++)
        {
            int d = prefs.GetInt(RecordKeys.DailyDate(i), 0);
            int year = d / 10000, month = d / 100 % 100, dayOfMonth = d % 100;
            // Tested before DateOnly and DaysInMonth can throw; a missing key reads as 0, giving
            // year 0, and is skipped.
            if (year is < 1 or > 9999 || month is < 1 or > 12 || dayOfMonth < 1 || dayOfMonth > DateTime.DaysInMonth(year, month)) continue;
            list.Add((new DateOnly(year, month, dayOfMonth), prefs.GetInt(RecordKeys.DailyScore(i), 0)));
        }
        return list;
    }

    private static void WriteList(PreferenceStore prefs, string countKey, int max, List<int> values, Func<int, string> key)
    {
        // Entries beyond the count may linger in the store, but RecentScores stops at the count.
        int n = Math.Min(max, values.Count);
        prefs.SetInt(countKey, n);
        for (int i = 0; i < n; i++) prefs.SetInt(key(i), values[i]);
    }
}
