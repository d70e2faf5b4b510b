/*
 * Tests the audio manager in a scene of its own, watching it from outside through the recording
 * sink and the stored preferences. LoadScene builds that scene, and may fill the preferences
 * first, since the switches are read when the manager is created. From there the tests change
 * switches, step frames or call the music methods, and compare the events and keys that result.
 * The stored keys mean "off", the opposite of the manager's own switches.
 */
using Starrun.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Prefs;
using Starrun.Progress.Keys;
using Starrun.Tests.Engine;

namespace Starrun.Tests.Audio;

public sealed class AudioManagerTests
{
    /// <summary>
    /// Set by LoadScene, or by the test that builds its own scene; Sink can't be read before that.
    /// </summary>
    private SceneHarness? game;
    private RecordingAudioSink Sink => game!.Sound;

    private static AudioClip Clip(string name) => new(name, new short[441]);

    /// <summary>A scene holding only the audio manager with one clip per field, named after the field.</summary>
    private AudioManager LoadScene(Action<PreferenceStore>? stored = null)
    {
        // Filled in by the scene callback, which has to run within the harness constructor for the
        // return below to hold a manager.
        AudioManager? manager = null;
        game = new SceneHarness(scene =>
        {
            var go = scene.CreateObject("Audio");
            go.AddComponent<AudioSource>().Loop = true;
            manager = go.AddComponent<AudioManager>();
            manager.Music = Clip("Music");
            manager.ClickSound = Clip("ClickSound");
            manager.CoinSound = Clip("CoinSound");
            manager.PowerUPSound = Clip("PowerUPSound");
            manager.DeathSound = Clip("DeathSound");
            manager.ReviveSound = Clip("ReviveSound");
        }, stored: stored);
        return manager!;
    }

    [Theory]
    [InlineData(null, null, true, true)]
    [InlineData(0, 0, true, true)]
    [InlineData(1, 0, false, true)]
    [InlineData(0, 1, true, false)]
    [InlineData(1, 1, false, false)]
    [InlineData(7, -2, false, false)] // any value but 0 means off
    public void StoredSwitchesAreReadInvertedOnCreation(int? soundKey, int? musicKey, bool soundOn, bool musicOn)
    {
        // A null leaves the key unwritten, which must act like a stored 0: switched on.
        var audio = LoadScene(prefs =>
        {
            if (soundKey is int s) prefs.SetInt(PrefKeys.SoundON, s);
            if (musicKey is int m) prefs.SetInt(PrefKeys.MusicON, m);
        });

        Assert.Equal(soundOn, audio.IsSoundON);
        Assert.Equal(musicOn, audio.IsMusicON);
        // With music on, the source starts during loading, before any frame is stepped.
        Assert.Equal(musicOn, Sink.Events.Contains(new RecordingAudioSink.Event("play", "Music", 1f)));
        Assert.Equal(musicOn, audio.Source!.IsPlaying);
    }

    [Theory]
    [InlineData(true, true, 0, 0)]
    [InlineData(false, true, 1, 0)]
    [InlineData(true, false, 0, 1)]
    [InlineData(false, false, 1, 1)]
    public void EveryFrameStoresTheOppositeOfTheSwitches(bool soundOn, bool musicOn, int soundKey, int musicKey)
    {
        var audio = LoadScene();
        // Changed after loading, so the keys checked below can only come from the frame that
        // follows.
        audio.IsSoundON = soundOn;
        audio.IsMusicON = musicOn;

        game!.Step();

        // The fallback of -1 tells a key that was never written from a stored 0.
        Assert.Equal(soundKey, game.Prefs.GetInt(PrefKeys.SoundON, -1));
        Assert.Equal(musicKey, game.Prefs.GetInt(PrefKeys.MusicON, -1));
    }

    [Fact]
    public void PlayMusicStartsOverAndStopMusicStops()
    {
        var audio = LoadScene();
        // Loading with no stored keys has already started the music; without clearing, that play
        // would head the list.
        Sink.Events.Clear();

        audio.StopMusic();
        audio.PlayMusic();

        Assert.Equal(["stop", "play"], Sink.Events.Select(e => e.Kind));
        Assert.Same(audio.Music, audio.Source!.Clip);
        Assert.True(audio.Source.IsPlaying);
    }

    [Fact]
    public void WithoutAnAudioSourceMusicCallsDoNothing()
    {
        AudioManager? audio = null;
        game = new SceneHarness(scene =>
        {
            audio = scene.CreateObject("Audio").AddComponent<AudioManager>();
            audio.Music = Clip("Music");
        });
        audio!.PlayMusic();
        audio.StopMusic();
        game.Step();

        // Covers loading as well as the two calls and the frame, as the events were not cleared in
        // between.
        Assert.Empty(Sink.Events);
    }

    [Fact]
    public void CharacterSoundsFallBackToTheSceneDefaultsOneByOne()
    {
        var audio = LoadScene();
        AudioClip ownDeath = Clip("FoxDeath"), ownCoin = Clip("FoxCoin");

        // The order is coin, power-up, death, revive; a null picks the scene's clip for that one
        // sound.
        audio.UseCharacterSounds(ownCoin, null, ownDeath, null);
        Assert.Equal("FoxCoin PowerUPSound FoxDeath ReviveSound", Names(audio));

        // The fox's clips must not linger: the fallback is what the scene set at first, not what
        // was last in use.
        audio.UseCharacterSounds(null, null, null, null);
        Assert.Equal("CoinSound PowerUPSound DeathSound ReviveSound", Names(audio));

        static string Names(AudioManager a) => $"{a.CoinSound?.Name} {a.PowerUPSound?.Name} {a.DeathSound?.Name} {a.ReviveSound?.Name}";
    }
}
