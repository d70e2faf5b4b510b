/*
 * Finds or creates the object that carries the audio manager, then gives it a looping source and
 * fills its clip fields from SoundBank. The object is registered in the context's managers under
 * the type's name, and that key is what a later lookup must use. Each step looks before it adds,
 * so a second call on the same context reuses the object and components and only assigns the
 * values again.
 */
using Starrun.Audio;
using Starrun.Audio.Synth;
using Starrun.Engine.Audio;

namespace Starrun.Builders;

/// <summary>The scene's audio manager: one looping source for the music and every effect, and the synthesised clips.</summary>
public static class AudioBuilder
{
    public static void Build(SceneContext ctx)
    {
        if (!ctx.Managers.TryGetValue(nameof(AudioManager), out var go))
        {
            go = ctx.Scene.CreateObject(nameof(AudioManager));
            ctx.Managers[nameof(AudioManager)] = go;
        }
        var source = go.GetComponent<AudioSource>() ?? go.AddComponent<AudioSource>();
        source.Loop = true;
        source.Volume = 1f;

        var audio = go.GetComponent<AudioManager>() ?? go.AddComponent<AudioManager>();
        audio.Music = SoundBank.Music();
        audio.ClickSound = SoundBank.Click();
        audio.ErrorSound = SoundBank.Error();
        audio.CountDownSound = SoundBank.CountDown();
        audio.HighScoreSound = SoundBank.HighScore();
        audio.ObstacleSound = SoundBank.Obstacle();
        audio.CoinSound = SoundBank.Coin();
        audio.PowerUPSound = SoundBank.PowerUP();
        audio.AlertSound = SoundBank.Alert();
        audio.GoalSound = SoundBank.Goal();
        audio.DeathSound = SoundBank.Death();
        audio.UpgradeSound = SoundBank.Upgrade();
        audio.ReviveSound = SoundBank.Revive();
    }
}
