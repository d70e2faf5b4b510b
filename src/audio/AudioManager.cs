using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Progress.Keys;

namespace Starrun.Audio;

/// <summary>
/// Every clip of the game and the one audio source they all play on: the music as the source's own clip, effects as
/// one-shots over it. The two player switches live here and in the menu controller; both store them every frame.
/// </summary>
public sealed class AudioManager : Behaviour
{
    public AudioClip? Music;
    public AudioClip? ClickSound;
    public AudioClip? ErrorSound;
    public AudioClip? CountDownSound;
    public AudioClip? HighScoreSound;
    public AudioClip? ObstacleSound;
    public AudioClip? CoinSound;
    public AudioClip? PowerUPSound;
    public AudioClip? AlertSound;
    public AudioClip? GoalSound;
    public AudioClip? DeathSound;
    public AudioClip? UpgradeSound;
    public AudioClip? ReviveSound;
    public AudioClip? MainCoinSound;
    public AudioClip? MainPowerUPSound;
    public AudioClip? MainDeathSound;
    public AudioClip? MainReviveSound;
    public bool IsSoundON = true;
    public bool IsMusicON = true;

    /// <summary>The audio source on this object; null when the scene forgot it, which silences everything.</summary>
    public AudioSource? Source => GameObject.GetComponent<AudioSource>();

    public override void Awake()
    {
        // The per-character sounds are swapped in and out later; keep the scene's own choice to come back to.
        MainCoinSound = CoinSound;
        MainPowerUPSound = PowerUPSound;
        MainDeathSound = DeathSound;
        MainReviveSound = ReviveSound;

        IsSoundON = Prefs.GetInt(PrefKeys.SoundON, 0) == 0;
        if (Prefs.GetInt(PrefKeys.MusicON, 0) != 0)
        {
            IsMusicON = false;
            StopMusic();
        }
        else
        {
            IsMusicON = true;
            PlayMusic();
        }
    }

    public override void Update()
    {
        // The keys hold the opposite of their names: 1 means switched off.
        Prefs.SetInt(PrefKeys.SoundON, IsSoundON ? 0 : 1);
        Prefs.SetInt(PrefKeys.MusicON, IsMusicON ? 0 : 1);
    }

    /// <summary>Starts the music from its beginning.</summary>
    public void PlayMusic()
    {
        var source = Source;
        if (source is null) return;
        source.Clip = Music;
        source.Play();
    }

    public void StopMusic()
    {
        var source = Source;
        if (source is null) return;
        source.Stop();
    }

    /// <summary>
    /// The equipped character's own coin, power-up, death and revive sounds; each one it lacks falls back to the
    /// scene's default, so equipping a character without sounds after one with them restores the defaults.
    /// </summary>
    public void UseCharacterSounds(AudioClip? coin, AudioClip? powerUp, AudioClip? death, AudioClip? revive)
    {
        CoinSound = coin ?? MainCoinSound;
        PowerUPSound = powerUp ?? MainPowerUPSound;
        DeathSound = death ?? MainDeathSound;
        ReviveSound = revive ?? MainReviveSound;
    }
}
