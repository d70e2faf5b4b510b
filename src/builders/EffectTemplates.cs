using Microsoft.Xna.Framework;
using Starrun.Art;
using Starrun.Engine.Core;
using Starrun.Engine.Rendering;

namespace Starrun.Builders;

/// <summary>
/// The small particle effects of a run, as templates made outside the scene: each is one particle system on the
/// template's root (the obstacle clearing resizes the shockwave through it) that bursts once when cloned. Their clones
/// are pooled: an effect made on every hit or pick-up reuses one that has gone.
/// </summary>
public static class EffectTemplates
{
    private static readonly Color Gold = new(255, 214, 92);
    private static readonly Color Coral = new(255, 120, 96);
    private static readonly Color Mint = new(110, 235, 200);
    private static readonly Color Cream = new(255, 246, 220);

    /// <summary>An obstacle smashed or a character hit: a hot ring of sparks.</summary>
    public static GameObject Shockwave() => Burst("Shockwave", ArtBank.SoftDot, burst: 32, life: 0.5f, speedMin: 5f, speedMax: 11f,
        size: 0.9f, from: Cream, to: new Color(Coral, 0));

    /// <summary>A coin picked up: a quick golden twinkle.</summary>
    public static GameObject CoinFlare() => Burst("CoinFlare", ArtBank.Sparkle, burst: 7, life: 0.35f, speedMin: 1.5f, speedMax: 4f,
        size: 0.45f, from: Gold, to: new Color(Cream, 0));

    /// <summary>A power-up or daily item picked up: a wide bloom of sparkles.</summary>
    public static GameObject PowerUPFlare() => Burst("PowerUPFlare", ArtBank.Sparkle, burst: 28, life: 0.7f, speedMin: 3f, speedMax: 8f,
        size: 0.6f, from: Mint, to: new Color(Cream, 0));

    /// <summary>The last moment of a revive count-down: sparks rising around the character.</summary>
    public static GameObject ReviveEffect()
    {
        var effect = Burst("ReviveEffect", ArtBank.Sparkle, burst: 40, life: 1f, speedMin: 2f, speedMax: 7f,
            size: 0.6f, from: Mint, to: new Color(Gold, 0));
        var particles = effect.GetComponent<ParticleSystem>()!;
        particles.Direction = 90f;
        particles.Spread = 140f;
        particles.Gravity = new Vector2(0f, 3f);
        return effect;
    }

    /// <summary>A steady stream, for flames and twinkles that last as long as their object.</summary>
    public static ParticleSystem Stream(GameObject on, Sprite sprite, float rate, float life, float speedMin, float speedMax,
        float direction, float spread, float size, Color from, Color to, bool followOwner)
    {
        var p = on.AddComponent<ParticleSystem>();
        p.Sprite = sprite;
        p.Burst = 0;
        p.Looping = true;
        p.Rate = rate;
        p.Lifetime = life;
        p.SpeedMin = speedMin;
        p.SpeedMax = speedMax;
        p.Direction = direction;
        p.Spread = spread;
        p.StartSize = size;
        p.EndSizeFactor = 0.2f;
        p.StartColor = from;
        p.EndColor = to;
        p.LocalSpace = followOwner;
        return p;
    }

    private static GameObject Burst(string name, Sprite sprite, int burst, float life, float speedMin, float speedMax, float size, Color from, Color to)
    {
        var effect = new GameObject(name) { PoolClones = true };
        var p = effect.AddComponent<ParticleSystem>();
        p.Sprite = sprite;
        p.Burst = burst;
        p.MaxParticles = burst;
        p.Lifetime = life;
        p.SpeedMin = speedMin;
        p.SpeedMax = speedMax;
        p.StartSize = size;
        p.EndSizeFactor = 0.15f;
        p.StartColor = from;
        p.EndColor = to;
        p.Drag = 3f;
        return effect;
    }
}
