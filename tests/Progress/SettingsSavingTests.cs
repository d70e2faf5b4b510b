/*
 * Clicks through the settings screen in a game fixture and checks what is left behind. Values are
 * read back through a second store opened on the same folder, so a setting held only in the
 * fixture's memory fails the test. One test clicks a setting twice; the other moves the settings
 * off their defaults, resets them, then checks both the running game and the disk.
 */
using Starrun.Audio;
using Starrun.Engine.Input;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.UI;
using Starrun.UI;

namespace Starrun.Tests.Progress;

/// <summary>The settings screen against the saved file: every click is on disk at the end of its frame.</summary>
public sealed class SettingsSavingTests
{
    /// <summary>
    /// Opens a new store on each call, so a read after the second click loads the file as that
    /// click left it.
    /// </summary>
    private static PreferenceStore OnDisk(GameFixture game) =>
        PreferenceStore.Open(Path.GetDirectoryName(game.Prefs.FilePath)!, _ => { });

    /// <summary>
    /// The rows start from the defaults: volume 100 drops to 90, then 80; UI scale 100 climbs to
    /// 125, then 150; a switch flips and returns.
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
        // No row expects the fallback of -1, so a key missing from the file cannot pass for a
        // switch saved as 0.
        Assert.Equal(first, OnDisk(game).GetInt(key, -1));
        game.Click(button);
        Assert.Equal(second, OnDisk(game).GetInt(key, -1));
    }

    [Fact]
    public void RestoringTheDefaultsWorksAtOnceAndIsSavedAtOnce()
    {
        using var game = new GameFixture();
        game.Click(nameof(UIManager.OpenSettingsMenu));
        foreach (var button in new[]
                 {
                     "SettingsMusicDown", "SettingsEffectsDown", "SettingsUiScale", "SettingsReduceMotion",
                     "SettingsPauseOnFocusLoss", "SettingsMuteInBackground",
                 })
            game.Click(button);
        // Fly moves to W and pause to P first, so that the reset has bindings to undo.
        game.Click("SettingsFlyKey");
        game.PressKey(Key.W);
        game.Click("SettingsPauseKey");
        game.PressKey(Key.P);

        game.Click("SettingsReset");

        // What plays, how large the UI is drawn and how the effects burst, from this frame on.
        var source = game.Scene.FindObjectOfType<AudioManager>()!.Source!;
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
}
