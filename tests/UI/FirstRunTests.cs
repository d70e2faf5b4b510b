/*
 * Plays a new player's runs on the game's own scene and checks what the screen says or marks. The
 * tests hand GameFixture a callback that unlocks the second character and chooses the one under
 * test, then drive the game by clicks, keys and frame steps. One follows the control hint over
 * four runs, one compares the marker with a condition worked out anew each frame, and one reads
 * the text of the revive offer.
 */
using Starrun.Engine.Input;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>A new player's first runs: the count-down says how to play, and a sinking flyer is never lost from sight.</summary>
public sealed class FirstRunTests
{
    /// <summary>The roster's first character flies, its second runs.</summary>
    [Theory]
    [InlineData(0, "mouse", "Hold to fly", "Mouse button")]
    [InlineData(0, "keyboard", "Hold to fly", "Space")]
    [InlineData(0, "pad", "Hold to fly", "Pad A")]
    [InlineData(1, "mouse", "Click or press Space to jump", null)]
    [InlineData(1, "pad", "Press A to jump", null)]
    public void TheCountDownOfTheFirstThreeRunsShowsTheControlOfTheCharactersScheme(int character, string usedLast, string line, string? control)
    {
        using var game = new GameFixture(prefs =>
        {
            prefs.SetInt(PrefKeys.PlayerUnlocked(1), 1);
            prefs.SetInt(PrefKeys.PlayerID, character);
        });
        var shown = new List<bool>();
        // One run more than shows the hint, so the fourth proves that it stops.
        for (int run = 1; run <= 4; run++)
        {
            // Leaving a run reloads the scene: its hint is a new one each time.
            var hint = game.Scene.FindObjectOfType<FirstRunHint>()!;
            // The device is used before Play, so the scheme is settled when the count-down starts.
            // The mouse rows add no input of their own.
            if (usedLast == "keyboard") game.PressKey(Key.Down);
            if (usedLast == "pad") game.PressPad(PadButton.DPadDown);
            game.Click(nameof(UIManager.Play));
            game.Step(30);
            shown.Add(hint.Hint!.ActiveSelf);
            if (hint.Hint.ActiveSelf)
            {
                Assert.Equal(line, hint.Line!.Text);
                Assert.Equal(control != null, hint.Control!.ActiveSelf);
                if (control != null) Assert.Equal(control, hint.ControlText!.Text);
            }
            // 240 frames more, 270 since Play: at 60 a second that is 4.5 s, past the count-down.
            game.Step(4 * 60);
            Assert.False(hint.Hint.ActiveSelf, "the hint goes with the count-down");
            game.Click(nameof(UIManager.Pause));
            game.Click(nameof(UIManager.BackToMainMenu));
        }
        Assert.Equal([true, true, true, false], shown);
        // Four runs were started, but the stored counter stops at 3.
        Assert.Equal(3, game.Prefs.GetInt(PrefKeys.TutorialRuns, 0));
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void TheMarkerShowsExactlyWhileAFlyerIsBelowTheViewAndAlive(int character, bool flyer)
    {
        using var game = new GameFixture(prefs =>
        {
            prefs.SetInt(PrefKeys.PlayerUnlocked(1), 1);
            prefs.SetInt(PrefKeys.PlayerID, character);
        });
        var warning = game.Scene.FindObjectOfType<SinkWarning>()!;
        var marker = warning.Marker!.GameObject;
        game.StartRun();
        var run = game.Menu.Controller!;
        var camera = game.Scene.MainCamera;
        // The orthographic size is half the view's height, so this is the view's lower edge. It is
        // read once, which holds only while the camera keeps its height.
        float bottom = camera.Position.Y - camera.OrthographicSize;
        float half = run.GameObject.GetComponent<SpriteRenderer>()!.Size.Y / 2f;
        Assert.Equal(flyer, warning.Strip!.GameObject.ActiveSelf);

        // Left alone, a flyer sinks out of the view and out of the level; a runner stands on its ground.
        int marked = 0, hidden = 0;
        for (int f = 0; f < 6 * 60 && !run.Lost; f++)
        {
            game.Step();
            // Adding half the sprite's height gives its top edge, so the marker is due only once
            // the whole sprite is below the view. With the bottom at -5 and a half height of 0.5,
            // y -5.4 is still partly in view and y -5.6 is marked.
            bool expected = flyer && run.IsRunning && !run.GoingDown && !run.IsLoosing && run.Transform.Position.Y + half < bottom;
            Assert.True(expected == marker.ActiveSelf, $"frame {f}: y {run.Transform.Position.Y:F2}, going down {run.GoingDown}, losing {run.IsLoosing}");
            if (expected) marked++;
            else hidden++;
            if (expected)
            {
                // At the character's place along the bottom edge.
                var r = warning.Marker.GetScreenRect(1280, 720);
                float x = camera.WorldToScreenPoint(run.Transform.Position).X;
                Assert.InRange(x, r.X, r.Right);
                Assert.InRange(r.Bottom, 700f, 720f);
            }
        }
        // The comparisons in the loop would also pass if the flyer never sank, so the counts prove
        // that both states really occurred.
        Assert.Equal(flyer, marked > 0);
        Assert.True(hidden > 0);
    }

    [Theory]
    [InlineData(0, "Keep flying for")]
    [InlineData(1, "Keep running for")]
    public void TheReviveOfferSpeaksOfTheCharactersWayOfMoving(int character, string offer)
    {
        using var game = new GameFixture(prefs =>
        {
            prefs.SetInt(PrefKeys.PlayerUnlocked(1), 1);
            prefs.SetInt(PrefKeys.PlayerID, character);
        });
        game.StartRun();
        game.FallOut();
        game.Step();
        Assert.Equal(offer, game.Menu.LoosingMenu!.Find("Panel")!.Find("Offer")!.GetComponent<UIText>()!.Text);
    }
}
