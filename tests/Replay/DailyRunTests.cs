/*
 * Plays daily runs at chosen clock times and checks what the date decides. One test compares the
 * waves laid for different seeds, start conditions and days. The other plays two runs of one day
 * on a shared data folder, so the first run's replay is there to become the second one's ghost,
 * then replays the second run and checks the day's best.
 */
using Starrun.Builders;
using Starrun.Engine.Physics;
using Starrun.Progress.Keys;
using Starrun.Replay;
using Starrun.Tests.Desktop;
using Starrun.UI;

namespace Starrun.Tests.Replay;

public sealed class DailyRunTests
{
    private static readonly DateTime Day = new(2026, 7, 14, 9, 30, 0);

    [Fact]
    public void TheDailyRunLaysOutTheSameWavesForEveryoneThatDayAndOthersOnOtherDays()
    {
        // Each call gets its own data folder, so no run, ghost or purchase carries over between
        // the players compared.
        List<int> Waves(DateTime now, int seed, bool boost)
        {
            using var data = new TempFolder();
            var game = RecordedGame.Load(data.Path, seed, p =>
            {
                p.SetInt(PrefKeys.Coins, 100000);
                // A different player: a speed boost at the start and more menus first lay the waves at other moments.
                if (boost) p.SetInt(PrefKeys.PowerUpAmount("Head Start"), 1);
            }, now);
            if (boost) for (int i = 0; i < 200; i++) game.Step();
            game.PlayRun(nameof(UIManager.PlayDaily), flySeconds: 40, maxRevives: 3);
            return game.WavesPlaced.Take(6).ToList();
        }

        var first = Waves(Day, 1, boost: false);
        // A run that ended early would leave fewer waves to compare, so the full six are asked for
        // first.
        Assert.True(first.Count == 6, $"only {first.Count} waves were laid");
        // 9:30 plus eleven hours is 20:30 on the same date; the seed, the boost and the time spent
        // in the menu all differ.
        Assert.Equal(first, Waves(Day.AddHours(11), 99, boost: true));
        // Seed and set-up match the first call, so the date alone accounts for the difference.
        Assert.NotEqual(first, Waves(Day.AddDays(1), 1, boost: false));
    }

    [Fact]
    public void TheDaysBestFliesBesideTheNextDailyRunAsAGhostThatTouchesNothing()
    {
        using var data = new TempFolder();
        var first = RecordedGame.Load(data.Path, 4, now: Day);
        first.PlayRun(nameof(UIManager.PlayDaily), flySeconds: 10, maxRevives: 0);
        Assert.False(first.GhostShown, "no ghost on the day's first daily run");

        var second = RecordedGame.Load(data.Path, 8, now: Day.AddHours(2));
        second.PlayRun(nameof(UIManager.PlayDaily), flySeconds: 25, maxRevives: 0);
        var ghost = second.Menu.Ghost!;
        Assert.True(ghost.Following);
        Assert.True(second.GhostShown);
        Assert.Null(ghost.GameObject.GetComponentInChildren<Collider2D>(includeInactive: true));
        Assert.Null(ghost.GameObject.GetComponentInChildren<Rigidbody2D>(includeInactive: true));

        // The run flown beside the ghost replays without one to the same score: the ghost changed nothing in it.
        var library = new ReplayLibrary(Path.Combine(data.Path, ReplayLibrary.FolderName), _ => { });
        // The list starts with the newest run, which the score check on the next line confirms is
        // the second one.
        var run = library.List()[0].Replay;
        Assert.Equal(second.Player.Score, run.Score);
        var replay = ReplaySession.Start(run, second.Runtime.Log);
        replay.RunToEnd();
        Assert.True(replay.Matches);

        var today = DateOnly.FromDateTime(Day);
        // Either run may score higher, so the larger score is expected both in the library and in
        // the stored records.
        Assert.Equal(Math.Max(first.Player.Score, second.Player.Score), library.BestDaily(today)!.Replay.Score);
        Assert.Equal((today, Math.Max(first.Player.Score, second.Player.Score)), Assert.Single(RunRecords.DailyBests(second.Runtime.Prefs)));
    }
}
