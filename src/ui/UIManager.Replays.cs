using System.Globalization;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Replay;

namespace Starrun.UI;

// Replays, the daily run and its ghost, and the records screen: every run starts from a seed of its own, which its
// replay records.
public sealed partial class UIManager
{
    /// <summary>Screen number of the records screen, after the home menu's own five.</summary>
    public const int RecordsMenuID = 6;

    public RunRecorder? Recorder;
    public RunGhost? Ghost;
    public ReplayViewer? Viewer;
    public GameObject? RecordsMenu;
    /// <summary>Under the home menu's daily run button: today's and yesterday's best daily scores.</summary>
    public UIText? DailyBestInfo;
    /// <summary>Shown during a daily run: the best of the day so far.</summary>
    public UIText? DailyRunInfo;
    private bool dailyRunAsked;

    /// <summary>The home menu's daily run: today's level, the same for everyone, with today's best attempt beside you.</summary>
    public void PlayDaily()
    {
        dailyRunAsked = true;
        Play();
    }

    /// <summary>The end-of-run screen's Watch: the run that just ended, again.</summary>
    public void WatchLastRun()
    {
        if (Recorder?.Finished is { } run) Viewer?.Watch(run);
    }

    public void OpenRecordsMenu(GameObject panel)
    {
        RecordsMenu = panel;
        OpenSubMenu(RecordsMenuID, null);
        panel.SetActive(true);
        FinishSubMenuOpening();
    }

    private partial void SeedRun(bool autoPlay)
    {
        bool daily = dailyRunAsked;
        dailyRunAsked = false;
        if (autoPlay && Prefs.GetInt(RecordKeys.AutoPlayDaily, 0) == 1)
        {
            daily = true;
            Prefs.SetInt(RecordKeys.AutoPlayDaily, 0);
        }
        var today = DateOnly.FromDateTime(Runtime.Clock.Now);
        int seed = daily ? DailySeed.For(today) : Runtime.NextRunSeed();
        Runtime.Random.Reseed(seed);
        Recorder?.RunStarted(seed, daily ? today : null);
        if (!daily) return;
        if (Level is not null) Level.LayoutRandom = new GameRandom(DailySeed.LayoutOf(seed));
        if (Recorder?.Library?.BestDaily(today) is { } best) Ghost?.Follow(best.Replay, Players);
        if (DailyRunInfo is not null)
        {
            int todays = DailyBest(today);
            DailyRunInfo.Text = todays > 0 ? "Daily run - today's best " + todays : "Daily run - first try today";
            DailyRunInfo.GameObject.SetActive(true);
        }
    }

    private partial void KeepRunKindOnRestart()
    {
        if (Recorder?.Daily == true) Prefs.SetInt(RecordKeys.AutoPlayDaily, 1);
    }

    private partial void ShowReplayPanels(GameObject? shown)
    {
        RecordsMenu?.SetActive(false);
        if (shown != HomeMenu || DailyBestInfo is null) return;
        var today = DateOnly.FromDateTime(Runtime.Clock.Now);
        int todays = DailyBest(today), yesterdays = DailyBest(today.AddDays(-1));
        DailyBestInfo.Text = "Today: " + Shown(todays) + "   Yesterday: " + Shown(yesterdays);
    }

    private static string Shown(int best) => best > 0 ? best.ToString(CultureInfo.InvariantCulture) : "-";

    private int DailyBest(DateOnly day)
    {
        foreach (var (d, score) in RunRecords.DailyBests(Prefs))
            if (d == day) return score;
        return 0;
    }
}
