namespace Starrun.Replay;

/// <summary>
/// Saved keys of the records screen and the daily run, our own beside the game's. Lists are kept as numbered keys,
/// newest first.
/// </summary>
public static class RecordKeys
{
    /// <summary>Seconds spent in runs (running, not paused), lifetime.</summary>
    public const string TimePlayed = "RecordsTimePlayed";
    /// <summary>World units flown or run in runs, lifetime.</summary>
    public const string DistanceFlown = "RecordsDistanceFlown";

    public const int RecentCount = 30;
    public const string RecentScoreCount = "RecordsRecentCount";
    public static string RecentScore(int i) => "RecordsRecentScore" + i;

    public static string BestScore(int character) => "RecordsBestScore" + character;

    public const int DailyDays = 30;
    public const string DailyCount = "RecordsDailyCount";
    /// <summary>The day as yyyymmdd.</summary>
    public static string DailyDate(int i) => "RecordsDailyDate" + i;
    public static string DailyScore(int i) => "RecordsDailyScore" + i;

    /// <summary>1: the restart that was asked for starts a daily run, not a plain one.</summary>
    public const string AutoPlayDaily = "RecordsAutoPlayDaily";
}
