using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Desktop;

namespace Starrun.Tests.Window;

/// <summary>The real program in a real window, played with real X events: taps, keys and another window's focus.</summary>
[Collection(OneWindowAtATime.Name)]
public sealed class WindowInputTests : IDisposable
{
    // The home menu's Play button in the 1280 x 720 window, and a place with no button to hold the pointer down.
    private const int PlayX = 640, PlayY = 472, OpenX = 200, OpenY = 300;

    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    [WindowFact]
    public void AnInstantClickOnPlayStartsARun()
    {
        Play(600, x => x.Tap(PlayX, PlayY));

        Assert.Equal(1, Saved(PrefKeys.TotalGames));
    }

    [WindowFact]
    public void AnotherWindowTakingTheFocusPausesTheRun()
    {
        Play(1000, x =>
        {
            x.Tap(PlayX, PlayY);
            x.PressPointer(OpenX, OpenY); // held through the count-down and on: the flyer stays up
            Thread.Sleep(6500);
            x.FocusAnotherWindow();
            XInput.ReleasePointer();
        });

        // The run started and never ended: without the pause the flyer, let go, falls out and the run ends well
        // before the program does, recording its score as the best.
        Assert.True(Saved(PrefKeys.TotalGames) == 1, "the run did not start: " + File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
        Assert.Equal(0, Saved(PrefKeys.HighScore));
    }

    [WindowFact]
    public void TheKeyboardAloneOpensASubMenuGoesBackAndStartsARun()
    {
        var prefs = PreferenceStore.Open(DataDir, _ => { });
        prefs.SetInt(PrefKeys.Coins, 1000);
        prefs.Save();

        // Down to Upgrades, open it, buy the first row's upgrade, back, Play.
        Play(540, x => x.Keys("Down", "Return", "Return", "Escape", "Return"));

        Assert.True(Saved(PrefKeys.Coins) < 1000, "nothing was bought in the upgrades menu");
        Assert.Equal(1, Saved(PrefKeys.TotalGames));
    }

    [WindowFact]
    public void AGamepadAloneStartsAndPausesARunAndStillWorksWhenPluggedInAgain()
    {
        // The script's pad is a virtual one that SDL sees plugged in: its presses come as a real pad's events.
        var script = temp.File("pad.txt");
        File.WriteAllText(script, """
            1.0 hold pad-a 0.1        # Play
            5.5 hold pad-start 0.1    # pause, once the count-down is over
            6.5 pad unplug
            7.5 pad plug
            8.5 hold pad-dpadup 0.1   # from Resume up to the sound switches
            9.0 hold pad-a 0.1        # and turn one off
            """);

        var run = ProgramRun.Start(["--frames", "600", "--data-dir", DataDir, "--script", script]);

        Assert.True(run.ExitCode == 0, run.ToString());
        Assert.Equal(1, Saved(PrefKeys.TotalGames));
        Assert.True(Saved(PrefKeys.MusicON) + Saved(PrefKeys.SoundON) == 1, "no sound switch was turned off: " + File.ReadAllText(Path.Combine(DataDir, "prefs.json")));
    }

    private string DataDir => temp.File("data");

    private void Play(int frames, Action<XInput> withWindow)
    {
        Assert.True(XDisplay.IsAvailable, $"no X display (DISPLAY='{XDisplay.Name}'): under CI the window tests need Xvfb; .ci/run starts it");
        var run = ProgramRun.Start(["--frames", frames.ToString(), "--data-dir", DataDir], whileRunning: () =>
        {
            using var x = XInput.ForGameWindow();
            withWindow(x);
        });
        Assert.True(run.ExitCode == 0, run.ToString());
    }

    private int Saved(string key) => PreferenceStore.Open(DataDir, _ => { }).GetInt(key, 0);
}
