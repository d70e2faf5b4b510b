/*
 * Follows a run from Play through the count-down into flight, then through pause, goal messages
 * and restart. A run begins with MenuID 0 and MainMenu false; the label then follows the player's
 * CountDown, and the run display appears once it is over. Most tests go through clicks and frames,
 * while the ones about rounding and the idle label set the fields directly to hold one moment
 * still. Restart loads a new scene, so the player has to be looked up again afterwards.
 */
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.UI;

public sealed class RunStartTests
{
    [Fact]
    public void PlayCountsThreeTwoOneGoASecondEachThenShowsTheRunDisplay()
    {
        var game = new MenuFixture();
        game.Step();

        game.Click(nameof(UIManager.Play));
        Assert.Equal(["CountDownSound"], game.OneShots);
        Assert.Equal(0, game.Menu.MenuID);
        Assert.False(game.Menu.MainMenu);
        Assert.Equal("", game.PanelsShown());
        Assert.True(MenuFixture.Shows(game.Character));

        // Each label the player sees, with the number of frames it stays up.
        var shown = new List<(string Label, int Frames)>();
        // Records the label once per frame before stepping, so a text's count is the number of
        // frames it was visible.
        while (MenuFixture.Shows(game.Menu.CountDownText))
        {
            string label = game.Menu.CountDownText!.Text;
            // The same text as last time lengthens the last entry; a new text opens another one. A
            // label that flickered back would show up as an extra entry.
            if (shown.Count > 0 && shown[^1].Label == label) shown[^1] = (label, shown[^1].Frames + 1);
            else shown.Add((label, 1));
            Assert.False(MenuFixture.Shows(game.Menu.ScoreInfo) || MenuFixture.Shows(game.Menu.CoinsInfo) || MenuFixture.Shows(game.Menu.PauseButton));
            Assert.False(MenuFixture.Shows(game.Menu.BackButton));
            Assert.False(game.Shows(nameof(UIManager.ToggleSoundEffects)) || game.Shows(nameof(UIManager.ToggleMusic)));
            // A game is counted when the count-down is over, not when Play is pressed.
            Assert.Equal(0, game.Prefs.GetInt(PrefKeys.TotalGames, 0));
            game.Step();
            // Stops a count-down that hangs or flickers. The expected one takes about 30 + 3 * 60
            // + 30 = 240 frames, well below 300.
            Assert.True(shown.Count < 10 && shown.Sum(s => s.Frames) < 300, "the count-down does not end");
        }

        Assert.Equal(["Ready?", "3", "2", "1", "Go!!"], shown.Select(s => s.Label));
        // The label keeps its first text for the first half second, then a second for each number.
        Assert.InRange(shown[0].Frames, 29, 33);
        Assert.All(shown.Skip(1).Take(3), s => Assert.InRange(s.Frames, 59, 61));
        // The last text covers the half second from 0.5 down to 0, because rounding gives 0 from
        // there on.
        Assert.InRange(shown[4].Frames, 29, 32);

        Assert.True(game.Player.IsRunning);
        Assert.True(MenuFixture.Shows(game.Menu.ScoreInfo) && MenuFixture.Shows(game.Menu.CoinsInfo) && MenuFixture.Shows(game.Menu.PauseButton));
        Assert.False(MenuFixture.Shows(game.Menu.BackButton));
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.TotalGames, 0));
        Assert.Equal(["CountDownSound"], game.OneShots);
    }

    /// <summary>
    /// The pairs sit on both sides of each change. Halves go to the even neighbour: 2.5 gives 2,
    /// 1.5 gives 2 as well, and 0.5 gives 0, shown as "Go!!".
    /// </summary>
    [Theory]
    [InlineData(3.6f, "Ready?")]
    [InlineData(3.5f, "Ready?")] // a half goes to the even number, 4
    [InlineData(3.49f, "3")]
    [InlineData(2.51f, "3")]
    [InlineData(2.5f, "2")]
    [InlineData(1.5f, "2")]
    [InlineData(1.49f, "1")]
    [InlineData(0.51f, "1")]
    [InlineData(0.5f, "Go!!")]
    [InlineData(0.01f, "Go!!")]
    public void TheCountDownLabelRoundsTheTimeLeftHalvesToEven(float countDown, string label)
    {
        var game = new MenuFixture();
        game.Step();
        // Stands in for what Play does to this flag; with MainMenu true the label would not be
        // updated.
        game.Menu.MainMenu = false;
        game.Player.CountDown = countDown; // the controller stays off, so the time left stands still

        game.Step();

        Assert.Equal(label, game.Menu.CountDownText!.Text);
    }

    [Fact]
    public void OnTheMenusTheCountDownLabelIsLeftAlone()
    {
        var game = new MenuFixture();
        game.Step();
        // Would give the label "2" in a run. MainMenu is still true here, so the text stays as it
        // was built.
        game.Player.CountDown = 2f;

        game.Step();

        Assert.Equal("Ready?", game.Menu.CountDownText!.Text);
    }

    /// <summary>
    /// The expected pixel is 0.16 of the width with the fraction dropped: 1080 gives 172.8 and so
    /// 172, 720 gives 115.2 and so 115, 1280 gives 204.8 and so 204.
    /// </summary>
    [Theory]
    [InlineData(1080, 172)]
    [InlineData(720, 115)]
    [InlineData(1280, 204)]
    public void TheCharacterIsPlacedAtTheBottomEdgeALittleLeftOfAFifthOfTheWidth(int width, int screenX)
    {
        var game = new MenuFixture(screenWidth: width);
        game.Step();
        // Read before the start, because placing the character may change X and Y but must keep
        // its depth.
        float depth = game.Character.Transform.Position.Z;

        game.Menu.StartGame();

        // Screen y 0 is the bottom edge. The same camera turns the pixel into a world position, so
        // the test does not depend on the camera's zoom.
        var expected = game.Scene.MainCamera.ScreenToWorldPoint(new Microsoft.Xna.Framework.Vector3(screenX, 0, 0));
        var at = game.Character.Transform.Position;
        Assert.True(MenuFixture.Shows(game.Character));
        Assert.Equal(expected.X, at.X, 4);
        Assert.Equal(expected.Y, at.Y, 4);
        Assert.Equal(depth, at.Z);
    }

    [Fact]
    public void PauseAndResumeSwapThePauseControlForTheMenuAndTheTogglesWithAClickEachTime()
    {
        var game = new MenuFixture();
        game.StartRun();
        game.Menu.MissionNotification!.SetActive(true);
        game.Sound.Events.Clear();

        game.Click(nameof(UIManager.Pause));
        // Taken once the pause has begun; if 20 further frames leave it unchanged, the run really
        // stands still.
        int score = game.Player.Score;
        game.Step(20);

        Assert.True(game.Player.IsPaused);
        Assert.Equal(score, game.Player.Score);
        Assert.Contains("PauseMenu", game.PanelsShown());
        Assert.False(MenuFixture.Shows(game.Menu.PauseButton));
        Assert.False(MenuFixture.Shows(game.Menu.MissionNotification));
        Assert.True(game.Shows(nameof(UIManager.ToggleSoundEffects)) && game.Shows(nameof(UIManager.ToggleMusic)));

        game.Click(nameof(UIManager.ResumeGame));

        Assert.False(game.Player.IsPaused);
        Assert.Equal("", game.PanelsShown());
        Assert.True(MenuFixture.Shows(game.Menu.PauseButton));
        Assert.False(game.Shows(nameof(UIManager.ToggleSoundEffects)) || game.Shows(nameof(UIManager.ToggleMusic)));
        Assert.Equal(["ClickSound", "ClickSound"], game.OneShots);
        // One frame after resuming is enough for the score to climb again, so resuming adds no
        // count-down.
        game.Step();
        Assert.True(game.Player.Score > score);
    }

    [Fact]
    public void TheGoalNotificationTextFollowsTheRunMessageWhileTheRunGoesOn()
    {
        var game = new MenuFixture();
        game.StartRun();

        game.Player.MissionMsg.Value = "Mission complete!";
        game.Step();
        Assert.Equal("Mission complete!", game.Menu.MissionNotificationText!.Text);

        game.Click(nameof(UIManager.Pause));
        // A message that arrives during the pause must not reach the label, which keeps the
        // earlier text.
        game.Player.MissionMsg.Value = "later";
        game.Step();
        Assert.Equal("Mission complete!", game.Menu.MissionNotificationText.Text);
    }

    [Fact]
    public void RestartReloadsTheSceneStraightIntoAFreshCountDownWithoutTheHomeMenu()
    {
        var game = new MenuFixture();
        game.StartRun();
        game.FallOut();
        game.Click(nameof(UIManager.SkipRevive));
        // Held on to because game.Player finds the player of the current scene; a different object
        // proves that the scene was loaded again.
        var ended = game.Player;

        game.Click(nameof(UIManager.RestartGame));
        Assert.NotSame(ended, game.Player);

        // the reloaded scene's scene start has run before its first frame is drawn: the flag was acted upon
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.AutoPlay, -1));
        Assert.Equal("", game.PanelsShown());
        Assert.Equal(0, game.Menu.MenuID);
        Assert.False(game.Menu.MainMenu);
        Assert.True(MenuFixture.Shows(game.Menu.CountDownText));
        Assert.True(MenuFixture.Shows(game.Character));
        // Back at its starting value, so the new run's first revive is priced as a first one.
        Assert.Equal(1, game.Player.TimesToRevive);
        Assert.False(game.Shows(nameof(UIManager.ToggleSoundEffects)) || game.Shows(nameof(UIManager.ToggleMusic)));

        game.StepUntil(() => game.Player.IsRunning, 300, "running");
        // Two runs have got through their count-down, the ended one and this one, and the total
        // outlives the reload.
        Assert.Equal(2, game.Prefs.GetInt(PrefKeys.TotalGames, 0));
    }
}
