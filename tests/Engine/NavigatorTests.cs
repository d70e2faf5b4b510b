/*
 * Drives the focus through a panel of buttons by feeding raw key, pad and pointer input and
 * stepping frames. The constructor builds the panel, a hidden dialog and the navigator, then runs
 * one frame so that a focus is chosen before any test acts. Tests send input through Tap or Press,
 * step, and read the result from the focused button's name or from the list of clicks. Input takes
 * effect only when a frame runs, so a Press must be followed by a step.
 */
using Microsoft.Xna.Framework;
using Starrun.Engine.Core;
using Starrun.Engine.Input;
using Starrun.Engine.UI;

namespace Starrun.Tests.Engine;

/// <summary>Keyboard and pad navigation over a small panel of buttons on a 1280 x 720 screen.</summary>
public sealed class NavigatorTests
{
    /// <summary>
    /// Names of the pressed buttons in the order of their clicks; a stray or repeated press shows
    /// up as an extra entry.
    /// </summary>
    private readonly List<string> clicks = new();
    private readonly SceneHarness game;

    //  TopLeft                         TopRight
    //                 Middle
    //  BottomLeft     BottomMiddle     BottomRight
    // and, opened on top of it all, a dialog with its own OK.
    public NavigatorTests()
    {
        game = new SceneHarness(scene =>
        {
            var panel = scene.CreateObject("Panel");
            panel.AddComponent<UIRect>().Stretch();
            Button(scene, panel, "TopLeft", 150, 100);
            Button(scene, panel, "TopRight", 1130, 100);
            // Middle is built third, so it takes the opening focus by this value and not by its
            // place in the order.
            Button(scene, panel, "Middle", 640, 330).DefaultFocus = 1;
            Button(scene, panel, "BottomLeft", 150, 600);
            Button(scene, panel, "BottomMiddle", 640, 600);
            Button(scene, panel, "BottomRight", 1130, 600);
            // Back stands below BottomMiddle, which makes it the second stop going down; the
            // shortcut sits on the same object as the button it presses.
            var shortcut = Button(scene, panel, "Back", 640, 690).GameObject.AddComponent<UIShortcut>();
            shortcut.Keys = [Key.Escape];
            shortcut.PadButtons = [PadButton.B];

            var dialog = scene.CreateObject("Dialog");
            dialog.AddComponent<UIRect>().Stretch();
            // The mark that keeps the buttons behind the dialog out of the navigator's reach while
            // the dialog is active.
            dialog.AddComponent<UIModal>();
            Button(scene, dialog, "Ok", 640, 400);
            dialog.SetActive(false);

            scene.CreateObject("Navigator").AddComponent<UINavigator>();
        });
        game.Step();
    }

    private UINavigator Navigator => game.Scene.FindObjectOfType<UINavigator>()!;
    private string? Focused => Navigator.Focused?.GameObject.Name;

    [Fact]
    public void APanelOpensWithTheFocusOnItsDefaultButton() => Assert.Equal("Middle", Focused);

    [Theory]
    [InlineData("Down", "BottomMiddle")]
    [InlineData("Down Down", "Back")]
    [InlineData("Down Right", "BottomRight")]
    [InlineData("Down Right Right", "BottomRight")] // nothing further: it stays
    [InlineData("Up", "TopLeft")] // up and to the side, two as near: the first built
    [InlineData("Left", "TopLeft")]
    [InlineData("Right Down", "BottomRight")]
    [InlineData("Down Left Up", "TopLeft")]
    [InlineData("Tab", "BottomLeft")] // reading order: top row, the middle, then the bottom row
    [InlineData("Tab Tab Tab Tab Tab", "TopLeft")] // round to the first again
    [InlineData("Shift+Tab", "TopRight")]
    [InlineData("DPadDown", "BottomMiddle")]
    [InlineData("LeftStickRight", "TopRight")]
    public void ArrowsMoveToTheNearestButtonThatWayAndTabGoesInReadingOrder(string keys, string expected)
    {
        // Each tap takes a frame of its own, so every move starts from the focus the one before it
        // left.
        foreach (var key in keys.Split(' ')) Tap(key);

        Assert.Equal(expected, Focused);
    }

    [Fact]
    public void ADirectionHeldDownMovesAgainAfterAMomentAsAHeldKeyTypes()
    {
        Press("Down", true);
        game.Step();
        Assert.Equal("BottomMiddle", Focused);

        game.Step(20); // a third of a second: still the first move only
        Assert.Equal("BottomMiddle", Focused);

        // That makes 31 frames, about half a second, so the second move falls somewhere after the
        // 21st. Further repeats could not upset the result, since no button lies below Back.
        game.Step(10);
        Assert.Equal("Back", Focused);
    }

    [Theory]
    [InlineData("Enter")]
    [InlineData("Space")]
    [InlineData("A")]
    public void EnterSpaceOrAPressTheFocusedButtonWhenLetGo(string key)
    {
        Press(key, true);
        game.Step();
        Assert.Empty(clicks);
        // While the key is down the button only looks pressed; the click belongs to the release.
        Assert.True(Navigator.LooksPressed(Navigator.Focused!));

        Press(key, false);
        game.Step();
        Assert.Equal(["Middle"], clicks);
    }

    [Fact]
    public void AKeyAlreadyHeldWhenAPanelOpensPressesNothingOnIt()
    {
        Press("Space", true);
        game.Step();
        // The press began on Middle and the release will come with Ok focused, so neither button
        // saw a whole press and neither may click.
        game.Object("Dialog").SetActive(true);
        game.Step();
        Assert.Equal("Ok", Focused);

        Press("Space", false);
        game.Step(2);

        Assert.Empty(clicks);
    }

    [Fact]
    public void TheButtonsUnderADialogAreOutOfReach()
    {
        game.Object("Dialog").SetActive(true);
        game.Step();

        foreach (var key in "Up Down Left Right Tab".Split(' ')) Tap(key);

        Assert.Equal("Ok", Focused);
    }

    [Fact]
    public void WhenTheDialogClosesThePanelStartsAgainOnItsDefault()
    {
        // Moves the focus off the default first; otherwise a focus that was merely kept would pass
        // as well.
        Tap("Down");
        game.Object("Dialog").SetActive(true);
        game.Step();
        game.Object("Dialog").SetActive(false);
        game.Step();

        Assert.Equal("Middle", Focused);
    }

    [Theory]
    [InlineData("Escape")]
    [InlineData("B")]
    public void AShortcutPressesItsButtonWhereverTheFocusIs(string key)
    {
        Tap(key);

        Assert.Equal(["Back"], clicks);
        Assert.Equal("Middle", Focused);
    }

    [Fact]
    public void InPlaySpaceAndAAreTheRunsAndTheFocusWaitsForADirection()
    {
        Navigator.InPlay = true;
        game.Object("Dialog").SetActive(true); // a panel opening in play shows no focus
        game.Step();
        game.Object("Dialog").SetActive(false);
        game.Step();
        // Closing the dialog must not bring the focus back on the panel either, as it does outside
        // play.
        Assert.Null(Navigator.Focused);

        Tap("Space");
        Tap("A");
        Assert.Empty(clicks);

        // With no focus to move from, the first direction only shows it on the default button
        // instead of going on to BottomMiddle. Enter then presses as usual.
        Tap("Down");
        Assert.Equal("Middle", Focused);
        Tap("Enter");
        Assert.Equal(["Middle"], clicks);
    }

    [Fact]
    public void TheMouseMovesTheFocusToTheButtonItHovers()
    {
        game.Runtime.Pointer.Move(new Vector2(1130, 600));
        game.Step();

        Assert.Equal("BottomRight", Focused);
    }

    private UIButton Button(Scene scene, GameObject parent, string name, float x, float y)
    {
        var go = scene.CreateObject(name, parent);
        // With the pivot in the middle, x and y are the button's centre, and y grows downwards.
        go.AddComponent<UIRect>().Place(Vector2.Zero, new Vector2(x, y), new Vector2(200, 60), pivot: new Vector2(0.5f, 0.5f));
        var button = go.AddComponent<UIButton>();
        button.AddListener(() => clicks.Add(name));
        return button;
    }

    private void Tap(string key)
    {
        // Press and release both arrive before the step, so the frame has to notice a key that is
        // already up again when it runs.
        Press(key, true);
        Press(key, false);
        game.Step();
    }

    private void Press(string key, bool down)
    {
        var input = game.Runtime.Input;
        if (key.StartsWith("Shift+", StringComparison.Ordinal))
        {
            // Shift is set ahead of the key it modifies, so both are down in the same frame; the
            // six characters cut off next are the prefix.
            input.SetKey(Key.Shift, down);
            key = key[6..];
        }
        // "A" and "B" are the pad's here, not the letters
        if (Enum.TryParse<PadButton>(key, out var pad)) input.SetButton(pad, down);
        else input.SetKey(Enum.Parse<Key>(key), down);
    }
}
