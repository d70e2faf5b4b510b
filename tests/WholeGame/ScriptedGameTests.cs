using System.Globalization;
using Starrun.Desktop.Scripting;
using Starrun.Engine.Core;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Desktop;
using Starrun.Tests.Harness;
using Starrun.UI;

namespace Starrun.Tests.WholeGame;

/// <summary>
/// Whole games driven by input scripts on the authored scene, headless, judged by the saved file. Without input a
/// flyer sinks out of the level about 1.5 s after its count-down ends; the scripts' times leave a second or more
/// on each side of every screen they click on.
/// </summary>
public sealed class ScriptedGameTests
{
    private const string Now = "2026-05-01T12:00:00";

    [Fact]
    public void AGameRevivesOnceSkipsTheSecondOfferAndItsRestartStartsACountedRunWithoutThePlayButton()
    {
        using var data = new TempFolder();
        File.WriteAllText(data.File(PreferenceStore.FileName), """{"Coins": 1000}""");
        var script = data.File("game.txt");
        File.WriteAllText(script, """
            0.5 click Play
            # the count-down ends at 4.5 s, the first offer is open from about 6 s to 11 s
            8.0 click Revive
            # a second of revive count-down, and the second offer is open from about 10.5 s to 15.5 s
            12.5 click SkipRevive
            14.0 click RestartGame
            # the restarted run's count-down ends at about 18 s
            """);

        var run = ProgramRun.Start(["--headless", "--frames", "1200", "--script", script, "--data-dir", data.Path, "--seed", "1", "--now", Now]);

        Assert.True(run.ExitCode == 0, run.ToString());
        // Each click found its button showing: the first offer, a second one after the revived run, the end screen.
        Assert.DoesNotContain(run.StdoutLines, l => l.StartsWith("note: click", StringComparison.Ordinal));
        var saved = PreferenceStore.Open(data.Path, _ => { });
        Assert.Equal(2, saved.GetInt(PrefKeys.TotalGames, 0));
        Assert.Equal(0, saved.GetInt(PrefKeys.AutoPlay, 0));
        // One revive, at the first price; what the runs picked up went to the wallet as well.
        Assert.Equal(1000 - 100 + saved.GetInt(PrefKeys.TotalCoins, 0), saved.GetInt(PrefKeys.Coins, 0));
        Assert.True(saved.GetInt(PrefKeys.HighScore, 0) > 0);
    }

    [Theory]
    [InlineData(10, true)]
    [InlineData(99999, false)]
    public void BackToTheMainMenuFromTheEndScreenShowsTheHomeMenuWithTheBestScore(int storedBest, bool beaten)
    {
        using var data = new TempFolder();
        var game = GameHarness.Authored(prefs =>
        {
            prefs.SetInt(PrefKeys.HighScore, storedBest);
            prefs.SetInt(PrefKeys.Level, 3);
            prefs.SetInt(PrefKeys.Coins, 40);
        }, data.Path, clock: new ManualClock(DateTime.ParseExact(Now, "s", CultureInfo.InvariantCulture)));
        var log = game.Log;
        var script = new ScriptPlayer(InputScript.Parse("""
            0.5 click Play
            7.0 click SkipRevive
            9.0 click BackToMainMenu
            """, "back.txt"), 60);
        var menu = game.Find<UIManager>();

        RunFrames(0, 8 * 60);
        var player = menu.Controller!;
        Assert.True(player.Lost && player.Score > 0);
        int best = beaten ? player.Score : storedBest;
        Assert.True(menu.EndGameMenu!.ActiveSelf, "the end screen shows");
        Assert.Equal($"{player.Score}\nCoins: {player.Coins}", menu.EndGameInfo!.Text);
        Assert.Equal($"Best: {best} (3)", menu.ScoreInfo!.Text);
        // Over the score: the mark of a new best, or the best the run did not reach.
        var mark = game.Find<EndOfRunLook>();
        Assert.Equal(beaten, mark.NewBest!.ActiveSelf);
        Assert.Equal(!beaten, mark.PreviousBest!.GameObject.ActiveSelf);
        if (!beaten) Assert.Equal($"Your best: {storedBest}", mark.PreviousBest.Text);

        RunFrames(8 * 60, 10 * 60);
        var home = game.Find<UIManager>();
        Assert.NotSame(menu, home);
        Assert.True(home.MainMenu && home.HomeMenu!.ActiveSelf && !home.EndGameMenu!.ActiveSelf);
        Assert.Equal($"Best: {best} (3)", home.ScoreInfo!.Text);
        Assert.Equal($"{40 + player.Coins}", home.CoinsInfo!.Text);
        Assert.DoesNotContain(log.Lines, l => l.StartsWith("note: click", StringComparison.Ordinal));
        Assert.Equal(best, PreferenceStore.Open(data.Path, _ => { }).GetInt(PrefKeys.HighScore, 0));

        void RunFrames(int from, int to)
        {
            for (int frame = from; frame < to; frame++)
            {
                script.Apply(frame, game.Runtime);
                game.Step();
            }
        }
    }
}
