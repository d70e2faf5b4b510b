using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Plays the engine's clips through MonoGame (OpenAL). Each clip becomes one SoundEffect, made on first
/// use and kept on the clip; an audio source gets its own instance so it can loop and be stopped. When
/// the machine has no audio device the game runs silently after one warning line.
/// </summary>
public sealed class MonoGameAudioSink : IAudioSink
{
    private readonly ILog log;
    private readonly Dictionary<AudioSource, SoundEffectInstance> playing = new();
    private readonly List<AudioSource> finished = new();

    public MonoGameAudioSink(ILog log)
    {
        this.log = log;
        // MonoGame opens the device with the first SoundEffect made: make a tiny one now rather than in
        // the middle of the first frame that plays a sound. On a machine without sound ALSA prints a
        // screenful of its own complaints; the one warning below says it instead.
        try
        {
            QuietStderr.Run(() => new SoundEffect(new byte[4], 44100, AudioChannels.Mono).Dispose());
        }
        catch (Exception e) when (IsMissingDevice(e))
        {
            GoSilent(e);
        }
    }

    public bool IsSilent { get; private set; }

    /// <summary>Nothing is heard while set (the window is in the background); music keeps its place and comes back.</summary>
    public bool Muted { get; set; }

    public void PlayOneShot(AudioClip clip, float volume)
    {
        if (Muted) return;
        var effect = EffectFor(clip);
        if (effect == null) return;
        try
        {
            effect.Play(Math.Clamp(volume, 0f, 1f), 0f, 0f);
        }
        catch (InstancePlayLimitException)
        {
            // Too many sounds at once: this one is dropped, as on a phone.
        }
        catch (Exception e) when (IsMissingDevice(e))
        {
            GoSilent(e);
        }
    }

    public void Play(AudioSource source)
    {
        Stop(source);
        var effect = source.Clip == null ? null : EffectFor(source.Clip);
        if (effect == null) return;
        try
        {
            var instance = effect.CreateInstance();
            instance.IsLooped = source.Loop;
            instance.Volume = VolumeOf(source);
            instance.Play();
            playing[source] = instance;
        }
        catch (InstancePlayLimitException)
        {
        }
        catch (Exception e) when (IsMissingDevice(e))
        {
            GoSilent(e);
        }
    }

    public void Stop(AudioSource source)
    {
        if (!playing.Remove(source, out var instance)) return;
        instance.Stop();
        instance.Dispose();
    }

    /// <summary>Once a frame: volume changes reach the playing sources, and finished ones let go of their voice.</summary>
    public void Update()
    {
        foreach (var (source, instance) in playing)
        {
            if (instance.State == SoundState.Stopped) finished.Add(source);
            else instance.Volume = VolumeOf(source);
        }
        foreach (var source in finished) Stop(source);
        finished.Clear();
    }

    private float VolumeOf(AudioSource source) => Muted ? 0f : Math.Clamp(source.Volume, 0f, 1f);

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (IsSilent || clip.Samples.Length == 0) return null;
        if (clip.HostSound is SoundEffect cached) return cached;
        try
        {
            var bytes = MemoryMarshal.AsBytes(clip.Samples.AsSpan()).ToArray(); // 16-bit little-endian, as OpenAL wants
            var effect = new SoundEffect(bytes, clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            clip.HostSound = effect;
            return effect;
        }
        catch (Exception e) when (IsMissingDevice(e))
        {
            GoSilent(e);
            return null;
        }
    }

    /// <summary>
    /// MonoGame reports a missing or broken device with NoAudioHardwareException or, depending on where
    /// OpenAL gives up, a type-initialisation or native-library error: each means "no sound here".
    /// </summary>
    private static bool IsMissingDevice(Exception e) =>
        e is NoAudioHardwareException or TypeInitializationException or DllNotFoundException;

    private void GoSilent(Exception e)
    {
        if (IsSilent) return;
        IsSilent = true;
        foreach (var instance in playing.Values) instance.Dispose();
        playing.Clear();
        // MonoGame's own message points at OpenAL's console output, which is kept quiet: say it plainly.
        var why = e is NoAudioHardwareException ? "no audio device found" : $"the audio device failed ({e.GetBaseException().Message.TrimEnd('.')})";
        log.Warn($"{why}; the game runs silently");
    }
}
