using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;

namespace Starrun.UI;

/// <summary>One character of the roster. Its own sounds, when set, replace the audio manager's defaults while it is equipped.</summary>
public sealed class PlayersVars
{
    /// <summary>The character object; carries the player controller.</summary>
    public GameObject? Obj;
    public int Price;
    public bool Unlocked;
    public string Description = "";
    public Sprite? Image;
    /// <summary>A level object naming the background layer of this character; none means the main layers.</summary>
    public GameObject? Background;
    public AudioClip? CoinSound;
    public AudioClip? PowerUPSound;
    public AudioClip? DeathSound;
    public AudioClip? ReviveSound;
}
