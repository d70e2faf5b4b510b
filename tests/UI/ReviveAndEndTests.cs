/*
 * Follows the losing phase from the fall-out to the end-of-run screen: a paid revive, a refused
 * one, a skipped offer and one that runs out. Starting prefs go in through the MenuFixture
 * constructor, so they must be chosen before the scene runs. A test then starts a run, usually
 * calls FallOut, presses a button or steps frames, and reads the player's flags, the visible
 * panels, the prefs and the recorded sounds. The sound log is cleared just before the action under
 * test, so that OneShots holds only what that action caused.
 */
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Prefs;
using Starrun.UI;
using Starrun.UI.Kit;

namespace Starrun.Tests.UI;

public sealed class ReviveAndEndTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share this
    /// folder. It is handed to the fixture only where the saved file is opened again afterwards.
    /// </summary>
    private readonly PrefsFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void TheReviveOfferShowsItsPriceAndHidesTheRunDisplay()
    {
        var game = new MenuFixture();
        game.StartRun();
        // Switched on by hand, so that the last assertion shows the losing phase hides it, not
        // merely that it was never up.
        game.Menu.MissionNotification!.SetActive(true);

        game.FallOut();

        Assert.True(MenuFixture.Shows(game.Menu.LoosingMenu));
        Assert.Equal("100", MenuFixture.TextOf(game.Menu.ReviveInfo));
        Assert.False(MenuFixture.Shows(game.Menu.PauseButton) || MenuFixture.Shows(game.Menu.ScoreInfo) || MenuFixture.Shows(game.Menu.CoinsInfo));
        Assert.False(MenuFixture.Shows(game.Menu.MissionNotification));
    }

    [Fact]
    public void EachReviveCostsTwiceTheLastAndIsRefusedSilentlyWhenTheStarsAreShort()
    {
        // 150 pays for the first revive at 100 and leaves 50, too little for the second at 200.
        var game = new MenuFixture(p => p.SetInt(PrefKeys.Coins, 150));
        game.StartRun();
        game.FallOut();

        game.Click(nameof(UIManager.Revive));

        Assert.Equal(50, game.Prefs.GetInt(PrefKeys.Coins, 0));
        // The paid revive moves this counter to 2, and the next offer then costs 200. A refused
        // press must leave it at 2, or the price would climb without a revive.
        Assert.Equal(2, game.Player.TimesToRevive);
        Assert.True(game.Player.Reviving);
        Assert.False(game.Player.IsLoosing || game.Player.IsRunning);
        Assert.False(MenuFixture.Shows(game.Menu.LoosingMenu));

        // A second press is harmless: the offer is gone.
        game.Menu.Revive();
        Assert.Equal(50, game.Prefs.GetInt(PrefKeys.Coins, 0));

        // One second of revive count-down, its label never shown, then the run goes on.
        int frames = game.StepUntil(() => game.Player.IsRunning, 120, "running again");
        // One second is 60 frames here; the range leaves five frames of slack on either side.
        Assert.InRange(frames, 55, 65);
        Assert.False(MenuFixture.Shows(game.Menu.CountDownText));
        // Still one game: a revive continues the run and does not count as a new one.
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.TotalGames, 0));

        game.FallOut();
        Assert.Equal("200", MenuFixture.TextOf(game.Menu.ReviveInfo));
        game.Sound.Events.Clear();

        game.Menu.Revive();

        Assert.True(game.Player.IsLoosing);
        Assert.True(MenuFixture.Shows(game.Menu.LoosingMenu));
        Assert.Equal(50, game.Prefs.GetInt(PrefKeys.Coins, 0));
        Assert.Equal(2, game.Player.TimesToRevive);
        Assert.Empty(game.OneShots);
        // The offer runs out as if nothing was pressed.
        game.StepUntil(() => game.Player.Lost, 6 * 60, "ended");
    }

    [Fact]
    public void TheReviveButtonLooksUnavailableWhileTheStarsAreShort()
    {
        // One coin below the price of 100, the nearest value at which the button must look
        // unavailable.
        var game = new MenuFixture(p => p.SetInt(PrefKeys.Coins, 99));
        game.StartRun();
        game.FallOut();
        game.Step();
        var look = game.Scene.FindByName(nameof(UIManager.Revive))!.GetComponent<Starrun.Engine.UI.UIImage>()!;
        Assert.Equal(UiKit.Unavailable, look.Color);

        // The prefs change while the offer is already open. The colour follows one frame later, so
        // it has to be worked out from the stored coins as frames pass, not once when the offer
        // appears.
        game.Prefs.SetInt(PrefKeys.Coins, 100);
        game.Step();
        Assert.Equal(UiKit.Primary, look.Color);
    }

    /// <summary>
    /// The two sides of the price: with exactly 100 the revive is bought and 0 is left, with 99 the
    /// run ends and the 99 stay.
    /// </summary>
    [Theory]
    [InlineData(99, false)]
    [InlineData(100, true)]
    public void EnterOnTheReviveOfferRevivesWhenThePriceIsThereAndOtherwiseEndsTheRun(int coins, bool revives)
    {
        var game = new MenuFixture(p => p.SetInt(PrefKeys.Coins, coins));
        game.StartRun();
        game.FallOut();
        game.Step();

        game.PressKey(Key.Enter);

        Assert.Equal((revives, !revives), (game.Player.CountDown > 0f, game.Player.Lost));
        Assert.Equal(coins - (revives ? 100 : 0), game.Prefs.GetInt(PrefKeys.Coins, 0));
    }

    /// <summary>
    /// A stored best of 0 is beaten by any positive score, while 99999 is out of reach of these
    /// short runs. In these rows HighScoreSound goes with a new best, a level-up or a finished
    /// challenge, and ObstacleSound is left for a run with none of them.
    /// </summary>
    public static TheoryData<string, int, bool, bool, string?> Endings => new()
    {
        // how the run ends, stored best, levelling up, challenge finished, sound
        { "skip", 0, false, false, "HighScoreSound" },
        { "timeout", 0, false, false, "HighScoreSound" },
        { "skip", 99999, false, false, "ObstacleSound" },
        { "timeout", 99999, false, false, "ObstacleSound" },
        { "skip", 99999, true, false, "HighScoreSound" },
        { "skip", 99999, false, true, "HighScoreSound" },
        { "timeout", 99999, true, false, "HighScoreSound" },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public void SkippingTheReviveEndsTheRunLikeTheOfferRunningOut(string how, int storedBest, bool levelingUp, bool challenge, string? sound)
    {
        var game = new MenuFixture(p => p.SetInt(PrefKeys.HighScore, storedBest), folder.Path);
        game.StartRun();
        // Forty running frames give a score above zero, which the rows with a stored best of 0
        // need to count as a new best.
        game.Step(40);
        game.FallOut();
        game.Player.LevelingUP = levelingUp;
        game.Player.ChallengeFinished = challenge;
        int score = game.Player.Score;
        game.Sound.Events.Clear();

        if (how == "skip") game.Click(nameof(UIManager.SkipRevive));
        else game.StepUntil(() => game.Player.Lost, 6 * 60, "ended");

        Assert.Equal(sound is null ? [] : [sound], game.OneShots);
        Assert.True(game.Player.Lost);
        Assert.False(game.Player.IsLoosing || game.Player.IsRunning);
        // The two ways out differ in these two values: a skip leaves the countdown at -1 and
        // MenuID at 1, a timeout leaves both at 0. The other results asserted here are the same
        // for both.
        Assert.Equal(how == "skip" ? -1f : 0f, game.Player.LoosingCountDown);
        Assert.Equal(how == "skip" ? 1 : 0, game.Menu.MenuID);
        int best = Math.Max(storedBest, score);
        Assert.Equal(score > storedBest, game.Player.NewHighScore);
        Assert.Equal("EndGameMenu", game.PanelsShown());
        Assert.False(MenuFixture.Shows(game.Menu.LoosingMenu) || MenuFixture.Shows(game.Menu.PauseButton));
        Assert.True(game.Shows(nameof(UIManager.ToggleSoundEffects)) && game.Shows(nameof(UIManager.ToggleMusic)));
        // The number in brackets is the player's level, 1 on these fresh prefs; the end-of-run
        // text test stores level 3 and reads (3).
        Assert.Equal($"Best: {best} (1)", MenuFixture.TextOf(game.Menu.ScoreInfo));

        // What the save file holds afterwards.
        var saved = PreferenceStore.Open(folder.Path, _ => { });
        // Read through a second store opened on the folder, so the value comes from the file and
        // not from the game's memory. The default of -1 keeps a missing key apart from a stored 0.
        Assert.Equal(best, saved.GetInt(PrefKeys.HighScore, -1));
        Assert.Equal(0, saved.GetInt(PrefKeys.MissionBlankScore, -1));
    }

    [Fact]
    public void ANewBestWithoutAHighScoreSoundEndsSilently()
    {
        var game = new MenuFixture(silentClips: "HighScoreSound");
        game.StartRun();
        game.FallOut();
        game.Sound.Events.Clear();

        game.Menu.SkipRevive();

        // Empty also means that ObstacleSound does not step in when the high score clip is silent.
        Assert.Empty(game.OneShots);
        Assert.True(game.Player.Lost);
        Assert.Equal("EndGameMenu", game.PanelsShown());
    }

    [Fact]
    public void SkipOutsideTheLosingPhaseDoesNothing()
    {
        var game = new MenuFixture();
        game.StartRun();

        // Both methods are called directly in mid-run, where no offer is open, and must leave the
        // run as it was.
        game.Menu.SkipRevive();
        game.Menu.Revive();

        Assert.True(game.Player.IsRunning);
        Assert.False(game.Player.Lost);
        Assert.Equal("", game.PanelsShown());
    }

    [Theory]
    [InlineData(false, false, "1234\nCoins: 56")]
    [InlineData(true, false, "1234\nCoins: 56\nLevel up: 3 - Reward: 750 coins.")]
    [InlineData(false, true, "1234\nCoins: 56\nChallenge completed: Day 4 - 321")]
    [InlineData(true, true, "1234\nCoins: 56\nLevel up: 3 - Reward: 750 coins.\nChallenge completed: Day 4 - 321")]
    public void TheEndOfRunTextHasItsLevelUpAndChallengeLinesOnlyWhenTheyHappened(bool levelUp, bool challenge, string expected)
    {
        var game = new MenuFixture(p =>
        {
            p.SetInt(PrefKeys.Level, 3);
            p.SetInt(PrefKeys.ChallengeDay, 4);
            // Higher than the score of 1234 set below, so the best shown stays 5000 in all four
            // cases.
            p.SetInt(PrefKeys.HighScore, 5000);
        });
        game.StartRun();
        game.FallOut();
        var run = game.Player;
        // Set after the fall-out, when running frames no longer add to the score, so the text can
        // be compared exactly.
        run.Score = 1234;
        run.Coins = 56;
        // The level-up line depends on LevelUP, a different flag from the LevelingUP that the
        // ending sound test sets.
        run.LevelUP = levelUp;
        run.ChallengeFinished = challenge;
        // Filled in for all four cases, so its absence from the text shows that ChallengeFinished
        // decides, not the message.
        run.ChallengeMsg.Value = "321";

        game.Click(nameof(UIManager.SkipRevive));

        Assert.Equal(expected, game.Menu.EndGameInfo!.Text);
        Assert.Equal("Best: 5000 (3)", MenuFixture.TextOf(game.Menu.ScoreInfo));
    }
}
