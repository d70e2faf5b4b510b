/*
 * Works the settings screen through its own controls, clicked by object name, by pointer, by
 * keyboard or by pad, and compares the outcome in the Settings object, the running engine, the
 * labels and the prefs. Each test owns a GameFixture and disposes it. A setting changes at once
 * but its label may follow a frame later, so tests step before reading text. Binding a key takes
 * two actions in order: a click that makes the button listen, then the key press it takes.
 */
using Microsoft.Xna.Framework;
using Starrun.Audio;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Engine.Rendering;
using Starrun.Engine.UI;
using Starrun.Progress;
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.UI;

/// <summary>The settings screen on the game's own scene: each change works at once, is saved, and comes back.</summary>
public sealed class SettingsTests
{
    [Fact]
    public void EveryChangeTakesEffectAtOnceAndSurvivesARestart()
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        Assert.True(game.Menu.SettingsMenu!.ActiveSelf && game.Menu.BackButton!.GameObject.ActiveSelf);
        var source = game.Scene.FindObjectOfType<AudioManager>()!.Source!;

        // Each press of a Down button takes off 10 points: three bring the music from 100 to 70,
        // and the single one below brings the effects to 90.
        for (int i = 0; i < 3; i++) game.Click("SettingsMusicDown");
        game.Click("SettingsEffectsDown");
        game.Click("SettingsUiScale");
        game.Click("SettingsReduceMotion");
        game.Click("SettingsPauseOnFocusLoss");
        game.Click("SettingsMuteInBackground");
        game.Click("SettingsFlyKey");
        // This press is consumed by the listening button, so it must directly follow the click
        // that opened the binding.
        game.PressKey(Key.W);
        game.Click("SettingsPauseKey");
        game.PressKey(Key.P);

        // In force at once: what plays, how large the UI is drawn, how the effects burst, what the keys do.
        Assert.Equal((0.7f, 0.9f), (source.Volume, source.OneShotVolume));
        Assert.Equal(1.25f, game.Runtime.Screen.UiScale);
        Assert.Equal(GameSettings.ReducedBurst, game.Runtime.ParticleBurstScale);
        // An effect bursts as it is made: softer, with 40 % of its particles.
        var burst = game.Scene.CreateObject("Burst").AddComponent<ParticleSystem>();
        // Burst keeps its full 16 and only the number created shrinks: 40 % of 16 is 6.4, which
        // comes out as 7 because the share is rounded up.
        Assert.Equal((16, 7), (burst.Burst, burst.Count));
        Assert.False(DesktopSettings.PauseOnFocusLoss(game.Prefs));
        Assert.False(DesktopSettings.MuteInBackground(game.Prefs));
        Assert.Equal("70%", game.SettingsScreen.MusicValue!.Text);
        Assert.Equal(("W", "P"), (game.SettingsScreen.FlyKeyValue!.Text, game.SettingsScreen.PauseKeyValue!.Text));

        // Saved at once: the file on disk already has them, before any save of the run's own.
        var saved = PreferenceStore.Open(Path.GetDirectoryName(game.Prefs.FilePath)!, _ => { });
        Assert.Equal(70, saved.GetInt(PrefKeys.SettingsMusicVolume, -1));
        Assert.Equal("W", saved.GetString(PrefKeys.SettingsFlyKey));

        // The second game starts from what the first one saved, so these values can only have come
        // through the prefs.
        using var again = game.Restart();
        var s = again.Settings;
        Assert.Equal((70, 90, 125, true, Key.W, Key.P), (s.MusicVolume, s.EffectsVolume, s.UiScale, s.ReduceMotion, s.FlyKey, s.PauseKey));
        Assert.Equal(0.7f, again.Scene.FindObjectOfType<AudioManager>()!.Source!.Volume);
        Assert.Equal(1.25f, again.Runtime.Screen.UiScale);

        again.Click(nameof(UIManager.OpenSettingsMenu));
        again.Click("SettingsReset");
        // The variable s was taken before the reset and still has to give the new values, so the
        // settings object must not be a snapshot.
        Assert.Equal((100, 100, 100, false, Key.Space, Key.Escape), (s.MusicVolume, s.EffectsVolume, s.UiScale, s.ReduceMotion, s.FlyKey, s.PauseKey));
        Assert.True(DesktopSettings.PauseOnFocusLoss(again.Prefs) && DesktopSettings.MuteInBackground(again.Prefs));
    }

    /// <summary>
    /// Each row breaks one rule. Volumes go in steps of 10 from 0 to 100, so 55, -10 and 110 are
    /// all refused. The scale must be one of the offered sizes, and the motion switch does not
    /// accept 7. Keys are stored by name, and a name is refused if it is unknown or if the key
    /// already has another job, as Enter and Space do.
    /// </summary>
    [Theory]
    [InlineData(PrefKeys.SettingsMusicVolume, "55")]
    [InlineData(PrefKeys.SettingsMusicVolume, "-10")]
    [InlineData(PrefKeys.SettingsMusicVolume, "110")]
    [InlineData(PrefKeys.SettingsEffectsVolume, "text")]
    [InlineData(PrefKeys.SettingsUiScale, "110")]
    [InlineData(PrefKeys.SettingsUiScale, "0")]
    [InlineData(PrefKeys.SettingsReduceMotion, "7")]
    [InlineData(PrefKeys.SettingsFlyKey, "7")]
    [InlineData(PrefKeys.SettingsFlyKey, "NoSuchKey")]
    [InlineData(PrefKeys.SettingsFlyKey, "Enter")]
    [InlineData(PrefKeys.SettingsPauseKey, "Space")]
    [InlineData(PrefKeys.SettingsPauseKey, "")]
    public void ADamagedValueReadsAsTheDefault(string key, string damaged)
    {
        using var game = new GameFixture(prefs =>
        {
            // Numbers go in as integers so that they reach the range check instead of failing as
            // the wrong type. The key bindings are left out because they are stored as text, so
            // "7" has to arrive there as a string.
            bool numeric = key is not PrefKeys.SettingsFlyKey and not PrefKeys.SettingsPauseKey && int.TryParse(damaged, out _);
            if (numeric) prefs.SetInt(key, int.Parse(damaged, System.Globalization.CultureInfo.InvariantCulture));
            else prefs.SetString(key, damaged);
        });

        var s = game.Settings;
        // All six are compared, so one damaged entry must not disturb the settings beside it.
        Assert.Equal((100, 100, 100, false, Key.Space, Key.Escape), (s.MusicVolume, s.EffectsVolume, s.UiScale, s.ReduceMotion, s.FlyKey, s.PauseKey));
        Assert.Equal(1f, game.Runtime.Screen.UiScale);
    }

    /// <summary>
    /// A binding can clash with the other bindable action, as Space does, or with a key that has a
    /// fixed job, such as Enter, Tab or F11.
    /// </summary>
    [Theory]
    [InlineData("SettingsPauseKey", Key.Space, "Space is already used by Fly / jump")]
    [InlineData("SettingsFlyKey", Key.Enter, "Enter is already used by Press")]
    [InlineData("SettingsPauseKey", Key.Tab, "Tab is already used by Next button")]
    [InlineData("SettingsFlyKey", Key.F11, "F11 is already used by Fullscreen")]
    public void AKeyAnotherActionHasIsRefusedWithTheErrorSoundAndTheActionNamed(string binding, Key key, string line)
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        game.Click(binding);
        // The listening text appears on the button only after a frame.
        game.Step();
        Assert.Equal(SettingsScreen.Listening, (binding == "SettingsFlyKey" ? game.SettingsScreen.FlyKeyValue : game.SettingsScreen.PauseKeyValue)!.Text);
        game.Sound.Events.Clear();

        game.PressKey(key);

        Assert.Equal(line, game.SettingsScreen.Message!.Text);
        Assert.Contains(game.Scene.FindObjectOfType<AudioManager>()!.ErrorSound!.Name, game.Sound.OneShots);
        Assert.Equal((Key.Space, Key.Escape), (game.Settings.FlyKey, game.Settings.PauseKey));
        // Joined so that one assertion covers both bindings: a refused key must not be written to
        // the prefs under either name.
        Assert.Equal("", game.Prefs.GetString(PrefKeys.SettingsFlyKey) + game.Prefs.GetString(PrefKeys.SettingsPauseKey));
        // The key did only that: the settings screen is still up.
        Assert.True(game.Menu.SettingsMenu!.ActiveSelf);
    }

    [Fact]
    public void BoundKeysFlyAndPauseFromThePauseMenusSettingsAndEscOnlyGoesBack()
    {
        using var game = new GameFixture();
        game.StartRun();
        game.Click(nameof(UIManager.Pause));
        game.Click(nameof(UIManager.OpenSettingsMenu));
        // Settings opened from the pause menu replace it on screen; going back must lead here and
        // not to the home menu.
        Assert.False(game.Menu.PauseMenu!.ActiveSelf);
        game.Click("SettingsFlyKey");
        game.PressKey(Key.Up);
        game.Click("SettingsPauseKey");
        game.PressKey(Key.P);
        // Esc while listening keeps the key and does not leave the screen; then Esc goes back to the pause menu.
        game.Click("SettingsPauseKey");
        game.PressKey(Key.Escape);
        // P was bound just above, so reading Escape here means that Esc, pressed while the pause
        // binding listens, became the pause key again. While the fly binding listens, Esc only
        // cancels.
        Assert.Equal(Key.Escape, game.Settings.PauseKey);
        Assert.True(game.Menu.SettingsMenu!.ActiveSelf);
        // One frame between the two presses, so that the second Esc arrives after listening has
        // ended and counts as going back.
        game.Step();
        game.PressKey(Key.Escape);
        Assert.True(game.Menu.PauseMenu!.ActiveSelf && !game.Menu.SettingsMenu!.ActiveSelf);

        game.Click(nameof(UIManager.OpenSettingsMenu));
        game.Click("SettingsPauseKey");
        // P is bound once more. Esc then leaves the settings for the pause menu, and the next P
        // resumes the run from there.
        game.PressKey(Key.P);
        game.PressKey(Key.Escape);
        game.PressKey(Key.P);
        var run = game.Menu.Controller!;
        Assert.False(run.IsPaused);

        float y = run.Transform.Position.Y;
        // Held for 20 frames and not just tapped, since the flyer needs continued input to rise
        // measurably; it is released afterwards so that it does not affect the later steps.
        game.Runtime.Input.SetKey(Key.Up, true);
        game.Step(20);
        game.Runtime.Input.SetKey(Key.Up, false);
        Assert.True(run.Transform.Position.Y > y, "the bound key makes the flyer rise");
        // With P as the pause key, Esc no longer pauses a running game.
        game.PressKey(Key.Escape);
        Assert.False(run.IsPaused);
        game.PressKey(Key.P);
        Assert.True(run.IsPaused && game.Menu.PauseMenu!.ActiveSelf);
    }

    [Fact]
    public void TheKeyboardAloneAndAPadAloneWorkTheSettings()
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        // The navigator needs a frame on the new screen before its focus is read.
        game.Step();
        var navigator = game.Scene.FindObjectOfType<UINavigator>()!;
        Assert.Equal("SettingsMusicDown", navigator.Focused?.GameObject.Name);

        // Enter presses the focused Down button, which takes the music from 100 to 90; the pad's A
        // does the same for the effects below.
        game.PressKey(Key.Enter);
        Assert.Equal(90, game.Settings.MusicVolume);
        game.PressKey(Key.Down);
        Assert.Equal("SettingsEffectsDown", navigator.Focused?.GameObject.Name);
        game.PressPad(PadButton.A);
        Assert.Equal(90, game.Settings.EffectsVolume);

        // To the fly key's button, bound with the keyboard; the pad's B then goes back to the home menu.
        for (int i = 0; i < 20 && navigator.Focused?.GameObject.Name != "SettingsFlyKey"; i++) game.PressKey(Key.Tab);
        Assert.Equal("SettingsFlyKey", navigator.Focused?.GameObject.Name);
        game.PressKey(Key.Enter);
        game.PressKey(Key.J);
        Assert.Equal(Key.J, game.Settings.FlyKey);
        game.Step();
        game.PressPad(PadButton.B);
        Assert.True(game.Menu.HomeMenu!.ActiveSelf && !game.Menu.SettingsMenu!.ActiveSelf);

        // Left while it listens (a click on Back), the screen gives the keys back to the menus.
        game.Click(nameof(UIManager.OpenSettingsMenu));
        game.Click("SettingsPauseKey");
        game.Click(nameof(UIManager.Back));
        // Both must be running again; if either stayed disabled after the binding was abandoned,
        // the menus would no longer answer its keys.
        Assert.True(navigator.Enabled && game.Find<MenuKeys>().Enabled);
    }

    /// <summary>The mouse button pressed in one frame and let go in the next, at one point of the window.</summary>
    private static void ClickWithThePointer(GameFixture game, Vector2 at)
    {
        // Press and release each get a frame of their own so that the UI sees both states. Unlike
        // a click by name, this one has a position, which the volume bars need and which lets a
        // click land outside every button.
        var pointer = new PointerClicks(game.Runtime);
        pointer.Down(at);
        game.Step();
        pointer.Up(at);
        game.Step();
    }

    [Theory]
    [InlineData("Music")]
    [InlineData("Effects")]
    public void AClickOnAVolumeBarSetsTheVolumeWhereItLandsAndAKeyOnItStepsUpRoundToSilence(string row)
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        var screen = game.SettingsScreen;
        var (value, bar, fill) = row == "Music"
            ? (screen.MusicValue!, screen.MusicBar!, screen.MusicFill!)
            : (screen.EffectsValue!, screen.EffectsBar!, screen.EffectsFill!);
        int Volume() => row == "Music" ? game.Settings.MusicVolume : game.Settings.EffectsVolume;
        // The bar's rectangle for the current window size; ClickAt turns a share of its width,
        // from 0 to 1, into a point halfway up the bar.
        var r = bar.GetScreenRect(game.Runtime.Screen.Width, game.Runtime.Screen.Height);
        void ClickAt(float along) => ClickWithThePointer(game, new Vector2(r.X + along * r.Width, r.Y + r.Height / 2f));

        // What the screen shows from the next frame: the figure, and a fill as long as that share of the bar.
        void Shows(int volume)
        {
            // Checked before the step, because the setting itself must already have changed; only
            // the text and the fill may wait for the next frame.
            Assert.Equal(volume, Volume());
            game.Step();
            Assert.Equal(volume + "%", value.Text);
            Assert.Equal(bar.SizeDelta.X * volume / 100f, fill.SizeDelta.X, 3);
        }

        // The position is rounded to the nearest 10: 0.32 gives 30, 0.02 gives 0 and 0.98 gives
        // 100. The last two rule out rounding always up or always down, and make both ends
        // reachable with the mouse.
        ClickAt(0.32f);
        Shows(30);
        ClickAt(0.02f);
        Shows(0);
        ClickAt(0.98f);
        Shows(100);

        // Pressed by the keyboard or a pad (by name, with no pointer on it): one step up, from full round to silence.
        game.Click("Settings" + row + "Bar");
        Shows(0);
        game.Click("Settings" + row + "Bar");
        Shows(10);
        game.Click("Settings" + row + "Up");
        Shows(20);
    }

    /// <summary>
    /// The first text is the default, and each one after it is what a further click shows. The UI
    /// scale goes from 150% to 75% and so comes back to 100% after four clicks.
    /// </summary>
    [Theory]
    [InlineData("SettingsFullscreen", "Off", "On")]
    [InlineData("SettingsReduceMotion", "Off", "On")]
    [InlineData("SettingsPauseOnFocusLoss", "On", "Off")]
    [InlineData("SettingsMuteInBackground", "On", "Off")]
    [InlineData("SettingsUiScale", "100%", "125%", "150%", "75%", "100%")]
    public void EachChoiceShowsWhatIsSetOnItsButton(string button, params string[] shown)
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        // The screen shows what is set from the frame after the click.
        string Label()
        {
            game.Step();
            return game.Scene.FindByName(button)!.Find("Label")!.GetComponent<UIText>()!.Text;
        }

        Assert.Equal(shown[0], Label());
        foreach (var next in shown.Skip(1))
        {
            game.Click(button);
            Assert.Equal(next, Label());
        }
        if (button == "SettingsFullscreen") Assert.True(game.Runtime.Screen.Fullscreen);
    }

    [Theory]
    [InlineData("Esc")]
    [InlineData("a click elsewhere")]
    [InlineData("Reset to defaults")]
    public void EachWayOutOfBindingAKeyKeepsTheKeyAndClearsTheHint(string way)
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        var screen = game.SettingsScreen;
        // The hint names the key the action has now.
        game.Click("SettingsPauseKey");
        Assert.Equal(SettingsScreen.ListenHint + "Esc", screen.Message!.Text);
        // A click on the other binding while one is listening moves the listening over: the pause
        // button shows Esc again and only the fly button waits.
        game.Click("SettingsFlyKey");
        Assert.Equal(SettingsScreen.ListenHint + "Space", screen.Message.Text);
        game.Step();
        Assert.Equal((SettingsScreen.Listening, "Esc"), (screen.FlyKeyValue!.Text, screen.PauseKeyValue!.Text));
        game.Sound.Events.Clear();

        switch (way)
        {
            case "Esc":
                game.PressEscape();
                break;
            case "a click elsewhere":
                // A point near the window's corner, away from the binding buttons.
                ClickWithThePointer(game, new Vector2(4, 4));
                break;
            default:
                game.Click("SettingsReset");
                // Exactly one click sound: ending the binding adds no sound of its own to that of
                // the reset button.
                Assert.Equal(["ClickSound"], game.OneShots);
                break;
        }
        game.Step();

        Assert.Equal("", screen.Message.Text);
        Assert.Equal("Space", screen.FlyKeyValue.Text);
        // An ordinary key pressed afterwards must not be bound, which shows that listening has
        // really ended and not just that the label was restored.
        game.PressKey(Key.W);
        Assert.Equal(Key.Space, game.Settings.FlyKey);
        Assert.Equal("Space", screen.FlyKeyValue.Text);
    }
}
