/*
 * Checks on-screen rectangles of the built game: a panel must lie inside the window, and what
 * shows beside it must not overlap it. Both theories run over the same window sizes and UI scales,
 * open a panel by clicking, step a frame and hand it to AssertClear. That method walks the UIRects
 * of the scene and uses IsWithin and InModalAd to leave out what may share the panel's space. The
 * best-score line is widened by hand first, since it would otherwise take up no room in a test.
 */
using Starrun.Ads;
using Starrun.Engine.Core;
using Starrun.Engine.UI;
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>Over the UI's rectangles: what shows beside a panel stays clear of it, on every window shape.</summary>
public sealed class LayoutTests
{
    /// <summary>
    /// Width, height and UI scale. The last two rows change the scale as well, since scaling can
    /// push controls into a panel at a size that is clear at 100.
    /// </summary>
    public static TheoryData<int, int, int> Shapes => new()
    {
        { 1024, 768, 100 }, // 4:3
        { 1280, 720, 100 }, // 16:9
        { 2560, 1080, 100 }, // 21:9
        { 1280, 720, 75 },
        { 1920, 1080, 150 },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NothingElseOverlapsAPanelOfTheMenus(int width, int height, int uiScale)
    {
        using var game = new GameFixture(prefs => prefs.SetInt(PrefKeys.SettingsUiScale, uiScale), width, height);
        WidestBestScoreLine(game);
        var menu = game.Menu;
        foreach (var (open, panel) in new[]
        {
            (nameof(UIManager.OpenCharactersMenu), menu.CharactersMenu), (nameof(UIManager.OpenUpgradesMenu), menu.UpgradesMenu),
            (nameof(UIManager.OpenGoalsMenu), menu.GoalsMenu), (nameof(UIManager.OpenDailyChallengeMenu), menu.ChallengeMenu),
            (nameof(UIManager.OpenSettingsMenu), menu.SettingsMenu), (nameof(UIManager.OpenRecordsMenu), menu.RecordsMenu),
        })
        {
            game.Click(open);
            game.Step();
            AssertClear(game, panel!, open);
            // Returns to the home menu, where the next opener in the list can be clicked.
            game.Click(nameof(UIManager.Back));
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void NothingElseOverlapsThePauseMenuOrTheEndOfRunPanelAndThePauseButtonIsNoToggle(int width, int height, int uiScale)
    {
        using var game = new GameFixture(prefs => prefs.SetInt(PrefKeys.SettingsUiScale, uiScale), width, height);
        game.StartRun();
        // Measured before the click, while the button is still showing; pausing hides it.
        var pause = game.Menu.PauseButton!.GameObject.GetComponent<UIRect>()!.GetScreenRect(width, height);
        game.Click(nameof(UIManager.Pause));
        game.Step();
        AssertClear(game, game.Menu.PauseMenu!.Find("Panel")!, "pause menu");
        // A second press on the pause button's spot lands on no toggle.
        foreach (var toggle in new[] { game.Menu.SoundImage!, game.Menu.MusicImage! })
        {
            var r = toggle.Transform.Parent!.GameObject.GetComponent<UIRect>()!.GetScreenRect(width, height);
            Assert.False(Overlap(r, pause), $"a toggle at {r} lies under the pause button at {pause}");
        }

        game.Click(nameof(UIManager.ResumeGame));
        var run = game.Menu.Controller!;
        // Without input the run has to be lost by itself, revive offer included. The limit is 20 *
        // 60 = 1200 frames, and the assert after the loop tells a lost run from one that reached
        // the limit.
        for (int f = 0; f < 20 * 60 && !run.Lost; f++) game.Step();
        Assert.True(run.Lost);
        WidestBestScoreLine(game);
        AssertClear(game, game.Menu.EndGameMenu!.Find("Panel")!, "end of run");
    }

    /// <summary>In a window the line is as wide as it is drawn; headless it has no width, so take a long one.</summary>
    private static void WidestBestScoreLine(GameFixture game)
    {
        game.Menu.ScoreInfo!.DrawnWidth = 340f; // "Best: 999999 (12)" at the line's size
        game.Step();
    }

    private static void AssertClear(GameFixture game, GameObject panel, string what)
    {
        int w = game.Runtime.Screen.Width, h = game.Runtime.Screen.Height;
        Assert.True(panel.ActiveInHierarchy, what + " shows");
        var panelRect = panel.GetComponent<UIRect>()!.GetScreenRect(w, h);
        // Half a pixel is allowed on the right and bottom, where scaled sizes may end on a
        // fraction; the left and top edges get no such margin.
        Assert.True(panelRect.X >= 0 && panelRect.Y >= 0 && panelRect.Right <= w + 0.5f && panelRect.Bottom <= h + 0.5f,
            $"{what} at {panelRect} does not fit the {w}x{h} window");
        foreach (var rect in game.Scene.All<UIRect>())
        {
            var go = rect.GameObject;
            // Leaves out hidden objects, the panel itself with its children, and its ancestors,
            // which naturally cover the same area.
            if (!go.ActiveInHierarchy || IsWithin(go, panel) || IsWithin(panel, go) || InModalAd(go)) continue;
            var r = rect.GetScreenRect(w, h);
            // In a 1280x720 window the limit is 460800 square pixels, so a 1280x360 rectangle
            // already counts as a backdrop. Rectangles without area cannot cover anything.
            if (r.Width * r.Height >= 0.5f * w * h || r.Width <= 0 || r.Height <= 0) continue; // a backdrop, a full-window root
            Assert.False(Overlap(r, panelRect), $"{go.Name} at {r} overlaps {what} at {panelRect} in a {w}x{h} window");
        }
    }

    /// <summary>
    /// Touching edges, or an intrusion of up to half a pixel, do not count. If a ends at 100 and b
    /// begins at 99.5, the result is false; at 99.4 it is true when they also meet vertically.
    /// </summary>
    private static bool Overlap(ScreenRect a, ScreenRect b) => a.X < b.Right - 0.5f && b.X < a.Right - 0.5f && a.Y < b.Bottom - 0.5f && b.Y < a.Bottom - 0.5f;

    /// <summary>
    /// Climbs the parents starting from the object itself, so an object is within itself.
    /// </summary>
    private static bool IsWithin(GameObject go, GameObject ancestor)
    {
        for (var t = go.Transform; t != null; t = t.Parent)
            if (t.GameObject == ancestor) return true;
        return false;
    }

    /// <summary>The end-of-run ad card lies over everything until the player closes it.</summary>
    private static bool InModalAd(GameObject go)
    {
        // The ad card is recognised by the name of its topmost ancestor, so its nested children
        // are left out too.
        var t = go.Transform;
        while (t.Parent != null) t = t.Parent;
        return t.GameObject.Name == AdViews.InterstitialName;
    }
}
