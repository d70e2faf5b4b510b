/*
 * Feeds window events by hand into a WindowInput and checks what the engine's input state and a
 * button make of them. Events sent between two calls of game.Step stand for those that arrive
 * between two frames. A press and a release that come together must both be seen, so a press stays
 * held until the next Step even if it was already let go. The tests therefore read some states
 * before a Step and others after it, and that order matters.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Starrun.Desktop.Hosting;
using Starrun.Engine.Input;
using Starrun.Engine.UI;
using Starrun.Tests.Engine;

namespace Starrun.Tests.Desktop;

/// <summary>The window's events, as they come between two frames, turned into the engine's input and clicks.</summary>
public sealed class WindowInputTests
{
    private readonly SceneHarness game;
    private readonly WindowInput input;
    private int clicks;

    public WindowInputTests()
    {
        // A 200 x 80 "Play" button in the middle of a 1280 x 720 screen: x 540..740, y 320..400.
        game = new SceneHarness(scene =>
        {
            var play = scene.CreateObject("Play");
            play.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(200, 80));
            play.AddComponent<UIButton>().AddListener(() => clicks++);
        });
        // The button is anchored to the middle of the screen, so this size gives the rectangle
        // above: 1280 / 2 = 640, plus and minus 100, and 720 / 2 = 360, plus and minus 40.
        game.Runtime.Screen.Width = 1280;
        game.Runtime.Screen.Height = 720;
        input = new WindowInput(game.Runtime);
        // Runs one frame first, so that the events of each test fall between two frames.
        game.Step();
    }

    [Theory]
    [InlineData("down 640 360, up 640 360", 1)] // a touchpad tap: both between two frames
    [InlineData("down 640 360, up 640 360, down 700 380, up 700 380", 2)]
    [InlineData("down 640 360, move 735 395, up 735 395", 1)]
    [InlineData("down 100 100, up 640 360", 0)] // a hold to fly that ends over the button
    [InlineData("down 640 360, up 640 900", 0)] // let go outside the window
    [InlineData("down 640 360, focus off, up 640 360, focus on", 0)]
    public void EveryPressAndReleaseBetweenTwoFramesCounts(string events, int expectedClicks)
    {
        Send(events);
        // Read before the Step, because in every case the pointer has already been let go by now
        // and only the rule that a press lasts for its frame keeps it held.
        var heldThisFrame = game.Runtime.Input.PointerHeld;
        game.Step();

        // Clicks are counted after the Step. A click needs both press and release on the button:
        // 735,395 is still inside 540..740 by 320..400, while 640,900 is below it. Losing the
        // focus in between cancels the press.
        Assert.Equal(expectedClicks, clicks);
        Assert.True(heldThisFrame, "the press counts as held for the frame it came in");
        game.Step();
        Assert.False(game.Runtime.Input.PointerHeld);
    }

    [Fact]
    public void AKeyTappedBetweenTwoFramesIsHeldForOneFrame()
    {
        input.KeyEvent(Keys.Space, down: true);
        input.KeyEvent(Keys.Space, down: false);

        var state = game.Runtime.Input;
        // Down, pressed and released are all true at once, so code that looks at any one of them
        // in this frame notices the tap.
        Assert.True(state.IsDown(Key.Space) && state.WentDown(Key.Space) && state.WentUp(Key.Space));
        game.Step();
        Assert.False(state.IsDown(Key.Space) || state.WentDown(Key.Space) || state.WentUp(Key.Space));
    }

    [Fact]
    public void TheRepeatsOfAHeldKeyAreNotNewPresses()
    {
        input.KeyEvent(Keys.Enter, down: true);
        game.Step();
        // A second down with no up in between is how a key repeat arrives. The Step before it has
        // cleared the first press, so a WentDown seen below could only come from the repeat.
        input.KeyEvent(Keys.Enter, down: true);

        Assert.True(game.Runtime.Input.IsDown(Key.Enter));
        Assert.False(game.Runtime.Input.WentDown(Key.Enter));
    }

    [Fact]
    public void LosingTheFocusLetsGoOfEverythingHeld()
    {
        input.KeyEvent(Keys.Space, down: true);
        // Pad button 0 is the engine's PadButton.A, as the checks below show.
        input.PadButtonEvent(0, down: true);
        game.Step();

        input.FocusEvent(gained: false);

        var state = game.Runtime.Input;
        Assert.False(state.HasFocus);
        // Losing the focus counts as a release in the current frame, so code waiting for a key to
        // come up is told. Whether the keys are down is asked only after the next Step, since a
        // released key may stay down for its frame.
        Assert.True(state.WentUp(Key.Space) && state.WentUp(PadButton.A));
        game.Step();
        Assert.False(state.IsDown(Key.Space) || state.IsDown(PadButton.A));
        input.FocusEvent(gained: true);
        Assert.True(state.HasFocus);
        Assert.False(state.IsDown(Key.Space), "a key let go in another window stays up");
    }

    [Fact]
    public void MinimisingTakesTheFocusAwayUntilTheWindowIsRestored()
    {
        input.MinimisedEvent(true);
        Assert.False(game.Runtime.Input.HasFocus);
        input.FocusEvent(gained: true); // some window managers focus a minimised window
        // Gaining the focus is not enough while the window is minimised; both conditions have to
        // hold.
        Assert.False(game.Runtime.Input.HasFocus);
        input.MinimisedEvent(false);
        Assert.True(game.Runtime.Input.HasFocus);
    }

    [Fact]
    public void AltEnterAsksForFullscreenAndIsNotAnEnterForTheGame()
    {
        input.KeyEvent(Keys.LeftAlt, down: true);
        input.KeyEvent(Keys.Enter, down: true);
        input.KeyEvent(Keys.Enter, down: false);
        input.KeyEvent(Keys.LeftAlt, down: false);

        Assert.True(input.TakeFullscreenRequest());
        // Taking the request clears it, so one Alt+Enter switches the mode once.
        Assert.False(input.TakeFullscreenRequest());
        // No Step has run since the keys were sent, so an Enter passed on to the game would still
        // show here.
        Assert.False(game.Runtime.Input.WentDown(Key.Enter));
    }

    [Theory]
    [InlineData(new short[] { 20000 }, true)]
    [InlineData(new short[] { 20000, 13000 }, true)] // inside the dead band: still held
    [InlineData(new short[] { 20000, 9000 }, false)]
    [InlineData(new short[] { 13000 }, false)]
    [InlineData(new short[] { -20000 }, false)] // the other way
    public void AStickIsAButtonPastHalfItsTravelUntilItComesBackBelowAThird(short[] values, bool rightHeld)
    {
        // A short reaches 32767, so half is about 16384 and a third about 10922. 20000 presses;
        // 13000 lies between the two and only keeps what was already held, so alone it does
        // nothing; 9000 lets go. Axis 0 with a positive value is the left stick pushed right.
        foreach (var v in values) input.PadAxisEvent(0, v);
        // A press and its release in the same gap would still read as held, so the state is
        // checked after a Step.
        game.Step();

        Assert.Equal(rightHeld, game.Runtime.Input.IsDown(PadButton.LeftStickRight));
    }

    /// <summary>
    /// Turns a line such as "down 640 360, focus off" into calls on the input, in order and with no
    /// frame in between. Events are parted by a comma and a space, their words by single spaces,
    /// and coordinates are window pixels.
    /// </summary>
    private void Send(string events)
    {
        foreach (var e in events.Split(", "))
        {
            var w = e.Split(' ');
            switch (w[0])
            {
                case "down": input.PointerButton(true, int.Parse(w[1]), int.Parse(w[2])); break;
                case "up": input.PointerButton(false, int.Parse(w[1]), int.Parse(w[2])); break;
                case "move": input.PointerMoved(int.Parse(w[1]), int.Parse(w[2])); break;
                case "focus": input.FocusEvent(w[1] == "on"); break;
            }
        }
    }
}
