using Starrun.Engine.Core;
using Starrun.Replay;

namespace Starrun.UI;

// Replays, the daily run and its ghost: every run starts from a seed of its own, which its replay records.
public sealed partial class UIManager
{
    public RunRecorder? Recorder;
    public RunGhost? Ghost;
    private bool dailyRunAsked;

    /// <summary>Index of the equipped character (the first one when the store names none of the roster).</summary>
    public int EquippedCharacter => Players.Length == 0 ? 0 : EquippedPlayer();

    /// <summary>The home menu's daily run: today's level, the same for everyone, with today's best attempt beside you.</summary>
    public void PlayDaily()
    {
        dailyRunAsked = true;
        Play();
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
        if (daily && Level is not null) Level.LayoutRandom = new GameRandom(DailySeed.LayoutOf(seed));
        Recorder?.RunStarted(seed, daily ? today : null);
        if (daily && Recorder?.Library?.BestDaily(today) is { } best) Ghost?.Follow(best.Replay, Players);
    }

    private partial void KeepRunKindOnRestart()
    {
        if (Recorder?.Daily == true) Prefs.SetInt(RecordKeys.AutoPlayDaily, 1);
    }
}
