/*
 * Drives a run from set-up through count-down, scoring, losing phase and revive, and checks what
 * the player, menu, level and stored preferences hold at each point. A test builds a RunFixture,
 * tuning the player or pre-filling the store through its callback, then advances frames with Step
 * or StepUntil and reads the state back. PressPlay only begins the count-down, while StartRun
 * leaves the run under way. Time is counted in frames of a sixtieth of a second, so the expected
 * durations are seconds times 60. With no input held the character sinks, and that is how these
 * tests reach the losing phase.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Prefs;

namespace Starrun.Tests.Run;

public class RunLifecycleTests
{
    /// <summary>
    /// The key is stored as 2 beforehand and read with fallback 7, so only a written -1 passes: an
    /// untouched key would give 2 and a deleted one 7.
    /// </summary>
    [Fact]
    public void SetUpClearsTheNeededPowerUpAndTakesASixthOfTheScreenHeight()
    {
        var f = new RunFixture(s => s.Stored = p => p.SetInt(PrefKeys.NeededPowerUP, 2));

        Assert.Equal(-1, f.Prefs.GetInt(PrefKeys.NeededPowerUP, 7));
        Assert.Equal(720 / 6, f.Player.Size);
        Assert.Same(f.Level, f.Player.Manager);
        Assert.Same(f.Menu, f.Player.Menu);
        Assert.Same(f.Audio, f.Player.AudioScript);
        Assert.Same(f.Character.Transform, f.Player.MyTransform);
        Assert.Equal(1, f.Player.TimesToRevive);
    }

    /// <summary>
    /// The last pair is taller than wide, so a position derived from the width would miss. The
    /// heights give sixths of 120, 180 and 150 pixels, and targets of 240, 360 and 300 pixels from
    /// the left edge.
    /// </summary>
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 900)]
    public void TheCountDownSlidesTheCharacterInAndCountsTheGameOnlyWhenItPassesBelowZero(int width, int height)
    {
        // 1.5 is the slide-in height that the position check at the end expects back.
        var f = new RunFixture(s => s.Tune = p => p.DefaultPosY = 1.5f);
        // The window may change its shape (a resize, fullscreen) after the scene loaded and before play.
        f.Runtime.Screen.Width = width;
        f.Runtime.Screen.Height = height;
        // Play comes after the resize, so the target has to follow the new screen height and not
        // the one the scene was loaded with.
        f.PressPlay();

        // 3.9 seconds: still counting down.
        f.Step(234);
        Assert.False(f.Player.IsRunning);
        // The game must not be counted while the count-down can still be left; only the start of
        // the run adds it to the totals.
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.TotalGames, 0));
        Assert.True(f.Menu.CountDownText!.GameObject.ActiveSelf);

        int frames = f.StepUntil(() => f.Player.IsRunning, 10, "running");
        // Four seconds are 240 frames. The extra frame allows for a rounding remainder that keeps
        // the timer just above zero at frame 240.
        Assert.InRange(234 + frames, 240, 241);
        // The timer must end on exactly zero, not on the small negative value that the last
        // subtraction leaves.
        Assert.Equal(0f, f.Player.CountDown);
        Assert.False(f.Menu.CountDownText.GameObject.ActiveSelf);
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.TotalGames, 0));
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.MissionPlayGames, 0));

        // Two sixths of the screen height from the left edge, at the slide-in height.
        float targetX = f.Scene.MainCamera.ScreenToWorldPoint(new Vector3(2 * (height / 6), 0, 0)).X;
        // The height is divided as an integer before doubling, matching the size the player takes
        // at set-up. The x comparison allows two decimals, while the height in the next check must
        // be exact.
        Assert.Equal(targetX, f.Position.X, 2);
        Assert.Equal(1.5f, f.Position.Y);
        Assert.Equal(f.Position.X, f.Player.PlayerX);
        Assert.True(f.Body.IsKinematic);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void EveryRunningFrameScoresOneOrTwoDuringASpeedBoost(bool speedOn, int step)
    {
        // Turning the death limit off keeps the sinking character on the floor, so the run cannot
        // end within the counted frames.
        var f = new RunFixture(s => s.Tune = p => p.DeathLimitON = false);
        f.StartRun();
        f.Level.SpeedON = speedOn;
        // Both totals are read after the start because the starting frames may already have
        // scored; only the difference counts.
        int score = f.Player.Score;
        int distance = f.Prefs.GetInt(PrefKeys.MissionTotalDistance, 0);

        f.Step(50);

        // Over 50 frames the score grows by 50 normally and by 100 with the boost, and the stored
        // distance grows by the same amount.
        Assert.Equal(score + 50 * step, f.Player.Score);
        Assert.Equal(distance + 50 * step, f.Prefs.GetInt(PrefKeys.MissionTotalDistance, 0));
        Assert.Equal(f.Player.Score, f.Prefs.GetInt(PrefKeys.MissionBlankScore, 0));
    }

    [Fact]
    public void NothingIsScoredWhileDeadPausedOrBeforeTheRunStarts()
    {
        var f = new RunFixture(s => s.Tune = p => p.DeathLimitON = false);
        f.PressPlay();
        // 100 frames are well inside the 240-frame count-down, so the run has not begun.
        f.Step(100);
        Assert.Equal(0, f.Player.Score);

        f.StepUntil(() => f.Player.IsRunning, 200, "running");
        f.Step(10);
        int score = f.Player.Score;
        f.Player.IsPaused = true;
        // The position is kept as well as the score, since a pause has to stop movement too.
        var at = f.Position;
        f.Step(30);
        Assert.Equal(score, f.Player.Score);
        Assert.Equal(at, f.Position);

        f.Player.IsPaused = false;
        // An obstacle placed on the character itself is hit in the very next step, without waiting
        // for the level to bring one along.
        f.AddObstacle(f.Position);
        f.Step();
        Assert.True(f.Player.GoingDown);
        // The score is read again because the frame of the hit may still have counted; from here
        // on it must stand still.
        score = f.Player.Score;
        f.Step(20);
        Assert.Equal(score, f.Player.Score);
    }

    [Fact]
    public void TheRunningTextsShowTheScoreAndCoinsOfTheFrameBefore()
    {
        var f = new RunFixture(s => s.Tune = p => p.DeathLimitON = false);
        f.StartRun();
        f.Step();
        // The text is written before the frame's point is added, so it trails by one: with a score
        // of 12 it shows 11. Swapping the two steps would break this.
        Assert.Equal((f.Player.Score - 1).ToString(), f.Menu.ScoreInfo!.Text);
        Assert.Equal("0", f.Menu.CoinsInfo!.Text);
        // Frame after frame, not only the first one.
        f.Step(5);
        Assert.Equal((f.Player.Score - 1).ToString(), f.Menu.ScoreInfo.Text);
        f.Player.Coins = 5;
        // Two steps leave room for the one-frame delay before the new amount is read.
        f.Step(2);
        Assert.Equal("5", f.Menu.CoinsInfo.Text);

        f.Player.Coins = 37;
        f.Level.DoubleCoinsON = true;
        f.Level.CoinMultiplier = 2;
        f.Step();
        Assert.Equal("(X2) 37", f.Menu.CoinsInfo.Text);

        // Only the multiplier changes here and the coins stay at 37, so a text refreshed on coin
        // changes alone would still say X2.
        f.Level.CoinMultiplier = 3;
        f.Step();
        Assert.Equal("(X3) 37", f.Menu.CoinsInfo.Text);

        // The multiplier is still 3, which shows that the prefix depends on the flag and not on
        // the number.
        f.Level.DoubleCoinsON = false;
        f.Step();
        Assert.Equal("37", f.Menu.CoinsInfo.Text);
    }

    /// <summary>
    /// The coins stay at 0 across the pause, so a writer that skips unchanged values would leave
    /// "wallet" standing. Resuming has to force both texts to be written.
    /// </summary>
    [Fact]
    public void TheTextsAreWrittenAgainAfterSomeoneElseChangedThemWhileTheRunStoodStill()
    {
        var f = new RunFixture(s => s.Tune = p => p.DeathLimitON = false);
        f.StartRun();
        f.Step(5);
        f.Player.IsPaused = true;
        f.Step();
        f.Menu.ScoreInfo!.Text = "best 999";
        f.Menu.CoinsInfo!.Text = "wallet";
        f.Player.IsPaused = false;
        f.Step();
        Assert.Equal(f.Player.Score - 1, int.Parse(f.Menu.ScoreInfo.Text));
        Assert.Equal("0", f.Menu.CoinsInfo.Text);
    }

    // ---- end of the run ----

    public static TheoryData<int, bool, bool, bool, string?> EndOfRunCases => new()
    {
        // best below the score: a new best, with the high-score sound
        { -1, false, false, true, "HighScoreSound" },
        // equal to the score: no new best
        { 0, false, false, false, "ObstacleSound" },
        { 5, false, false, false, "ObstacleSound" },
        // no new best, but a mission or the challenge was completed
        { 5, true, false, false, "HighScoreSound" },
        { 5, false, true, false, "HighScoreSound" },
    };

    /// <summary>
    /// The first argument is an offset from the score reached: with a score of 300, -1 stores a
    /// best of 299, which is beaten, and 0 stores 300, which is not, because the comparison is
    /// strict.
    /// </summary>
    [Theory]
    [MemberData(nameof(EndOfRunCases))]
    public void TheEndOfTheRunKeepsTheBestScoreAndChoosesItsSound(
        int bestAboveScore, bool levelingUp, bool challengeFinished, bool newBest, string? sound)
    {
        var f = new RunFixture();
        f.StartRun();
        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");
        // The score no longer grows once the losing phase has begun, so a best derived from it
        // here still has the intended offset at the end.
        int score = f.Player.Score;
        int best = score + bestAboveScore;
        f.Prefs.SetInt(PrefKeys.HighScore, best);
        // The flags are set by hand between the fall-out and the end of the run, the moment at
        // which the sound is chosen.
        f.Player.LevelingUP = levelingUp;
        f.Player.ChallengeFinished = challengeFinished;
        int sounds = f.OneShots.Count;

        f.StepUntil(() => f.Player.Lost, 400, "lost");

        Assert.Equal(newBest, f.Player.NewHighScore);
        Assert.Equal(newBest ? score : best, f.Prefs.GetInt(PrefKeys.HighScore, 0));
        // Skipping the earlier sounds and comparing the whole rest proves that exactly one sound
        // is played, not the expected one plus another.
        Assert.Equal([sound!], f.OneShots.Skip(sounds));
        Assert.False(f.Player.IsLoosing);
        Assert.False(f.Player.IsRunning);
        Assert.Equal(0f, f.Player.LoosingCountDown);
        Assert.Equal(0, f.Prefs.GetInt(PrefKeys.MissionBlankScore, 0));
    }

    /// <summary>
    /// The store starts without a best, so the score reached is a new one. The unchanged count also
    /// rules out falling back to the obstacle sound when the clip is missing.
    /// </summary>
    [Fact]
    public void ANewBestWithoutAHighScoreClipEndsSilently()
    {
        var f = new RunFixture(s => s.SilentClips.Add("HighScoreSound"));
        f.StartRun();
        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");
        int sounds = f.OneShots.Count;
        f.StepUntil(() => f.Player.Lost, 400, "lost");
        Assert.True(f.Player.NewHighScore);
        Assert.Equal(sounds, f.OneShots.Count);
    }

    [Fact]
    public void TheLosingPhaseLastsTheMenusLosingCountDown()
    {
        var f = new RunFixture();
        // The menu's value is changed before the run because the player takes it over at the
        // fall-out. Two seconds make 120 frames, plus one for rounding.
        f.Menu.LoosingCountDownTimer = 2f;
        f.StartRun();
        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");
        int frames = f.StepUntil(() => f.Player.Lost, 400, "lost");
        Assert.InRange(frames, 120, 121);
    }

    /// <summary>
    /// A timer that starts at zero does not count as expired: ten seconds pass and the phase is
    /// still on. A check for "zero or less" would end the run at once.
    /// </summary>
    [Fact]
    public void ALosingCountDownOfZeroNeverRunsOut()
    {
        var f = new RunFixture();
        f.Menu.LoosingCountDownTimer = 0f;
        f.StartRun();
        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");
        f.Step(600);
        Assert.True(f.Player.IsLoosing);
        Assert.False(f.Player.Lost);
    }

    /// <summary>
    /// Both ways out of the losing phase, skipping the offer and letting it run out, have to save
    /// the same things.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheStoreIsSavedAtTheFallOutAndAtTheEndOfTheRunAndNotBefore(bool skipRevive)
    {
        using var folder = new PrefsFolder();
        var f = new RunFixture(s => s.PrefsFolder = folder.Path);
        // Opening a second store on the folder reads what was really saved, not the values the
        // running game holds in memory. -100 means that the key is not on disk.
        int OnDisk(string key) => PreferenceStore.Open(folder.Path, _ => { }).GetInt(key, -100);

        f.StartRun();
        f.Step(30);
        f.AddCoin(f.Position);
        f.Step();
        // The coin is already in memory here, so its absence from disk below shows a delayed save
        // and not a missed pick-up.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.Coins, 0));
        // The day's rollover at the start was saved; what the run counts waits for the fall-out.
        Assert.Equal(-100, OnDisk(PrefKeys.Coins));
        Assert.Equal(-100, OnDisk(PrefKeys.TotalGames));

        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");
        int score = f.Player.Score;
        // Score and distance agree because the store began empty and no speed boost was on.
        Assert.Equal(score, OnDisk(PrefKeys.MissionTotalDistance));
        Assert.Equal(1, OnDisk(PrefKeys.Coins));
        Assert.Equal(1, OnDisk(PrefKeys.TotalGames));
        Assert.Equal(-100, OnDisk(PrefKeys.HighScore));

        // Changes made during the losing phase wait for the next save.
        f.Prefs.SetInt(PrefKeys.Coins, 50);
        // 50 differs from the saved 1, so the checks can tell whether this later change has
        // reached the disk.
        f.Step(60);
        Assert.Equal(1, OnDisk(PrefKeys.Coins));

        // Skipping ends the run inside the call, without another frame; the other branch has to
        // step until the timer is used up.
        if (skipRevive) f.Menu.SkipRevive();
        else f.StepUntil(() => f.Player.Lost, 400, "lost");
        Assert.True(f.Player.Lost);
        Assert.Equal(score, OnDisk(PrefKeys.HighScore));
        Assert.Equal(0, OnDisk(PrefKeys.MissionBlankScore));
        Assert.Equal(50, OnDisk(PrefKeys.Coins));
    }

    /// <summary>
    /// Three distances from the limit are covered: the distance crosses it after 7 of at least 30
    /// points, the wallet is already full, and the coin total reaches it exactly with one coin.
    /// Plain addition would wrap the first two to negative numbers.
    /// </summary>
    [Fact]
    public void CountersAndTheWalletStopAtTheLargestNumberInsteadOfTurningNegative()
    {
        var f = new RunFixture(s => s.Stored = p =>
        {
            p.SetInt(PrefKeys.MissionTotalDistance, int.MaxValue - 7);
            p.SetInt(PrefKeys.Coins, int.MaxValue);
            p.SetInt(PrefKeys.TotalCoins, int.MaxValue - 1);
        });
        f.StartRun();
        f.Step(30);
        f.AddCoin(f.Position);
        f.Step();

        Assert.Equal(int.MaxValue, f.Prefs.GetInt(PrefKeys.MissionTotalDistance, 0));
        Assert.Equal(int.MaxValue, f.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(int.MaxValue, f.Prefs.GetInt(PrefKeys.TotalCoins, 0));
        // A full wallet does not stop the run's own coin count.
        Assert.Equal(1, f.Player.Coins);
    }

    // ---- revive count-down ----

    [Fact]
    public void AReviveCountDownBringsTheCharacterBackPlaysItsEffectOnceAndResumesWithoutANewGame()
    {
        // The downward tilt of -30 is set so that a tilt left over from the fall would show in the
        // rotation check after the revive.
        var f = new RunFixture(s => s.Tune = p =>
        {
            p.ReviveEffect = RunFixture.EffectTemplate("ReviveEffect");
            p.DownRotation = new Starrun.Run.RotationRecord(0, 0, -30);
        });
        f.StartRun();
        f.StepUntil(() => f.Player.IsLoosing, 600, "losing");
        int score = f.Player.Score;
        var at = f.Position;

        f.Revive();
        // The effect belongs to a moment about half a second into the revive count-down: nothing
        // at frame 29, and both sound and clone by frame 31.
        f.Step(29);
        Assert.DoesNotContain("ReviveSound", f.OneShots);
        Assert.Equal(0, f.CountObjects("ReviveEffect"));

        f.Step(2);
        Assert.Single(f.OneShots, s => s == "ReviveSound");
        Assert.Equal(1, f.CountObjects("ReviveEffect"));
        Assert.True(f.Player.ReviveEffectCreated);

        // The sound is counted again once the run is back, since the frames after that moment must
        // not trigger it a second time.
        f.StepUntil(() => f.Player.IsRunning, 40, "running again");
        Assert.Single(f.OneShots, s => s == "ReviveSound");
        // The total stays at 1 because resuming is not a new game, and the score carries on from
        // where it stood.
        Assert.Equal(1, f.Prefs.GetInt(PrefKeys.TotalGames, 0));
        Assert.Equal(score, f.Player.Score);
        Assert.Equal(at.X, f.Position.X);
        Assert.InRange(f.Position.Y, at.Y, 0f);
        Assert.True(f.Position.Y > at.Y + 5f, "the character did not come back up");
        Assert.Equal(0f, f.Player.CurrentRot.z);

        // The effect clone goes after its three seconds.
        f.Step(200);
        Assert.Equal(0, f.CountObjects("ReviveEffect"));
    }

    [Fact]
    public void APaidReviveShowsTheCharacterAgainClearsTheLevelAndMovesTheMarkAndASecondPressChargesNothing()
    {
        // 1000 coins cover several revives at 100 each, so a second charge would really go through
        // and leave 800.
        var f = new RunFixture(s => s.Stored = p => p.SetInt(PrefKeys.Coins, 1000));
        f.StartRun();
        f.HitAndFallOut(); // the character is hidden and goes through things
        Assert.False(f.Look.Visible);
        Assert.True(f.Shape.IsTrigger);
        // The obstacle and the coin lie just ahead of the character, where it would meet them
        // right after coming back.
        var ahead = f.AddObstacle(f.Position + new Vector3(6f, 0f, 0f));
        var coin = f.AddCoin(f.Position + new Vector3(3f, 0f, 0f));
        // 500 is far from the camera, so the level's mark must be set anew and cannot merely
        // happen to fit.
        f.Level.LastX = 500f;

        f.Menu.Revive();
        // Coins enough for a second revive: the offer is gone, and a second press must not pay again.
        f.Menu.Revive();

        Assert.Equal(1000 - 100, f.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(2, f.Player.TimesToRevive);
        Assert.True(f.Look.Visible);
        Assert.False(f.Shape.IsTrigger);
        Assert.False(ahead.GameObject.ActiveSelf);
        Assert.False(coin.GameObject.ActiveSelf);
        // The mark ends one wave space beyond the camera's centre.
        Assert.Equal(f.Scene.MainCamera.Position.X + f.Level.WaveSpace, f.Level.LastX);
    }

    /// <summary>
    /// The flag is set at the start of a run as well, but neither clone nor sound may appear, even
    /// with an effect assigned. Both belong to a revive.
    /// </summary>
    [Fact]
    public void TheFirstCountDownOnlyMarksItsZeroMoment()
    {
        var f = new RunFixture(s => s.Tune = p => p.ReviveEffect = RunFixture.EffectTemplate("ReviveEffect"));
        f.StartRun();
        Assert.True(f.Player.ReviveEffectCreated);
        Assert.Equal(0, f.CountObjects("ReviveEffect"));
        Assert.DoesNotContain("ReviveSound", f.OneShots);
    }

    // ---- notification and protection ----

    [Fact]
    public void ANotificationGoesAwayAfterThreeSecondsOfUnpausedTime()
    {
        var f = new RunFixture(s => s.Tune = p => p.DeathLimitON = false);
        f.StartRun();
        f.Player.MissionTimer = 3f;
        f.Menu.MissionNotification!.SetActive(true);

        // One second brings the timer from 3 to 2. The 300 paused frames that follow are five
        // seconds, more than enough to use up the rest if the pause did not hold it.
        f.Step(60);
        f.Player.IsPaused = true;
        f.Step(300);
        Assert.True(f.Menu.MissionNotification.ActiveSelf);
        Assert.Equal(2f, f.Player.MissionTimer, 2);

        f.Player.IsPaused = false;
        // The remaining two seconds take 120 frames, with one more for rounding.
        int frames = f.StepUntil(() => !f.Menu.MissionNotification.ActiveSelf, 200, "hidden");
        Assert.InRange(frames, 120, 121);
        Assert.Equal(0f, f.Player.MissionTimer);
    }

    /// <summary>
    /// The blink and the grace time run on separate clocks: the pause holds the protection at
    /// exactly 3, while the look keeps switching.
    /// </summary>
    [Fact]
    public void TheProtectionBlinkGoesOnWhilePausedAndTheGraceTimeStandsStill()
    {
        var f = new RunFixture(s => s.Tune = p => p.DeathLimitON = false);
        f.StartRun();
        f.Player.IsPaused = true;
        f.Player.Protection = 3f;

        int flips = 0;
        bool visible = f.Look.Visible;
        for (int i = 0; i < 60; i++)
        {
            f.Step();
            if (f.Look.Visible != visible) { flips++; visible = f.Look.Visible; }
        }
        // About ten changes in 60 frames mean one roughly every tenth of a second; the range
        // allows for where the blink stood at the start.
        Assert.InRange(flips, 9, 11);
        Assert.Equal(3f, f.Player.Protection);
    }

    /// <summary>
    /// The lengths end at different points of the blink, some after an even number of tenths, some
    /// after an odd one and one between two changes. Ending the protection must show the character
    /// explicitly, or some of them would leave it hidden.
    /// </summary>
    [Theory]
    [InlineData(0.5f)]
    [InlineData(0.6f)]
    [InlineData(1f)]
    [InlineData(1.1f)]
    [InlineData(1.25f)]
    public void TheEndOfTheGraceTimeLeavesTheCharacterVisibleWhateverThePhaseOfTheBlink(float grace)
    {
        var f = new RunFixture(s => s.Tune = p => p.DeathLimitON = false);
        f.StartRun();
        f.Player.Protection = grace;
        int frames = f.StepUntil(() => f.Player.Protection == 0f, 100, "protection over");
        Assert.InRange(frames, (int)(grace * 60f) - 1, (int)(grace * 60f) + 1);
        Assert.True(f.Look.Visible);

        // Half a second more covers several blink intervals, so a blink that went on after the
        // protection would be noticed.
        f.Step(30);
        Assert.True(f.Look.Visible);
    }
}
