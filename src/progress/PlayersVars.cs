using Starrun.Engine.Audio;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;
using Starrun.Level;

namespace Starrun.Progress;

/// <summary>One character of the roster.</summary>
public sealed class PlayersVars
{
    /// <summary>The character's object; carries a PlayerMovement.</summary>
    public GameObject? Obj;
    public int Price;
    public bool Unlocked;
    public string Description = "";
    public Sprite? Image;
    /// <summary>An object whose level-object BGID names the layer shown with this character; none means the main layers.</summary>
    public GameObject? Background;
    /// <summary>The character's own wave set; empty means the level manager's main waves.</summary>
    public WaveVars[] Wave = [];
    public AudioClip? CoinSound;
    public AudioClip? PowerUPSound;
    public AudioClip? DeathSound;
    public AudioClip? ReviveSound;
}
