using Starrun.Engine.Core;

namespace Starrun.Builders;

/// <summary>The effect templates every character carries: hit, coin, power-up and revive.</summary>
public sealed record CharacterEffects(GameObject Shockwave, GameObject CoinFlare, GameObject PowerUPFlare, GameObject ReviveEffect);
