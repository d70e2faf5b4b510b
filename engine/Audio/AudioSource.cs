using Starrun.Engine.Core;

namespace Starrun.Engine.Audio;

/// <summary>A sound source on a scene object: one clip that plays (and may loop), plus overlapping one-shots.</summary>
public sealed class AudioSource : Component
{
    private bool playing;
    private double startedAt;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    /// <summary>Volume of the source's own clip.</summary>
    public float Volume { get; set; } = 1f;
    /// <summary>Volume of the one-shots played over it.</summary>
    public float OneShotVolume { get; set; } = 1f;

    public bool IsPlaying => playing && Clip != null && (Loop || Scene is null || Scene.SceneTime - startedAt < Clip.LengthSeconds);

    public void Play()
    {
        if (Scene is null || Clip is null) return;
        playing = true;
        startedAt = Scene.SceneTime;
        Scene.Runtime.Audio.Play(this);
    }

    public void Stop()
    {
        if (!playing) return;
        playing = false;
        Scene?.Runtime.Audio.Stop(this);
    }

    /// <summary>Plays a clip once over whatever this source is playing; an empty clip plays nothing.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip is null || Scene is null) return;
        Scene.Runtime.Audio.PlayOneShot(clip, OneShotVolume * volumeScale);
    }

    internal override void OnUnregistered(Scene scene)
    {
        if (playing) scene.Runtime.Audio.Stop(this);
        playing = false;
    }
}
