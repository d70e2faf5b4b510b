namespace Starrun.Engine.Audio;

/// <summary>Where sound goes: the host's audio device, or nowhere (headless), or a recorder (tests).</summary>
public interface IAudioSink
{
    void PlayOneShot(AudioClip clip, float volume);
    void Play(AudioSource source);
    void Stop(AudioSource source);
}

public sealed class NullAudioSink : IAudioSink
{
    public void PlayOneShot(AudioClip clip, float volume) { }
    public void Play(AudioSource source) { }
    public void Stop(AudioSource source) { }
}
