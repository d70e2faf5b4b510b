/*
 * Turns each sink call into an entry in one list, in call order, with no sound played.
 */
namespace Starrun.Engine.Audio;

/// <summary>Remembers what was played, so a test can ask which sound came out.</summary>
public sealed class RecordingAudioSink : IAudioSink
{
    public readonly record struct Event(string Kind, string Clip, float Volume);

    public List<Event> Events { get; } = new();

    /// <summary>
    /// Evaluated anew on each enumeration, so a result obtained earlier also shows one-shots added
    /// later.
    /// </summary>
    public IEnumerable<string> OneShots => Events.Where(e => e.Kind == "oneshot").Select(e => e.Clip);

    public void PlayOneShot(AudioClip clip, float volume) => Events.Add(new Event("oneshot", clip.Name, volume));
    /// <summary>
    /// A source without a clip is recorded under an empty name.
    /// </summary>
    public void Play(AudioSource source) => Events.Add(new Event("play", source.Clip?.Name ?? "", source.Volume));
    public void Stop(AudioSource source) => Events.Add(new Event("stop", source.Clip?.Name ?? "", source.Volume));
}
