using System.Runtime.InteropServices;
using Microsoft.Xna.Framework.Audio;
using Starrun.Engine.Audio;
using Starrun.Engine.Core;

namespace Starrun.Desktop.Hosting;

/// <summary>
/// Plays the engine's clips through MonoGame (OpenAL). A one-shot's clip becomes one SoundEffect, made on first use and
/// kept on the clip. An audio source's clip (the music) is streamed: a few short buffers are queued and topped up once a
/// frame from the clip, which may be read from the asset cache as it goes, so the whole tune is never held in memory, nor
/// copied into OpenAL. When the machine has no audio device the game runs silently after one warning line.
/// </summary>
public sealed class MonoGameAudioSink : IAudioSink
{
    private readonly ILog log;
    /// <summary>Each queued buffer of a streamed clip holds this long; enough are queued to ride out a slow frame or two.</summary>
    private const double StreamBufferSeconds = 0.25;
    private const int StreamBuffersQueued = 4;

    /// <summary>
    /// Queued when a clip starts: the music starts while the scene is built, and on a first start the pictures it waits
    /// for take a second or two before the frames (which top the queue up) begin.
    /// </summary>
    private const int StreamBuffersAtStart = 12;

    private readonly Dictionary<AudioSource, StreamedClip> playing = new();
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
        if (IsSilent || source.Clip is not { SampleCount: > 0 } clip) return;
        try
        {
            var stream = new StreamedClip(clip, source.Loop);
            stream.Instance.Volume = VolumeOf(source);
            stream.TopUp(StreamBuffersAtStart);
            stream.Instance.Play();
            playing[source] = stream;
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
        if (!playing.Remove(source, out var stream)) return;
        stream.Instance.Stop();
        stream.Instance.Dispose();
    }

    /// <summary>Once a frame: the playing sources get their next buffers and volume changes, and finished ones let go of their voice.</summary>
    public void Update()
    {
        foreach (var (source, stream) in playing)
        {
            if (stream.Finished)
            {
                finished.Add(source);
                continue;
            }
            try
            {
                stream.TopUp(StreamBuffersQueued);
                stream.Instance.Volume = VolumeOf(source);
            }
            catch (Exception e) when (IsMissingDevice(e))
            {
                GoSilent(e);
                return;
            }
        }
        foreach (var source in finished) Stop(source);
        finished.Clear();
    }

    /// <summary>A clip played from its start through a queue of short buffers, from its start again when it loops.</summary>
    private sealed class StreamedClip
    {
        private readonly ClipReader reader;
        private readonly byte[] buffer;

        public StreamedClip(AudioClip clip, bool loop)
        {
            reader = new ClipReader(clip, loop);
            Instance = new DynamicSoundEffectInstance(clip.SampleRate, clip.Channels == 2 ? AudioChannels.Stereo : AudioChannels.Mono);
            buffer = new byte[(int)(clip.SampleRate * StreamBufferSeconds) * clip.Channels * sizeof(short)];
        }

        public DynamicSoundEffectInstance Instance { get; }

        /// <summary>The whole clip has been queued and heard (a looping clip never is).</summary>
        public bool Finished => reader.AtEnd && Instance.PendingBufferCount == 0;

        /// <summary>Queues buffers until <paramref name="waiting"/> are. OpenAL copies each, so the one buffer serves them all.</summary>
        public void TopUp(int waiting)
        {
            for (int queued = Instance.PendingBufferCount; queued < waiting && !reader.AtEnd; queued++)
            {
                int filled = reader.Read(MemoryMarshal.Cast<byte, short>(buffer.AsSpan()));
                if (filled == 0) break;
                Instance.SubmitBuffer(buffer, 0, filled * sizeof(short));
            }
        }
    }

    private float VolumeOf(AudioSource source) => Muted ? 0f : Math.Clamp(source.Volume, 0f, 1f);

    private SoundEffect? EffectFor(AudioClip clip)
    {
        if (IsSilent || clip.SampleCount == 0) return null;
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
        foreach (var stream in playing.Values) stream.Instance.Dispose();
        playing.Clear();
        // MonoGame's own message points at OpenAL's console output, which is kept quiet: say it plainly.
        var why = e is NoAudioHardwareException ? "no audio device found" : $"the audio device failed ({e.GetBaseException().Message.TrimEnd('.')})";
        log.Warn($"{why}; the game runs silently");
    }
}
