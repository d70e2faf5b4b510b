/*
 * Drives the settings screen by button name and key press through GameFixture, and checks the
 * outcome in the running game, in the preferences file or in both. File checks go through a second
 * store, because the game's own store would also show values not yet saved. Binding a key takes
 * two steps: a click on the action's button, then the press of the new key. The last test skips
 * the screen and puts its keys into the store before the game starts.
 */
using Starrun.Audio;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.UI;
using Starrun.UI;

namespace Starrun.Tests.Progress;

/// <summary>
/// The player's settings through the settings screen on the game's own scene: every click is on the saved file at
/// the end of its frame, and two actions never share a key.
/// </summary>
public sealed class GameSettingsTests
{
    /// <summary>
    /// Open takes a folder, hence the directory of the file path. A new store for each call reads
    /// the file as it is at that moment; its warnings are dropped.
    /// </summary>
    private static PreferenceStore OnDisk(GameFixture game) =>
        PreferenceStore.Open(Path.GetDirectoryName(game.Prefs.FilePath)!, _ => { });

    /// <summary>
    /// Volumes start at 100 and fall by 10 a click: 90, then 80. The UI scale steps from 100 to 125
    /// and 150, and a switch goes to its other state and back.
    /// </summary>
    [Theory]
    [InlineData("SettingsMusicDown", PrefKeys.SettingsMusicVolume, 90, 80)]
    [InlineData("SettingsEffectsDown", PrefKeys.SettingsEffectsVolume, 90, 80)]
    [InlineData("SettingsUiScale", PrefKeys.SettingsUiScale, 125, 150)]
    [InlineData("SettingsReduceMotion", PrefKeys.SettingsReduceMotion, 1, 0)]
    [InlineData("SettingsPauseOnFocusLoss", PrefKeys.SettingsPauseOnFocusLoss, 0, 1)]
    [InlineData("SettingsMuteInBackground", PrefKeys.SettingsMuteInBackground, 0, 1)]
    public void EachClickIsSavedAtTheEndOfItsFrameAndASwitchTurnsBackOn(string button, string key, int first, int second)
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));

        game.Click(button);
        // The fallback -1 matches no row, so a key missing from the file fails the test.
        Assert.Equal(first, OnDisk(game).GetInt(key, -1));
        game.Click(button);
        Assert.Equal(second, OnDisk(game).GetInt(key, -1));
    }

    [Fact]
    public void RestoringTheDefaultsWorksAtOnceAndIsSavedAtOnce()
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        // Moves each setting off its default first, so that the reset has something to undo.
        foreach (var button in new[]
                 {
                     "SettingsMusicDown", "SettingsEffectsDown", "SettingsUiScale", "SettingsReduceMotion",
                     "SettingsPauseOnFocusLoss", "SettingsMuteInBackground",
                 })
            game.Click(button);
        game.Click("SettingsFlyKey");
        game.PressKey(Key.W);
        game.Click("SettingsPauseKey");
        game.PressKey(Key.P);

        game.Click("SettingsReset");

        // What plays, how large the UI is drawn and how the effects burst, from this frame on.
        var source = game.Scene.FindObjectOfType<AudioManager>()!.Source!;
        // A stored 100 corresponds to a factor of 1 in the running game.
        Assert.Equal((1f, 1f, 1f, 1f), (source.Volume, source.OneShotVolume, game.Runtime.Screen.UiScale, game.Runtime.ParticleBurstScale));
        var saved = OnDisk(game);
        string[] keys =
        [
            PrefKeys.SettingsMusicVolume, PrefKeys.SettingsEffectsVolume, PrefKeys.SettingsUiScale,
            PrefKeys.SettingsReduceMotion, PrefKeys.SettingsPauseOnFocusLoss, PrefKeys.SettingsMuteInBackground,
        ];
        Assert.Equal([100, 100, 100, 0, 1, 1], keys.Select(k => saved.GetInt(k, -1)));
        Assert.Equal(("Space", "Escape"), (saved.GetString(PrefKeys.SettingsFlyKey), saved.GetString(PrefKeys.SettingsPauseKey)));
    }

    [Fact]
    public void ABoundKeyIsAcceptedQuietlyAndTheFlyKeyCannotTakeThePauseKeysKey()
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        var audio = game.Scene.FindObjectOfType<AudioManager>()!;

        game.Click("SettingsPauseKey");
        // Drops the sound of the button click, so that only the sound of the key press is checked.
        game.Sound.Events.Clear();
        game.PressKey(Key.P);
        Assert.Equal(Key.P, game.Settings.PauseKey);
        Assert.Equal("", game.SettingsScreen.Message!.Text);
        Assert.Equal([audio.ClickSound!.Name], game.OneShots);

        game.Click("SettingsFlyKey");
        game.Sound.Events.Clear();
        game.PressKey(Key.P);
        Assert.Equal("P is already used by Pause", game.SettingsScreen.Message!.Text);
        Assert.Equal([audio.ErrorSound!.Name], game.OneShots);
        // The refused press changes neither binding: Fly stays on Space.
        Assert.Equal((Key.Space, Key.P), (game.Settings.FlyKey, game.Settings.PauseKey));
    }

    [Fact]
    public void AStoredFlyKeyOfEscReadsAsTheDefaultKeysWhateverThePauseKey()
    {
        // Esc goes back in the menus: a hand-edited file cannot make it fly as well.
        using var game = new GameFixture(p =>
        {
            p.SetString(PrefKeys.SettingsFlyKey, "Escape");
            p.SetString(PrefKeys.SettingsPauseKey, "P");
        });

        // P alone would be a valid pause key, but the bad fly key sends the pair back to the
        // defaults together.
        Assert.Equal((Key.Space, Key.Escape), (game.Settings.FlyKey, game.Settings.PauseKey));
    }
}
