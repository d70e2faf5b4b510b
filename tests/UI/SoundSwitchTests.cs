/*
 * Checks that the effects and music switches agree in all the places they show: the menu's flags,
 * its icons, the audio object, the recorded sounds and the stored prefs. The prefs hold them
 * inverted, with 0 for on and 1 for off. A toggle reaches the menu and the audio at once and the
 * prefs by the next frame, so tests step before reading a stored value. Clearing the sound log
 * before an action leaves only the sounds that follow it.
 */
using Starrun.Progress.Keys;
using Starrun.UI;

namespace Starrun.Tests.UI;

public sealed class SoundSwitchTests
{
    [Fact]
    public void AFreshInstallPlaysMusicFromCreationAndFromTheStartAgainAtTheMenusSceneStart()
    {
        var game = new MenuFixture();
        // Creating the scene already starts the music; the first step adds the second play, when
        // the menu's scene start begins it again.
        Assert.Equal(["play"], game.Sound.Events.Select(e => e.Kind));

        game.Step();

        Assert.Equal(["play", "play"], game.Sound.Events.Where(e => e.Clip == "Music").Select(e => e.Kind));
        Assert.True(game.Menu.IsSoundON && game.Menu.IsMusicON);
        Assert.Same(game.Menu.SoundON, game.Menu.SoundImage!.Sprite);
        Assert.Same(game.Menu.MusicON, game.Menu.MusicImage!.Sprite);
    }

    /// <summary>
    /// Only 0 reads as on. The row with 3 shows that another non-zero value counts as off and is
    /// written back as 1.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(3, 0)]
    public void StoredSwitchesAreReadInvertedAtSceneStart(int soundKey, int musicKey)
    {
        var game = new MenuFixture(p =>
        {
            p.SetInt(PrefKeys.SoundON, soundKey);
            p.SetInt(PrefKeys.MusicON, musicKey);
        });
        game.Step();

        bool soundOn = soundKey == 0, musicOn = musicKey == 0;
        Assert.Equal(soundOn, game.Menu.IsSoundON);
        Assert.Equal(musicOn, game.Menu.IsMusicON);
        Assert.Same(soundOn ? game.Menu.SoundON : game.Menu.SoundOFF, game.Menu.SoundImage!.Sprite);
        Assert.Same(musicOn ? game.Menu.MusicON : game.Menu.MusicOFF, game.Menu.MusicImage!.Sprite);
        Assert.Equal(musicOn, game.Audio.Source!.IsPlaying);

        // Used as a probe: a menu button makes its click sound only while the effects are on.
        game.Click(nameof(UIManager.OpenGoalsMenu));
        Assert.Equal(soundOn ? ["ClickSound"] : [], game.OneShots);
        // stored back the same way every frame, 1 meaning off
        Assert.Equal(soundOn ? 0 : 1, game.Prefs.GetInt(PrefKeys.SoundON, -1));
        Assert.Equal(musicOn ? 0 : 1, game.Prefs.GetInt(PrefKeys.MusicON, -1));
    }

    [Fact]
    public void SwitchingEffectsOffInThePauseMenuSilencesTheNextEffectsAndIsStoredFromTheNextFrame()
    {
        var game = new MenuFixture();
        game.StartRun();
        game.Click(nameof(UIManager.Pause));
        game.Sound.Events.Clear();

        game.Click(nameof(UIManager.ToggleSoundEffects));

        Assert.Empty(game.OneShots); // the toggle itself makes no click
        Assert.False(game.Menu.IsSoundON);
        Assert.False(game.Audio.IsSoundON);
        Assert.Same(game.Menu.SoundOFF, game.Menu.SoundImage!.Sprite);
        // The stored value is written as the menu runs a frame, so it is read only after this
        // step.
        game.Step();
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.SoundON, -1));

        game.Click(nameof(UIManager.ResumeGame));
        game.Player.PlaySound(game.Audio.CoinSound);
        // Covers two sounds that would otherwise be heard, the click on Resume and the coin.
        Assert.Empty(game.OneShots);

        game.Click(nameof(UIManager.Pause));
        game.Click(nameof(UIManager.ToggleSoundEffects));
        Assert.True(game.Audio.IsSoundON);
        Assert.Same(game.Menu.SoundON, game.Menu.SoundImage.Sprite);
        game.Step();
        Assert.Equal(0, game.Prefs.GetInt(PrefKeys.SoundON, -1));
    }

    [Fact]
    public void SwitchingMusicOffAndOnAgainRestartsItFromTheBeginning()
    {
        var game = new MenuFixture();
        // Takes the music start of the first frame out of the way before the log is cleared, so
        // that only the toggles are recorded.
        game.Step();
        game.Sound.Events.Clear();

        game.Click(nameof(UIManager.ToggleMusic));
        Assert.False(game.Menu.IsMusicON || game.Audio.IsMusicON);
        Assert.False(game.Audio.Source!.IsPlaying);
        Assert.Same(game.Menu.MusicOFF, game.Menu.MusicImage!.Sprite);
        game.Step();
        Assert.Equal(1, game.Prefs.GetInt(PrefKeys.MusicON, -1));

        game.Click(nameof(UIManager.ToggleMusic));
        Assert.True(game.Audio.Source.IsPlaying);
        Assert.Same(game.Menu.MusicON, game.Menu.MusicImage.Sprite);
        // A stop followed by a play, not a pause and resume, is what sends the music back to its
        // beginning.
        Assert.Equal(["stop:Music", "play:Music"], game.Sound.Events.Select(e => e.Kind + ":" + e.Clip));
        Assert.Empty(game.OneShots);
    }

    [Fact]
    public void TheSwitchesSurviveAReturnToTheMenu()
    {
        var game = new MenuFixture();
        game.Step();
        game.Click(nameof(UIManager.ToggleMusic));
        game.Click(nameof(UIManager.ToggleSoundEffects));

        // Leaves the menu for a run and comes back, so the switches must outlast the change of
        // scene and not return to their default of on.
        game.Click(nameof(UIManager.Play));
        game.Menu.BackToMainMenu();
        game.Step();

        Assert.False(game.Audio.IsSoundON || game.Menu.IsSoundON);
        Assert.False(game.Audio.IsMusicON || game.Menu.IsMusicON);
        Assert.False(game.Audio.Source!.IsPlaying);
    }

    [Theory]
    [InlineData(nameof(UIManager.ToggleSoundEffects), PrefKeys.SoundON)]
    [InlineData(nameof(UIManager.ToggleMusic), PrefKeys.MusicON)]
    public void EachSwitchClickIsOnTheSavedFileAtTheEndOfItsFrame(string button, string key)
    {
        using var game = new GameFixture();

        // Quitting right after the click keeps what was clicked: 1 is off, 0 on.
        game.Click(button);
        // Read from the saved file with no extra step after the click. The default of -1 tells a
        // missing key from a stored 0.
        Assert.Equal(1, game.OnDisk().GetInt(key, -1));
        game.Click(button);
        Assert.Equal(0, game.OnDisk().GetInt(key, -1));
    }
}
