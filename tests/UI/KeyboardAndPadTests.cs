/*
 * Drives the menus and a run through raw key and button state, without clicks, and checks which
 * control has focus and how the player's run reacts. The two Tap overloads turn a short press into
 * state changes followed by two frames, while presses that must stay down are set directly and
 * released later. Focused looks up the navigator in the scene that is current at the time of the
 * call, so it can be used again after menus change.
 */
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>The menus and a run with the keyboard alone, or a gamepad's buttons alone.</summary>
public sealed class KeyboardAndPadTests
{
    [Fact]
    public void TheKeyboardAloneOpensASubMenuGoesBackAndStartsARun()
    {
        var game = new MenuFixture();
        game.Step();
        Assert.Equal(nameof(UIManager.Play), Focused(game));

        // Down moves the focus off Play, so that Enter opens a sub-menu (MenuID other than 1)
        // instead of starting the run.
        Tap(game, Key.Down);
        Tap(game, Key.Enter);
        Assert.NotEqual(1, game.Menu.MenuID);
        Assert.DoesNotContain("HomeMenu", game.PanelsShown());

        Tap(game, Key.Escape);
        Assert.Equal(1, game.Menu.MenuID);
        Assert.Equal(nameof(UIManager.Play), Focused(game));

        Tap(game, Key.Enter);
        Assert.Equal(0, game.Menu.MenuID);
        Assert.True(game.Player.CountDown > 0f);
    }

    [Fact]
    public void SpaceStillHeldToFlyWhenTheReviveOfferOpensPaysForNothing()
    {
        var game = new MenuFixture(p => p.SetInt(PrefKeys.Coins, 500));
        game.StartRun();
        // Space goes down in flight and stays down until Revive has the focus. Neither the held
        // key nor its release may count as a press, or the 500 coins would drop to 400.
        game.Runtime.Input.SetKey(Key.Space, true);
        game.Step();

        game.FallOut();
        game.Step();
        Assert.Equal(nameof(UIManager.Revive), Focused(game));
        game.Runtime.Input.SetKey(Key.Space, false);
        game.Step(2);
        Assert.True(game.Player.IsLoosing);
        Assert.Equal(500, game.Prefs.GetInt(PrefKeys.Coins, 0));

        Tap(game, Key.Space); // a fresh press does
        Assert.True(game.Player.Reviving);
        Assert.Equal(400, game.Prefs.GetInt(PrefKeys.Coins, 0));
    }

    [Fact]
    public void APadsAFliesInARunAndStartPausesAndResumes()
    {
        var game = new MenuFixture();
        game.Step();
        Tap(game, PadButton.A);
        game.StepUntil(() => game.Player.IsRunning, 300, "running");
        var y = game.Character.Transform.Position.Y;

        // Held over 20 frames, not tapped, because the climb builds up over time and A must not
        // trigger a menu control meanwhile.
        game.Runtime.Input.SetButton(PadButton.A, true);
        game.Step(20);
        Assert.True(game.Character.Transform.Position.Y > y, "A held: the flyer rises");
        Assert.False(game.Player.IsPaused, "A pressed nothing in the run");
        game.Runtime.Input.SetButton(PadButton.A, false);

        Tap(game, PadButton.Start);
        Assert.True(game.Player.IsPaused);
        Assert.Equal(nameof(UIManager.ResumeGame), Focused(game));
        Tap(game, PadButton.Start);
        Assert.False(game.Player.IsPaused);
    }

    private static string? Focused(MenuFixture game) => game.Scene.FindObjectOfType<UINavigator>()!.Focused?.GameObject.Name;

    private static void Tap(MenuFixture game, Key key)
    {
        // The key is up again before a frame runs, so the press is noticed only if the input
        // remembers it between frames.
        game.Runtime.Input.SetKey(key, true);
        game.Runtime.Input.SetKey(key, false);
        game.Step(2);
    }

    private static void Tap(MenuFixture game, PadButton button)
    {
        game.Runtime.Input.SetButton(button, true);
        game.Runtime.Input.SetButton(button, false);
        game.Step(2);
    }
}
