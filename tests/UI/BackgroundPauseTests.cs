/*
 * Takes the window's focus away and gives it back at different points of a game, and checks which
 * clocks stop. A running run is paused like a press of the button, a count-down or revive offer
 * only stands still, and the home menu carries on. Focus is changed on the fixture's input and has
 * its effect when frames are stepped, so each change is followed by Step or StepUntil. GoTo brings
 * a new fixture to a named phase for the test that covers several of them.
 */
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>The window going into the background, and coming back, in each phase of a run.</summary>
public sealed class BackgroundPauseTests
{
    [Fact]
    public void ARunningRunPausesLikeThePauseButtonAndStaysPausedWhenTheWindowIsBack()
    {
        var game = new MenuFixture();
        game.StartRun();
        // Earlier sounds are dropped so that the only click left is the one caused by losing
        // focus.
        game.Sound.Events.Clear();

        game.Runtime.Input.SetFocus(false);
        game.Step();

        Assert.True(game.Player.IsPaused);
        Assert.True(MenuFixture.Shows(game.Menu.PauseMenu));
        Assert.False(MenuFixture.Shows(game.Menu.PauseButton));
        Assert.Equal(["ClickSound"], game.OneShots);

        // Returning focus must not resume the run by itself; the player has to do that from the
        // pause menu.
        game.Step(30);
        game.Runtime.Input.SetFocus(true);
        game.Step(30);
        Assert.True(game.Player.IsPaused && MenuFixture.Shows(game.Menu.PauseMenu));
    }

    [Theory]
    [InlineData("count-down")]
    [InlineData("revive offer")]
    [InlineData("revive count-down")]
    public void TheClockOfACountDownStandsStillWhileTheWindowIsAway(string phase)
    {
        // 500 coins make the revive affordable, which the "revive count-down" phase needs.
        var game = new MenuFixture(p => p.SetInt(PrefKeys.Coins, 500));
        // A function and not a value, so each call reads the timer's present state. The offer runs
        // on the losing timer, the other two phases on the count-down.
        Func<float> timer = phase == "revive offer" ? () => game.Player.LoosingCountDown : () => game.Player.CountDown;
        GoTo(game, phase);
        game.Step(10);
        var before = timer();

        game.Runtime.Input.SetFocus(false);
        game.Step(600); // ten seconds away: longer than any of them

        // Exact equality: not even the frame in which the focus was lost may take time off. The
        // player is not marked as paused, so no menu has to be closed afterwards.
        Assert.Equal(before, timer());
        Assert.False(game.Player.IsPaused);
        Assert.False(game.Player.Lost);

        game.Runtime.Input.SetFocus(true);
        game.Step();
        Assert.True(timer() < before, "the count-down goes on when the window is back");
    }

    [Fact]
    public void TheReviveOfferWaitsForThePlayerAndThenRunsOutAsBefore()
    {
        var game = new MenuFixture();
        game.StartRun();
        game.FallOut();
        game.Runtime.Input.SetFocus(false);
        game.Step(1000);
        Assert.True(game.Player.IsLoosing && MenuFixture.Shows(game.Menu.LoosingMenu));

        game.Runtime.Input.SetFocus(true);
        // The whole five-second offer is still there after nearly 17 seconds away. The limit is
        // 300 frames plus a margin of 10.
        game.StepUntil(() => game.Player.Lost, 5 * 60 + 10, "the offer run out");
    }

    [Fact]
    public void TheMenusCarryOnInTheBackground()
    {
        var game = new MenuFixture();
        game.Step();
        var time = game.Scene.SceneTime;

        game.Runtime.Input.SetFocus(false);
        game.Step(60);

        // 60 frames add one full second to the scene's time, so nothing was held back.
        Assert.Equal(time + 1.0, game.Scene.SceneTime, 3);
        Assert.Equal("HomeMenu", game.PanelsShown());
    }

    /// <summary>
    /// With the stored setting at 0 neither the run nor the offer reacts to the focus, so the
    /// player can lose while away.
    /// </summary>
    [Fact]
    public void WithTheSettingOffTheRunGoesOnInTheBackground()
    {
        var game = new MenuFixture(p => p.SetInt(PrefKeys.SettingsPauseOnFocusLoss, 0));
        game.StartRun();

        game.Runtime.Input.SetFocus(false);
        game.Step(30);
        Assert.False(game.Player.IsPaused);

        game.FallOut();
        var before = game.Player.LoosingCountDown;
        game.Step(30);
        Assert.True(game.Player.LoosingCountDown < before);
    }

    /// <summary>
    /// Expects a fixture that has not been stepped into a game yet, and stops at the first phase
    /// that matches. A name other than the first two goes all the way to the revive count-down. The
    /// limit of 300 frames leaves room for the four-second count-down.
    /// </summary>
    private static void GoTo(MenuFixture game, string phase)
    {
        game.Step();
        game.Click(nameof(UIManager.Play));
        if (phase == "count-down") return;
        game.StepUntil(() => game.Player.IsRunning, 300, "running");
        game.FallOut();
        if (phase == "revive offer") return;
        game.Click(nameof(UIManager.Revive));
        Assert.True(game.Player.Reviving);
    }
}
