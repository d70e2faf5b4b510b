using Starrun.Engine.Audio;
using Starrun.Engine.Rendering;
using Starrun.Run;

namespace Starrun.Content;

/// <summary>One row of content/characters.txt: a playable character and what it brings to a run.</summary>
public sealed class CharacterEntry
{
    public required string Name;
    public GameControls Scheme;
    public required Sprite Sprite;
    /// <summary>The run cycle and the jump frame, for characters that are animated; empty otherwise.</summary>
    public Sprite[] RunFrames = [];
    public Sprite? JumpFrame;
    /// <summary>Degrees the flyer's nose turns up while rising and down while falling.</summary>
    public float Tilt;
    public required Sprite Portrait;
    public int Price;
    public bool Owned;
    public required string Theme;
    /// <summary>The wave set's folder under waves/; "main" is the level's own set.</summary>
    public required string Waves;
    public AudioClip? CoinSound;
    public AudioClip? PowerUPSound;
    public AudioClip? DeathSound;
    public AudioClip? ReviveSound;
    public required string Description;

    public bool Animated => RunFrames.Length > 0;
}
