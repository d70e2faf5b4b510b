using Starrun.Engine.Audio;
using Starrun.Engine.Core;

namespace Starrun.Desktop.Demo;

/// <summary>Plays its clip once when the scene starts.</summary>
public sealed class Jingle : Behaviour
{
    public AudioClip? Clip { get; set; }

    public override void Start() => GameObject.GetComponent<AudioSource>()?.PlayOneShot(Clip);
}
