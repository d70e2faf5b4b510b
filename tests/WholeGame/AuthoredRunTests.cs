using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Level;
using Starrun.Progress.Keys;
using Starrun.Tests.Desktop;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.WholeGame;

/// <summary>The authored scene, headless at a fixed 1/60 s: a long flight of held and released input, then a run left alone.</summary>
public sealed class AuthoredRunTests
{
    private const int Fps = 60;
    /// <summary>Long enough for more placements than the main set has waves, so that clones must be reused.</summary>
    private const int FlightSeconds = 150;
    /// <summary>Hold for 22 frames of every 50: the flyer weaves between y -7 and 2, never near the fall-out line.</summary>
    private const int PatternFrames = 50, HeldFrames = 22;
    private const string HeadStart = "Head Start";

    [Fact]
    public void ALongFlightKeepsWavesComingFromBoundedPoolsScoresItsRunningFramesAndARunLeftAloneEndsWithItsBestSaved()
    {
        using var folder = new TempFolder();
        // One unit of the single-use speed boost: the run start offers it, and the flight takes it mid-run.
        // The game's own scene behind a probe that updates first, so it sees each frame as the character's step will.
        var game = GameHarness.Authored(prefs => prefs.SetInt(PrefKeys.PowerUpAmount(HeadStart), 1), folder.Path,
            clock: new ManualClock(new DateTime(2026, 5, 1, 12, 0, 0)),
            first: scene => scene.CreateObject("ScoringProbe").AddComponent<ScoringProbe>());
        var probe = game.Find<ScoringProbe>();
        var level = game.Find<LevelManager>();
        var menu = game.Find<UIManager>();
        int expectedScore = 0, boostedFrames = 0;
        game.AfterEachFrame = () =>
        {
            if (!probe.Scoring) return;
            expectedScore += probe.Boosted ? 2 : 1;
            if (probe.Boosted) boostedFrames++;
        };

        game.Step();
        game.Click(nameof(UIManager.Play));
        var player = level.Controller!;
        game.StepUntil(() => player.IsRunning, 5 * Fps, "the count-down ended");

        int placements = 0, clonesAtHalfTime = 0;
        float mark = level.LastX;
        for (int f = 0; f < FlightSeconds * Fps; f++)
        {
            if (f == 10 * Fps) game.Click("UseConsPowerUP0"); // the offered boost
            if (f == 30 * Fps) game.Click(nameof(UIManager.Pause));
            if (f == 33 * Fps) game.Click(nameof(UIManager.ResumeGame));
            if (f == FlightSeconds * Fps / 2) clonesAtHalfTime = Clones(level);

            game.Hold(f % PatternFrames < HeldFrames);
            // A blind pattern cannot dodge; the shield absorbs the hits so that the flight lasts; the fall-out comes below.
            level.FullProtectionON = true;
            game.Step();

            if (level.LastX > mark) placements++;
            mark = level.LastX;
            if (player.GoingDown || player.IsLoosing) Assert.Fail($"the flight ended at {f / (float)Fps:F2} s");
            // Whenever the mark comes within WaveSpace of the character, a wave is placed and the mark moves past it.
            if (!player.IsPaused && level.LastX < level.Player!.Transform.Position.X + level.WaveSpace)
                Assert.Fail($"no wave was placed when the mark came near at {f / (float)Fps:F2} s");
        }

        Assert.True(boostedFrames > 0, "the boost was on for part of the flight");
        Assert.True(placements > level.WavePool.Length, $"only {placements} waves were placed");
        Assert.All(level.WavePool, pool => Assert.InRange(pool.Obj.Length, 1, 2));
        Assert.Equal(clonesAtHalfTime, Clones(level));
        Assert.Equal(expectedScore, player.Score);

        // Left without input, the character sinks out of the level; the revive offer runs out and the run ends.
        game.Hold(false);
        bool offered = false;
        game.StepUntil(() => player.Lost, 15 * Fps, "the revive offer ran out",
            () => offered |= player.IsLoosing && menu.LoosingMenu!.ActiveSelf);
        Assert.True(offered, "the revive offer showed after the fall-out");
        Assert.Equal(expectedScore, player.Score);
        Assert.True(menu.EndGameMenu!.ActiveSelf, "the end-of-run screen shows");

        var saved = PreferenceStore.Open(folder.Path, _ => { });
        Assert.Equal(player.Score, saved.GetInt(PrefKeys.HighScore, 0));
        Assert.Equal(1, saved.GetInt(PrefKeys.TotalGames, 0));
        Assert.Equal(player.Coins, saved.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(0, saved.GetInt(PrefKeys.PowerUpAmount(HeadStart), 0));
    }

    private static int Clones(LevelManager level)
    {
        int n = 0;
        foreach (var pool in level.WavePool) n += pool.Obj.Length;
        return n;
    }

    /// <summary>
    /// Notes, before the character's own step, whether this frame is one of unpaused running with the character alive,
    /// and whether a speed boost is on; contacts have been made by then and nothing else changes either before the step.
    /// </summary>
    private sealed class ScoringProbe : Behaviour
    {
        public bool Scoring;
        public bool Boosted;

        public override void Update()
        {
            var level = Scene!.FindObjectOfType<LevelManager>();
            var c = level?.Controller;
            Scoring = c is { IsRunning: true, IsPaused: false, IsLoosing: false, GoingDown: false };
            Boosted = level?.SpeedON == true;
        }
    }
}
